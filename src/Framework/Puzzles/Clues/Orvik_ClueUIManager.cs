using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The clue page's widgets and buttons, on the scene object "ClueManager". It sits outside the
/// page itself: the unlock button's one-second wait is a routine of this component, and closing
/// the page must not end it. The buttons act on the clue box of the puzzle in focus.
/// </summary>
public class Orvik_ClueUIManager : Component, IContentValidation
{
    private static readonly Wait s_unlockDelay = Wait.Seconds(1f);

    public Text? obj_Txt_Clue;

    /// <summary>Shown in the picture's place when the clue has none.</summary>
    public Text? obj_Faketxt;
    public Image? obj_Sprite_Clue;
    public SceneObject? previousClue;
    public SceneObject? nextClue;
    public Text? obj_Txt_HowManyClues;
    public Image? obj_padLock;

    /// <summary>The padlock of a clue that can be unlocked now.</summary>
    public Sprite? spriteLock;

    /// <summary>The padlock of a clue whose predecessor is still locked.</summary>
    public Sprite? spriteNoneAvailable;
    public AudioClip? a_Validate;
    public AudioClip? a_Wrong;

    /// <summary>The clue box of the puzzle in focus, or none.</summary>
    public static Orvik_Clue? CurrentClueBox =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager.currentPuzzle)
        && EngineObject.IsAlive(manager.currentPuzzle!.objClueBox) ? manager.currentPuzzle.objClueBox : null;

    public void Orvik_Btn_PreviousClue()
    {
        CurrentClueBox?.Orvik_PreviousClue();
        Play(a_Validate);
    }

    public void Orvik_Btn_NextClue()
    {
        CurrentClueBox?.Orvik_NextClue();
        Play(a_Validate);
    }

    /// <summary>
    /// The unlock button: a clue that can be unlocked now is unlocked a second after the press;
    /// one whose predecessor is locked is refused. The box and the clue are the ones shown at the
    /// press: the player may turn to another clue, close the page or leave the puzzle during that
    /// second, and the unlock still lands where it was asked for (or nowhere, once the box is gone).
    /// </summary>
    public void Orvik_Btn_ShowAds()
    {
        if (EngineObject.IsAlive(obj_padLock) && obj_padLock!.sprite == spriteLock)
        {
            Log.Info("Show Ads");
            Play(a_Validate);
            if (CurrentClueBox is { } box) StartRoutine(UnlockAfterTheWait(box, box.currentClue));
        }
        else
        {
            Play(a_Wrong);
            Log.Info("Previous Clue must be unlock first");
        }
    }

    private static IEnumerator UnlockAfterTheWait(Orvik_Clue box, int clueNumber)
    {
        yield return s_unlockDelay;
        if (EngineObject.IsAlive(box)) box.UnlockClueAt(clueNumber);
    }

    /// <summary>Plays <paramref name="clip"/> on the manager's menu audio source.</summary>
    private static void Play(AudioClip? clip)
    {
        if (ingameGlobalManager.instance is not { } manager || !EngineObject.IsAlive(manager) || !EngineObject.IsAlive(manager.audioMenu)) return;
        manager.audioMenu!.clip = clip;
        manager.audioMenu.Play();
    }

    /// <summary>
    /// The page shows nothing without its text, padlock and both padlock pictures; the clue button
    /// opens page 12 of the menu canvas above this object, so that page must hold the widgets, and
    /// this object must sit outside it.
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        if (obj_Txt_Clue is null) check.Report(this, "obj_Txt_Clue is not set: no clue text can be shown");
        if (obj_padLock is null) check.Report(this, "obj_padLock is not set: locked clues cannot be shown or unlocked");
        if (spriteLock is null || spriteNoneAvailable is null || spriteLock == spriteNoneAvailable)
            check.Report(this, "spriteLock and spriteNoneAvailable must be two different pictures: the unlock button tells them apart");
        CheckPage(check);
    }

    private void CheckPage(ContentCheck check)
    {
        var position = Orvik_Clue.CluePagePosition;
        if (GetComponentInParent<Menu_Manager>() is not { } menu)
        {
            check.Report(this, "no menu canvas (Menu_Manager) above this object holds the clue page");
            return;
        }
        if (menu.List_GroupCanvas.Count <= position || menu.List_GroupCanvas[position] is not { } page)
        {
            check.Report(this, $"\"{menu.name}\" has no page at position {position}, where the clue button opens the clue page");
            return;
        }
        if (!IsInside(obj_Txt_Clue, page) || !IsInside(obj_padLock, page))
            check.Report(this, $"page {position} of \"{menu.name}\" (\"{page.sceneObject.name}\") does not hold the clue text and padlock");
        if (IsInside(this, page))
            check.Report(this, "this object sits inside the clue page: closing the page would stop an unlock that is still waiting");
    }

    private static bool IsInside(Component? widget, Component page)
    {
        for (var t = widget?.transform; t is not null; t = t.parent)
        {
            if (t == page.transform) return true;
        }
        return false;
    }
}
