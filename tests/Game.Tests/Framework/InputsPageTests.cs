/*
 * Checks how a binding entry starts to wait, which inputs it takes, refuses or drops, and how the
 * menus get their navigation back. A test opens the page from the main or the pause menu, selects
 * an entry and submits it. It then follows the wait in three places: the page's stateList, the
 * input module's four names and the manager's navigation list. During a wait the module's names
 * are all "NoMoveInMenu" and "RemapInput" ends the list; after a binding both return about a
 * quarter of a second later, after a dropped wait without that delay.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The bindings page of the shipped menus, driven as a player would: keys, clicks and a gamepad
/// through the real input path.
/// </summary>
public sealed class InputsPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's folder. Within a test
    /// it carries the stored bindings from one menu to the next.
    /// </summary>
    private readonly SlotFolder _slots = new();

    public void Dispose() => _slots.Dispose();

    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    /// <summary>
    /// Looked up on each use, so it follows the scene now loaded. The objects must exist and be
    /// findable, or the lookup fails on null.
    /// </summary>
    private static MM_MenuInputs Page => SceneObject.Find("InputsManager")!.GetComponent<MM_MenuInputs>()!;

    private static UIInputModule Module => SceneObject.Find("EventSystem")!.GetComponent<UIInputModule>()!;

    /// <summary>
    /// Null when nothing is selected, which is why callers write Selected?.name.
    /// </summary>
    private static SceneObject? Selected => SceneObject.Find("EventSystem")!.GetComponent<EventSystem>()!.currentSelected;

    /// <summary>
    /// The order matches MenuSet and Waiting, which are compared position by position: horizontal,
    /// vertical, submit, cancel.
    /// </summary>
    private static string[] ModuleNames => [Module.horizontalAxis, Module.verticalAxis, Module.submitButton, Module.cancelButton];

    private static readonly string[] MenuSet = ["MenuNagHorizontal", "MenuNagVertical", "Submit", "Cancel"];

    /// <summary>
    /// With all four names parked on this one, arrows, Return and Escape do not work the menu, so a
    /// waiting entry can take them as input.
    /// </summary>
    private static readonly string[] Waiting = ["NoMoveInMenu", "NoMoveInMenu", "NoMoveInMenu", "NoMoveInMenu"];

    /// <summary>The shipped menu with its bindings page open, reached through Options and Controls.</summary>
    private FrameworkScene OpenMenuPage()
    {
        // The caller owns the returned scene and has to dispose it.
        var game = _slots.Menu();
        game.Press("OptionsButton");
        game.Press("ControlsButton");
        game.Run.Step();
        Assert.Equal(["Options", "Inputs"], Manager.navigationList);
        // Assert.True fails on null as well as on false, so a panel that is not found fails here.
        Assert.True(SceneObject.Find("KeyboardPanel")?.activeInHierarchy);
        return game;
    }

    /// <summary>From the keyboard tab the down arrow reaches "Walk forward"; Return starts its wait.</summary>
    private static void WaitOnForward(FrameworkScene game)
    {
        // The starting point is checked first, because the down arrow reaches "Walk forward" only
        // from this tab.
        Assert.Equal("KeyboardTab", Selected?.name);
        game.Run.PressKey(KeyCode.DownArrow);
        Assert.Equal("KeyForward", Selected?.name);
        game.Run.PressKey(KeyCode.Return);
        // Group 3 holds the keyboard's buttons and entry 0 is "Walk forward"; later tests use 9
        // for the torch and 11 for the jump.
        Assert.True(Page.remapButtons[3].stateList[0]);
    }

    [Fact]
    public void ReturnOnForwardWaitsAndKBindsItAQuarterSecondLaterTheBindingIsStored()
    {
        using var game = OpenMenuPage();
        WaitOnForward(game);
        Assert.Equal(Waiting, ModuleNames);
        Assert.Equal("Press a key", game.TextOf("KeyForwardLabel"));
        Assert.Equal(["Options", "Inputs", "RemapInput"], Manager.navigationList);

        // Just one frame runs with K down, which shows the moment in between: the key is bound,
        // but the menus do not have their navigation back yet.
        game.Run.SetKey(KeyCode.K, true);
        game.Run.Step();
        game.Run.SetKey(KeyCode.K, false);
        Assert.Equal("K", game.TextOf("KeyForwardLabel"));
        Assert.False(Page.remapButtons[3].stateList[0]);
        Assert.Equal(Waiting, ModuleNames);

        // 16 frames at 60 a second are about 0.27 seconds, just past the quarter second.
        game.Run.Step(16);
        Assert.Equal(MenuSet, ModuleNames);
        Assert.Equal(["Options", "Inputs"], Manager.navigationList);
        // The stored text splits at underscores into groups, so field 3 is the keyboard group and
        // its first entry must now begin with K.
        var keys = Preferences.GetString("InputList").Split('_')[3];
        Assert.StartsWith("K:", keys);
        // The manager's own list changes as well, so the running game has the new key without a
        // restart.
        Assert.Equal(KeyCode.K, Manager.inputListOfStringKeyboardButton[0]);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AKeyBoundElsewhereInTheGroupIsRefusedWithTheMessageForFourSeconds()
    {
        using var game = OpenMenuPage();
        WaitOnForward(game);

        // S belongs to another entry of the same group. The refusal leaves the wait, the old name
        // "W" and the prompt as they were.
        game.Run.PressKey(KeyCode.S);
        Assert.True(Page.remapButtons[3].stateList[0], "the entry keeps waiting");
        Assert.Equal("W", Page.remapButtons[3].inputNameList[0]);
        Assert.Equal("Press a key", game.TextOf("KeyForwardLabel"));
        Assert.Equal("This input is already used or not available here", game.TextOf("InputsPlayerInfo"));

        // A second refusal restarts the four seconds.
        game.Run.Step(120);
        game.Run.PressKey(KeyCode.D);
        // Some 320 frames after the first refusal, past its 240, the message is still up only
        // because D restarted the time. The 45 frames below bring the second count to about 245,
        // and it is gone.
        game.Run.Step(200);
        Assert.NotEqual("", game.TextOf("InputsPlayerInfo"));
        game.Run.Step(45);
        Assert.Equal("", game.TextOf("InputsPlayerInfo"));

        // Escape is never a desktop binding, silently; W, its own key, is taken again.
        game.Run.PressKey(KeyCode.Escape);
        Assert.True(Page.remapButtons[3].stateList[0]);
        Assert.Equal("", game.TextOf("InputsPlayerInfo"));
        game.Run.PressKey(KeyCode.W);
        Assert.False(Page.remapButtons[3].stateList[0]);
        Assert.Equal("W", game.TextOf("KeyForwardLabel"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AClickWhileWaitingBindsTheMouseButtonAndKeepsOneRemapEntry()
    {
        using var game = OpenMenuPage();
        game.Press("KeyJump");
        Assert.True(Page.remapButtons[3].stateList[11]);
        Assert.Equal(["Options", "Inputs", "RemapInput"], Manager.navigationList);

        // The second click on the same button counts as the input to bind and does not start
        // another wait, so "RemapInput" stays in the list once.
        game.Press("KeyJump");
        Assert.Equal("MouseLeft", game.TextOf("KeyJumpLabel"));
        Assert.Equal(["Options", "Inputs", "RemapInput"], Manager.navigationList);
        game.Run.Step(16);
        Assert.Equal(["Options", "Inputs"], Manager.navigationList);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ReturnStartsTheWaitAndReturnAgainBindsReturn()
    {
        using var game = OpenMenuPage();
        WaitOnForward(game);
        // WaitOnForward has already shown that the Return which starts the wait is not bound by
        // it; only this second one is.
        game.Run.PressKey(KeyCode.Return);
        Assert.Equal("Return", game.TextOf("KeyForwardLabel"));
        Assert.False(Page.remapButtons[3].stateList[0]);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void MovingTheSelectionAwayReleasesTheWaitAndRestoresTheLabel()
    {
        using var game = OpenMenuPage();
        WaitOnForward(game);
        // The selection is set directly because the arrow keys are parked during the wait. One
        // frame is enough for the page to notice, and the names return without the delay of a
        // binding.
        SceneObject.Find("EventSystem")!.GetComponent<EventSystem>()!.SetSelected(SceneObject.Find("KeyTorch"));
        game.Run.Step();
        Assert.False(Page.remapButtons[3].stateList[0]);
        Assert.Equal("W", game.TextOf("KeyForwardLabel"));
        Assert.Equal(MenuSet, ModuleNames);
        Assert.Equal(["Options", "Inputs"], Manager.navigationList);
    }

    [Fact]
    public void ThePointerOverABindingSelectsItThroughTheMenuGlue()
    {
        using var game = OpenMenuPage();
        // The pointer is only moved to the entry's centre, with no click, so the selection must
        // come from hovering.
        var key = ScreenPoints.CentreOf(game.Find<RectTransform>("KeyTorch"));
        game.Run.SetMousePosition(key.x, key.y);
        game.Run.Step();
        Assert.Equal("KeyTorch", Selected?.name);
        Assert.Equal(9, Page.currentlySelected);
        Assert.Equal(3, Page.selectedGroup);
        Assert.Empty(game.Run.Errors);
    }

    /// <summary>
    /// The text picks the way out below: the first goes through the page's own back method, the
    /// second opens the options page through backInputs without calling the page.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "the back button", "the options page opened under it" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void LeavingThePageMidWaitGivesTheMenusTheirNavigationBack(string way)
    {
        using var game = OpenMenuPage();
        WaitOnForward(game);
        if (way == "the back button")
        {
            Page.backToMenuOptions();
            game.Run.Step();
            Assert.Equal(["Options"], Manager.navigationList);
        }
        else
        {
            Manager.GetComponent<backInputs>()!.MMS_GoToOptionsMenu();
            game.Run.Step(2);
        }
        Assert.True(SceneObject.Find("OptionsMenu")?.activeInHierarchy);
        Assert.Null(SceneObject.Find("KeyboardPanel"));
        Assert.Equal(MenuSet, ModuleNames);
        Assert.False(Page.remapButtons[3].stateList[0]);
        // The wait ends without a binding, so the entry keeps its old key.
        Assert.Equal("W", Page.remapButtons[3].inputNameList[0]);
        Assert.DoesNotContain("RemapInput", Manager.navigationList);

        // The keyboard moves the selection on the options page again.
        SceneObject.Find("EventSystem")!.GetComponent<EventSystem>()!.SetSelected(SceneObject.Find("ControlsButton"));
        game.Run.PressKey(KeyCode.UpArrow);
        Assert.NotEqual("ControlsButton", Selected?.name);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void BackByEscapeStoresTheBindingsAndReturnsToTheOptionsPage()
    {
        using var game = OpenMenuPage();
        // Removed first, so that HasKey below can be true only if Escape stored the bindings.
        Preferences.DeleteKey("InputList");
        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal(["Options"], Manager.navigationList);
        Assert.True(SceneObject.Find("OptionsMenu")?.activeInHierarchy);
        Assert.True(Preferences.HasKey("InputList"));
        game.Run.PressKey(KeyCode.Escape);
        Assert.Empty(Manager.navigationList);
        Assert.True(SceneObject.Find("MainMenu")?.activeInHierarchy);
    }

    [Fact]
    public void ARemappedKeySurvivesARestartAndWalksInTheHall()
    {
        using (var game = OpenMenuPage())
        {
            WaitOnForward(game);
            game.Run.PressKey(KeyCode.K);
            // Runs past the quarter second before the scene is disposed, so the binding is
            // complete when the second menu starts.
            game.Run.Step(16);
            Assert.Empty(game.Run.Errors);
        }

        using var again = _slots.Menu();
        again.StartNewGame();
        Assert.Equal(KeyCode.K, Manager.inputListOfStringKeyboardButton[0]);
        var body = again.Find<Transform>("Character");

        var start = body.position;
        again.Run.SetKey(KeyCode.W, true);
        again.Run.Step(30);
        again.Run.SetKey(KeyCode.W, false);
        // The extra frames let any movement die out before the distance is measured; 0.05 leaves
        // room for a small drift.
        again.Run.Step(20);
        Assert.True(Vector3.Distance(start, body.position) < 0.05f, "W walks no more");

        // Measured afresh, so drift from the W check does not count. Only a gain along z passes,
        // so a step sideways or backwards fails.
        start = body.position;
        again.Run.SetKey(KeyCode.K, true);
        again.Run.Step(30);
        again.Run.SetKey(KeyCode.K, false);
        Assert.True(body.position.z - start.z > 0.15f, $"K walks forward (from {start} to {body.position})");
        Assert.Empty(again.Run.Errors);
    }

    [Fact]
    public void InThePauseMenuAGamepadAxisBindsOnlyAtFullDeflectionAndEscapeReleasesAButton()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        // Stored before the pause menu opens, so the page comes up on its gamepad tab.
        Preferences.SetInt("InputsType", 1);
        game.Run.PressKey(KeyCode.Escape);
        game.Press("PauseOptionsButton");
        game.Press("ControlsButton");
        game.Run.Step();
        Assert.True(SceneObject.Find("GamepadPanel")?.activeInHierarchy);
        Assert.Null(SceneObject.Find("KeyboardPanel"));
        Assert.Equal("GamepadTab", Selected?.name);

        // The look-horizontal axis entry, started by the pad's submit button.
        var events = SceneObject.Find("EventSystem")!.GetComponent<EventSystem>()!;
        events.SetSelected(SceneObject.Find("PadLookHorizontal"));
        game.Run.Step();
        game.Run.SetPadButton(0, 0, true);
        game.Run.Step();
        game.Run.SetPadButton(0, 0, false);
        game.Run.Step();
        // The pad's submit button has been pressed and released by now and the entry still waits,
        // so that press was not taken as its input.
        Assert.True(Page.remapButtons[0].stateList[3]);
        Assert.Equal("Move a stick or press keys", game.TextOf("PadLookHorizontalLabel"));

        foreach (var value in new[] { 0.6f, 0.99f, -0.999f })
        {
            game.Run.SetPadAxis(0, 4, value);
            game.Run.Step();
            Assert.True(Page.remapButtons[0].stateList[3], $"{value} is not a full deflection");
        }
        // Only the full -1 binds, where -0.999 did not. The axis goes back to rest before the
        // frames below run.
        game.Run.SetPadAxis(0, 4, -1f);
        game.Run.Step();
        game.Run.SetPadAxis(0, 4, 0f);
        Assert.False(Page.remapButtons[0].stateList[3]);
        Assert.Equal("PadLeftTrigger", game.TextOf("PadLookHorizontalLabel"));
        game.Run.Step(16);
        // Entry 3 of group 0 is also index 3 in the manager's list of gamepad axes.
        Assert.Equal("PadLeftTrigger", Manager.inputListOfStringGamepadAxis[3]);

        // A gamepad button entry: Escape lets it go without binding anything.
        events.SetSelected(SceneObject.Find("PadTorch"));
        game.Run.Step();
        game.Run.SetPadButton(0, 0, true);
        game.Run.Step();
        game.Run.SetPadButton(0, 0, false);
        game.Run.Step();
        Assert.True(Page.remapButtons[1].stateList[6]);
        // On a waiting keyboard entry Escape changes nothing, but here it ends the wait. The page
        // stays open, as "Inputs" is still last in the list.
        game.Run.PressKey(KeyCode.Escape);
        Assert.False(Page.remapButtons[1].stateList[6]);
        Assert.Equal("PadButton5", game.TextOf("PadTorchLabel"));
        Assert.Equal(MenuSet, ModuleNames);
        Assert.Equal(["MainMenuManager", "Options", "Inputs"], Manager.navigationList);
        Assert.Empty(game.Run.Errors);
    }
}
