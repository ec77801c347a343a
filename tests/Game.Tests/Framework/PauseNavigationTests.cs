/*
 * Feeds keys, mouse buttons, pad buttons and taps to the "Hall" scene and checks what is on top of
 * the navigation stack, which page shows and whether the game is paused. Stack and page are
 * separate state with names that can differ: the options page is "Options" on the stack and
 * "OptionsMenu" on the canvas. The tests begin in StandingInTheHall, bring the stack into the
 * wanted state, send the input and let at least one frame pass where the input needs it.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's back and pause navigation: Escape, P and the right mouse button on the page stack, and double taps on a touch device.</summary>
public sealed class PauseNavigationTests
{
    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    /// <summary>
    /// The last entry is the top of the stack. An empty stack gives null, which the test rows use
    /// for "nothing open"; indexing it with [^1] would throw.
    /// </summary>
    private static string? Top => Manager.navigationList.Count > 0 ? Manager.navigationList[^1] : null;

    private static string Page => Manager.canvasMainMenu!.CurrentPageName;

    /// <summary>
    /// Standing on the floor is a precondition of the pause tests, so it is asserted here and a
    /// character still falling fails at once with a clear cause. The caller disposes the scene.
    /// </summary>
    private static FrameworkScene StandingInTheHall(bool touchDevice = false)
    {
        var game = new FrameworkScene("Hall", touchDevice);
        game.Run.Step(20);
        Assert.True(game.Find<characterMovement>("Character").isOnFloor);
        return game;
    }

    /// <summary>
    /// The rows give the input, then the expected pause flag, top entry and page. The input text is
    /// also the switch key, so both places must be changed together: a text without a case would
    /// send no input.
    /// </summary>
    [Theory]
    [InlineData("escape on the floor", true, "MainMenuManager", "MainMenu")]
    [InlineData("the pause key", true, "MainMenuManager", "MainMenu")]
    [InlineData("escape twice", false, null, "Game")]
    [InlineData("escape in the air", false, null, "Game")]
    [InlineData("right mouse button on an empty stack", false, null, "Game")]
    [InlineData("right mouse button on the pause menu", false, null, "Game")]
    [InlineData("back on the options page", true, "MainMenuManager", "MainMenu")]
    [InlineData("back on the controls page", true, "Options", "OptionsMenu")]
    [InlineData("back during the glide in", false, "Focus", "Game")]
    public void BackAndPauseActOnTheTopPage(string input, bool paused, string? top, string page)
    {
        using var game = StandingInTheHall();
        switch (input)
        {
            case "escape on the floor":
                game.Run.PressKey(KeyCode.Escape);
                break;
            case "the pause key":
                game.Run.PressKey(KeyCode.P);
                break;
            case "escape twice":
                game.Run.PressKey(KeyCode.Escape);
                game.Run.PressKey(KeyCode.Escape);
                break;
            case "escape in the air":
                // Height 3 lifts the character off the floor, and the step gives the game a frame
                // with it in the air before Escape arrives.
                game.Find<Transform>("Character").position = new Vector3(0f, 3f, -3f);
                game.Run.Step();
                game.Run.PressKey(KeyCode.Escape);
                break;
            case "right mouse button on an empty stack":
                PressRightButton(game);
                break;
            case "right mouse button on the pause menu":
                game.Run.PressKey(KeyCode.Escape);
                PressRightButton(game);
                break;
            case "back on the options page":
                game.Run.PressKey(KeyCode.Escape);
                game.Press("PauseOptionsButton");
                // Two entries are on the stack now, "MainMenuManager" and "Options". One Escape
                // must drop just the upper one, so the game stays paused on the main page.
                Assert.Equal(("Options", "OptionsMenu"), (Top, Page));
                game.Run.PressKey(KeyCode.Escape);
                break;
            case "back on the controls page":
                game.Run.PressKey(KeyCode.Escape);
                game.Press("PauseOptionsButton");
                game.Press("ControlsButton");
                // Three levels deep: "MainMenuManager", "Options", "Inputs". Going back must lead
                // to the options page, not straight to the pause page or the game.
                Assert.Equal(("Inputs", "Inputs"), (Top, Page));
                game.Run.PressKey(KeyCode.Escape);
                break;
            case "back during the glide in":
                game.Find<Transform>("Character").position = new Vector3(0f, 0f, 1.2f);
                game.Run.Step(5);
                game.Run.PressKey(KeyCode.E);
                // Pressed right after E, with none of the 45 frames that the focus test waits for
                // the glide. The expected result is that Escape is ignored and "Focus" stays on
                // top.
                game.Run.PressKey(KeyCode.Escape);
                break;
        }
        game.Run.Step();

        Assert.Equal(paused, Manager.b_Ingame_Pause);
        // Sound has to follow the pause flag both ways, or the game would stay mute after a
        // resume.
        Assert.Equal(paused, AudioListener.pause);
        Assert.Equal(top, Top);
        Assert.Equal(page, Page);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ThePauseMenuHidesTheHudAndResumeGivesEverythingBack()
    {
        using var game = StandingInTheHall();
        game.Run.PressKey(KeyCode.Escape);
        // Find gives null for the HUD canvas while the menu is open and finds it again after
        // Resume, so it serves as the check for hidden and shown.
        Assert.Null(SceneObject.Find("Canvas_PlayerInfos"));
        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        Assert.True(Cursor.visible);

        game.Press("ResumeButton");
        game.Run.Step(3);
        Assert.False(Manager.b_Ingame_Pause);
        Assert.Empty(Manager.navigationList);
        Assert.NotNull(SceneObject.Find("Canvas_PlayerInfos"));
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.Equal("Game", Page);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AfterTheFocusGlideEscapeLeavesTheFocusAndASecondEscapePauses()
    {
        using var game = StandingInTheHall();
        game.Find<Transform>("Character").position = new Vector3(0f, 0f, 1.2f);
        game.Run.Step(5);
        game.Run.PressKey(KeyCode.E);
        // Enough frames for the glide to end. Escape during the glide is ignored, so a shorter
        // wait would leave "Focus" on the stack.
        game.Run.Step(45);

        game.Run.PressKey(KeyCode.Escape);
        Assert.Empty(Manager.navigationList);
        Assert.Null(Manager.currentFocusedObject);
        Assert.False(Manager.b_Ingame_Pause);
        // Leaving the focus is given the same time, so that the second Escape comes in free play
        // and opens the pause menu.
        game.Run.Step(45);

        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal("MainMenuManager", Top);
        Assert.True(Manager.b_Ingame_Pause);
    }

    [Fact]
    public void WithAGamepadThePauseButtonOpensTheMenuOnResumeAndTheValidateButtonClicksIt()
    {
        using var game = StandingInTheHall();
        Preferences.SetInt("InputsType", 1);
        Manager.switchKeyboardJoystick();
        // Confirms gamepad mode before a pad button is used; otherwise a failed switch would show
        // up below as a pause that did not open.
        Assert.True(Manager.b_Joystick);

        PressPadButton(game, 7);
        Assert.True(Manager.b_Ingame_Pause);
        Assert.Equal("MainMenuManager", Top);
        // Without a pointer, the validate button needs a selected control to act on. Resume is
        // selected as the menu opens, so button 0 below closes it again.
        Assert.Same(SceneObject.Find("ResumeButton"), game.Find<EventSystem>("EventSystem").currentSelected);
        Assert.False(Cursor.visible);

        PressPadButton(game, 0);
        Assert.False(Manager.b_Ingame_Pause);
        Assert.Empty(Manager.navigationList);
        Assert.Empty(game.Run.Errors);
    }

    /// <summary>
    /// The frame after the press lets the game see the button down, and the frame after the release
    /// lets it see the button up, so a following press counts as a new one.
    /// </summary>
    private static void PressPadButton(FrameworkScene game, int button)
    {
        game.Run.SetPadButton(0, button, true);
        game.Run.Step();
        game.Run.SetPadButton(0, button, false);
        game.Run.Step();
    }

    /// <summary>Double taps on a touch device, by the top page: each row is the page, whether the pause menu may open from free play, and what stays on top.</summary>
    [Theory]
    [InlineData(null, false, null, false)]
    [InlineData(null, true, "MainMenuManager", true)]
    [InlineData("MainMenuManager", false, null, false)]
    [InlineData("Focus", false, null, false)]
    [InlineData("Focus, gate without double tap", false, "Focus", false)]
    [InlineData("Clue", false, null, false)]
    public void ADoubleTapActsOnTheTopPage(string? start, bool pauseFromFreePlay, string? top, bool paused)
    {
        using var game = StandingInTheHall(touchDevice: true);
        // Set in each row, so the scene's own setting has no influence. It decides the two
        // free-play rows: with false a double tap does nothing, with true it opens the pause menu.
        Manager._backInputs!.b_DoubleTapMainMenu_OnMobile = pauseFromFreePlay;
        switch (start)
        {
            case "MainMenuManager":
                // Opened by a direct call, because this row has the free-play double tap switched
                // off.
                Manager._backInputs.MainMenuIngame();
                Assert.True(Manager.b_Ingame_Pause);
                break;
            case "Focus":
                // Pushing the name by hand puts the page on top without playing the glide, so the
                // row tests the reaction to the stack alone.
                Manager.navigationList.Add("Focus");
                break;
            case "Focus, gate without double tap":
                Manager.navigationList.Add("Focus");
                // Gives the manager a current puzzle whose gate has the double tap switched off;
                // "Focus" must then survive the two taps.
                Manager.currentPuzzle = SceneObject.Find("Pedestal")!.AddComponent<conditionsToAccessThePuzzle>();
                Manager.currentPuzzle.b_ActivateDoubleTapIcon = false;
                break;
            case "Clue":
                // The clue page closes through the clue button of the HUD's puzzle-info group.
                Manager.navigationList.Add("Clue");
                break;
        }
        game.Run.Step();
        // Two taps at the same point, ten frames apart, count as one double tap; the step after
        // the second lets the game act on it.
        game.Run.Tap(640, 500);
        game.Run.Step(10);
        game.Run.Tap(640, 500);
        game.Run.Step();

        Assert.Equal(top, Top);
        Assert.Equal(paused, Manager.b_Ingame_Pause);
        // The prefix matches both focus rows: "Exit Puzzle" is logged even where the gate keeps
        // "Focus" on the stack. In the free-play rows start is null, hence the comparison with
        // true.
        if (start?.StartsWith("Focus", StringComparison.Ordinal) == true) Assert.Contains(game.Run.Messages, m => m.message == "Exit Puzzle");
        Assert.Empty(game.Run.Errors);
    }

    /// <summary>
    /// Button 1 is the right one. The release is set without a step of its own, so it reaches the
    /// game in the caller's next step.
    /// </summary>
    private static void PressRightButton(FrameworkScene game)
    {
        game.Run.SetMouseButton(1, true);
        game.Run.Step();
        game.Run.SetMouseButton(1, false);
    }
}
