using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The lever puzzle: levers that swing back and forth over their notches, one notch a click, with
/// linked levers moving along; a lamp beside each lever lights at its solution notch, and the
/// puzzle is solved when every lever sits at its notch (directions do not count). A clicked part's
/// parent is named with its lever's index. Its record holds each lever's notch and direction.
/// </summary>
public class LeverPuzzle : PuzzleTemplate
{
    /// <summary>The levers that move with one lever.</summary>
    [Serializable]
    public sealed class LinkLever
    {
        public List<int> _leverList = [];
    }

    public const string EmissionProperty = "_EmissionColor";

    /// <summary>Notches per lever.</summary>
    public int HowManyLeverPosition = 2;

    /// <summary>Angle of notch 0 about the local X axis, in degrees.</summary>
    public int startAngle = 50;

    /// <summary>Angle from notch 0 to the last notch, in degrees.</summary>
    public int totalMovement = 100;
    public List<int> LeverPositionList = [];
    public List<int> LeverSolutionList = [];

    /// <summary>Start direction of each lever; true: the next click lowers its notch.</summary>
    public List<bool> LeverDirectionUpList = [];
    public List<bool> LeverDirectionUpSolutionList = [];

    /// <summary>The current notch of each lever; saved.</summary>
    public List<int> inGameLeverPositionList = [];

    /// <summary>The current direction of each lever; saved.</summary>
    public List<bool> inGameLeverDirectionUpList = [];

    /// <summary>The lamp of each lever (an entry may be empty).</summary>
    public List<Renderer?> lightList = [];
    public List<LinkLever> linkLever = [];
    public Color Emission_Off = new(0f, 0f, 0f, 1f);
    public Color Emission_On = new(1f, 1f, 1f, 1f);

    /// <summary>Entry i is the transform of lever i.</summary>
    public List<SceneObject?> tilesList = [];

    // Designer settings, not read while playing.
    public bool b_LinkMode;
    public bool b_SelectLeversToLink;
    public string resultCode = "";
    public Text? txt_result;

    private List<(int notch, bool up)>? _loaded;

