using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A puzzle's hint pages, on the puzzle's descendant "ClueBox" (the gate keeps it and shows the HUD
/// clue button for it). Each clue is locked until the player unlocks it, one after another, on the
/// clue page that "ClueManager" runs; the locks are saved through the object's
/// <see cref="isObjectActivated"/>, whose record they extend: "T" for locked, "F" for unlocked,
/// each followed by "_", after the activation flag (and the voice flag when it writes one).
/// </summary>
public class Orvik_Clue : Component, IContentValidation
{
    public const string ClueManagerName = "ClueManager";
    /// <summary>The position of the clue page on the in-game menu canvas.</summary>
    public const int CluePagePosition = 12;

    public bool SeeInspector;

    /// <summary>The clues in order.</summary>
    public List<clueParams> clueList = [new()];

    /// <summary>The clue shown.</summary>
    public int currentClue;

    /// <summary>Shows clue <paramref name="clueNumber"/> on the clue page; without a "ClueManager" nothing is shown.</summary>
    public void displayClueWithItsNumber(int clueNumber)
    {
        if (SceneObject.Find(ClueManagerName)?.GetComponent<Orvik_ClueUIManager>() is not { } page) return;
        if (clueNumber < 0 || clueNumber >= clueList.Count) return;
        if (clueList.Count == 1)
        {
            SetActive(page.previousClue, false);
            SetActive(page.nextClue, false);
            if (EngineObject.IsAlive(page.obj_Txt_HowManyClues)) page.obj_Txt_HowManyClues!.sceneObject.SetActive(false);
        }
        var clue = clueList[clueNumber];
        if (clue.b_Lock)
        {
            SetActive(page.obj_padLock, true);
            SetActive(page.obj_Txt_Clue, false);
            SetActive(page.obj_Sprite_Clue, false);
            SetActive(page.obj_Faketxt, false);
            // Clues open in order: a lock whose predecessor is still locked cannot be opened yet.
            var waits = clueNumber > 0 && clueList[clueNumber - 1].b_Lock;
            if (EngineObject.IsAlive(page.obj_padLock)) page.obj_padLock!.sprite = waits ? page.spriteNoneAvailable : page.spriteLock;
        }
        else
        {
            SetActive(page.obj_padLock, false);
            SetActive(page.obj_Txt_Clue, true);
            var language = ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager.currentLanguage : 0;
            // A clue written in fewer languages shows its first text.
            if (language < 0 || language >= clue.txt_Clue.Count) language = 0;
            if (EngineObject.IsAlive(page.obj_Txt_Clue)) page.obj_Txt_Clue!.text = clue.txt_Clue.Count > 0 ? clue.txt_Clue[language] : "";
            var picture = language < clue.spriteClue.Count ? clue.spriteClue[language] : null;
            if (picture is not null && EngineObject.IsAlive(page.obj_Sprite_Clue))
            {
                page.obj_Sprite_Clue!.sprite = picture;
                SetActive(page.obj_Sprite_Clue, true);
                SetActive(page.obj_Faketxt, false);
            }
            else
            {
                SetActive(page.obj_Sprite_Clue, false);
                SetActive(page.obj_Faketxt, true);
            }
        }
        if (EngineObject.IsAlive(page.obj_Txt_HowManyClues))
            page.obj_Txt_HowManyClues!.text = NumberText.WriteInt(clueNumber + 1) + "/" + NumberText.WriteInt(clueList.Count);
    }

    /// <summary>The clue before the one shown, or the last after the first.</summary>
    public void Orvik_PreviousClue()
    {
        if (clueList.Count == 0) return;
        currentClue = currentClue - 1 < 0 ? clueList.Count - 1 : currentClue - 1;
        displayClueWithItsNumber(currentClue);
    }

    /// <summary>The clue after the one shown, or the first after the last.</summary>
    public void Orvik_NextClue()
    {
        if (clueList.Count == 0) return;
        currentClue = (currentClue + 1) % clueList.Count;
        displayClueWithItsNumber(currentClue);
    }

    /// <summary>Unlocks the clue shown and shows it again.</summary>
    public void Orvik_UnlockClue() => UnlockClueAt(currentClue);

    /// <summary>
    /// Unlocks clue <paramref name="clueNumber"/>, then shows the current clue again: the unlock
    /// button's wait ends a second after the press, and the player may have turned to another clue
    /// meanwhile, whose padlock may change with it.
    /// </summary>
    public void UnlockClueAt(int clueNumber)
    {
        if (clueNumber < 0 || clueNumber >= clueList.Count) return;
        clueList[clueNumber].b_Lock = false;
        displayClueWithItsNumber(currentClue);
    }

    /// <summary>
    /// The locks from the object's whole record (called by name by <see cref="isObjectActivated"/>
    /// at load). The flags begin after the fields its writer put first: the activation flag, and
    /// the voice flag exactly when that writer saves one. A record that is not whole (wrong field
    /// count, a flag that is neither "T" nor "F") changes nothing, with one warning.
    /// </summary>
    public void Orvik_InitClue(string s_ObjectDatas)
    {
        s_ObjectDatas ??= "";
        Log.Info("Load Clue: " + s_ObjectDatas);
        if (s_ObjectDatas.Length == 0) return;
        var start = LockFieldStart;
        Log.Info("startValue: " + NumberText.WriteInt(start));
        if (!PuzzleRecord.TryReadFields(s_ObjectDatas, start + clueList.Count, out var fields, out var problem))
        {
            Log.Warning("Orvik_Clue \"{0}\": the saved clue locks are not read, the clues keep their start locks: {1}", name, problem);
            return;
        }
        var locks = new bool[clueList.Count];
        for (var i = 0; i < locks.Length; i++)
        {
            if (!PuzzleRecord.TryFlag(fields[start + i], out locks[i]))
            {
                Log.Warning("Orvik_Clue \"{0}\": the saved clue locks are not read, the clues keep their start locks: field {1} is neither \"T\" nor \"F\"", name, start + i);
                return;
            }
        }
        for (var i = 0; i < locks.Length; i++) clueList[i].b_Lock = locks[i];
    }

    /// <summary>The locks, clue by clue: "T" locked, "F" unlocked, each followed by "_".</summary>
    public string Orvik_SaveData()
    {
        Log.Info("Save Clue: ");
        var record = new PuzzleRecord.Writer();
        foreach (var clue in clueList) record.Add(r_TrueFalse(clue.b_Lock));
        return record.ToString();
    }

    public string r_TrueFalse(bool value) => PuzzleRecord.Flag(value);

    /// <summary>Where the lock flags begin in the object's record: after the activation flag, and after the voice flag when the writer saves one.</summary>
    public int LockFieldStart => GetComponent<isObjectActivated>() is { SaveVoiceOverProperties: true } && GetComponent<VoiceProperties>() is not null ? 2 : 1;

    private static void SetActive(Component? widget, bool active)
    {
        if (EngineObject.IsAlive(widget)) widget!.sceneObject.SetActive(active);
    }

    private static void SetActive(SceneObject? widget, bool active)
    {
        if (EngineObject.IsAlive(widget)) widget!.SetActive(active);
    }

    /// <summary>
    /// The clue box needs clues with a text each and a picture entry per text, an
    /// <see cref="isObjectActivated"/> that saves and loads its locks (saving the voice flag when
    /// the object carries voice-over properties), and a scene with the clue page's "ClueManager"
    /// (which checks the page's place itself).
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        if (clueList.Count == 0) check.Report(this, "clueList is empty: the clue page would have nothing to show or step through");
        for (var i = 0; i < clueList.Count; i++)
        {
            var clue = clueList[i];
            if (clue.txt_Clue.Count == 0) check.Report(this, $"clue {i} has no text");
            if (clue.spriteClue.Count < clue.txt_Clue.Count) check.Report(this, $"clue {i} has {clue.spriteClue.Count} picture entries for {clue.txt_Clue.Count} texts");
        }
        CheckSaving(check);
        CheckPage(check);
    }

    private void CheckSaving(ContentCheck check)
    {
        if (GetComponent<isObjectActivated>() is not { } writer)
        {
            check.Report(this, "the clue box carries no isObjectActivated, so its locks are never saved");
            return;
        }
        if (GetComponent<VoiceProperties>() is not null && !writer.SaveVoiceOverProperties)
            check.Report(this, "the clue box carries voice-over properties, so its isObjectActivated must save the voice flag (SaveVoiceOverProperties)");
        if (!Names(writer.methodsListSaveExtend, nameof(Orvik_SaveData)))
            check.Report(this, $"its isObjectActivated's methodsListSaveExtend must be this box's {nameof(Orvik_SaveData)} alone, or the locks are not saved");
        if (!Names(writer.methodsListSaveExtendLoadProcess, nameof(Orvik_InitClue)))
            check.Report(this, $"its isObjectActivated's methodsListSaveExtendLoadProcess must be this box's {nameof(Orvik_InitClue)} alone, or the locks are not loaded");
        if (!writer.firstTimeEnabledObject) check.Report(this, "its isObjectActivated must start the box on (firstTimeEnabledObject), or a new game switches the clues off");
    }

    private bool Names(List<EditorMethodsList.MethodsList> list, string method) =>
        list.Count == 1 && list[0].obj == sceneObject && list[0].scriptRef is Orvik_Clue && list[0].methodInfoName == method;

    private void CheckPage(ContentCheck check)
    {
        var roots = sceneObject.scene?.GetRootObjects() ?? [];
        if (FindInScene(roots, ClueManagerName)?.GetComponent<Orvik_ClueUIManager>() is null)
            check.Report(this, $"the scene has no \"{ClueManagerName}\" with an Orvik_ClueUIManager, so the clue page shows nothing");
    }

    private static SceneObject? FindInScene(SceneObject[] roots, string objectName)
    {
        foreach (var root in roots)
        {
            if (root.name == objectName) return root;
            if (root.transform.FindDescendant(objectName) is { } inner) return inner.sceneObject;
        }
        return null;
    }
}
