namespace Quietmere.Engine.Tests.Content;

/// <summary>A headless run over a temporary content root that the test fills with files.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture(bool withProject = false, Action<ContentFixture>? beforeStart = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "quietmere-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        if (withProject) Write("project.yaml", "layers: { 8: Ground }\ntags: [Chair]\n");
        beforeStart?.Invoke(this);
        Run = new HeadlessRunner(new RunOptions { contentRoot = Root });
        Run.Runtime.UseContentRegistry(ContentRegistry.For(typeof(ContentFixture).Assembly));
    }

    public string Root { get; }

    public HeadlessRunner Run { get; }

    public void Write(string relative, string text)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>Loads an inline scene through the real loader; without a using line of its own, the test types' namespace is used.</summary>
    public Scene Load(string yaml, string name = "Test")
    {
        var text = yaml.StartsWith("using:", StringComparison.Ordinal) ? yaml : "using: [Quietmere.Engine.Tests.Content]\n" + yaml;
        var scene = SceneManager.LoadSceneText(text, name);
        Assert.NotNull(scene);
        return scene;
    }

    /// <summary>The error lines logged so far.</summary>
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
