using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo host of a drag-and-drop tray without a puzzle of its own: it hands its pieces and slot
/// markers to the <see cref="DragAndDrop"/> of its object, drives the dragging every frame while
/// its gate has it activated, and drops a carried piece without a sound when focus is left.
/// </summary>
public class demoPieceTray : Component, IContentValidation
{
    /// <summary>The slot markers that take pieces; each has a sprite and its anchor as first child.</summary>
    public List<SceneObject?> slots = [];

    /// <summary>The pieces that can be picked; each piece's parent is its home.</summary>
    public List<SceneObject?> pieces = [];

    private readonly List<SpriteRenderer?> _sprites = [];
    private DragAndDrop? _dragAndDrop;
    private conditionsToAccessThePuzzle? _gate;
    private bool _played;

    protected override void OnFirstFrame()
    {
        _dragAndDrop = GetComponent<DragAndDrop>();
        _gate = GetComponent<conditionsToAccessThePuzzle>();
        foreach (var slot in slots) _sprites.Add(EngineObject.IsAlive(slot) ? slot!.GetComponent<SpriteRenderer>() : null);
        _dragAndDrop?.InitListOfHands(slots);
        _dragAndDrop?.InitListOfGearsLogics(pieces);
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(_dragAndDrop) || !manager!.b_InputIsActivated) return;
        if (EngineObject.IsAlive(_gate) && _gate!.b_PuzzleIsActivated && !manager.b_Ingame_Pause)
        {
            _played = true;
            _dragAndDrop!.F_DragAndDrop(_sprites);
        }
        else if (_played && !EngineObject.IsAlive(manager.currentPuzzle))
        {
            _played = false;
            StartRoutine(_dragAndDrop!.WaitBeforeDeselect(false));
            _dragAndDrop.defaultColor();
        }
    }

    public void ValidateContent(ContentCheck check)
    {
        if (GetComponent<DragAndDrop>() is null) check.Report(this, "the tray's object carries no DragAndDrop to move its pieces");
        DragAndDrop.CheckSlotsAndPieces(check, this, slots, pieces);
    }
}
