/*
 * Runs the seated scene as one long coroutine between two public calls. StandToSit claims the
 * interactor, takes input away and starts Sequence, which moves through the seat, dialogue,
 * tapping and white-out, and ends by handing over to TapAnywhere. SitToStand then releases what
 * StandToSit claimed. The interactor's isUsing flag links the two: the first call needs it clear,
 * the second needs it set.
 */
using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Taking a seat at the suspects notebook: the player sits down, opens the notebook and thinks
/// aloud, taps his way through the thinking, the screen whites out and he finds himself on at the
/// next page; a tap then lets the zone's exit event stand him up again.
/// </summary>
public class SuspectsInteraction : ObjectInteraction
{
    public const float SitTime = 1.5f;
    public const float OpenTime = 0.5f;
    public const int ThinkingTaps = 10;
    public const float WhiteOutTime = 2f;
    public const float ClearTime = 1f;
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public ObjectInteractor? interactor;
    public string idDialog = "";
    public bool mirrorAnimation;
    public SceneObject? notebook;
    public SceneObject? notebook2;
    public Transform? frontNotebook;
    public Transform? openNotebookPoint;
    public Transform? lerpPlayerPoint;
    public Transform? standPoint;
    public Transform? nextStandPoint;

    /// <summary>
    /// One-shot flag: the next completed SitToStand leaves input off and clears it, so the stand
    /// after that gives input back.
    /// </summary>
    private bool onceIC;

    public void DisableOnceInputControl() => onceIC = true;

    public void StandToSit(Transform target)
    {
        var player = _PlayerController.instance;
        if (!IsAlive(interactor) || interactor!.isUsing || !IsAlive(player) || !IsAlive(target)) return;
        interactor.isUsing = true;
        readyForAction = false;
        // The agent stays off while coroutines write the player's transform; SitToStand turns it
        // on again after its own glide.
        if (IsAlive(player!.agent)) player.agent!.enabled = false;
        player.InputControl(false);
        player.animator?.SetTrigger(mirrorAnimation ? "StandToSitMirror" : "StandToSit");
        StartRoutine(Sequence(player, target));
    }

    public void SitToStand(Transform target)
    {
        var player = _PlayerController.instance;
        // Does nothing while the interactor is free, so there must be a sitting to undo.
        if (!IsAlive(interactor) || !interactor!.isUsing || !IsAlive(player) || !IsAlive(target)) return;
        readyForAction = false;
        player!.animator?.SetTrigger(mirrorAnimation ? "SitToStandMirror" : "SitToStand");
        StartRoutine(GameMethods.LerpTransformCoroutine(player.transform, target, SitTime, () =>
        {
            if (IsAlive(interactor)) interactor!.isUsing = false;
            readyForAction = true;
            if (!IsAlive(player)) return;
            player.InputControl(!onceIC);
            onceIC = false;
            if (IsAlive(player.agent)) player.agent!.enabled = true;
        }));
    }

    private IEnumerator Sequence(_PlayerController player, Transform seat)
    {
        yield return GameMethods.LerpTransformCoroutine(player.transform, seat, SitTime);
        yield return Wait.Seconds(1f);
        // The zone is ready again here, but isUsing stays set, so another StandToSit is still
        // refused.
        readyForAction = true;
        if (IsAlive(notebook)) notebook!.SetActive(true);
        LookAt(player, frontNotebook);
        player.animator?.SetTrigger("Flip");
        yield return Wait.Seconds(0.4f);

        // Started as its own routine instead of being yielded, so the dialogue begins while the
        // notebook is still gliding.
        if (IsAlive(frontNotebook) && IsAlive(openNotebookPoint)) StartRoutine(GameMethods.LerpTransformCoroutine(frontNotebook!, openNotebookPoint!, OpenTime));
        // The callback sets a flag that the loop below polls each frame. With no dialogue manager
        // it is set at once, otherwise the player would stay seated without input. The tapping and
        // the white-out wait the same way.
        var talked = false;
        var dialog = _ManagerDialog.instance;
        if (IsAlive(dialog)) dialog!.RunDialog(idDialog, null, null, () => talked = true);
        else talked = true;
        while (!talked) yield return null;
        yield return Wait.Seconds(1f);

        var tapped = false;
        var qte = _ManagerQte.instance;
        if (IsAlive(qte)) qte!.StartQteTapping(ThinkingTaps, true, () => tapped = true);
        else tapped = true;
        while (!tapped) yield return null;

        var fadeImage = FadeImage();
        // Coloured before the alpha rises, so the cover comes up white.
        if (fadeImage is not null) fadeImage.color = White;
        var white = false;
        Fade(1f, WhiteOutTime, () => white = true);
        while (!white) yield return null;

        // These zero-time moves wait for the full white cover, which hides the jump. The
        // standPoint transform itself is moved, so a later SitToStand given that transform ends at
        // the new place.
        if (IsAlive(player) && IsAlive(lerpPlayerPoint)) StartRoutine(GameMethods.LerpTransformCoroutine(player.transform, lerpPlayerPoint!, 0f));
        if (IsAlive(standPoint) && IsAlive(nextStandPoint)) StartRoutine(GameMethods.LerpTransformCoroutine(standPoint!, nextStandPoint!, 0f));
        if (IsAlive(notebook2)) LookAt(player, notebook2!.transform);
        yield return Wait.Seconds(2f);

        // The HUD's fade image is shared, so it goes back to black, but only once the fade has
        // ended; earlier, the clearing white would visibly darken.
        Fade(0f, ClearTime, () =>
        {
            var image = FadeImage();
            if (image is not null) image.color = Black;
        });
        yield return Wait.Seconds(2f);
        if (IsAlive(player) && IsAlive(player.boneController)) player.boneController!.StopRotateHead();
        if (IsAlive(player)) player.animator?.SetTrigger("ThinkingEnd");
        // isUsing is still set here; SitToStand is what clears it.
        if (IsAlive(interactor)) interactor!.TapAnywhere(this);
    }

    private static void LookAt(_PlayerController player, Transform? target)
    {
        if (IsAlive(player) && IsAlive(player.boneController) && IsAlive(target)) player.boneController!.StartRotateHead(target!);
    }

    private static Image? FadeImage()
    {
        var hud = _CanvasSingleton.instance;
        return IsAlive(hud) && IsAlive(hud!.fadeCG) ? hud.fadeCG!.GetComponent<Image>() : null;
    }

    // The full-screen fade; without a tween library it completes at once.
    private static void Fade(float target, float time, Action onComplete)
    {
        var canvas = CanvasMethods.instance;
        if (IsAlive(canvas)) canvas!.ChangeAlphaFade(target, time, onComplete);
        else onComplete();
    }
}
