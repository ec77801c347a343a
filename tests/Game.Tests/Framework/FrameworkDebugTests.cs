/*
 * Checks the two debug labels of the FrameworkDebug scene in a headless run: one spells out the
 * manager's _D and _P flags, which the F and G keys switch on, the other lists the load steps as
 * the save manager's loadProcess gets through them.
 */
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

        // Neither debug key is in the manager's list of keyboard buttons, so pressing one cannot
        // also count as a bound action.
        Assert.DoesNotContain(KeyCode.F, manager.inputListOfStringKeyboardButton);
        Assert.DoesNotContain(KeyCode.G, manager.inputListOfStringKeyboardButton);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheDebugScenesTextDebugShowsTheLoadSteps()
    {
        using var game = new FrameworkScene("FrameworkDebug");
        game.Run.Step(2);
        var saves = ingameGlobalManager.instance!.saveAndLoadManager!;
        Assert.Same(game.Find<Text>("Text_Debug"), saves.txt_Debug);
        Assert.Equal("", game.TextOf("Text_Debug"));

        saves.StartRoutine(saves.loadProcess());
        // The load advances with the frames. Sixty of them, one second at 1/60, bound the wait, so
        // a load that hangs fails the assert below instead of looping for ever.
        for (var i = 0; i < 60 && !saves.b_IngameDataHasBeenLoaded; i++) game.Run.Step();

        Assert.True(saves.b_IngameDataHasBeenLoaded);
        Assert.Equal(" 1 : ingameManager Loaded\n2 : Player Inventory Loaded : \n3 : Player Diary Loaded : \n4 : Objects Init Loaded\n5 : Player Character Loaded\n", game.TextOf("Text_Debug"));
        Assert.Empty(game.Run.Errors);
    }
}
