using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The pipes puzzle: pipe tiles on a grid that each click turns a quarter, with linked tiles
/// turning along, until an open path of pipes joins the fixed start tile to the fixed end tile.
/// A clicked part's parent is named with its tile's index. Its record holds one rotation (0 to 3)
/// per tile.
/// </summary>
public class PipesPuzzle : PuzzleTemplate
{
    /// <summary>The tiles that turn with one tile.</summary>
    [Serializable]
    public sealed class LinkPipes
    {
        public List<int> _PipesList = [];
    }

    /// <summary>Tiles per grid row.</summary>
    public int _Column = 3;

    /// <summary>The number of tiles; the grid has <c>_NumberOfKey div _Column</c> rows.</summary>
    public int _NumberOfKey = 10;

    /// <summary>Tile i's transform, numbered row by row.</summary>
    public List<SceneObject?> tilesList = [];

    /// <summary>Pipe type of each tile: 1 straight, 2 T, 3 corner, 4 cross, other none.</summary>
    public List<int> PipesTypeList = [];

    /// <summary>Start rotation of each tile in quarter turns.</summary>
    public List<int> PipesPositionList = [];

    /// <summary>A solved rotation of each tile; only the start and end tiles' are used in play.</summary>
    public List<int> PipesSolutionList = [];
    public int startTile;
    public int endTile;
    public int mazeStartTileX;
    public int mazeStartTileY;
    public int mazeEndTileX;
    public int mazeEndTileY;

    /// <summary>The current rotation of each tile; saved.</summary>
    public List<int> inGamePipesPositionList = [];
    public List<LinkPipes> linkPipes = [];

    // Designer settings, not read while playing.
    public int pipeType;
    public int puzzleSubType;
    public int HowManyPipesPosition = 2;
    public bool b_SelectPipessToLink;

    private List<int>? _loadedRotations;

    private int Rows => _Column <= 0 ? 0 : _NumberOfKey / _Column;

    public override void PuzzleBehaviour()
    {
        if (b_PuzzleSolved) return;
        var part = ClickedPart();
        if (part is null || !TryIndexName(part.parent?.name, inGamePipesPositionList.Count, out var tile)) return;
        PlayClip(a_KeyPressed, a_KeyPressedVolume);
        movePipes(part, tile);
        if (tile < linkPipes.Count)
        {
            foreach (var linked in linkPipes[tile]._PipesList) movePipes(part, linked);
        }
        CheckIfPuzzleSolved();
    }

    /// <summary>Turns tile <paramref name="number"/> a quarter on; the start and end tiles never turn. <paramref name="objPIVOT"/> is not used.</summary>
    public void movePipes(Transform? objPIVOT, int number)
    {
        if (number == startTile || number == endTile || number < 0 || number >= inGamePipesPositionList.Count) return;
        var r = (inGamePipesPositionList[number] + 1) % 4;
        inGamePipesPositionList[number] = r;
        Turn(number, r);
    }

    /// <summary>Solved when an open path joins the maze's start and end cells; the debug flag <c>_P</c> solves it at any click.</summary>
    public void CheckIfPuzzleSolved()
    {
        if (createPuzzleArray()) puzzleSolved();
        if (Manager is { _P: true }) puzzleSolved();
    }

    /// <summary>
    /// Lays the tiles out: "Reset" refills the current rotations from the start (the start and end
    /// tiles at their solution); an empty list is filled the same way; every tile then turns to its
    /// current rotation.
    /// </summary>
    public void initCurrentPosition(string s_SaveState)
    {
        if (s_SaveState == "Reset") inGamePipesPositionList.Clear();
        if (inGamePipesPositionList.Count == 0) FillCurrentRotations();
        for (var i = 0; i < inGamePipesPositionList.Count; i++) Turn(i, inGamePipesPositionList[i]);
    }

    private void FillCurrentRotations()
    {
        for (var i = 0; i < PipesPositionList.Count; i++)
        {
            var fixedTile = i == startTile || i == endTile;
            inGamePipesPositionList.Add(fixedTile && i < PipesSolutionList.Count ? PipesSolutionList[i] : PipesPositionList[i]);
        }
    }

    private void Turn(int tile, int r)
    {
        if (tile >= tilesList.Count || tilesList[tile] is not { } part || !EngineObject.IsAlive(part)) return;
        part.transform.localRotation = Quaternion.Euler(0f, 0f, -90f * r);
    }

