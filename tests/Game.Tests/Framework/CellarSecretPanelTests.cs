using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The cellar's secret panel behind the barrel lamp, played from a new game: E at its latch starts
/// a chain that waits for the lamp; lighting the lamp opens the panel; the stairs up and down
/// carry both states through the level change's save and load.
/// </summary>
public sealed class CellarSecretPanelTests : IDisposable
{
    private readonly SlotFolder _slots = new();

    public void Dispose() => _slots.Dispose();

    private static void WalkTo(FrameworkScene game, float x, float z, int frames = 6)
    {
        game.PutBodyAt(new Vector3(x, 0f, z));
        game.Run.Step(frames);
    }

    private static bool PanelClosed => SceneObject.Find("SecretPanel") is not null;

    private static bool LampOn => SceneObject.Find("BarrelLampLight") is not null;

    [Fact]
    public void TheLatchWaitsForTheLampThenOpensThePanelAndBothStayAfterTheStairs()
    {
        using var game = _slots.Menu();
        game.StartNewGame();
        WalkTo(game, 4.4f, -4.4f, frames: 1);
        game.WaitForLoad();
        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        Assert.False(LampOn);
        Assert.True(PanelClosed);

        // E at the latch: the chain runs, but waits while the lamp is dark.
        WalkTo(game, -1.3f, 1.2f);
        game.Run.PressKey(KeyCode.E);
        game.Run.Step(60);
        Assert.True(PanelClosed);

        // Through the lamp's zone: the lamp lights and the waiting chain opens the panel.
        WalkTo(game, -1.2f, 2.5f, frames: 3);
        Assert.True(LampOn);
        Assert.False(PanelClosed);
        WalkTo(game, -1.3f, 1.2f);

        WalkTo(game, 0f, -3.4f, frames: 1);
        game.WaitForLoad();
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        WalkTo(game, 4.4f, -4.4f, frames: 1);
        game.WaitForLoad();

        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        Assert.True(LampOn);
        Assert.False(PanelClosed);
        Assert.Empty(game.Run.Errors);
    }
}
