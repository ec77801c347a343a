using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;

namespace Quietmere.Game.Tests.StoryMenu;

/// <summary>
/// The game as a player starts it: the default start scene (the story's main menu) in a headless
/// story run (dt 1/64) from the shipped content, with taps on the menu's buttons. The data folder
/// may be shared with a later run to play a second start.
/// </summary>
public sealed class MainMenuScene : IDisposable
{
    private readonly RunDataFolder _data;

    public MainMenuScene(string? dataFolder = null)
    {
        _data = new RunDataFolder("quietmere-menu-", dataFolder);
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = StoryDataScene.ContentRoot(),
            dataFolder = DataFolder,
            dt = 1.0 / 64.0,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step(2);
    }

    public HeadlessRunner Run { get; }

    public string DataFolder => _data.Path;

    public string ActiveScene => Scene.active.name;

    /// <summary>The live object of that name, shown or hidden (panels start hidden).</summary>
    public SceneObject? Object(string name) => SceneObject.FindAllObjects().FirstOrDefault(o => o.name == name && EngineObject.IsAlive(o));

    public T Find<T>(string objectName) where T : class =>
        Object(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public bool IsShown(string objectName) => Object(objectName) is { activeInHierarchy: true };

    /// <summary>A tap in the middle of a HUD element, where the player sees it.</summary>
    public void Tap(string objectName) => Run.TapMiddleOf(Find<RectTransform>(objectName));

    public void Seconds(double seconds) => Run.Step((int)Math.Round(seconds * 64));

    /// <summary>Waits out the first-run hint's lock on Play, then opens the start-game panel.</summary>
    public void OpenStartPanel()
    {
        Run.StepUntil(() => Find<Button>("PlayButton").enabled, 64 * 4);
        Seconds(0.4);
        Tap("PlayButton");
        Seconds(0.4);
    }

    public int Count<T>() where T : Component => SceneObject.FindAllComponents<T>(includeInactive: true).Count(EngineObject.IsAlive);

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
