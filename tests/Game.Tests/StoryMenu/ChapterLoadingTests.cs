/*
 * Drives the menu in a headless run and checks what taps do to the active scene, the saved
 * preferences and the objects that outlive a scene change. xUnit builds the class anew for each
 * test, so each begins at a first start with its own MainMenuScene. Frames last 1/64 s: Seconds
 * steps a fixed count, while StepUntil stops in the frame its condition holds. The start panel
 * must be open before OpenChapterList can tap its way on, and a fade or load needs its full time
 * before the next action.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StoryMenu;

/// <summary>
/// The main menu as the game's first scene: starting, continuing and choosing chapters through
/// the loading screen, the chapter marks, and the kept menu objects when the player comes back.
/// </summary>
public sealed class ChapterLoadingTests : IDisposable
{
    private readonly MainMenuScene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the layer up by name at each read and throws once no live object has that name, so a
    /// test that follows the fade across a scene change must hold on to an earlier result.
    /// </summary>
    private CanvasGroup MenuFade => _game.Find<CanvasGroup>("LoaderFade");

    [Fact]
    public void NewGameFadesIntoChapter1MarksItAndTheMenuComesBackWithOneOfEachKeptObject()
    {
        Assert.Equal("MainMenu", _game.ActiveScene);
        Assert.Equal((ShadowQuality.All, ShadowProjection.CloseFit, ShadowResolution.VeryHigh),
            (QualitySettings.shadows, QualitySettings.shadowProjection, QualitySettings.shadowResolution));
        // First start: the hint is up and Play waits for it.
        Assert.True(_game.IsShown("FirstRunHint"));
        Assert.False(_game.Find<Button>("PlayButton").enabled);

        _game.OpenStartPanel();
        Assert.True(_game.IsShown("StartGameOptionsPanel"));
        Assert.False(_game.IsShown("MainOptionsPanel"));
        Assert.False(_game.IsShown("ContinueButton"));
        // No chapter has been reached: its button in the chapter list is greyed and does nothing.
        OpenChapterList();
        Assert.False(_game.Find<Button>("Chapter1Button").enabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), _game.Find<Text>("Chapter1ButtonCaption").color);
        _game.Tap("Chapter1Button");
        _game.Seconds(1.5);
        Assert.Equal("MainMenu", _game.ActiveScene);
        // Both are held in locals because they are checked after the menu scene has gone; a fresh
        // lookup could then throw or, back in the menu, find a different object.
        var fade = MenuFade;
        var music = _game.Find<AudioSource>("_ManagerSound");
        Assert.True(music.isPlaying);

        _game.Tap("NewGameButton");
        _game.Seconds(0.5);
        // 32 frames in, the alpha is near the middle, which fits a fade of about one second; the
        // scene must not change before the screen is black.
        Assert.InRange(fade.alpha, 0.3f, 0.7f);
        Assert.Equal("MainMenu", _game.ActiveScene);
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "Chapter1", 64 * 3));

        // The chapter is in under a black screen; the loader came along and marked it reached.
        Assert.Equal(1f, fade.alpha);
        Assert.True(EngineObject.IsAlive(fade) && fade.sceneObject.activeInHierarchy);
        Assert.Equal("Scene_Chapter1", Preferences.GetString("Scene_Chapter1"));
        Assert.Equal("Chapter1", Preferences.GetString(LoadingScript.ContinueChapterPreference));
        // The menu's sharp shadows went with the menu.
        Assert.Equal(ShadowProjection.StableFit, QualitySettings.shadowProjection);

        // A scaled second later the after-loading action (the music fades out) runs, then the screen clears.
        _game.Seconds(0.9);
        // 0.9 s rounds to 58 frames, so the volume is still untouched. The next 13 frames bring
        // the total to 71, about 1.11 s, just past the one-second wait.
        Assert.Equal(0.5f, music.volume);
        _game.Seconds(0.2);
        Assert.InRange(music.volume, 0.01f, 0.49f);
        Assert.InRange(fade.alpha, 0.9f, 0.99f);
        _game.Seconds(2.0);
        Assert.False(EngineObject.IsAlive(fade));
        Assert.Null(SceneObject.Find("FadeLoader"));
        Assert.False(music.isPlaying);

        // Back to the menu through the chapter's own fade loader.
        var walker = SceneObject.Find("Player")!.transform.position;
        _game.Tap("MainMenuButton");
        // The button lies over the world, so a tap that also reached the ground would move the
        // player.
        Assert.Equal(walker, SceneObject.Find("Player")!.transform.position);
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "MainMenu", 64 * 3));
        _game.Seconds(3.5);
        // The menu scene brings its own copies while the kept ones are still alive, so a count of
        // one, hidden objects included, shows that the duplicates are gone.
        Assert.Equal(1, _game.Count<_ManagerSound>());
        Assert.Equal(1, _game.Count<_ManagerMenu>());
        Assert.Null(SceneObject.Find("ChapterLoader"));
        Assert.False(_game.IsShown("FirstRunHint"));
        Assert.True(_game.Find<Button>("PlayButton").enabled);
        _game.OpenStartPanel();
        OpenChapterList();
        Assert.True(_game.Find<Button>("Chapter1Button").enabled);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), _game.Find<Text>("Chapter1ButtonCaption").color);
        Assert.False(_game.Find<Button>("Chapter2Button").enabled);

        // "Continue" now shows and opens the chapter reached last.
        Assert.True(_game.IsShown("ContinueButton"));
        _game.Tap("ContinueButton");
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "Chapter1", 64 * 3));
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void ContinueOpensTheChapterReachedLastAndEveryReachedChapterUnlocks()
    {
        _game.OpenStartPanel();
        _game.Tap("NewGameButton");
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "Chapter1", 64 * 3));
        _game.Seconds(3.5);
        // What Chapter1's exit door does once it is open: on to the house through the chapter's loader.
        _game.Find<LoadingScript>("ChapterLoader").LoadScene("Chapter2");
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "Chapter2", 64 * 3));
        _game.Seconds(3.5);
        // This one shared entry is overwritten by each chapter reached, while Chapter1 keeps a key
        // of its own. That is why both buttons are enabled below but Continue opens Chapter2.
        Assert.Equal("Chapter2", Preferences.GetString(LoadingScript.ContinueChapterPreference));

        _game.Tap("MainMenuButton");
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "MainMenu", 64 * 3));
        _game.Seconds(3.5);
        _game.OpenStartPanel();
        OpenChapterList();
        Assert.True(_game.Find<Button>("Chapter1Button").enabled);
        Assert.True(_game.Find<Button>("Chapter2Button").enabled);
        _game.Tap("ContinueButton");
        Assert.True(_game.Run.StepUntil(() => _game.ActiveScene == "Chapter2", 64 * 3));
        // This menu's sound manager was a second copy and removed itself: the after-loading call on it is skipped.
        _game.Seconds(3.5);
        // Object also finds hidden objects, so null means the loader is gone and not just switched
        // off.
        Assert.Null(_game.Object("FadeLoader"));
        Assert.Empty(_game.Run.Errors);
    }

    /// <summary>From the start-game panel: "Load", then "Chapters" once the options area is in.</summary>
    private void OpenChapterList()
    {
        // Needs the start panel open. The last wait is longer than the one second the panel switch
        // takes, so LoadScenesPanel is up when it is checked.
        _game.Tap("LoadButton");
        _game.Seconds(0.5);
        _game.Tap("ChaptersButton");
        _game.Seconds(1.5);
        Assert.True(_game.IsShown("LoadScenesPanel"));
    }

    /// <summary>
    /// Pairs a method with the scene name it is given. LoadContinueScene takes no name, hence null:
    /// it has nothing to open because no chapter has been reached in a fresh run.
    /// </summary>
    public static TheoryData<string, string?> Refusals() => new()
    {
        { nameof(LoadingScript.LoadScene), "Nope" },
        { nameof(LoadingScript.LoadScene), "" },
        { nameof(LoadingScript.LoadScene), "../Chapter1" },
        { nameof(LoadingScript.LoadContinueScene), null },
        { nameof(MainMenuController.newGame), "Nope" },
        { nameof(MainMenuController.newGame), "" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void AnUnknownOrMissingSceneLeavesTheMenuAsItWas(string call, string? scene)
    {
        var loader = _game.Find<LoadingScript>("FadeLoader");
        var menu = _game.Find<MainMenuController>("MainMenuCanvas");
        switch (call)
        {
            case nameof(LoadingScript.LoadScene): loader.LoadScene(scene!); break;
            case nameof(LoadingScript.LoadContinueScene): loader.LoadContinueScene(); break;
            default:
                menu.newGameSceneName = scene!;
                menu.newGame();
                break;
        }

        // Longer than the one-second fade, so a load that had started after all would show in the
        // scene or the alpha by now.
        _game.Seconds(1.5);
        Assert.Equal("MainMenu", _game.ActiveScene);
        Assert.Equal(0f, MenuFade.alpha);
        Assert.False(MenuFade.sceneObject.activeSelf);
        // A loader that travels with a load sits in the kept scene; none there means the call was
        // turned down before that step.
        Assert.DoesNotContain(Scene.kept.GetRootObjects(), o => o.GetComponent<LoadingScript>() is not null);
        Assert.Contains(_game.Run.Messages, m => m.kind == LogKind.Warning || m.kind == LogKind.Error);
        // The menu still answers.
        _game.OpenStartPanel();
        Assert.True(_game.IsShown("StartGameOptionsPanel"));
    }

    [Fact]
    public void TheProgressBarFollowsTheLoadAndLeavesTheChapterUnmarked()
    {
        // Gives Continue a target without visiting the chapter, so a Scene_Chapter1 key at the end
        // could only come from this load.
        Preferences.SetString(LoadingScript.ContinueChapterPreference, "Chapter1");
        _game.OpenStartPanel();
        _game.Tap("LoadButton");
        Assert.True(_game.IsShown("LoadGamePanel"));
        _game.Seconds(0.5);
        var bar = _game.Find<Slider>("ProgressBar");
        _game.Tap("ContinueProgressButton");
        var seen = new List<float>();
        Assert.True(_game.Run.StepUntil(() =>
        {
            // The condition doubles as a sampler while the run steps. The scene is checked first
            // because the bar belongs to the menu and should not be read once the chapter is in.
            if (_game.ActiveScene == "MainMenu" && bar.sceneObject.activeInHierarchy) seen.Add(bar.value);
            return _game.ActiveScene == "Chapter1";
        }, 64 * 2));
        Assert.NotEmpty(seen);
        Assert.All(seen, v => Assert.InRange(v, 0f, 99.9f));
        Assert.False(Preferences.HasKey("Scene_Chapter1"));
        Assert.Null(SceneObject.Find("ProgressLoader"));
    }

    [Fact]
    public void TheQuickStartLoadsTheChapterAtOnceWithoutMarkingIt()
    {
        _game.Run.StepUntil(() => _game.Find<Button>("PlayButton").enabled, 64 * 4);
        _game.Tap("OptionsButton");
        _game.Seconds(0.5);
        Assert.True(_game.IsShown("GamePanel"));
        _game.Tap("QuickStartButton");
        // A single frame is enough, as this path neither fades nor waits.
        _game.Run.Step();
        Assert.Equal("Chapter1", _game.ActiveScene);
        Assert.False(Preferences.HasKey("Scene_Chapter1"));
        Assert.Null(_game.Object("FadeLoader"));
    }

    [Fact]
    public void TheLoadPanelSwitchWaitsASecondFromTheLastPress()
    {
        var menu = _game.Find<MainMenuController>("MainMenuCanvas");
        menu.openContinue_Load();
        menu.openScenes_Load();
        _game.Seconds(0.5);
        menu.openScenes_Load();
        _game.Seconds(0.9);
        // The first scenes press is now 90 frames old, about 1.41 s, yet the panel has not
        // switched: the second press restarted the wait. Ten more frames make 68 since that press,
        // about 1.06 s, and the switch is done.
        Assert.False(_game.IsShown("LoadScenesPanel"));
        Assert.True(_game.IsShown("LoadGamePanel"));
        _game.Seconds(0.15);
        Assert.True(_game.IsShown("LoadScenesPanel"));
        Assert.False(_game.IsShown("LoadGamePanel"));
    }
}
