/*
 * Checks a sliding puzzle through its slot list and its tiles' positions. In positionList the
 * index is the slot, counted row by row from the top left, and the value is the tile in it, with
 * -1 for the gap. Slot s lies at x = 0.25 * (s % 3), y = -0.25 * (s / 3) on the board, dividing
 * whole. Start builds the scene from Board and a start layout, then opens the puzzle for clicking
 * or leaves it closed for tests that call its methods directly.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The 3 × 3 sliding puzzle: eight tiles under "Board", each clicked through a part named with its number.</summary>
public sealed class SlidingPuzzleTests
{
    /// <summary>
    /// The board's offset centres the grid: slot 4 lies at (0.25, -0.25) on the board, and adding
    /// (-0.25, 0.25) gives zero. The ten spaces passed to Holder nest the tiles under "children".
    /// </summary>
    private static string Board()
    {
        var text = "      - name: Board\n        position: [-0.25, 0.25, 0]\n        children:\n";
        for (var t = 0; t < 8; t++) text += PuzzleParts.Holder("T" + t, 0f, 0f, t.ToString(), "          ");
        return text;
    }

    private static SlidingPuzzle Start(FrameworkFixture f, string layout, bool open = true)
    {
        var fields = $"positionList: {layout}, tilesList: [T0, T1, T2, T3, T4, T5, T6, T7]";
        var manager = PuzzleScene.Start(f, PuzzleParts.Object("SlidingPuzzle", fields, Board()));
        Assert.Empty(f.Errors);
        if (open) PuzzleParts.Open(f, manager);
        return f.Find<SlidingPuzzle>("Puzzle");
    }

    private static Vector3 At(string tile) => SceneObject.Find(tile)!.transform.localPosition;

    /// <summary>
    /// Tile 7 goes from slot 8 to slot 7. The solved list ends in -1, not 8, so a rule "slot i
    /// holds tile i" can be asked of slots 0 to 7 but not of the last one.
    /// </summary>
    [Fact]
    public void ClickingTheLastMisplacedTileSlidesItIntoTheGapAndSolvesThePuzzleWithoutComparingTheLastSlot()
    {
        using var f = new FrameworkFixture();
        var sliding = Start(f, "[0, 1, 2, 3, 4, 5, 6, -1, 7]");
        PuzzleParts.GiveClips(sliding, nameof(SlidingPuzzle.a_TileMove));
        Assert.Equal(new Vector3(0.5f, -0.5f, 0f), At("T7"));

        PuzzleParts.Click(f, "7");
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, -1], sliding.positionList);
        Assert.Equal(new Vector3(0.25f, -0.5f, 0f), At("T7"));
        Assert.Contains("a_TileMove", PuzzleParts.Sounding(f));
        Assert.True(sliding.b_PuzzleSolved);
        Assert.True(f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved);
    }

    /// <summary>
    /// A tile may enter the gap from one slot left or right in its row, or from three slots before
    /// or after. In the first row tile 4 is in slot 7 and the gap in slot 4, so it rises one row: y
    /// grows by 0.25.
    /// </summary>
    public static TheoryData<string, string, string, float, float> Moves => new()
    {
        // layout, clicked tile, layout afterwards, the tile's shift in x and y
        { "[0, 1, 2, 3, -1, 5, 6, 4, 7]", "4", "[0, 1, 2, 3, 4, 5, 6, -1, 7]", 0f, 0.25f },
        { "[0, -1, 2, 3, 1, 5, 6, 4, 7]", "1", "[0, 1, 2, 3, -1, 5, 6, 4, 7]", 0f, 0.25f },
        { "[0, 1, 2, 3, 4, 5, 6, 7, -1]", "5", "[0, 1, 2, 3, 4, -1, 6, 7, 5]", 0f, -0.25f },
        { "[-1, 1, 2, 3, 4, 5, 6, 7, 0]", "1", "[1, -1, 2, 3, 4, 5, 6, 7, 0]", -0.25f, 0f },
        { "[1, -1, 2, 3, 4, 5, 6, 7, 0]", "1", "[-1, 1, 2, 3, 4, 5, 6, 7, 0]", 0.25f, 0f },
        // No empty neighbour: nothing moves, nothing sounds. Slot 2's right is slot 3, a row below.
        { "[0, 1, 2, -1, 4, 5, 6, 7, 3]", "2", "[0, 1, 2, -1, 4, 5, 6, 7, 3]", 0f, 0f },
        { "[0, 1, 2, 3, 4, 5, 6, 7, -1]", "0", "[0, 1, 2, 3, 4, 5, 6, 7, -1]", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AClickMovesATileThatBordersTheGapIntoItAndNoOtherTile(string layout, string tile, string after, float dx, float dy)
    {
        using var f = new FrameworkFixture();
        var sliding = Start(f, layout);
        PuzzleParts.GiveClips(sliding, nameof(SlidingPuzzle.a_TileMove));
        // Taken after Start has laid the tiles out, so the difference below is the click's shift
        // alone.
        var before = At("T" + tile);
        PuzzleParts.Click(f, tile);
        Assert.Equal(after, "[" + string.Join(", ", sliding.positionList) + "]");
        var moved = At("T" + tile) - before;
        Assert.Equal(dx, moved.x, 4);
        Assert.Equal(dy, moved.y, 4);
        Assert.Equal(dx != 0f || dy != 0f, PuzzleParts.Sounding(f).Contains("a_TileMove"));
    }

    [Fact]
    public void AnEmptyRecordLaysTheStartOutSilentlyAndALaterResetPlaysItsSound()
    {
        using var f = new FrameworkFixture();
        var sliding = Start(f, "[0, 1, 2, 3, -1, 5, 6, 4, 7]", open: false);
        PuzzleParts.GiveClips(sliding, nameof(SlidingPuzzle.a_Reset));
        // Brings tile 4 from slot 7 into the gap at slot 4, so the start layout checked below must
        // come from the empty record.
        sliding.MoveTile(SceneObject.Find("4")!.transform, 4);
        sliding.saveSystemInitObject("");
        Assert.Equal([0, 1, 2, 3, -1, 5, 6, 4, 7], sliding.positionList);
        Assert.Equal(new Vector3(0.25f, -0.5f, 0f), At("T4"));
        Assert.DoesNotContain("a_Reset", PuzzleParts.Sounding(f));

        sliding.MoveTile(SceneObject.Find("4")!.transform, 4);
        sliding.F_ResetPuzzle();
        Assert.Equal([0, 1, 2, 3, -1, 5, 6, 4, 7], sliding.positionList);
        Assert.Contains("a_Reset", PuzzleParts.Sounding(f));
    }

    /// <summary>
    /// The record holds the nine slots in order between a leading F and a closing F_T_, separated
    /// by underscores.
    /// </summary>
    [Fact]
    public void ARecordRoundTripsAndPlacesEveryTileInItsSlot()
    {
        using var f = new FrameworkFixture();
        var sliding = Start(f, "[0, 1, 2, 3, -1, 5, 6, 4, 7]", open: false);
        sliding.MoveTile(SceneObject.Find("4")!.transform, 4);
        var record = sliding.ReturnSaveData();
        Assert.Equal("F_0_1_2_3_4_5_6_-1_7_F_T_", record);
        // Puts tile 4 back in slot 7 first; without this the load would find the layout already in
        // place.
        sliding.F_ResetPuzzle();
        sliding.saveSystemInitObject(record);
        Assert.Equal(record, sliding.ReturnSaveData());
        Assert.Equal(new Vector3(0.25f, -0.25f, 0f), At("T4"));
    }

    /// <summary>
    /// A refused record adds one warning, leaves the start layout standing and still has the
    /// puzzle's flag set in the level's registry.
    /// </summary>
    [Theory]
    // a tile twice, no empty slot, two empty slots, a tile that does not exist, a short record
    [InlineData("F_0_1_2_3_4_4_6_-1_7_F_T_")]
    [InlineData("F_0_1_2_3_4_5_6_8_7_F_T_")]
    [InlineData("F_0_1_2_3_-1_5_6_-1_7_F_T_")]
    [InlineData("F_0_1_2_3_9_5_6_-1_7_F_T_")]
    [InlineData("F_0_1_2_3_4_5_6_-1_F_T_")]
    public void ARecordThatIsNotTheStartLayoutInAnotherOrderIsRefused(string record)
    {
        using var f = new FrameworkFixture();
        var sliding = Start(f, "[0, 1, 2, 3, -1, 5, 6, 4, 7]", open: false);
        var warnings = f.Warnings.Count;
        sliding.saveSystemInitObject(record);
        Assert.Equal(warnings + 1, f.Warnings.Count);
        Assert.Equal([0, 1, 2, 3, -1, 5, 6, 4, 7], sliding.positionList);
        Assert.True(LevelManager.Current!.listState[0]);
    }
}
