using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What every puzzle has in common, written once: it sits beside its gate and solved sequence,
/// takes clicks only while the gate has it activated, grows its pop-up object and shows its
/// feedback notice on its first active frame (each once ever, as saved), reports success to the
/// sequence, resets, and writes and reads its save record. A puzzle adds only its own part:
/// <see cref="PuzzleBehaviour"/>, its record fields and how it lays itself out.
/// </summary>
public abstract class PuzzleTemplate : Component, IContentValidation
{
    /// <summary>Solved for good; saved.</summary>
    public bool b_PuzzleSolved;

    /// <summary>Layers the click ray hits.</summary>
    public LayerMask myLayer = new(Physics.DefaultQueryLayers);

    /// <summary>The focus camera of the same object; not used by the puzzle itself.</summary>
    public focusCamEffect? camManager;
    public conditionsToAccessThePuzzle? _conditionsToAccessThePuzzle;
    public actionsWhenPuzzleIsSolved? _actionsWhenPuzzleIsSolved;
    private detectPuzzleClick? _detectClick;

    /// <summary>Gamepad binding slot of the key that clicks through the reticle.</summary>
    public int validationButtonJoystick = 4;
    public AudioClip? a_KeyPressed;
    public float a_KeyPressedVolume = 1f;
    public AudioClip? a_Reset;
    public float a_ResetVolume = 1f;
    private AudioSource? a_Source;

    /// <summary>What the HUD detects to show this puzzle's icon; hidden while the puzzle is played.</summary>
    public SceneObject? iconPosition;

    /// <summary>The pop-up object has grown in; saved.</summary>
    public bool b_popUpDone;

    /// <summary>Optional object that grows into view on the first active frame.</summary>
    public SceneObject? popUpObject;

    /// <summary>Growth speed in scale units per second.</summary>
    public float popupSpeed = 3f;

    /// <summary>The feedback notice is still due on the first active frame; saved.</summary>
    public bool b_UIFeedback = true;
    public bool b_feedbackActivated;
    public List<idList> feedbackIDList = [new()];

    public bool SeeInspector;
    public bool helpBoxEditor = true;
    public bool b_UsePuzzleFocus = true;

    /// <summary>The click detector, made on the first frame.</summary>
    protected detectPuzzleClick DetectClick => _detectClick ??= new detectPuzzleClick();

    /// <summary>The number of the puzzle's own fields in its record.</summary>
    protected abstract int OwnFieldCount { get; }

    /// <summary>Appends the puzzle's own fields in record order.</summary>
    protected abstract void WriteOwnFields(PuzzleRecord.Writer record);

    /// <summary>Reads the own fields of a record whose layout is sound; false with the reason, leaving the puzzle untouched, when one is out of range.</summary>
    protected abstract bool TryReadOwnFields(PuzzleRecord record, out string problem);

    /// <summary>Lays the puzzle out from its start values (no saved state).</summary>
    protected abstract void LayOutFromStart();

    /// <summary>Lays the puzzle out from the values its record gave.</summary>
    protected abstract void LayOutFromRecord();

    /// <summary>Puts the parts back to their start values (the reset); the solved flag stays.</summary>
    protected abstract void ResetLayout();

    /// <summary>The per-frame click handling while the puzzle is active.</summary>
    public abstract void PuzzleBehaviour();

    protected override void OnFirstFrame()
    {
        camManager = GetComponent<focusCamEffect>();
        _conditionsToAccessThePuzzle = GetComponent<conditionsToAccessThePuzzle>();
        _actionsWhenPuzzleIsSolved = GetComponent<actionsWhenPuzzleIsSolved>();
        _detectClick = new detectPuzzleClick();
        a_Source = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        var manager = Manager;
        if (manager is null || !manager.b_InputIsActivated) return;
        if (EngineObject.IsAlive(_conditionsToAccessThePuzzle) && _conditionsToAccessThePuzzle!.b_PuzzleIsActivated && !manager.b_Ingame_Pause)
        {
            ActiveFrameStarts();
            if (EngineObject.IsAlive(iconPosition) && iconPosition!.activeSelf) FirstActiveFrame();
            PuzzleBehaviour();
        }
        if (EngineObject.IsAlive(iconPosition) && !iconPosition!.activeSelf && !EngineObject.IsAlive(manager.currentPuzzle))
        {
            PuzzleLeft();
            iconPosition.SetActive(true);
        }
        FrameEnds(manager);
    }

