using Quietmere.Engine;

namespace Quietmere.Game.Tests.StoryData;

/// <summary>
/// The shipped "StoryData" scene in a headless story run (dt 1/64), loaded through the real
/// loader from the game's content root, with the player's data folder given by the test.
/// </summary>
public sealed class StoryDataScene : IDisposable
{
    private readonly RunDataFolder _data;

    public StoryDataScene(string systemLanguage = "en", string? dataFolder = null)
    {
        _data = new RunDataFolder("quietmere-storydata-", dataFolder);
        Run = new HeadlessRunner(new RunOptions
        {
            contentRoot = ContentRoot(),
            startScene = "StoryData",
            dataFolder = DataFolder,
            dt = 1.0 / 64.0,
            systemLanguage = systemLanguage,
        });
        Run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        Run.Step();
    }

    public HeadlessRunner Run { get; }

    public string DataFolder => _data.Path;

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln"))) return Path.Combine(dir.FullName, "src", "Game", "content");
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    /// <summary>Clicks the middle of a HUD element, as the player would, and lets the frame run.</summary>
    public void Press(string objectName) => Run.ClickMiddleOf(Find<RectTransform>(objectName));

    public string TextOf(string objectName) => Find<Text>(objectName).text;

    public void Dispose()
    {
        Run.Dispose();
        _data.Dispose();
    }
}