    private int Step => HowManyLeverPosition <= 1 ? 0 : totalMovement / (HowManyLeverPosition - 1);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        for (var i = 0; i < lightList.Count; i++)
        {
            if (EngineObject.IsAlive(lightList[i])) lightList[i] = lightList[i]!.GetComponent<Renderer>();
        }
    }

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        var part = ClickedPart();
        if (part is null || !TryIndexName(part.parent?.name, inGameLeverPositionList.Count, out var lever)) return;
        PlayClip(a_KeyPressed, a_KeyPressedVolume);
        moveLever(part, lever);
        if (lever < linkLever.Count)
        {
            foreach (var linked in linkLever[lever]._leverList) moveLever(part, linked);
        }
        CheckIfPuzzleSolved();
    }

    /// <summary>Moves lever <paramref name="number"/> one notch in its direction, turning back at either end. <paramref name="objPIVOT"/> is not used.</summary>
    public void moveLever(Transform? objPIVOT, int number)
    {
        if (number < 0 || number >= inGameLeverPositionList.Count || number >= inGameLeverDirectionUpList.Count) return;
        var p = inGameLeverPositionList[number];
        var up = inGameLeverDirectionUpList[number];
        int next;
        if (up)
        {
            next = p - 1;
            if (p == 1) up = false;
        }
        else
        {
            next = p + 1;
            if (p + 2 == HowManyLeverPosition) up = true;
        }
        Turn(number, next);
        inGameLeverPositionList[number] = next;
        inGameLeverDirectionUpList[number] = up;
        checkSwitchOnLight(number);
    }

    /// <summary>Lights lever <paramref name="number"/>'s lamp at its solution notch, else darkens it.</summary>
    public void checkSwitchOnLight(int number)
    {
        if (number < 0 || number >= lightList.Count || !EngineObject.IsAlive(lightList[number]) || lightList[number]!.material is not { } lamp) return;
        var on = number < inGameLeverPositionList.Count && number < LeverSolutionList.Count && inGameLeverPositionList[number] == LeverSolutionList[number];
        lamp.SetColor(EmissionProperty, on ? Emission_On : Emission_Off);
    }

    /// <summary>Solved when every lever sits at its solution notch; the debug flag <c>_P</c> solves it at any click.</summary>
    public void CheckIfPuzzleSolved()
    {
        var all = inGameLeverPositionList.Count == LeverSolutionList.Count;
        for (var i = 0; all && i < LeverSolutionList.Count; i++) all = inGameLeverPositionList[i] == LeverSolutionList[i];
        if (all) puzzleSolved();
        if (Manager is { _P: true }) puzzleSolved();
    }

    /// <summary>
    /// Lays the levers out: "SaveDoesntExist" or "" at their start notches and directions (which
    /// become current), "SaveExist" at their current notches, any other word at <see cref="startAngle"/>.
    /// </summary>
    public void initCurrentPosition(string s_SaveState)
    {
        if (inGameLeverPositionList.Count == 0)
        {
            inGameLeverPositionList.AddRange(LeverPositionList);
            inGameLeverDirectionUpList.Clear();
            inGameLeverDirectionUpList.AddRange(LeverDirectionUpList);
        }
        for (var i = 0; i < inGameLeverPositionList.Count; i++)
        {
            if (s_SaveState is "SaveDoesntExist" or "")
            {
                if (i < LeverPositionList.Count) inGameLeverPositionList[i] = LeverPositionList[i];
                if (i < LeverDirectionUpList.Count && i < inGameLeverDirectionUpList.Count) inGameLeverDirectionUpList[i] = LeverDirectionUpList[i];
                Turn(i, inGameLeverPositionList[i]);
            }
            else if (s_SaveState == "SaveExist") Turn(i, inGameLeverPositionList[i]);
            else TurnTo(i, startAngle);
            checkSwitchOnLight(i);
        }
    }

    private void Turn(int lever, int notch) => TurnTo(lever, startAngle - Step * notch);

    private void TurnTo(int lever, float angle)
    {
        if (lever >= tilesList.Count || tilesList[lever] is not { } part || !EngineObject.IsAlive(part)) return;
        part.transform.localRotation = Quaternion.Euler(angle, 0f, 0f);
    }

    /// <summary>A lever runs off its notches when its direction points past the end it stands at.</summary>
    private bool Fits(int notch, bool up) => up ? notch >= 1 : notch <= HowManyLeverPosition - 2;

    protected override int OwnFieldCount => 2 * LeverPositionList.Count;

    protected override void WriteOwnFields(PuzzleRecord.Writer record)
    {
        for (var i = 0; i < inGameLeverPositionList.Count; i++)
        {
            record.Add(inGameLeverPositionList[i]);
            record.Add(i < inGameLeverDirectionUpList.Count && inGameLeverDirectionUpList[i]);
        }
    }

    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var levers = new List<(int, bool)>(record.ownFieldCount / 2);
        for (var i = 0; i < record.ownFieldCount / 2; i++)
        {
            if (!record.TryInt(2 * i, 0, HowManyLeverPosition - 1, out var notch) || !record.TryBool(2 * i + 1, out var up) || !Fits(notch, up))
            {
                problem = $"lever {i} stands at \"{record.Text(2 * i)}\" going \"{record.Text(2 * i + 1)}\", not a notch from 0 to {HowManyLeverPosition - 1} with a direction that stays on them";
                return false;
            }
            levers.Add((notch, up));
        }
        _loaded = levers;
        problem = "";
        return true;
    }

    protected override void LayOutFromStart() => initCurrentPosition("SaveDoesntExist");

    protected override void LayOutFromRecord()
    {
        if (inGameLeverPositionList.Count == 0)
        {
            inGameLeverDirectionUpList.Clear();
            foreach (var _ in LeverPositionList)
            {
                inGameLeverPositionList.Add(0);
                inGameLeverDirectionUpList.Add(true);
            }
        }
        for (var i = 0; _loaded is not null && i < _loaded.Count && i < inGameLeverPositionList.Count; i++)
            (inGameLeverPositionList[i], inGameLeverDirectionUpList[i]) = _loaded[i];
        _loaded = null;
        initCurrentPosition("SaveExist");
    }

    protected override void ResetLayout() => initCurrentPosition("");

    /// <summary>Lists agree, notches and links lie in range, each lever's start direction keeps it on its notches, and parts name their lever.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        var levers = LeverPositionList.Count;
        var n = HowManyLeverPosition;
        if (LeverSolutionList.Count != levers) check.Report(this, $"LeverSolutionList has {LeverSolutionList.Count} notches for {levers} levers");
        if (LeverDirectionUpList.Count != levers) check.Report(this, $"LeverDirectionUpList has {LeverDirectionUpList.Count} directions for {levers} levers");
        if (tilesList.Count != levers) check.Report(this, $"tilesList has {tilesList.Count} transforms for {levers} levers");
        for (var i = 0; i < levers; i++)
        {
            if (LeverPositionList[i] < 0 || LeverPositionList[i] >= n) check.Report(this, $"LeverPositionList[{i}] is {LeverPositionList[i]}, not a notch from 0 to {n - 1}");
            else if (i < LeverDirectionUpList.Count && !Fits(LeverPositionList[i], LeverDirectionUpList[i]))
                check.Report(this, $"lever {i} starts at notch {LeverPositionList[i]} going {(LeverDirectionUpList[i] ? "up" : "down")}, so its first click runs off its notches");
            if (i < LeverSolutionList.Count && (LeverSolutionList[i] < 0 || LeverSolutionList[i] >= n))
                check.Report(this, $"LeverSolutionList[{i}] is {LeverSolutionList[i]}, not a notch from 0 to {n - 1}");
        }
        for (var i = 0; i < linkLever.Count; i++)
        {
            foreach (var linked in linkLever[i]._leverList)
            {
                if (linked < 0 || linked >= levers) check.Report(this, $"linkLever[{i}] names lever {linked}, which does not exist");
            }
        }
        CheckPartNames(check, levers, parentNamed: true, "lever");
    }
}
