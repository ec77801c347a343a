/*
 * Checks that the torch switches by key or pad button, ignores input while it moves and comes back
 * lit from a save. Tests watch two flags on the torch: bTorchState changes at once, while
 * bActionAvailable stays false until the move ends. The slot folder is shared by the two games of
 * the save test and is disposed after both.
 */
using Grenn.Generics;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

public sealed class HallTorchTests : IDisposable
{
    private readonly SlotFolder _slots = new();

    public void Dispose() => _slots.Dispose();

    private static Torch HallTorch(FrameworkScene game) => game.Find<Torch>("TorchHolder");

    /// <summary>
    /// The release is set without a frame after it, so the game sees it only when the caller steps
    /// again.
    /// </summary>
    private static void Tap(FrameworkScene game, KeyCode key)
    {
        game.Run.SetKey(key, true);
        game.Run.Step();
        game.Run.SetKey(key, false);
    }

    [Fact]
    public void TLightsTheTorchInHalfASecondASecondTIsIgnoredAndTheSaveKeepsItLitAfterARestart()
    {
        using (var game = _slots.Menu())
        {
            game.StartNewGame();
            var torch = HallTorch(game);
            Assert.False(torch.objTorch!.activeSelf);

            Tap(game, KeyCode.T);
            Assert.True(torch.bTorchState);
            Assert.False(torch.bActionAvailable);
            game.Run.Step(3);
            Tap(game, KeyCode.T);
            Assert.True(torch.bTorchState, "a second T while it moves is ignored");
            // 3 + 1 + 28 makes 32 frames since the one that lit the torch, just past half a second
            // at 60 frames a second.
            game.Run.Step(28);
            Assert.True(torch.bActionAvailable);
            Assert.True(torch.objTorch!.activeSelf);
            Assert.Equal(SceneObject.Find("TorchPosOn")!.transform.position, torch.transform.position);

            game.Run.PressKey(KeyCode.Escape);
            game.Press("SaveButton");
            game.Run.Step(2);
            Assert.Equal("True", Preferences.GetString("0_0"));
            Assert.Empty(game.Run.Errors);
        }

        using var again = _slots.Menu();
        again.Press("LoadGameButton");
        again.Press("LoadSlot0");
        again.WaitForLoad();
        var restored = HallTorch(again);
        // No T is pressed in this game, so the lit state can only come from the slot.
        Assert.True(restored.bTorchState);
        Assert.True(restored.objTorch!.activeSelf);
        Assert.Equal(SceneObject.Find("TorchPosOn")!.transform.position, restored.transform.position);
        Assert.Empty(again.Run.Errors);
    }

    [Fact]
    public void WithAGamepadTheKeyboardTIsIgnoredAndThePadsTorchButtonSwitches()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        var manager = ingameGlobalManager.instance!;
        manager.b_Joystick = true;
        var torch = HallTorch(game);

        Tap(game, KeyCode.T);
        Assert.False(torch.bTorchState);

        // This frame lets the release of T pass before the pad button goes down.
        game.Run.Step();
        game.Run.SetPadButton(0, 5, true);
        game.Run.Step();
        game.Run.SetPadButton(0, 5, false);
        Assert.True(torch.bTorchState);
        Assert.Empty(game.Run.Errors);
    }
}
