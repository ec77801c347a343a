/*
 * Drives the menu pages of the "FrameworkMenu" and "Hall" scenes with simulated keys, pointer
 * moves and button presses, then checks the page name, the navigation lists and the sprites or
 * captions that result. Every test builds its own FrameworkScene in a using declaration, so the
 * scene is disposed even after a failed assertion. Tests of the in-game pages start from
 * PausedHall, which hands over the hall with its pause page already open.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The framework's menu pages on the shipped scenes: button skins, the page stack pushes and
/// pops the buttons make, the "AreYouSure" confirmation, the in-game save and the loading screen
/// that stays across levels.
/// </summary>
public sealed class MenuPagesTests
{
    /// <summary>
    /// Looked up anew at each use, so after a level load the tests see the manager that is current
    /// then; the value from before the load is not kept.
    /// </summary>
    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    private static MainMenu Glue => SceneObject.Find("MainMenuManager")!.GetComponent<MainMenu>()!;

    /// <summary>
    /// The caller owns the returned scene and has to dispose it. The frames before Escape let the
    /// character come to stand on the floor, since Escape in the air does not open the pause page.
    /// </summary>
    private static FrameworkScene PausedHall()
    {
        var game = new FrameworkScene("Hall");
        game.Run.Step(20);
        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal("MainMenu", Manager.canvasMainMenu!.CurrentPageName);
        return game;
    }

    private static Vector2 Middle(FrameworkScene game, string objectName) => ScreenPoints.CentreOf(game.Find<RectTransform>(objectName));

    [Fact]
    public void AMainMenuButtonShowsItsHoverSpriteWhileThePointerIsOverItAndItsNormalOneAfter()
    {
        using var game = new FrameworkScene("FrameworkMenu");
        game.Run.Step(2);
        var image = game.Find<Image>("QuitButton");
        var skin = game.Find<buttonSprites>("QuitButton");
        Assert.Same(skin.buttonDefault, image.sprite);

        var over = Middle(game, "QuitButton");
        game.Run.SetMousePosition(over.x, over.y);
        game.Run.Step();
        Assert.Same(skin.buttonOver, image.sprite);
        Assert.Contains(game.Run.Messages, m => m.message == "Enter");

        // (5, 5) is simply a point away from the button. The pointer is evaluated during a step,
        // so sprite and message can be checked only after one.
        game.Run.SetMousePosition(5f, 5f);
        game.Run.Step();
        Assert.Same(skin.buttonDefault, image.sprite);
        Assert.Contains(game.Run.Messages, m => m.message == "Exit");
    }

    [Fact]
    public void QuitOnTheMainMenuAsksFirstNoOrBackReturnsAndYesQuits()
    {
        using var game = new FrameworkScene("FrameworkMenu");
        game.Run.Step(2);
        var menu = Manager.canvasMainMenu!;

        game.Press("QuitButton");
        Assert.Equal("AreYouSure", menu.CurrentPageName);
        // Quit pushes one name and No pops it, so the stack ends empty. On this scene the main
        // page itself has no entry, unlike the paused hall, where "MainMenuManager" lies at the
        // bottom.
        Assert.Equal(["AreYouSure"], Manager.navigationList);
        game.Press("AreYouSureNo");
        Assert.Equal("MainMenu", menu.CurrentPageName);
        Assert.Empty(Manager.navigationList);

        game.Press("QuitButton");
        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal("MainMenu", menu.CurrentPageName);
        // Read before the last round, to show that neither No nor Escape counted as a Yes.
        Assert.False(Application.isQuitRequested);

        game.Press("QuitButton");
        game.Press("AreYouSureYes");
        Assert.True(Application.isQuitRequested);
    }

    [Theory]
    [InlineData("FrameworkMenu")]
    [InlineData("Hall")]
    public void TheConfirmationAndQuitCaptionsFollowTheLanguage(string scene)
    {
        using var game = new FrameworkScene(scene);
        game.Run.Step(2);
        // The confirmation page is hidden until asked for; its caption changes with the rest.
        string Caption(string name) => SceneObject.FindAllComponents<Text>(true).First(t => t.sceneObject.name == name).text;
        // The hall is asked for the title alone, so the expected arrays are cut to the number of
        // captions: with one name, [..1] leaves just "Are you sure?".
        var captions = scene == "FrameworkMenu" ? (string[])["AreYouSureTitle", "QuitCaption"] : ["AreYouSureTitle"];
        Assert.Equal(new[] { "Are you sure?", "Quit" }[..captions.Length], captions.Select(Caption));

        game.Run.PressKey(KeyCode.L);
        game.Run.Step();

        Assert.Equal(new[] { "Вы уверены?", "Выход" }[..captions.Length], captions.Select(Caption));
    }

    [Fact]
    public void ThePageStackPushesAndPopsAsTheButtonsAsk()
    {
        using var game = PausedHall();
        var glue = Glue;
        // Pausing has already pushed an entry; clearing it makes the expected lists depend on the
        // calls below alone.
        Manager.navigationList.Clear();

        glue.addToNavigationList("RemapInput");
        glue.addToNavigationList("RemapInput");
        Assert.Equal(["RemapInput"], Manager.navigationList);

        Manager.navigationList.Clear();
        Manager.navigationList.AddRange(["MainMenuManager", "Options", "Inputs"]);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        glue.addToNavigationButtonList(a);
        glue.addToNavigationButtonList(b);
        // One call takes the last entry off both lists: "Inputs" leaves the names, and b leaves
        // the buttons.
        glue.removeToNavigationList();
        Assert.Equal(["MainMenuManager", "Options"], Manager.navigationList);
        Assert.Equal([a], Manager.navigationButtonList);

        // The button pop leaves the names alone. The first call removes a, and the second meets an
        // empty list and must do nothing instead of throwing.
        glue.removeToNavigationButtonList();
        glue.removeToNavigationButtonList();
        Assert.Equal(["MainMenuManager", "Options"], Manager.navigationList);
        Assert.Empty(Manager.navigationButtonList);
    }

    [Fact]
    public void TwoPageSwitchesInOneFrameBothSwitch()
    {
        using var game = PausedHall();
        var menu = Manager.canvasMainMenu!;
        // No step runs between the two calls, so the second switch comes before the first has had
        // a frame to finish. The page in between must still end up inactive, or two pages would
        // show at once.
        menu.GoToPageNamed("OptionsMenu");
        menu.GoToPageNamed("AreYouSure");
        Assert.Equal("AreYouSure", menu.CurrentPageName);
        Assert.False(menu.PageNamed("OptionsMenu")!.sceneObject.activeSelf);
        Assert.False(menu.PageNamed("MainMenu")!.sceneObject.activeSelf);
        Assert.Equal(1f, menu.PageNamed("AreYouSure")!.alpha);
    }

    [Fact]
    public void AnInGameSaveShowsThePausePageSelectsTheSaveButtonAndSaysSaved()
    {
        using var game = PausedHall();
        game.Press("SaveButton");
        game.Run.Step(3);
        Assert.Equal("MainMenu", Manager.canvasMainMenu!.CurrentPageName);
        Assert.Equal("SaveButton", Manager.eventSys!.currentSelected?.name);
        Assert.False(string.IsNullOrEmpty(game.TextOf("SavedConfirmation")));
    }

    [Fact]
    public void AFailedInGameSaveLeavesTheConfirmationEmpty()
    {
        using var game = PausedHall();
        // A directory that already has the inventory file's name makes the write of that part
        // fail, which is enough for the whole save to count as failed.
        Directory.CreateDirectory(Path.Combine(game.DataFolder, "0_Inventory.dat"));
        game.Press("SaveButton");
        game.Run.Step(3);
        Assert.False(Manager.saveAndLoadManager!.b_lastSaveSucceeded);
        Assert.Equal("", game.TextOf("SavedConfirmation"));
        Assert.Contains(game.Run.Messages, m => m.message.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Fact]
    public void ConfirmingTheMainMenuReturnsToScene0WithTheCursorShownAndTheLoadingScreenKept()
    {
        using var game = PausedHall();
        // Kept by reference, so that the checks after the load can tell this very instance from a
        // new one of the same type.
        var loading = LoadingScreen.instance;
        Assert.NotNull(loading);

        game.Press("ToMainMenuButton");
        Assert.Equal("AreYouSure", Manager.canvasMainMenu!.CurrentPageName);
        Assert.Equal(2, Glue.currentButtonSelected);
        game.Press("ConfirmYesButton");
        game.WaitForLoad();

        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        Assert.True(Cursor.visible);
        // The menu scene's own loading screen removed itself; the hall's stays for the run.
        Assert.Same(loading, LoadingScreen.instance);
        // A reference can outlive the engine object behind it, so being the same instance does not
        // yet prove that it was kept alive.
        Assert.True(EngineObject.IsAlive(loading));
        Assert.Single(SceneObject.FindAllComponents<LoadingScreen>());
    }
}
