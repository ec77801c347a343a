using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

public sealed class FrameworkDebugTests
{
    [Fact]
    public void TheDebugScenesFAndGSwitchTheFlagsShownAtTheTopWhileTheBodyStillWalks()
    {
        using var game = new FrameworkScene("FrameworkDebug");
        game.Run.Step(2);
        var manager = ingameGlobalManager.instance!;
        Assert.Equal("", game.TextOf("DebugFeedback"));

        game.Run.PressKey(KeyCode.F);
        Assert.True(manager._D);
        Assert.Equal("Everything is unlocked", game.TextOf("DebugFeedback"));
        game.Run.PressKey(KeyCode.G);
        Assert.True(manager._P);
        Assert.Equal("Puzzle Automatically Solved || Everything is unlocked", game.TextOf("DebugFeedback"));

        Assert.DoesNotContain(KeyCode.F, manager.inputListOfStringKeyboardButton);
        Assert.DoesNotContain(KeyCode.G, manager.inputListOfStringKeyboardButton);
        Assert.Empty(game.Run.Errors);
    }
}
