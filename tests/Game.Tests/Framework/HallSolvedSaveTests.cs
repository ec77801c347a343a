using Orvik;
using Quietmere.Engine;
using static Quietmere.Game.Tests.Framework.HallCylinderSpot;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// A puzzle solved in play stays solved through the slot: the hall's cylinder is solved with mouse
/// clicks in a new game, the pause menu's save writes the slot, and after a restart the load page
/// opens the hall with the puzzle solved, its rings where the player left them.
/// </summary>
public sealed class HallSolvedSaveTests
{
    private static void AssertRingsOnTop()
    {
        foreach (var ring in (string[])["0", "1", "2"])
        {
            var turned = SceneObject.Find("CylinderPuzzle")!.transform.Find(ring)!.localRotation;
            Assert.True(Quaternion.Angle(turned, Quaternion.identity) < 0.01f, $"ring {ring} is not at stop 0");
        }
    }

    [Fact]
    public void ACylinderSolvedInPlayAndSavedFromThePauseMenuIsSolvedAfterARestartAndTheLoadPage()
    {
        using var folder = new SlotFolder();
        using (var game = folder.Menu())
        {
            game.StartNewGame();
            Enter(game);
            Assert.True(Gate.b_PuzzleIsActivated);
            // Start stops 1, 3, 2; ring 0 turns ring 1 with it.
            foreach (var ring in new[] { 0, 0, 0, 1, 1, 2, 2 }) ClickRing(game, ring);
            Assert.True(Cylinder.b_PuzzleSolved);
            game.Run.Step(150 + FrameworkScene.FocusGlideFrames);
            Assert.Empty(ingameGlobalManager.instance!.navigationList);

            SlotFolder.SaveFromThePauseMenu(game);
            Assert.Empty(game.Run.Errors);
        }

        using var again = folder.Menu();
        SlotFolder.LoadSlot0(again);

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.True(Cylinder.b_PuzzleSolved);
        Assert.Equal("T_0_0_0_T_F_", Cylinder.ReturnSaveData());
        AssertRingsOnTop();
        Assert.True(SceneObject.Find("MarkBar")!.transform.localScale.x > 0.5f);
        // A solved puzzle refuses to open again, without a word.
        Enter(again);
        Assert.False(Gate.b_PuzzleIsActivated);
        Assert.False(SceneObject.Find("PuzzleNotAvailable") is { activeSelf: true });
        Assert.Empty(again.Run.Errors);
    }
}
