using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The cylinder puzzle: rings (or dials) that each click turns to their next stop out of
/// <see cref="HowManyCylinderPosition"/>, with linked rings turning along; solved when every ring
/// shows its solution stop. A clicked part's parent is named with its ring's index. Its record
/// holds one stop per ring.
/// </summary>
public class cylinderPuzzle : PuzzleTemplate
{
    /// <summary>The rings that turn with one ring.</summary>
    [Serializable]
    public sealed class LinkCylinder
    {
        public List<int> _CylinderList = [];
    }

    /// <summary>1: a ring turns about its local X axis (-angle, 0, 0); 2: (90, 0, angle); other values turn nothing.</summary>
    public int puzzleType;

    /// <summary>The number of stops per ring.</summary>
    public int HowManyCylinderPosition = 2;
    public List<int> CylinderPositionList = [];
    public List<int> CylinderSolutionList = [];

    /// <summary>The current stop of each ring; saved.</summary>
    public List<int> inGameCylinderPositionList = [];
    public List<LinkCylinder> linkCylinder = [];

    /// <summary>Entry i is the transform turned for ring i.</summary>
    public List<SceneObject?> tilesList = [];

    // Designer settings, not read while playing.
    public int puzzleSubType;
    public int startAngle = 50;
    public int totalMovement = 100;
    public bool b_LinkMode;
    public bool b_SelectCylindersToLink;
    public Text? txt_result;

    private List<int>? _loadedStops;

