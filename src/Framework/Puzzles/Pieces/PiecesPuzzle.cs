using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What the gears and logic-pieces puzzles share, written once: pieces dragged from their home
/// anchors onto slots (the pivots under the slot markers) through the <see cref="DragAndDrop"/> of
/// the same object. Slot i and piece i are paired by index: a piece that starts fixed sits on the
/// slot of its own index. A piece fits a slot when its slot type equals the slot's; a slot is
/// satisfied by a fitting piece of its required type, and the puzzle is solved when every slot
/// is satisfied or exempt. While the puzzle is played the registrations (the fitting piece on
/// each slot) are worked out again every frame from where the pieces are.
/// </summary>
public abstract class PiecesPuzzle : PuzzleTemplate
{
    /// <summary>A piece is on a slot when its world position lies within this of the pivot.</summary>
    public const float OnSlotDistance = 1e-5f;

    private DragAndDrop? dragAndDrop;
    private readonly List<SpriteRenderer?> listOfSelectedPuzzlePosition = [];
    private bool once;
    private bool _setUp;
    private List<int>? _loadedRegistrations;
    private List<bool>? _loadedSatisfaction;

    /// <summary>Required piece type of each slot.</summary>
    protected abstract List<int> RequiredTypes { get; }

    /// <summary>Slot type of each slot.</summary>
    protected abstract List<int> SlotTypes { get; }

    /// <summary>Exempt slots: not needed for the solution.</summary>
    protected abstract List<bool> ExemptSlots { get; }

    /// <summary>Piece i starts at its home; false: it starts fixed on slot i.</summary>
    protected abstract List<bool> StartsAtHome { get; }

    /// <summary>Copied into the registrations when those are empty.</summary>
    protected abstract List<int> StartRegistrations { get; }

    /// <summary>Per slot: the fitting piece on it, or -1; saved.</summary>
    protected abstract List<int> Registrations { get; }

    /// <summary>Per slot: satisfied.</summary>
    protected abstract List<bool> Satisfied { get; }

    /// <summary>Pivot of slot i; its parent is the slot marker.</summary>
    protected abstract List<SceneObject?> Pivots { get; }

    /// <summary>Home anchor of piece i, carrying its type record; its first child is the draggable piece.</summary>
    protected abstract List<SceneObject?> Homes { get; }

    /// <summary>Whether the record holds a satisfaction flag per slot after the registrations.</summary>
    protected abstract bool SavesSatisfaction { get; }

    /// <summary>Piece <paramref name="piece"/>'s type, from its record on its home anchor.</summary>
    protected abstract int PieceType(int piece);

    /// <summary>Piece <paramref name="piece"/>'s slot type.</summary>
    protected abstract int PieceSlotType(int piece);

    /// <summary>Takes each home anchor's type record and each piece's contact watcher, once.</summary>
    protected abstract void TakePieceRecords();

    /// <summary>Piece <paramref name="piece"/> starts fixed on its slot: it can be neither picked nor replaced.</summary>
    protected abstract void FixPiece(int piece);

    /// <summary>Lays the pieces out from the loaded registrations (and flags).</summary>
    protected abstract void PlaceFromRecord();

    /// <summary>Whether <paramref name="home"/> carries the puzzle's piece record.</summary>
    protected abstract bool HasPieceRecord(SceneObject home);

