using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The sliding-tile puzzle: numbered tiles on a grid with one empty slot; a click moves a tile
/// that borders the empty slot into it, until every tile but the last slot's sits in its own slot.
/// A clicked part is named with its tile number and is a child of that tile's object. Its record
/// holds the tile number (or -1) of every slot, which must be the start layout in another order.
/// </summary>
public class SlidingPuzzle : PuzzleTemplate
{
    /// <summary>One move shifts a tile this far; slot i sits at (column, -row) × this in the tiles' parent.</summary>
    public const float SlotSize = 0.25f;
    public const int EmptySlot = -1;

    /// <summary>Grid rows.</summary>
    public int _Raw = 3;

    /// <summary>Grid columns.</summary>
    public int _Column = 3;

    /// <summary>Entry t is the object of tile number t.</summary>
    public List<SceneObject?> tilesList = [];

    /// <summary>Slot i holds the number of the tile in it, or -1 when empty; the scene gives the mixed start; saved.</summary>
    public List<int> positionList = [];

    /// <summary>The start layout, copied on the first frame.</summary>
    public List<int> refPositionList = [];
    public AudioClip? a_TileMove;
    public float a_TileMoveVolume = 1f;

    // Designer setting, not read while playing.
    public int randomNumber = 1000;

    /// <summary>The next reset plays its sound; a load without a record resets silently.</summary>
    private bool b_PlaySound = true;

