using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// A puzzle solved in play stays solved through the slot: the hall's cylinder is solved with mouse
/// clicks in a new game, the pause menu's save writes the slot, and after a restart the load page
/// opens the hall with the puzzle solved, its rings where the player left them.
/// </summary>
public sealed class HallSolvedSaveTests : IDisposable
{
    private const int GlideFrames = 46;

    private readonly string _data = Directory.CreateTempSubdirectory("quietmere-solved-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private FrameworkScene Menu()
    {
        var game = new FrameworkScene("FrameworkMenu", dataFolder: _data);
        game.Run.Step(2);
        return game;
    }

    private static cylinderPuzzle Cylinder => SceneObject.Find("CylinderPuzzle")!.GetComponent<cylinderPuzzle>()!;

    private static conditionsToAccessThePuzzle Gate => SceneObject.Find("CylinderPuzzle")!.GetComponent<conditionsToAccessThePuzzle>()!;

    private static void Enter(FrameworkScene game)
    {
        var body = game.Find<PhysicsBody>("Character");
        body.velocity = Vector3.zero;
        body.transform.position = new Vector3(3f, 0f, 2.9f);
        game.Run.Step(5);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(GlideFrames);
    }

    private static void ClickRing(FrameworkScene game, int ring)
    {
        var screen = Camera.main!.WorldToScreenPoint(SceneObject.Find("Ring" + ring + "Body")!.transform.position);
        Assert.True(screen.z > 0f);
        game.Run.Click(screen.x, screen.y);
    }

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
        using (var game = Menu())
        {
            game.StartNewGame();
            Enter(game);
            Assert.True(Gate.b_PuzzleIsActivated);
            // Start stops 1, 3, 2; ring 0 turns ring 1 with it.
            foreach (var ring in new[] { 0, 0, 0, 1, 1, 2, 2 }) ClickRing(game, ring);
            Assert.True(Cylinder.b_PuzzleSolved);
            game.Run.Step(150 + GlideFrames);
            Assert.Empty(ingameGlobalManager.instance!.navigationList);

            game.Run.PressKey(KeyCode.Escape);
            game.Press("SaveButton");
            game.Run.Step(2);
            Assert.True(ingameGlobalManager.instance!.saveAndLoadManager!.b_lastSaveSucceeded);
            Assert.Empty(game.Run.Errors);
        }

        using var again = Menu();
        again.Press("LoadGameButton");
        again.Press("LoadSlot0");
        again.WaitForLoad();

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
