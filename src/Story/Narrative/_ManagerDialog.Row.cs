/*
 * Puts one dialogue row on screen and takes it off again. RunDialog calls ShowTexts, then
 * ShowPortrait with the speaker that DialogSpeaker.Of looked up; a tap or an answer calls
 * TakeNoTaps and starts EndDialog, which fades the panels, runs the callback and plays the next
 * timeline. The fades are routines of this component, so the StopAllRoutines before a new row or
 * an ending also cuts short those still under way. smrPortait carries the speaker's skins from
 * ShowPortrait to ReleasePortrait, which puts them on the Default layer.
 */
using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class _ManagerDialog
{
    private const float FadeTime = 0.3f;

    private static readonly Vector3 PortraitCameraPosition = new(0.005f, 0.228f, 0.9f);
    private static readonly Quaternion PortraitCameraRotation = Quaternion.Euler(0f, -180f, 0f);

    private void ShowTexts()
    {
        SetAlpha(mainTextCG, 0f);
        foreach (var choice in choicesCG) SetAlpha(choice, 0f);
        if (Has(idDialog, "text"))
        {
            TakeTaps(mainTextCG, true);
            Fade(mainTextCG, 1f, FadeTime);
            var text = Get(idDialog, "text");
            if (dialogText is not null)
                dialogText.text = Has(idDialog, "name") ? "<color=#00bfff>" + Get(idDialog, "name") + "</color>: " + text : text;
        }
        else
        {
            TakeTaps(mainTextCG, false);
            Fade(mainTextCG, 0f, FadeTime);
        }

        checkChoice = false;
        for (var n = 1; n <= 4; n++)
        {
            // Columns count from 1 and the lists from 0, so choice3 uses choicesCG[2]. A list that
            // is too short gives null, which TakeTaps and Fade ignore.
            var group = n - 1 < choicesCG.Count ? choicesCG[n - 1] : null;
            var column = "choice" + NumberText.WriteInt(n);
            if (Has(idDialog, column))
            {
                Fade(group, 1f, 2f);
                TakeTaps(group, true);
                if (n - 1 < choicesText.Count && EngineObject.IsAlive(choicesText[n - 1])) choicesText[n - 1].text = Get(idDialog, column);
                checkChoice = true;
            }
            else
            {
                TakeTaps(group, false);
                Fade(group, 0f, FadeTime);
            }
        }
    }

    private void ShowPortrait(DialogSpeaker speaker)
    {
        // A default speaker, passed for an unnamed or unknown one, hides both portraits at once
        // and moves the line to its place without a portrait.
        if (!speaker.exists)
        {
            if (dialogText is not null && EngineObject.IsAlive(dialogTextWithoutPortaitTransform)) dialogText.transform.position = dialogTextWithoutPortaitTransform!.position;
            SetAlpha(portraitCG, 0f);
            SetAlpha(portraitCGLeft, 0f);
            return;
        }

        if (dialogText is not null) dialogText.transform.position = dialogTextPosition;
        if (EngineObject.IsAlive(cameraPortrait) && EngineObject.IsAlive(speaker.chest))
        {
            var t = cameraPortrait!.transform;
            // Parented first and then placed in the chest's own space, so the camera follows the
            // speaker's movement.
            t.SetParent(speaker.chest, false);
            t.localPosition = PortraitCameraPosition;
            t.localRotation = PortraitCameraRotation;
            cameraPortrait.enabled = true;
        }

        smrPortait = speaker.skins;
        var layer = Layers.NameToLayer("Character");
        foreach (var skin in smrPortait)
        {
            if (EngineObject.IsAlive(skin) && layer >= 0) skin.sceneObject.layer = layer;
        }

        Fade(speaker.isPlayer ? portraitCG : portraitCGLeft, 1f, FadeTime);
    }

    // The end of a row: the wait (real time), the fades, one frame, the callback, then the prompt
    // gate and the next timeline.
    private IEnumerator EndDialog(int id, float delay)
    {
        // Time is taken off before the yield, so a delay of 0 waits no frame here, and 0.2 at
        // 0.016 s a frame waits 13.
        for (var left = delay; left > 0f;)
        {
            left -= GameTime.realFrameTime;
            yield return null;
        }

        // The fades all start before the first is awaited, so they run side by side rather than
        // one after another.
        var fades = new List<Routine>(8);
        FadeTracked(fades, mainTextCG, null);
        FadeTracked(fades, portraitCGLeft, null);
        // ReleasePortrait hangs on this panel whichever side the speaker was on; FadeTracked runs
        // it at once if the panel is gone.
        FadeTracked(fades, portraitCG, ReleasePortrait);
        foreach (var choice in choicesCG) FadeTracked(fades, choice, null);
        foreach (var fade in fades) yield return fade;
        yield return null;

        // For a list of rows the callback is the RunDialog of the next one, which raises the
        // count, say from 4 to 5, and the gate then stays closed for that row.
        var rowsBefore = _rowsStarted;
        onComplete?.Invoke();
        if (_rowsStarted == rowsBefore)
        {
            // The last row of the chain: the gate opens again if it was open before the dialogue.
            _holdsGate = false;
            if (isShowQte) QteObjectTaping.isShown = true;
        }

        if (playables is { } alternatives)
        {
            // The answer id indexes the array directly: answer 2 plays alternatives[2]. A tap on
            // the line passes 0. An id past the end, or an entry that is dead or the current
            // director, falls back to alternatives[0].
            if (id >= 0 && id < alternatives.Length && IsOther(alternatives[id]))
            {
                alternatives[id]!.Play();
                yield break;
            }

            if (alternatives.Length > 0 && IsOther(alternatives[0]))
            {
                alternatives[0]!.Play();
                yield break;
            }
        }

        if (EngineObject.IsAlive(currentDirector)) currentDirector!.Play();
    }

    private bool IsOther(Director? director) => EngineObject.IsAlive(director) && !ReferenceEquals(director, currentDirector);

    private void ReleasePortrait()
    {
        if (EngineObject.IsAlive(cameraPortrait)) cameraPortrait!.enabled = false;
        var layer = Layers.NameToLayer("Default");
        foreach (var skin in smrPortait)
        {
            if (EngineObject.IsAlive(skin)) skin.sceneObject.layer = Math.Max(layer, 0);
        }
    }

    /// <summary>
    /// Called before EndDialog starts, so that a second tap during the fade does not reach the box
    /// and restart the ending.
    /// </summary>
    private void TakeNoTaps()
    {
        foreach (var choice in choicesCG) TakeTaps(choice, false);
        TakeTaps(mainTextCG, false);
    }

    private static void TakeTaps(CanvasGroup? group, bool value)
    {
        if (!EngineObject.IsAlive(group)) return;
        group!.blocksRaycasts = value;
        group.interactable = value;
    }

    private static void SetAlpha(CanvasGroup? group, float alpha)
    {
        if (EngineObject.IsAlive(group)) group!.alpha = alpha;
    }

    private void Fade(CanvasGroup? group, float target, float time)
    {
        if (EngineObject.IsAlive(group)) StartRoutine(CanvasMethods.ChangeAlphaCoroutine(group!, target, time));
    }

    /// <summary>
    /// The done action runs with or without a live panel, so cleanup tied to a missing one still
    /// happens.
    /// </summary>
    private void FadeTracked(List<Routine> into, CanvasGroup? group, Action? done)
    {
        if (EngineObject.IsAlive(group)) into.Add(StartRoutine(CanvasMethods.ChangeAlphaCoroutine(group!, 0f, FadeTime, done)));
        else done?.Invoke();
    }
}

