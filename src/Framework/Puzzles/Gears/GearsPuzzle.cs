using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The gears puzzle: gears dragged from their home places onto axes. An axis takes gears of its
/// axis type and is satisfied by one of its gear type; some gears start fixed on their axes.
/// When every required axis is satisfied the axes and the gears on them spin for two seconds and
/// the solved sequence starts. Its record holds the gear on each axis, then each axis's
/// satisfaction; a loaded satisfied axis i receives gear i, whichever gear was there when saved.
/// </summary>
public class GearsPuzzle : PiecesPuzzle
{
    /// <summary>Degrees per second of the finale's spin.</summary>
    public const float SpinSpeed = 100f;

    /// <summary>Seconds the finale's spin lasts.</summary>
    public const float SpinTime = 2f;

    public List<int> GearsTypeList = [];
    public List<int> AxisTypeList = [];

    /// <summary>Spin direction of axis i at the finale (true: a negative turn about its local Z).</summary>
    public List<bool> AxisRotationRight = [];
    public List<bool> GearsUseOrFakeList = [];
    public List<bool> GearsInitPositionWhenStart = [];
    public List<int> GearsPositionList = [];
    public List<int> inGameGearsPositionList = [];
    public List<bool> inGameAxis = [];
    public List<SceneObject?> pivotGearList = [];
    public List<SceneObject?> GearList = [];
    private readonly List<Gear?> pGearList = [];
    private readonly List<GearCheckCollision?> pGearOnTriggerList = [];

    /// <summary>The piece last held in the drag-and-drop.</summary>
    public SceneObject? currentSelectedObject;

    /// <summary>Per gear: spins at the finale; built at the first solve.</summary>
    public List<bool> gearAssociatedToAxisWhenGameSolvedNeedToRotate = [];

    // Designer settings, not read while playing.
    public List<Texture2D?> GearSprite = [];
    public int GearType;
    public int puzzleSubType;
    public int HowManyGearsPosition = 2;
    public List<int> GearsSolutionList = [];
    public List<bool> GearsAvailableWhenStart = [];
    public List<bool> AxisAvailableWhenStart = [];
    public bool VisualizeSprite;
    public Text? txt_result;

    protected override List<int> RequiredTypes => GearsTypeList;
    protected override List<int> SlotTypes => AxisTypeList;
    protected override List<bool> ExemptSlots => GearsUseOrFakeList;
    protected override List<bool> StartsAtHome => GearsInitPositionWhenStart;
    protected override List<int> StartRegistrations => GearsPositionList;
    protected override List<int> Registrations => inGameGearsPositionList;
    protected override List<bool> Satisfied => inGameAxis;
    protected override List<SceneObject?> Pivots => pivotGearList;
    protected override List<SceneObject?> Homes => GearList;
    protected override bool SavesSatisfaction => true;

    protected override int PieceType(int piece) => piece < pGearList.Count && pGearList[piece] is { } gear ? gear.i_GearType : int.MinValue;

    protected override int PieceSlotType(int piece) => piece < pGearList.Count && pGearList[piece] is { } gear ? gear.i_AxisType : int.MinValue;

    protected override bool HasPieceRecord(SceneObject home) => home.GetComponent<Gear>() is not null;

    protected override void TakePieceRecords()
    {
        for (var g = 0; g < GearList.Count; g++)
        {
            pGearList.Add(EngineObject.IsAlive(GearList[g]) ? GearList[g]!.GetComponent<Gear>() : null);
            pGearOnTriggerList.Add(Draggable(g)?.sceneObject.GetComponent<GearCheckCollision>());
        }
    }

    /// <summary>A fixed gear is retagged so it cannot be picked, and its axis and home take no drops.</summary>
    protected override void FixPiece(int piece)
    {
        if (Draggable(piece) is { } gear) gear.sceneObject.tag = GearCheckCollision.FixedGearTag;
        if (piece < pivotGearList.Count && pivotGearList[piece]?.transform.parent is { } marker) marker.sceneObject.tag = "Untagged";
        if (EngineObject.IsAlive(GearList[piece])) GearList[piece]!.tag = "Untagged";
    }