    /// <summary>The drag-and-drop component on the same object, once set up.</summary>
    protected DragAndDrop? Dragging => EngineObject.IsAlive(dragAndDrop) ? dragAndDrop : null;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        SetUp();
    }

    /// <summary>The first-frame set-up; a record handed out before the first frame runs it first.</summary>
    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        dragAndDrop = GetComponent<DragAndDrop>();
        TakePieceRecords();
        for (var i = 0; i < Pivots.Count; i++)
        {
            var marker = EngineObject.IsAlive(Pivots[i]) ? Pivots[i]!.transform.parent : null;
            listOfSelectedPuzzlePosition.Add(marker?.sceneObject.GetComponent<SpriteRenderer>());
            Registrations.Add(-1);
            Satisfied.Add(false);
            if (i < StartsAtHome.Count && !StartsAtHome[i] && i < Homes.Count) FixPiece(i);
        }
        InitListOfHandsInDragAndDropScript();
    }

    /// <summary>Gives the drag-and-drop component the slot markers as drop targets and the draggable pieces.</summary>
    public void InitListOfHandsInDragAndDropScript()
    {
        if (Dragging is not { } drag) return;
        var markers = new List<SceneObject?>(Pivots.Count);
        foreach (var pivot in Pivots) markers.Add(EngineObject.IsAlive(pivot) ? pivot!.transform.parent?.sceneObject : null);
        var pieces = new List<SceneObject?>(Homes.Count);
        for (var g = 0; g < Homes.Count; g++) pieces.Add(Draggable(g)?.sceneObject);
        drag.InitListOfHands(markers);
        drag.InitListOfGearsLogics(pieces);
    }

    protected override void ActiveFrameStarts()
    {
        once = true;
        if (listOfSelectedPuzzlePosition.Count > 0 && !b_PuzzleSolved) Dragging?.F_DragAndDrop(listOfSelectedPuzzlePosition);
    }

    /// <summary>A piece still in hand is dropped without a sound.</summary>
    protected override void PuzzleLeft()
    {
        if (Dragging is { } drag) drag.StartRoutine(drag.WaitBeforeDeselect(false));
    }

    protected override void FrameEnds(ingameGlobalManager manager)
    {
        if (!once) return;
        var pages = manager.navigationList;
        if (pages.Count > 0 && pages[^1] == conditionsToAccessThePuzzle.FocusPage) return;
        once = false;
        Dragging?.defaultColor();
    }

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        if (ClickedPart() is not null) PlayClip(a_KeyPressed, a_KeyPressedVolume);
        CheckIfPuzzleSolved();
    }

    /// <summary>
    /// Works out the slots from where the pieces are: a fitting piece dropped onto a taken slot
    /// sends the one there home; a piece that does not fit its slot goes home; the last fitting
    /// piece in order is registered and takes the pivot's rotation; then the satisfaction flags
    /// and the solved test (every slot satisfied or exempt; no slots at all solves it).
    /// </summary>
    public void CheckIfPuzzleSolved()
    {
        var slots = Pivots.Count;
        for (var i = 0; i < slots && i < Registrations.Count; i++)
        {
            var registered = Registrations[i];
            if (registered < 0) continue;
            for (var g = 0; g < Homes.Count; g++)
            {
                if (g == registered || !OnSlot(g, i) || !Fits(g, i)) continue;
                SendHome(registered, rotation: true);
                break;
            }
            Registrations[i] = -1;
        }
        for (var i = 0; i < slots && i < Registrations.Count; i++)
        {
            for (var g = 0; g < Homes.Count; g++)
            {
                if (!OnSlot(g, i)) continue;
                if (!Fits(g, i))
                {
                    SendHome(g, rotation: false);
                    continue;
                }
                Registrations[i] = g;
                Draggable(g)!.rotation = Pivots[i]!.transform.rotation;
            }
        }
        var solved = true;
        for (var i = 0; i < slots && i < Satisfied.Count; i++)
        {
            var satisfied = false;
            for (var g = 0; g < Homes.Count && !satisfied; g++) satisfied = OnSlot(g, i) && Fits(g, i) && i < RequiredTypes.Count && PieceType(g) == RequiredTypes[i];
            Satisfied[i] = satisfied;
            if (!satisfied && !(i < ExemptSlots.Count && ExemptSlots[i])) solved = false;
        }
        if (solved) puzzleSolved();
        if (Manager is { _P: true }) puzzleSolved();
    }

    /// <summary>The markers go dark before the solved sequence.</summary>
    protected override void Solving() => Dragging?.initAllSpriteWhenPuzzleIsSolved();

    /// <summary>
    /// Lays the pieces out: "" or "SaveDoesntExist" puts each piece at home, or a fixed one on its
    /// pivot, with no turn, and marks exactly the fixed slots satisfied; "SaveExist" places them
    /// as the loaded record says.
    /// </summary>
    public void initCurrentPosition(string s_SaveState)
    {
        if (Registrations.Count == 0) Registrations.AddRange(StartRegistrations);
        if (s_SaveState == "SaveExist")
        {
            PlaceFromRecord();
            return;
        }
        for (var g = 0; g < Homes.Count; g++)
        {
            if (Draggable(g) is not { } piece) continue;
            var atHome = g >= StartsAtHome.Count || StartsAtHome[g];
            if (atHome || g >= Pivots.Count || !EngineObject.IsAlive(Pivots[g])) piece.localPosition = Vector3.zero;
            else piece.position = Pivots[g]!.transform.position;
            piece.localRotation = Quaternion.identity;
            if (g < Satisfied.Count) Satisfied[g] = !atHome;
        }
    }

    /// <summary>The draggable child of piece <paramref name="piece"/>, or none.</summary>
    protected Transform? Draggable(int piece)
    {
        if (piece < 0 || piece >= Homes.Count || !EngineObject.IsAlive(Homes[piece])) return null;
        var home = Homes[piece]!.transform;
        return home.childCount > 0 ? home.GetChild(0) : null;
    }

    /// <summary>Whether piece <paramref name="piece"/> lies on the pivot of slot <paramref name="slot"/>.</summary>
    protected bool OnSlot(int piece, int slot)
    {
        if (Draggable(piece) is not { } p || slot < 0 || slot >= Pivots.Count || !EngineObject.IsAlive(Pivots[slot])) return false;
        return (p.position - Pivots[slot]!.transform.position).sqrMagnitude < OnSlotDistance * OnSlotDistance;
    }

    private bool Fits(int piece, int slot) => slot < SlotTypes.Count && PieceSlotType(piece) == SlotTypes[slot];

    /// <summary>Puts piece <paramref name="piece"/> back at its home anchor (and unturned, with <paramref name="rotation"/>).</summary>
    protected void SendHome(int piece, bool rotation)
    {
        if (Draggable(piece) is not { } p) return;
        p.localPosition = Vector3.zero;
        if (rotation) p.localRotation = Quaternion.identity;
    }

    protected override void ResetLayout() => initCurrentPosition("");

    protected override void LayOutFromStart()
    {
        SetUp();
        initCurrentPosition("SaveDoesntExist");
    }

    protected override void LayOutFromRecord()
    {
        SetUp();
        for (var i = 0; _loadedRegistrations is not null && i < _loadedRegistrations.Count && i < Registrations.Count; i++) Registrations[i] = _loadedRegistrations[i];
        for (var i = 0; _loadedSatisfaction is not null && i < _loadedSatisfaction.Count && i < Satisfied.Count; i++) Satisfied[i] = _loadedSatisfaction[i];
        _loadedRegistrations = null;
        _loadedSatisfaction = null;
        initCurrentPosition("SaveExist");
    }

    protected override int OwnFieldCount => Pivots.Count * (SavesSatisfaction ? 2 : 1);

    protected override void WriteOwnFields(PuzzleRecord.Writer record)
    {
        for (var i = 0; i < Pivots.Count; i++) record.Add(i < Registrations.Count ? Registrations[i] : -1);
        if (!SavesSatisfaction) return;
        for (var i = 0; i < Pivots.Count; i++) record.Add(i < Satisfied.Count && Satisfied[i]);
    }

    /// <summary>A registration names a piece (or -1); a flag is "T" or "F".</summary>
    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var slots = Pivots.Count;
        var registrations = new List<int>(slots);
        for (var i = 0; i < slots; i++)
        {
            if (!record.TryInt(i, -1, Homes.Count - 1, out var piece))
            {
                problem = $"slot {i} holds \"{record.Text(i)}\", not a piece from -1 to {Homes.Count - 1}";
                return false;
            }
            registrations.Add(piece);
        }
        var flags = new List<bool>(slots);
        for (var i = 0; SavesSatisfaction && i < slots; i++)
        {
            if (!record.TryBool(slots + i, out var flag))
            {
                problem = $"slot {i}'s satisfaction \"{record.Text(slots + i)}\" is neither \"T\" nor \"F\"";
                return false;
            }
            flags.Add(flag);
        }
        _loadedRegistrations = registrations;
        _loadedSatisfaction = SavesSatisfaction ? flags : null;
        problem = "";
        return true;
    }

    /// <summary>One entry per slot in every list, a home and piece record per slot, and markers and pieces the dragging can use.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        var slots = Pivots.Count;
        if (GetComponent<DragAndDrop>() is null) check.Report(this, "the puzzle's object carries no DragAndDrop, so its pieces cannot be moved");
        void Count(string what, int count)
        {
            if (count != slots) check.Report(this, $"{what} has {count} entries for {slots} slots");
        }
        Count("the list of required types", RequiredTypes.Count);
        Count("AxisTypeList", SlotTypes.Count);
        Count("the list of exempt slots", ExemptSlots.Count);
        Count("the list of start places", StartsAtHome.Count);
        Count("the list of home anchors", Homes.Count);
        var markers = new List<SceneObject?>();
        for (var i = 0; i < slots; i++)
        {
            if (Pivots[i]?.transform.parent is not { } marker) check.Report(this, $"the pivot of slot {i} has no parent slot marker");
            else
            {
                markers.Add(marker.sceneObject);
                // A dropped piece snaps to the marker's first child; anywhere else it never lies on the pivot.
                if (!ReferenceEquals(marker.GetChild(0), Pivots[i]!.transform)) check.Report(this, $"the pivot of slot {i} is not the first child of its marker \"{marker.name}\"");
            }
        }
        var pieces = new List<SceneObject?>();
        for (var g = 0; g < Homes.Count; g++)
        {
            if (Homes[g] is not { } home) continue;
            if (!HasPieceRecord(home)) check.Report(this, $"the home \"{home.name}\" carries no piece record");
            if (home.transform.childCount == 0) check.Report(this, $"the home \"{home.name}\" has no draggable piece as its first child");
            else pieces.Add(home.transform.GetChild(0).sceneObject);
        }
        DragAndDrop.CheckSlotsAndPieces(check, this, markers, pieces);
    }
}