/// <summary>
/// Who speaks a row: the player when the row's Russian name is the player's, else the character
/// registered under that Russian name, else nobody (no animation, portrait or emotion).
/// </summary>
internal readonly struct DialogSpeaker
{
    /// <summary>
    /// False in a default value, where skins is null in spite of its type, so check this before
    /// reading the rest.
    /// </summary>
    public readonly bool exists;
    public readonly bool isPlayer;
    public readonly Animator? animator;
    public readonly Transform? chest;
    public readonly SkinnedMesh[] skins;
    public readonly FaceController? face;

    private DialogSpeaker(bool isPlayer, Animator? animator, BoneController? bones, SkinnedMesh[] skins, FaceController? face)
    {
        exists = true;
        this.isPlayer = isPlayer;
        this.animator = animator;
        chest = bones?.spine2;
        this.skins = skins;
        this.face = face;
    }

    public static DialogSpeaker Of(string idDialog)
    {
        var table = _ManagerLocalization.instance;
        if (!EngineObject.IsAlive(table)) return default;
        // Read in Russian whatever language is shown, and trimmed to match the registry's trimmed
        // keys.
        var name = table!.GetText(idDialog, "name", _ManagerLocalization.AccessibleLanguage.ru).Trim();
        var player = _PlayerController.instance;
        if (name == _ManagerDialog.PlayerName && EngineObject.IsAlive(player))
            return new DialogSpeaker(true, player!.animator, player.boneController, player.skinPlayer, player.faceController);
        // A row named in one language only is nobody's, even if a character was filed without a name.
        var registry = _ManagerNPC.instance;
        if (name.Length > 0 && EngineObject.IsAlive(registry) && registry!.NPCControllers.TryGetValue(name, out var npc) && EngineObject.IsAlive(npc))
            return new DialogSpeaker(false, npc.animator, npc.boneController, npc.skinNPC, npc.faceController);
        return default;
    }
}
