using Orvik;
using Quietmere.Engine;
using static Quietmere.Game.Tests.Framework.CellarWorkshop;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The cellar's gears (a fixed gear on axis 0, gear 1 needed on axis 1, the exempt axis 2 and the
/// grey gear 2 that fits axis 1 but does not drive it) and its two-slot logic tiles, dragged with
/// the mouse, solved, and their records handed through the save protocol.
/// </summary>
public sealed class CellarGearsAndLogicsTests
{
    private static string RoundTrip(FrameworkScene game, string objectName, Func<string> state) => game.RoundTrip(objectName, state);

    [Fact]
    public void TheGreyGearRestsOnTheMiddleAxisUntilTheBrassGearSendsItHomeAndTheGearsTurn()
    {
        using var game = Open(GearsX, "GearsPuzzle");
        var gears = game.Find<GearsPuzzle>("GearsPuzzle");
        var drag = game.Find<DragAndDrop>("GearsPuzzle");
        Assert.True(On(game, "Gear0", "Axis0Pivot"));
        Assert.Equal([true, false, false], gears.inGameAxis);
        Assert.Equal("GearFixed", SceneObject.Find("Gear0")!.tag);

        // The fixed gear cannot be picked.
        PressAndDrag(game, "Gear0", OnScreen("Axis1"));
        Release(game);
        Assert.True(On(game, "Gear0", "Axis0Pivot"));

        // The grey gear fits the middle axis: it stays there, registered, but does not satisfy it.
        Drop(game, "Gear2", "Axis1");
        Assert.True(On(game, "Gear2", "Axis1Pivot"));
        Assert.Equal(2, gears.inGameGearsPositionList[1]);
        Assert.Equal([true, false, false], gears.inGameAxis);
        Assert.False(gears.b_PuzzleSolved);

        // The brass gear dropped onto it sends it home in the frame of the release, before the
        // drop's three physics steps, so the brass gear touches nothing and stays.
        PressAndDrag(game, "Gear1", OnScreen("Axis1"));
        var pivot = game.Find<Transform>("Axis1Pivot");
        var turned = 0f;
        var last = pivot.rotation;
        Release(game);
        Assert.Same(SceneObject.Find("Gear1"), drag.currentSelectedObject);
        Assert.Equal(Vector3.zero, game.Find<Transform>("Gear2").localPosition);
        Assert.Equal(1, gears.inGameGearsPositionList[1]);
        Assert.Equal([true, true, false], gears.inGameAxis);
        Assert.True(gears.b_PuzzleSolved);
        Assert.True(game.Find<actionsWhenPuzzleIsSolved>("GearsPuzzle").b_actionsWhenPuzzleIsSolved);
        Assert.Equal(0f, game.Find<SpriteRenderer>("Axis1").color.a);

        // The finale: about 200 degrees in two seconds; the exempt axis stands still.
        var axis2 = game.Find<Transform>("Axis2Pivot").rotation;
        for (var i = 0; i < 150; i++)
        {
            turned += Quaternion.Angle(last, pivot.rotation);
            last = pivot.rotation;
            game.Run.Step();
        }
        Assert.InRange(turned, 195f, 205f);
        Assert.Null(drag.currentSelectedObject);
        Assert.True(On(game, "Gear1", "Axis1Pivot"));
        Assert.True(Quaternion.Angle(pivot.rotation, game.Find<Transform>("Gear1").rotation) < 0.5f, "the gear turns with its axis");
        Assert.Equal(axis2, game.Find<Transform>("Axis2Pivot").rotation);
        Assert.Empty(game.Run.Errors);

        var record = RoundTrip(game, "GearsPuzzle", () => string.Join(",", gears.inGameGearsPositionList) + string.Join(",", gears.inGameAxis)
            + game.Find<Transform>("Gear1").position + game.Find<Transform>("Gear2").localPosition);
        Assert.Equal("T_0_1_-1_T_T_F_F_F_", record);
    }

    [Fact]
    public void ALoadedSatisfiedAxisReceivesItsOwnGearWhicheverGearWasSavedOnIt()
    {
        using var game = Open(GearsX, "GearsPuzzle");
        var save = game.Find<SaveData>("GearsPuzzle");
        save.LoadData("F_0_2_-1_T_T_F_F_F_");
        Assert.True(On(game, "Gear1", "Axis1Pivot"));
        Assert.Equal(Vector3.zero, game.Find<Transform>("Gear2").localPosition);
        Assert.True(On(game, "Gear0", "Axis0Pivot"));

        // A record that does not fit the layout starts the puzzle afresh, with one warning.
        save.LoadData("F_0_7_-1_T_T_F_F_F_");
        Assert.Equal(Vector3.zero, game.Find<Transform>("Gear1").localPosition);
        Assert.True(On(game, "Gear0", "Axis0Pivot"));
        Assert.Contains(game.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("GearsPuzzle", StringComparison.Ordinal));
    }

    [Fact]
    public void ATileDroppedOntoATakenInsetSendsTheEarlierTileHomeAndBothColoursInPlaceSolveIt()
    {
        using var game = Open(LogicsX, "LogicsPuzzle");
        var logics = game.Find<LogicsPuzzle>("LogicsPuzzle");
        Drop(game, "LogicPiece1", "LogicSlot0");
        Assert.True(On(game, "LogicPiece1", "LogicSlot0Pivot"));
        Assert.Equal(1, logics.inGameLogicsPositionList[0]);
        Assert.Equal([false, false], logics.inGameAxis);

        Drop(game, "LogicPiece0", "LogicSlot0");
        Assert.True(On(game, "LogicPiece0", "LogicSlot0Pivot"));
        Assert.Equal(Vector3.zero, game.Find<Transform>("LogicPiece1").localPosition);
        Assert.Equal(0, logics.inGameLogicsPositionList[0]);
        Assert.Equal([true, false], logics.inGameAxis);
        Assert.False(logics.b_PuzzleSolved);

        Drop(game, "LogicPiece1", "LogicSlot1");
        Assert.True(logics.b_PuzzleSolved);
        Assert.True(game.Find<actionsWhenPuzzleIsSolved>("LogicsPuzzle").b_actionsWhenPuzzleIsSolved);
        var record = RoundTrip(game, "LogicsPuzzle", () => game.Find<Transform>("LogicPiece0").position.ToString() + game.Find<Transform>("LogicPiece1").position);
        Assert.Equal("T_0_1_F_F_", record);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TouchingLogicTilesWriteOneLineEachPerPhysicsStep()
    {
        using var game = Open(LogicsX, "LogicsPuzzle");
        var piece = game.Find<Transform>("LogicPiece1");
        piece.position = game.Find<Transform>("LogicPiece0").position + new Vector3(0.05f, 0f, 0f);
        game.Run.Step();
        game.Run.ClearLog();
        var from = Steps();
        game.Run.Step(30);
        var steps = Steps() - from;
        Assert.True(steps > 0);
        Assert.Equal(steps, game.Run.Messages.Count(m => m.message == "LogicPiece0 : LogicPiece1"));
        Assert.Equal(steps, game.Run.Messages.Count(m => m.message == "LogicPiece1 : LogicPiece0"));
        Assert.Empty(game.Run.Errors);
    }
}