    /// <summary>A frame in which the puzzle is played begins, before its first-active-frame step and its behaviour.</summary>
    protected virtual void ActiveFrameStarts()
    {
    }

    /// <summary>The player has left the puzzle: the frame its icon comes back.</summary>
    protected virtual void PuzzleLeft()
    {
    }

    /// <summary>The end of every frame in which input is on, played or not.</summary>
    protected virtual void FrameEnds(ingameGlobalManager manager)
    {
    }

    /// <summary>The start of the success step, before the solved sequence; <see cref="b_PuzzleSolved"/> still tells a first solve.</summary>
    protected virtual void Solving()
    {
    }

    private void FirstActiveFrame()
    {
        iconPosition!.SetActive(false);
        if (EngineObject.IsAlive(popUpObject) && !b_popUpDone)
        {
            StartRoutine(popUp(popUpObject!, popUpObject!.transform.localScale));
            actionsWhenPuzzleIsSolved.SetRenderers(popUpObject, true);
            popUpObject.SetActive(true);
        }
        if (b_UIFeedback)
        {
            b_UIFeedback = false;
            displayUIInfo();
        }
    }

    /// <summary>Grows <paramref name="obj"/> from nothing to <paramref name="value"/> at <see cref="popupSpeed"/>.</summary>
    public IEnumerator popUp(SceneObject obj, Vector3 value)
    {
        b_popUpDone = true;
        obj.transform.localScale = Vector3.zero;
        while ((obj.transform.localScale - value).sqrMagnitude >= 1e-10f)
        {
            yield return null;
            if (!EngineObject.IsAlive(obj)) yield break;
            obj.transform.localScale = Vector3.MoveTowards(obj.transform.localScale, value, GameTime.frameTime * popupSpeed);
        }
    }

    /// <summary>The feedback notice of this puzzle, once while it is listed by the notice queue.</summary>
    public void displayUIInfo()
    {
        if (!b_feedbackActivated) return;
        var manager = Manager;
        PuzzleHud.ShowFeedback(manager?.canvasPlayerInfos, sceneObject, feedbackIDList);
    }

    /// <summary>The reset: the reset sound, then the parts at their start values.</summary>
    public void F_ResetPuzzle()
    {
        PlayResetSound();
        ResetLayout();
    }

    /// <summary>The reset sound; a puzzle that stays silent on some resets says when.</summary>
    protected virtual void PlayResetSound() => PlayClip(a_Reset, a_ResetVolume);

    public const string ResetPartName = "btnPuzzleReset";

    /// <summary>
    /// The part clicked this frame, or none. When <paramref name="resetPart"/> holds, a click on
    /// the part named "btnPuzzleReset" resets the puzzle and reads as none.
    /// </summary>
    protected Transform? ClickedPart(bool resetPart = true)
    {
        var part = DetectClick.F_detectPuzzleClick(myLayer, Manager, validationButtonJoystick);
        if (part is null || !resetPart || part.name != ResetPartName) return part;
        F_ResetPuzzle();
        return null;
    }