    private int StepAngle => HowManyCylinderPosition <= 0 ? 0 : 360 / HowManyCylinderPosition;

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        var part = DetectClick.F_detectPuzzleClick(myLayer, Manager, validationButtonJoystick);
        if (part is null) return;
        if (part.name == ResetPartName)
        {
            F_ResetPuzzle();
            return;
        }
        // A part whose parent is not named with a ring's index is not a ring (the content check reports it).
        if (!TryRingOf(part, out var ring)) return;
        PlayClip(a_KeyPressed, a_KeyPressedVolume);
        moveCylinder(part, ring);
        if (ring < linkCylinder.Count)
        {
            foreach (var linked in linkCylinder[ring]._CylinderList)
            {
                if (linked >= 0 && linked < RingCount) moveCylinder(part, linked);
            }
        }
        CheckIfPuzzleSolved();
    }

    /// <summary>Turns ring <paramref name="number"/> one stop on; <paramref name="objPIVOT"/> is not used.</summary>
    public void moveCylinder(Transform? objPIVOT, int number)
    {
        if (number < 0 || number >= inGameCylinderPositionList.Count || HowManyCylinderPosition <= 0) return;
        var next = (inGameCylinderPositionList[number] + 1) % HowManyCylinderPosition;
        Turn(number, next * StepAngle);
        inGameCylinderPositionList[number] = next;
    }

    /// <summary>Solved when every ring shows its solution stop; the debug flag <c>_P</c> solves it at any click.</summary>
    public void CheckIfPuzzleSolved()
    {
        var all = inGameCylinderPositionList.Count == CylinderSolutionList.Count;
        for (var i = 0; all && i < CylinderSolutionList.Count; i++) all = inGameCylinderPositionList[i] == CylinderSolutionList[i];
        if (all) puzzleSolved();
        if (Manager is { _P: true }) puzzleSolved();
    }

    /// <summary>
    /// Lays the rings out: "SaveDoesntExist" or "" at their start stops (which become current),
    /// "SaveExist" at their current stops, any other word at angle 0.
    /// </summary>
    public void initCurrentPosition(string s_SaveState)
    {
        if (inGameCylinderPositionList.Count == 0) inGameCylinderPositionList.AddRange(CylinderPositionList);
        for (var i = 0; i < CylinderPositionList.Count; i++)
        {
            var angle = 0;
            if (s_SaveState is "SaveDoesntExist" or "")
            {
                angle = CylinderPositionList[i] * StepAngle;
                if (i < inGameCylinderPositionList.Count) inGameCylinderPositionList[i] = CylinderPositionList[i];
            }
            else if (s_SaveState == "SaveExist" && i < inGameCylinderPositionList.Count) angle = inGameCylinderPositionList[i] * StepAngle;
            Turn(i, angle);
        }
    }

    private void Turn(int ring, int angle)
    {
        if (ring >= tilesList.Count || tilesList[ring] is not { } part || !EngineObject.IsAlive(part)) return;
        var tile = part.transform;
        switch (puzzleType)
        {
            case 1: tile.localRotation = Quaternion.Euler(-angle, 0f, 0f); break;
            case 2: tile.localRotation = Quaternion.Euler(90f, 0f, angle); break;
        }
    }

    private int RingCount => inGameCylinderPositionList.Count;

    private bool TryRingOf(Transform part, out int ring)
    {
        ring = -1;
        var parent = part.parent;
        return parent is not null && TryRingIndex(parent.name, CylinderPositionList.Count, out ring) && ring < RingCount;
    }

    private static bool TryRingIndex(string name, int rings, out int ring) => TryIndexName(name, rings, out ring);

    protected override int OwnFieldCount => inGameCylinderPositionList.Count > 0 ? inGameCylinderPositionList.Count : CylinderPositionList.Count;

    protected override void WriteOwnFields(PuzzleRecord.Writer record)
    {
        foreach (var stop in inGameCylinderPositionList) record.Add(stop);
    }

    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var stops = new List<int>(record.ownFieldCount);
        for (var i = 0; i < record.ownFieldCount; i++)
        {
            if (!record.TryInt(i, 0, HowManyCylinderPosition - 1, out var stop))
            {
                problem = $"ring {i} stands at \"{record.Text(i)}\", not a stop from 0 to {HowManyCylinderPosition - 1}";
                return false;
            }
            stops.Add(stop);
        }
        _loadedStops = stops;
        problem = "";
        return true;
    }

    protected override void LayOutFromStart() => initCurrentPosition("SaveDoesntExist");

    protected override void LayOutFromRecord()
    {
        if (inGameCylinderPositionList.Count == 0) inGameCylinderPositionList.AddRange(CylinderPositionList);
        for (var i = 0; _loadedStops is not null && i < _loadedStops.Count && i < inGameCylinderPositionList.Count; i++) inGameCylinderPositionList[i] = _loadedStops[i];
        _loadedStops = null;
        initCurrentPosition("SaveExist");
    }

    protected override void ResetLayout() => initCurrentPosition("");

    /// <summary>Rings, start and solution stops agree, stops and links lie in range, and every clickable part names its ring.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        var n = HowManyCylinderPosition;
        if (n < 1) check.Report(this, "HowManyCylinderPosition must be at least 1");
        var rings = CylinderPositionList.Count;
        if (CylinderSolutionList.Count != rings) check.Report(this, $"CylinderSolutionList has {CylinderSolutionList.Count} stops for {rings} rings");
        if (tilesList.Count != rings) check.Report(this, $"tilesList has {tilesList.Count} transforms for {rings} rings");
        if (inGameCylinderPositionList.Count != 0 && inGameCylinderPositionList.Count != rings)
            check.Report(this, $"inGameCylinderPositionList has {inGameCylinderPositionList.Count} stops for {rings} rings");
        CheckStops(check, nameof(CylinderPositionList), CylinderPositionList, n);
        CheckStops(check, nameof(CylinderSolutionList), CylinderSolutionList, n);
        for (var i = 0; i < linkCylinder.Count; i++)
        {
            foreach (var linked in linkCylinder[i]._CylinderList)
            {
                if (linked < 0 || linked >= rings) check.Report(this, $"linkCylinder[{i}] names ring {linked}, which does not exist");
            }
        }
        CheckPartNames(check, rings, parentNamed: true, "ring");
    }

    private void CheckStops(ContentCheck check, string field, List<int> stops, int n)
    {
        for (var i = 0; i < stops.Count; i++)
        {
            if (stops[i] < 0 || stops[i] >= n) check.Report(this, $"{field}[{i}] is {stops[i]}, not a stop from 0 to {n - 1}");
        }
    }
}