    private List<int>? _loadedSlots;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        while (refPositionList.Count < positionList.Count) refPositionList.Insert(0, 0);
        for (var i = 0; i < positionList.Count; i++) refPositionList[i] = positionList[i];
    }

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        var part = ClickedPart(resetPart: false);
        if (part is null || !TryIndexName(part.name, tilesList.Count, out var tile)) return;
        MoveTile(part, tile);
    }

    /// <summary>Moves tile <paramref name="selectedObj"/> into the empty slot beside it (up, down, right, left); a tile without one stays, silently.</summary>
    public void MoveTile(Transform obj, int selectedObj)
    {
        var i = Math.Max(0, positionList.IndexOf(selectedObj));
        int row = i / _Column, column = i % _Column;
        if (row > 0 && positionList[i - _Column] == EmptySlot) Move(i, i - _Column, obj, "Up");
        else if (row < _Raw - 1 && i + _Column < positionList.Count && positionList[i + _Column] == EmptySlot) Move(i, i + _Column, obj, "Down");
        else if (column < _Column - 1 && i + 1 < positionList.Count && positionList[i + 1] == EmptySlot) Move(i, i + 1, obj, "Right");
        else if (column > 0 && positionList[i - 1] == EmptySlot) Move(i, i - 1, obj, "Left");
    }

    private void Move(int from, int to, Transform obj, string direction)
    {
        positionList[to] = positionList[from];
        positionList[from] = EmptySlot;
        MoveTileInSceneView(obj, direction);
    }

    /// <summary>Plays the move sound and shifts the clicked part's tile one slot in <paramref name="direction"/>, then tests the layout.</summary>
    public void MoveTileInSceneView(Transform obj, string direction)
    {
        PlayClip(a_TileMove, a_TileMoveVolume);
        if (obj.parent is { } tile)
        {
            var p = tile.localPosition;
            switch (direction)
            {
                case "Up": p.y += SlotSize; break;
                case "Down": p.y -= SlotSize; break;
                case "Left": p.x -= SlotSize; break;
                case "Right": p.x += SlotSize; break;
            }
            p.z = 0f;
            tile.localPosition = p;
        }
        CheckIfactionsWhenPuzzleIsSolved();
    }

    /// <summary>Solved when slot i holds tile i for every slot but the last; the debug flag <c>_P</c> solves it at any move.</summary>
    public void CheckIfactionsWhenPuzzleIsSolved()
    {
        var all = positionList.Count > 0;
        for (var i = 0; all && i < positionList.Count - 1; i++) all = positionList[i] == i;
        if (all) puzzleSolved();
        if (Manager is { _P: true }) puzzleSolved();
    }

    /// <summary>Back to the start layout, every tile in its slot.</summary>
    public void InitMixPosition()
    {
        positionList.Clear();
        positionList.AddRange(refPositionList);
        InitPositionAfterLoading();
    }

    /// <summary>Places the tile of every non-empty slot at that slot.</summary>
    public void InitPositionAfterLoading()
    {
        for (var i = 0; i < positionList.Count; i++)
        {
            var tile = positionList[i];
            if (tile < 0 || tile >= tilesList.Count || tilesList[tile] is not { } obj || !EngineObject.IsAlive(obj)) continue;
            obj.transform.localPosition = SlotPosition(i);
        }
    }

    private Vector3 SlotPosition(int slot) => new(slot % _Column * SlotSize, -(slot / _Column) * SlotSize, 0f);

    protected override void PlayResetSound()
    {
        if (b_PlaySound) base.PlayResetSound();
        b_PlaySound = true;
    }

    protected override int OwnFieldCount => positionList.Count;

    protected override void WriteOwnFields(PuzzleRecord.Writer record)
    {
        foreach (var tile in positionList) record.Add(tile);
    }

    /// <summary>Each slot holds a tile number or -1, and all of them together are the start layout's, so no tile is lost or doubled.</summary>
    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var slots = new List<int>(record.ownFieldCount);
        for (var i = 0; i < record.ownFieldCount; i++)
        {
            if (!record.TryInt(i, EmptySlot, tilesList.Count - 1, out var tile))
            {
                problem = $"slot {i} holds \"{record.Text(i)}\", not a tile from 0 to {tilesList.Count - 1} or -1";
                return false;
            }
            slots.Add(tile);
        }
        var start = refPositionList.Count == positionList.Count ? refPositionList : positionList;
        if (!SameTiles(slots, start))
        {
            problem = "its tiles are not the start layout's in another order";
            return false;
        }
        _loadedSlots = slots;
        problem = "";
        return true;
    }

    private static bool SameTiles(List<int> a, List<int> b)
    {
        if (a.Count != b.Count) return false;
        var x = a.Order().ToArray();
        var y = b.Order().ToArray();
        return x.AsSpan().SequenceEqual(y) && a.Count(t => t == EmptySlot) == 1;
    }

    protected override void LayOutFromStart()
    {
        b_PlaySound = false;
        F_ResetPuzzle();
    }

    protected override void LayOutFromRecord()
    {
        if (_loadedSlots is not null)
        {
            positionList.Clear();
            positionList.AddRange(_loadedSlots);
            _loadedSlots = null;
        }
        InitPositionAfterLoading();
    }

    protected override void ResetLayout() => InitMixPosition();

    /// <summary>The grid holds the layout, which has every tile once and one empty slot, and each part names its tile.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        if (_Raw < 1 || _Column < 1) check.Report(this, "_Raw and _Column must be at least 1");
        else if (positionList.Count != _Raw * _Column) check.Report(this, $"positionList has {positionList.Count} slots for a {_Raw} × {_Column} grid");
        var expected = Enumerable.Range(0, positionList.Count - 1).Append(EmptySlot).Order().ToList();
        if (positionList.Count == 0 || !positionList.Order().SequenceEqual(expected))
            check.Report(this, "positionList must hold each tile number from 0 once and a single -1");
        if (tilesList.Count != Math.Max(0, positionList.Count - 1)) check.Report(this, $"tilesList has {tilesList.Count} tiles for {positionList.Count} slots");
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            if (!t.sceneObject.CompareTag(detectPuzzleClick.PuzzlePartTag)) continue;
            if (!TryIndexName(t.name, tilesList.Count, out var tile) || tile >= tilesList.Count || tilesList[tile]?.transform != t.parent)
                check.Report(this, $"the clickable part \"{t.name}\" is not named with the number of the tile it is a child of");
        }
    }
}
