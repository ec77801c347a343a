using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The main menu's panel switching: every method is a button's click in the menu scene. Showing a
/// panel activates its object, hiding deactivates it, and each switch plays a state of the menu's
/// own animator at once. The two load-panel switches wait a second (scaled) so the closing tween
/// can play out; a second press restarts that wait.
/// </summary>
public class MainMenuController : Component
{
    public const string NoSceneNameMessage =
        "Please write a scene name in the 'newGameSceneName' field of the Main Menu Script and don't forget to add that scene in the Build Settings!";

    [NonSerialized]
    public Animator? anim;

    public string newGameSceneName = "";

    public SceneObject? MainScreenPanel;
    public SceneObject? MainOptionsPanel;
    public SceneObject? StartGameOptionsPanel;
    public SceneObject? GamePanel;
    public SceneObject? ControlsPanel;
    public SceneObject? GfxPanel;
    public SceneObject? LoadGamePanel;
    public SceneObject? LoadScenesPanel;

    protected override void OnCreate() => anim = GetComponent<Animator>();

    public void openOptions()
    {
        Show(MainOptionsPanel);
        Hide(StartGameOptionsPanel);
        PlayState("buttonTweenAnims_on");
    }

    public void openStartGameOptions()
    {
        Hide(MainOptionsPanel);
        Show(StartGameOptionsPanel);
        PlayState("buttonTweenAnims_on");
    }

    public void openOptions_Game() => ShowOnlyOption(GamePanel);

    public void openOptions_Controls() => ShowOnlyOption(ControlsPanel);

    public void openOptions_Gfx() => ShowOnlyOption(GfxPanel);

    public void openContinue_Load()
    {
        Hide(MainOptionsPanel);
        Hide(GamePanel);
        Hide(ControlsPanel);
        Hide(GfxPanel);
        Hide(LoadScenesPanel);
        Show(LoadGamePanel);
        PlayState("OptTweenAnim_on");
    }

    public void openContinue_Load_Back() => SwitchLoadPanelLater(LoadGamePanel, LoadScenesPanel);

    public void openScenes_Load() => SwitchLoadPanelLater(LoadScenesPanel, LoadGamePanel);

    /// <summary>
    /// Loads the new-game scene at once, with no fade and no chapter mark. A name missing from the
    /// scene list is refused by the scene manager with its own log line, so nothing loads.
    /// </summary>
    public void newGame()
    {
        if (string.IsNullOrEmpty(newGameSceneName))
        {
            Log.Warning(NoSceneNameMessage);
            return;
        }
        SceneManager.LoadScene(newGameSceneName);
    }

    public void back_options() => PlayState("buttonTweenAnims_off");

    public void close_menu()
    {
        Hide(MainScreenPanel);
        PlayState("OptTweenAnim_off");
    }

    public void back_options_panels() => PlayState("OptTweenAnim_off");

    public void Quit() => Application.Quit();

    public void playHoverClip()
    {
    }

    public void playClickSound()
    {
    }

    private void ShowOnlyOption(SceneObject? shown)
    {
        foreach (var panel in new[] { GamePanel, ControlsPanel, GfxPanel, LoadGamePanel, LoadScenesPanel })
        {
            if (!ReferenceEquals(panel, shown)) Hide(panel);
        }
        Show(shown);
        PlayState("OptTweenAnim_on");
    }

    private void SwitchLoadPanelLater(SceneObject? shown, SceneObject? hidden)
    {
        Hide(MainOptionsPanel);
        Hide(GamePanel);
        Hide(ControlsPanel);
        Hide(GfxPanel);
        PlayState("OptTweenAnim_off");
        StopAllRoutines();
        StartRoutine(GameMethods.WaitForSecondsCoroutine(1f, null, () =>
        {
            Show(shown);
            Hide(hidden);
            PlayState("OptTweenAnim_on");
        }));
    }

    private void PlayState(string state)
    {
        if (EngineObject.IsAlive(anim)) anim!.Play(state);
    }

    private static void Show(SceneObject? panel)
    {
        if (EngineObject.IsAlive(panel)) panel!.SetActive(true);
    }

    private static void Hide(SceneObject? panel)
    {
        if (EngineObject.IsAlive(panel)) panel!.SetActive(false);
    }
}