    protected override void ActiveFrameStarts()
    {
        base.ActiveFrameStarts();
        if (Dragging?.returnCurrentSelectedObject() is { } held) currentSelectedObject = held;
    }

    /// <summary>The first solve starts the finale's spin.</summary>
    protected override void Solving()
    {
        base.Solving();
        if (!b_PuzzleSolved) StartRoutine(I_gearsRotations());
    }

    /// <summary>
    /// The finale: for two seconds every axis that is not exempt turns at 100 degrees per second
    /// about its own Z in its direction, and a gear on such an axis turns with its own axis.
    /// </summary>
    public IEnumerator I_gearsRotations()
    {
        gearAssociatedToAxisWhenGameSolvedNeedToRotate.Clear();
        for (var g = 0; g < GearList.Count; g++)
        {
            var spins = false;
            for (var i = 0; i < pivotGearList.Count && !spins; i++) spins = OnSlot(g, i) && !Exempt(i);
            gearAssociatedToAxisWhenGameSolvedNeedToRotate.Add(spins);
        }
        var t = 0f;
        while (t < SpinTime)
        {
            // The step actually taken, so the last frame does not overshoot the two seconds.
            var before = t;
            t = Scalar.MoveTowards(t, SpinTime, GameTime.frameTime);
            var dt = t - before;
            for (var i = 0; i < pivotGearList.Count; i++)
            {
                if (Exempt(i) || !EngineObject.IsAlive(pivotGearList[i])) continue;
                var turn = (i < AxisRotationRight.Count && AxisRotationRight[i] ? -1f : 1f) * SpinSpeed * dt;
                pivotGearList[i]!.transform.Rotate(0f, 0f, turn);
                if (i < gearAssociatedToAxisWhenGameSolvedNeedToRotate.Count && gearAssociatedToAxisWhenGameSolvedNeedToRotate[i]) Draggable(i)?.Rotate(0f, 0f, turn);
            }
            yield return null;
        }
    }

    private bool Exempt(int axis) => axis < GearsUseOrFakeList.Count && GearsUseOrFakeList[axis];

    /// <summary>A loaded record places gear i on pivot i exactly when axis i is satisfied; every other gear goes home.</summary>
    protected override void PlaceFromRecord()
    {
        for (var g = 0; g < GearList.Count; g++)
        {
            if (Draggable(g) is not { } gear) continue;
            if (g < inGameAxis.Count && inGameAxis[g] && g < pivotGearList.Count && EngineObject.IsAlive(pivotGearList[g])) gear.position = pivotGearList[g]!.transform.position;
            else gear.localPosition = Vector3.zero;
            gear.localRotation = Quaternion.identity;
        }
    }

    /// <summary>Makes <paramref name="refGear"/> a trigger on a body that is not kinematic again.</summary>
    public void InitGearMeshColliderAndRigidbody(SceneObject refGear)
    {
        if (refGear.GetComponent<MeshCollider>() is { } mesh)
        {
            mesh.convex = true;
            mesh.isTrigger = true;
        }
        if (refGear.GetComponent<PhysicsBody>() is { } body) body.isKinematic = false;
    }

    /// <summary>Besides the shared checks: a spin direction per axis, and a contact watcher on every gear.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        if (AxisRotationRight.Count != pivotGearList.Count) check.Report(this, $"AxisRotationRight has {AxisRotationRight.Count} entries for {pivotGearList.Count} axes");
        for (var g = 0; g < GearList.Count; g++)
        {
            if (GearList[g] is { } home && home.transform.childCount > 0 && home.transform.GetChild(0).sceneObject.GetComponent<GearCheckCollision>() is null)
                check.Report(this, $"the gear under \"{home.name}\" carries no GearCheckCollision, so a drop onto another gear is kept");
        }
    }
}
