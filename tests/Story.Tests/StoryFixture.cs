using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>
/// A headless story run (dt 1/64) over a temporary content root and data folder that the test
/// fills, with the story layer's components registered for scene files.
/// </summary>
public sealed class StoryFixture : IDisposable
{
    private readonly string _dataFolder;

    public StoryFixture(string systemLanguage = "en", Action<StoryFixture>? beforeStart = null, string? dataFolder = null, double dt = 1.0 / 64.0)
    {
        Root = Directory.CreateTempSubdirectory("quietmere-story-").FullName;
        _dataFolder = dataFolder ?? Path.Combine(Root, "data");
        beforeStart?.Invoke(this);
        Run = new HeadlessRunner(new RunOptions { contentRoot = Root, dataFolder = _dataFolder, dt = dt, systemLanguage = systemLanguage });
        Run.Runtime.UseContentRegistry(ContentRegistry.For(StoryAssembly.Assembly, typeof(StoryFixture).Assembly));
    }

    public string Root { get; }

    public HeadlessRunner Run { get; }

    /// <summary>The story files' folder of this run.</summary>
    public string GameData => Path.Combine(_dataFolder, SaveLoadSystem.folderName);

    public void Write(string relative, string text)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Writes the table "Localizations/NAME" exactly as given (no line-end conversion).</summary>
    public void WriteTable(string name, string text) => Write($"resources/Localizations/{name}.txt", text);

    /// <summary>Loads an inline scene through the real loader.</summary>
    public Scene Load(string yaml, string name = "Test")
    {
        var text = yaml.StartsWith("using:", StringComparison.Ordinal) ? yaml : "using: [Quietmere.Engine, Quietmere.Story, Quietmere.Story.Tests]\n" + yaml;
        var scene = SceneManager.LoadSceneText(text, name);
        Assert.NotNull(scene);
        return scene;
    }

    public T Find<T>(string objectName) where T : class =>
        SceneObject.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on \"{objectName}\"");

    public List<string> Errors => Run.Errors.Select(e => e.message).ToList();

    public void Dispose()
    {
        Run.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
