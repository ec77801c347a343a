using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The logic-pieces puzzle: typed pieces dragged onto typed slots, solved when every required
/// slot holds a fitting piece of its type; no finale. Its record holds the piece on each slot;
/// a loaded record puts each registered piece back on its slot.
/// </summary>
public class LogicsPuzzle : PiecesPuzzle
{
    public List<int> LogicsTypeList = [];
    public List<int> AxisTypeList = [];
    public List<bool> LogicsUseOrFakeList = [];
    public List<bool> LogicsInitPositionWhenStart = [];
    public List<int> LogicsPositionList = [];
    public List<int> inGameLogicsPositionList = [];
    public List<bool> inGameAxis = [];
    public List<SceneObject?> pivotLogicList = [];
    public List<SceneObject?> LogicList = [];
    private readonly List<Logic?> pLogicList = [];
    private readonly List<LogicCheckCollision?> pLogicOnTriggerList = [];

    // Designer settings, not read while playing.
    public int LogicType;
    public Color currentColor = Color.white;
    public List<Color> colorList = [Color.white];
    public int HowManyLogics = 8;
    public List<bool> LogicsAvailableWhenStart = [];
    public List<bool> AxisAvailableWhenStart = [];

    protected override List<int> RequiredTypes => LogicsTypeList;
    protected override List<int> SlotTypes => AxisTypeList;
    protected override List<bool> ExemptSlots => LogicsUseOrFakeList;
    protected override List<bool> StartsAtHome => LogicsInitPositionWhenStart;
    protected override List<int> StartRegistrations => LogicsPositionList;
    protected override List<int> Registrations => inGameLogicsPositionList;
    protected override List<bool> Satisfied => inGameAxis;
    protected override List<SceneObject?> Pivots => pivotLogicList;
    protected override List<SceneObject?> Homes => LogicList;
    protected override bool SavesSatisfaction => false;

    protected override int PieceType(int piece) => piece < pLogicList.Count && pLogicList[piece] is { } logic ? logic.i_LogicType : int.MinValue;

    protected override int PieceSlotType(int piece) => piece < pLogicList.Count && pLogicList[piece] is { } logic ? logic.i_AxisType : int.MinValue;

    protected override bool HasPieceRecord(SceneObject home) => home.GetComponent<Logic>() is not null;

    protected override void TakePieceRecords()
    {
        for (var g = 0; g < LogicList.Count; g++)
        {
            pLogicList.Add(EngineObject.IsAlive(LogicList[g]) ? LogicList[g]!.GetComponent<Logic>() : null);
            pLogicOnTriggerList.Add(Draggable(g)?.sceneObject.GetComponent<LogicCheckCollision>());
        }
    }

    /// <summary>A fixed piece is untagged and its collider and its slot marker's collider are switched off.</summary>
    protected override void FixPiece(int piece)
    {
        if (Draggable(piece) is { } logic)
        {
            logic.sceneObject.tag = "Untagged";
            if (logic.sceneObject.GetComponent<Collider>() is { } own) own.enabled = false;
        }
        if (piece < pivotLogicList.Count && pivotLogicList[piece]?.transform.parent is { } marker && marker.sceneObject.GetComponent<Collider>() is { } slot) slot.enabled = false;
    }

    /// <summary>Each registered piece goes onto its slot's pivot, turned like it; the others go home, a fixed one stays.</summary>
    protected override void PlaceFromRecord()
    {
        for (var g = 0; g < LogicList.Count; g++)
        {
            if (Draggable(g) is not { } logic) continue;
            var slot = inGameLogicsPositionList.IndexOf(g);
            if (slot >= 0 && slot < pivotLogicList.Count && EngineObject.IsAlive(pivotLogicList[slot]))
            {
                var pivot = pivotLogicList[slot]!.transform;
                logic.SetPositionAndRotation(pivot.position, pivot.rotation);
            }
            else if (g >= LogicsInitPositionWhenStart.Count || LogicsInitPositionWhenStart[g])
            {
                logic.localPosition = Vector3.zero;
                logic.localRotation = Quaternion.identity;
            }
        }
    }
}
