using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The keypad: each key click appends its text to the display; a full-length wrong code plays the
/// wrong-code sound, blinks and clears, the right code solves the puzzle. A key's clickable part is
/// named with its index. Its record holds the typed text, so key texts never hold the record's
/// separator "_" nor the save container's ":".
/// </summary>
public class DigicodePuzzle : PuzzleTemplate
{
    /// <summary>Characters a key text must not hold: the record's separator and the save container's.</summary>
    public static readonly char[] Separators = [PuzzleRecord.Separator, ':'];

    /// <summary>The keys; key k is entry k.</summary>
    public List<SceneObject?> tilesList = [];

    /// <summary>The text key k appends.</summary>
    public List<string> keyStringList = [];
    public string resultCode = "";

    /// <summary>The display; its text is the typed code; saved.</summary>
    public Text? txt_result;
    public AudioClip? a_WrongCode;
    public float a_WrongCodeVolume = 1f;

    /// <summary>Length of one blink step, seconds.</summary>
    public float targetTime = 0.1f;
    private float timer;

    // Designer settings, not read while playing.
    public int _Raw = 3;
    public int randomNumber = 200;
    public List<int> positionList = [];
    public List<int> refPositionList = [];

    private string? _loadedText;

    private string Display
    {
        get => EngineObject.IsAlive(txt_result) ? txt_result!.text : "";
        set
        {
            if (EngineObject.IsAlive(txt_result)) txt_result!.text = value;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        refPositionList.Clear();
        refPositionList.AddRange(positionList);
    }

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        var part = ClickedPart();
        if (part is null || !TryIndexName(part.name, tilesList.Count, out var key)) return;
        AddToResultScreen(part, key);
    }

    /// <summary>Types key <paramref name="selectedObj"/>'s text; <paramref name="obj"/> is not used.</summary>
    public void AddToResultScreen(Transform? obj, int selectedObj)
    {
        PlayClip(a_KeyPressed, a_KeyPressedVolume);
        if (Display.Length >= resultCode.Length) return;
        if (selectedObj < 0 || selectedObj >= tilesList.Count) selectedObj = 0;
        if (selectedObj < keyStringList.Count) Display += keyStringList[selectedObj];
        if (Display == resultCode || Manager is { _P: true })
        {
            puzzleSolved();
            return;
        }
        if (Display.Length >= resultCode.Length) StartRoutine(orvik_ActionIfPuzzleIsWrong());
    }

    /// <summary>The wrong code: after one step the sound and a blank, the code again, a blank; the display stays clear.</summary>
    public IEnumerator orvik_ActionIfPuzzleIsWrong()
    {
        var typed = Display;
        while (Manager is { b_Ingame_Pause: true }) yield return null;
        while (!orvik_Timer()) yield return null;
        PlayClip(a_WrongCode, a_WrongCodeVolume);
        Display = "";
        while (!orvik_Timer()) yield return null;
        Display = typed;
        while (!orvik_Timer()) yield return null;
        Display = "";
        yield return null;
        yield return null;
    }

    /// <summary>True once a blink step has passed, starting the next.</summary>
    public bool orvik_Timer()
    {
        timer = Math.Min(targetTime, timer + GameTime.frameTime);
        if (timer < targetTime) return false;
        timer = 0f;
        return true;
    }

    /// <summary>Whether the keypad is solved; a yes/no condition for method lists.</summary>
    public bool returnIfPuzzleIsSolved() => b_PuzzleSolved;

    protected override int OwnFieldCount => 1;

    protected override void WriteOwnFields(PuzzleRecord.Writer record) => record.Add(Display);

    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var text = record.Text(0);
        if (text.Length > resultCode.Length || text.IndexOf(':') >= 0)
        {
            problem = $"its display \"{text}\" is longer than the code or holds \":\"";
            return false;
        }
        _loadedText = text;
        problem = "";
        return true;
    }

    protected override void LayOutFromStart() => Display = "";

    protected override void LayOutFromRecord()
    {
        Display = _loadedText ?? "";
        _loadedText = null;
    }

    protected override void ResetLayout() => Display = "";

    /// <summary>Every key has a text without separators, the code and display exist, and each part names its key.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        if (keyStringList.Count != tilesList.Count) check.Report(this, $"keyStringList has {keyStringList.Count} texts for {tilesList.Count} keys");
        for (var i = 0; i < keyStringList.Count; i++)
        {
            if (keyStringList[i].IndexOfAny(Separators) >= 0) check.Report(this, $"keyStringList[{i}] \"{keyStringList[i]}\" holds \"_\" or \":\", which would split its save record");
        }
        if (resultCode.Length == 0) check.Report(this, "resultCode is empty, so no key can be typed");
        if (resultCode.IndexOfAny(Separators) >= 0) check.Report(this, "resultCode holds \"_\" or \":\", which no record can keep");
        if (txt_result is null) check.Report(this, "txt_result is not set, so nothing shows what is typed");
        if (targetTime <= 0f) check.Report(this, "targetTime must be above 0");
        CheckPartNames(check, tilesList.Count, parentNamed: false, "key");
    }
}