    /// <summary>A part named with an index in decimal digits below <paramref name="count"/>.</summary>
    protected static bool TryIndexName(string? name, int count, out int index)
    {
        index = -1;
        return name is not null && int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out index) && index < count;
    }

    /// <summary>Reports each clickable part (tagged "PuzzleObject", the reset part aside) whose own name, or its parent's, is not an index below <paramref name="count"/>.</summary>
    protected void CheckPartNames(ContentCheck check, int count, bool parentNamed, string what)
    {
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            if (!t.sceneObject.CompareTag(detectPuzzleClick.PuzzlePartTag) || t.name == ResetPartName) continue;
            var named = parentNamed ? t.parent?.name : t.name;
            if (!TryIndexName(named, count, out _))
                check.Report(this, $"the clickable part \"{t.name}\" {(parentNamed ? "has a parent named" : "is named")} \"{named}\", not a {what} index from 0 to {count - 1}");
        }
    }

    /// <summary>The success step: starts the solved sequence, or only marks it done when the puzzle was already solved (a solved record).</summary>
    public void puzzleSolved()
    {
        Solving();
        var sequence = EngineObject.IsAlive(_actionsWhenPuzzleIsSolved) ? _actionsWhenPuzzleIsSolved : GetComponent<actionsWhenPuzzleIsSolved>();
        if (!b_PuzzleSolved || Manager is { _P: true }) sequence?.F_PuzzleSolved();
        else if (sequence is not null) sequence.b_actionsWhenPuzzleIsSolved = true;
        b_PuzzleSolved = true;
    }

    /// <summary>
    /// Loads the record ("" = no saved state). A record that cannot be read is logged once and
    /// read as "", and the puzzle always reports itself loaded, so a load never waits for ever.
    /// </summary>
    public void saveSystemInitObject(string s_ObjectDatas)
    {
        var sequence = EngineObject.IsAlive(_actionsWhenPuzzleIsSolved) ? _actionsWhenPuzzleIsSolved : GetComponent<actionsWhenPuzzleIsSolved>();
        sequence?.RecordApplied();
        PuzzleRecord? record = null;
        if (!string.IsNullOrEmpty(s_ObjectDatas))
        {
            if (!PuzzleRecord.TryRead(s_ObjectDatas, OwnFieldCount, out record, out var problem) || !TryReadOwnFields(record!, out problem))
            {
                Log.Warning("{0} ({1}): its save record \"{2}\" cannot be read ({3}); it starts afresh", name, GetType().Name, s_ObjectDatas, problem);
                record = null;
            }
        }
        if (record is null) LayOutFromStart();
        else
        {
            b_popUpDone = record.popUpDone;
            b_UIFeedback = record.uiFeedback;
            LayOutFromRecord();
            if (record.solved)
            {
                b_PuzzleSolved = true;
                puzzleSolved();
            }
        }
        if (!b_PuzzleSolved) sequence?.initSolvedSection();
        LoadingProcessDone();
    }

    /// <summary>The record: solved, the own fields, pop-up done, notice due.</summary>
    public string ReturnSaveData()
    {
        var record = new PuzzleRecord.Writer().Add(b_PuzzleSolved);
        WriteOwnFields(record);
        return record.Add(b_popUpDone).Add(b_UIFeedback).ToString();
    }

    /// <summary>Reports this object loaded to the level's registry.</summary>
    public void LoadingProcessDone() => LevelManager.Current?.MarkLoaded(sceneObject);

    public string r_TrueFalse(bool s_Ref) => PuzzleRecord.Flag(s_Ref);

    /// <summary>Plays <paramref name="clip"/> on the object's audio source, when both exist.</summary>
    protected void PlayClip(AudioClip? clip, float volume)
    {
        var source = EngineObject.IsAlive(a_Source) ? a_Source : GetComponent<AudioSource>();
        if (source is not null && clip is not null) source.PlayOneShot(clip, volume);
    }

    protected static ingameGlobalManager? Manager =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    /// <summary>A puzzle stands beside its gate and solved sequence, and its notice has a text.</summary>
    public virtual void ValidateContent(ContentCheck check)
    {
        if (GetComponent<conditionsToAccessThePuzzle>() is null) check.Report(this, "the puzzle's object carries no conditionsToAccessThePuzzle, so it never takes a click");
        if (GetComponent<actionsWhenPuzzleIsSolved>() is null) check.Report(this, "the puzzle's object carries no actionsWhenPuzzleIsSolved to run when it is solved");
        if (b_feedbackActivated && feedbackIDList.Count == 0) check.Report(this, "b_feedbackActivated is set but feedbackIDList is empty");
        if (popUpObject is not null && popupSpeed <= 0f) check.Report(this, "popupSpeed must be above 0, or the pop-up never ends");
    }
}