    /// <summary>
    /// Builds the cell grid of the tiles' open sides (3 × 3 cells a tile inside a wall ring) and
    /// searches it from the maze's start cell to its end cell. Only the rows × <see cref="_Column"/>
    /// tiles are laid; a start cell outside the grid finds no path.
    /// </summary>
    public bool createPuzzleArray()
    {
        var rows = Rows;
        if (rows <= 0) return false;
        var width = 3 * _Column + 2;
        var height = 3 * rows + 2;
        var grid = new int[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++) grid[x, y] = Wall;
        }
        for (var tile = 0; tile < rows * _Column; tile++)
        {
            var sides = b_returnValidExitPosition(tile);
            int left = 1 + 3 * (tile % _Column), top = 1 + 3 * (tile / _Column);
            grid[left + 1, top + 1] = Open;
            if (sides[0]) grid[left + 1, top] = Open;
            if (sides[1]) grid[left + 2, top + 1] = Open;
            if (sides[2]) grid[left + 1, top + 2] = Open;
            if (sides[3]) grid[left, top + 1] = Open;
        }
        if (mazeStartTileX < 0 || mazeStartTileX >= width || mazeStartTileY < 0 || mazeStartTileY >= height) return false;
        return b_checkIfPuzzleCouldbeSolved(grid, new bool[width, height], mazeStartTileX, mazeStartTileY, [mazeEndTileX, mazeEndTileY]);
    }

    private const int Wall = 2;
    private const int Open = 1;

    /// <summary>The open sides (top, right, bottom, left) of tile <paramref name="selectedPosition"/> at its type and current rotation.</summary>
    public bool[] b_returnValidExitPosition(int selectedPosition)
    {
        var type = selectedPosition >= 0 && selectedPosition < PipesTypeList.Count ? PipesTypeList[selectedPosition] : 0;
        var r = selectedPosition >= 0 && selectedPosition < inGamePipesPositionList.Count ? inGamePipesPositionList[selectedPosition] & 3 : 0;
        return OpenSides(type, r);
    }

    /// <summary>The open sides of a pipe <paramref name="type"/> turned <paramref name="r"/> quarters clockwise.</summary>
    public static bool[] OpenSides(int type, int r)
    {
        var sides = new bool[4];
        int[] atRest = type switch
        {
            1 => [0, 2],
            2 => [0, 1, 2],
            3 => [0, 1],
            4 => [0, 1, 2, 3],
            _ => [],
        };
        foreach (var side in atRest) sides[(side + r) % 4] = true;
        return sides;
    }

    /// <summary>
    /// Depth-first search from (<paramref name="X_pipeStart"/>, <paramref name="Y_PipeStart"/>):
    /// the end cell counts before the wall test, so an end cell inside a tile's wall corner is
    /// still reached by stepping onto it. Neighbours go up, down, left, right.
    /// </summary>
    public bool b_checkIfPuzzleCouldbeSolved(int[,] arrPuzzle, bool[,] lastPos, int X_pipeStart, int Y_PipeStart, int[] _pipeEndPosition)
    {
        int x = X_pipeStart, y = Y_PipeStart;
        if (x == _pipeEndPosition[0] && y == _pipeEndPosition[1]) return true;
        if (arrPuzzle[x, y] == Wall || lastPos[x, y]) return false;
        lastPos[x, y] = true;
        return (y > 0 && b_checkIfPuzzleCouldbeSolved(arrPuzzle, lastPos, x, y - 1, _pipeEndPosition))
            || (y < arrPuzzle.GetLength(1) - 1 && b_checkIfPuzzleCouldbeSolved(arrPuzzle, lastPos, x, y + 1, _pipeEndPosition))
            || (x > 0 && b_checkIfPuzzleCouldbeSolved(arrPuzzle, lastPos, x - 1, y, _pipeEndPosition))
            || (x < arrPuzzle.GetLength(0) - 1 && b_checkIfPuzzleCouldbeSolved(arrPuzzle, lastPos, x + 1, y, _pipeEndPosition));
    }

    protected override int OwnFieldCount => PipesPositionList.Count;

    protected override void WriteOwnFields(PuzzleRecord.Writer record)
    {
        foreach (var r in inGamePipesPositionList) record.Add(r);
    }

    protected override bool TryReadOwnFields(PuzzleRecord record, out string problem)
    {
        var rotations = new List<int>(record.ownFieldCount);
        for (var i = 0; i < record.ownFieldCount; i++)
        {
            if (!record.TryInt(i, 0, 3, out var r))
            {
                problem = $"tile {i} is turned \"{record.Text(i)}\", not a rotation from 0 to 3";
                return false;
            }
            rotations.Add(r);
        }
        _loadedRotations = rotations;
        problem = "";
        return true;
    }

    protected override void LayOutFromStart() => initCurrentPosition("SaveDoesntExist");

    protected override void LayOutFromRecord()
    {
        if (inGamePipesPositionList.Count == 0) FillCurrentRotations();
        for (var i = 0; _loadedRotations is not null && i < _loadedRotations.Count && i < inGamePipesPositionList.Count; i++) inGamePipesPositionList[i] = _loadedRotations[i];
        _loadedRotations = null;
        initCurrentPosition("SaveExist");
    }

    protected override void ResetLayout() => initCurrentPosition("Reset");

    /// <summary>Every tile has its type, start and solution rotation and transform; links and fixed tiles name tiles; parts name their tile.</summary>
    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        var tiles = PipesPositionList.Count;
        if (_Column < 1) check.Report(this, "_Column must be at least 1");
        if (PipesTypeList.Count != tiles) check.Report(this, $"PipesTypeList has {PipesTypeList.Count} types for {tiles} tiles");
        if (PipesSolutionList.Count != tiles) check.Report(this, $"PipesSolutionList has {PipesSolutionList.Count} rotations for {tiles} tiles");
        if (tilesList.Count != tiles) check.Report(this, $"tilesList has {tilesList.Count} transforms for {tiles} tiles");
        for (var i = 0; i < tiles; i++)
        {
            if (PipesPositionList[i] is < 0 or > 3) check.Report(this, $"PipesPositionList[{i}] is {PipesPositionList[i]}, not a rotation from 0 to 3");
        }
        if (startTile < 0 || startTile >= tiles) check.Report(this, $"startTile {startTile} is not a tile");
        if (endTile < 0 || endTile >= tiles) check.Report(this, $"endTile {endTile} is not a tile");
        for (var i = 0; i < linkPipes.Count; i++)
        {
            foreach (var linked in linkPipes[i]._PipesList)
            {
                if (linked < 0 || linked >= tiles) check.Report(this, $"linkPipes[{i}] names tile {linked}, which does not exist");
            }
        }
        CheckPartNames(check, tiles, parentNamed: true, "tile");
    }
}
