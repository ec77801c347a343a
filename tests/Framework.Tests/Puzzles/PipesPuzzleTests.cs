/*
 * Checks a puzzle in which pipe tiles are turned in quarter steps until open sides join the start
 * tile to the end tile. Start builds the 3 × 3 scene and opens it unless told not to; tests turn
 * tiles by clicks or movePipes and read the rotation counts, tile angles, records and the result
 * of createPuzzleArray. Being solved depends on the path and not on matching PipesSolutionList,
 * whose entries for the start and end tiles set where those two stand.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// The pipes puzzle on a 3 × 3 grid whose path runs from the start tile 0 (fixed, a straight
/// turned across) along the top row, down the right column to the end tile 8 (fixed, a straight
/// upright): tile 1 needs one click, the corner 2 two, tile 5 one.
/// </summary>
public sealed class PipesPuzzleTests
{
    /// <summary>
    /// The maze uses finer cells than the tiles, with tile centres three cells apart: (2, 2) is the
    /// middle of tile 0 and (8, 8) the middle of tile 8.
    /// </summary>
    private const string Layout =
        "_Column: 3, _NumberOfKey: 9, startTile: 0, endTile: 8, mazeStartTileX: 2, mazeStartTileY: 2, mazeEndTileX: 8, mazeEndTileY: 8, " +
        "PipesTypeList: [1, 1, 3, 0, 4, 1, 0, 0, 1], PipesPositionList: [0, 0, 0, 0, 0, 1, 0, 0, 0], PipesSolutionList: [1, 1, 2, 0, 0, 0, 0, 0, 0], " +
        "tilesList: [\"0\", \"1\", \"2\", \"3\", \"4\", \"5\", \"6\", \"7\", \"8\"]";

    private static string Tiles()
    {
        var text = "";
        // Indexes run left to right and then downwards, so Y is negated: tile 0 is at (-0.3, 0.3)
        // and tile 8 at (0.3, -0.3).
        for (var i = 0; i < 9; i++) text += PuzzleParts.Holder(i.ToString(), (i % 3 - 1) * 0.3f, -(i / 3 - 1) * 0.3f, "Pipe" + i);
        return text;
    }

    private static PipesPuzzle Pipes(FrameworkFixture f) => f.Find<PipesPuzzle>("Puzzle");

    private static PipesPuzzle Start(FrameworkFixture f, string fields = "", bool open = true)
    {
        var manager = PuzzleScene.Start(f, PuzzleParts.Object("PipesPuzzle", Layout + fields, Tiles()));
        if (open) PuzzleParts.Open(f, manager);
        return Pipes(f);
    }

    [Fact]
    public void ClicksThatJoinTheStartToTheEndSolveThePuzzleAndTheFixedTilesNeverTurn()
    {
        using var f = new FrameworkFixture();
        var pipes = Start(f);
        Assert.Empty(f.Errors);
        // The fixed tiles start at their solution.
        Assert.Equal([1, 0, 0, 0, 0, 1, 0, 0, 0], pipes.inGamePipesPositionList);
        PuzzleParts.GiveClips(pipes, nameof(PipesPuzzle.a_KeyPressed));

        PuzzleParts.Click(f, "Pipe0");
        PuzzleParts.Click(f, "Pipe8");
        Assert.Equal([1, 0, 0, 0, 0, 1, 0, 0, 0], pipes.inGamePipesPositionList);
        // The fixed tiles still play the key sound when clicked, although their rotation stays as
        // it was.
        Assert.Equal(2, PuzzleParts.Sounding(f).Count(c => c == "a_KeyPressed"));

        foreach (var tile in new[] { "Pipe1", "Pipe2", "Pipe2" })
        {
            PuzzleParts.Click(f, tile);
            Assert.False(pipes.b_PuzzleSolved);
        }
        // Tile 5 goes from 1 to 2, not to the 0 in the solution list. A straight pipe has the same
        // open sides at both, so the path is complete and the puzzle solved.
        PuzzleParts.Click(f, "Pipe5");
        Assert.True(pipes.b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
        // Two quarter turns make -180 degrees. Comparing rotations by the angle between them
        // avoids telling 180 from -180.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, -180f), f.Find<Transform>("2").localRotation) < 0.01f);
        Assert.Equal("T_1_1_2_0_0_2_0_0_0_F_F_", pipes.ReturnSaveData());

        // Solved: later clicks turn nothing.
        PuzzleParts.Click(f, "Pipe1");
        Assert.Equal(1, pipes.inGamePipesPositionList[1]);
    }

    [Fact]
    public void ALinkedTileTurnsAlongAndAStraightTileClickedTwiceHasTheSameSidesAgain()
    {
        using var f = new FrameworkFixture();
        // Entry 1 of linkPipes belongs to tile 1, so clicking it also reaches tiles 4 and 8.
        var pipes = Start(f, ", linkPipes: [{ _PipesList: [] }, { _PipesList: [4, 8] }]");
        var before = pipes.b_returnValidExitPosition(1);
        PuzzleParts.Click(f, "Pipe1");
        Assert.Equal([false, true, false, true], pipes.b_returnValidExitPosition(1));
        Assert.Equal(1, pipes.inGamePipesPositionList[4]);
        // A link onto the fixed end tile turns nothing there.
        Assert.Equal(0, pipes.inGamePipesPositionList[8]);
        PuzzleParts.Click(f, "Pipe1");
        Assert.Equal(before, pipes.b_returnValidExitPosition(1));
        // The count goes on to 2 even though the open sides are back to top and bottom.
        Assert.Equal(2, pipes.inGamePipesPositionList[1]);
    }

    /// <summary>
    /// Each quarter turn moves an open side one place along the order top, right, bottom, left.
    /// Type 2 lacks the left side at 0 turns, so it lacks the top at 1, the right at 2 and the
    /// bottom at 3. Type 7 has no sides defined and opens nothing.
    /// </summary>
    public static TheoryData<int, int, bool[]> Sides => new()
    {
        // type, quarter turns, open top/right/bottom/left
        { 1, 0, [true, false, true, false] },
        { 1, 3, [false, true, false, true] },
        { 2, 0, [true, true, true, false] },
        { 2, 1, [false, true, true, true] },
        { 2, 2, [true, false, true, true] },
        { 2, 3, [true, true, false, true] },
        { 3, 1, [false, true, true, false] },
        { 3, 3, [true, false, false, true] },
        { 4, 2, [true, true, true, true] },
        { 7, 1, [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void EachPipeTypeOpensItsSidesTurnedClockwise(int type, int r, bool[] open) => Assert.Equal(open, PipesPuzzle.OpenSides(type, r));

    /// <summary>
    /// The fourth row puts the end at Y 11, the centre of a fourth tile row, which the tenth tile
    /// does not create. The last two rows place the start or the end outside the grid, and the
    /// search answers false instead of throwing.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, bool> Mazes => new()
    {
        // start cell, end cell, tiles, tile 0's rotation, whether the path is found
        { 2, 2, 8, 8, 9, 1, true },
        // The end cell is the wall corner beside tile 0's top opening: the search steps onto it.
        { 2, 2, 1, 1, 9, 0, true },
        // ... but not a cell two steps from every opening.
        { 2, 2, 0, 0, 9, 0, false },
        // Ten tiles in rows of three lay three rows only: an end cell in a fourth row is never reached.
        { 2, 2, 2, 11, 10, 1, false },
        { 40, 2, 8, 8, 9, 1, false },
        { 2, -1, 8, 8, 9, 1, false },
    };

    [Theory]
    [MemberData(nameof(Mazes))]
    public void ThePathSearchFollowsTheOpenCellsBetweenTheMazesStartAndEnd(int startX, int startY, int endX, int endY, int tiles, int tile0, bool found)
    {
        using var f = new FrameworkFixture();
        var pipes = Start(f, open: false);
        // These are the four turns that complete the path, so each row's result depends on the
        // maze values and tile 0's rotation set next.
        foreach (var tile in new[] { 1, 2, 2, 5 }) pipes.movePipes(null, tile);
        (pipes.mazeStartTileX, pipes.mazeStartTileY, pipes.mazeEndTileX, pipes.mazeEndTileY, pipes._NumberOfKey) = (startX, startY, endX, endY, tiles);
        // Written straight into the list, because clicks do not turn the fixed start tile. At 0
        // its straight pipe opens upwards, away from tile 1.
        pipes.inGamePipesPositionList[0] = tile0;
        Assert.Equal(found, pipes.createPuzzleArray());
    }

    [Fact]
    public void TheResetPutsEveryTileBackToItsStartAndTheFixedTilesToTheirSolution()
    {
        using var f = new FrameworkFixture();
        var pipes = Start(f, open: false);
        PuzzleParts.GiveClips(pipes, nameof(PipesPuzzle.a_Reset));
        pipes.movePipes(null, 1);
        pipes.movePipes(null, 5);
        // Forces the fixed tile off its solution, so the reset has to bring back 1 and not the 0
        // given in PipesPositionList.
        pipes.inGamePipesPositionList[0] = 3;
        pipes.F_ResetPuzzle();
        Assert.Equal([1, 0, 0, 0, 0, 1, 0, 0, 0], pipes.inGamePipesPositionList);
        // Tile 5 starts at one quarter turn, hence -90 degrees after the reset.
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, -90f), f.Find<Transform>("5").localRotation) < 0.01f);
        Assert.Contains("a_Reset", PuzzleParts.Sounding(f));
    }

    [Fact]
    public void ARecordRoundTripsAndASolvedOneMarksTheSequenceDoneWithoutRunningIt()
    {
        using var f = new FrameworkFixture();
        var pipes = Start(f, open: false);
        pipes.movePipes(null, 3);
        pipes.movePipes(null, 3);
        var record = pipes.ReturnSaveData();
        // The nine rotations stand between the solved flag and two closing flags; tile 3 shows the
        // two turns just made.
        Assert.Equal("F_1_0_0_2_0_1_0_0_0_F_T_", record);
        // An empty record leaves the turned tiles as they are, so tile 3 keeps its 2.
        pipes.saveSystemInitObject("");
        Assert.Equal(2, pipes.inGamePipesPositionList[3]);
        pipes.F_ResetPuzzle();
        pipes.saveSystemInitObject(record);
        Assert.Equal(record, pipes.ReturnSaveData());
        Assert.True(Quaternion.Angle(Quaternion.Euler(0f, 0f, -180f), f.Find<Transform>("3").localRotation) < 0.01f);

        pipes.saveSystemInitObject("T_1_1_2_0_0_2_0_0_0_T_F_");
        Assert.True(pipes.b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
    }

    /// <summary>
    /// The records fail in turn on eight rotations, ten rotations, a rotation of 4, one of -1, one
    /// that is no number, and a flag that is neither "T" nor "F".
    /// </summary>
    [Theory]
    [InlineData("F_1_0_0_0_0_1_0_0_F_T_")]
    [InlineData("F_1_0_0_0_0_1_0_0_0_0_F_T_")]
    [InlineData("F_1_0_0_4_0_1_0_0_0_F_T_")]
    [InlineData("F_1_0_0_-1_0_1_0_0_0_F_T_")]
    [InlineData("F_1_0_0_x_0_1_0_0_0_F_T_")]
    [InlineData("F_1_0_0_0_0_1_0_0_0_Y_T_")]
    public void ABadRecordIsLoggedOnceAndThePuzzleStartsAfresh(string record)
    {
        using var f = new FrameworkFixture();
        var pipes = Start(f, open: false);
        pipes.movePipes(null, 1);
        var warnings = f.Warnings.Count;
        pipes.saveSystemInitObject(record);
        Assert.Equal(warnings + 1, f.Warnings.Count);
        Assert.Contains("Puzzle (PipesPuzzle)", f.Warnings[^1]);
        // The turn given to tile 1 before the load is still there, so a refused record changes no
        // rotation, and the level's load flag is true all the same.
        Assert.Equal("F_1_1_0_0_0_1_0_0_0_F_T_", pipes.ReturnSaveData());
        Assert.True(LevelManager.Current!.listState[0]);
    }
}
