using Quietmere.Engine;

namespace Quietmere.Bench;

/// <summary>Where the repository and the game's content are, found upward from the running benchmark.</summary>
internal static class ContentFolders
{
    public static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln"))) return dir.FullName;
        }

        return null;
    }

    public static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "content");
            if (Directory.Exists(candidate)) return candidate;
        }

        throw new DirectoryNotFoundException("src/Game/content was not found above the benchmark's folder.");
    }

    /// <summary>Every scene the project settings ship, by name: a new demo scene is benchmarked as soon as it is listed.</summary>
    public static IEnumerable<string> ShippedScenes()
    {
        using var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot() });
        return run.Runtime.Project.scenes.Select(Path.GetFileName).OfType<string>().ToArray();
    }

    /// <summary>A shipped scene past its start-up: the game's components registered and 600 frames run.</summary>
    public static HeadlessRunner WarmScene(string scene)
    {
        // The scenes hold story and framework components: their assemblies must be loaded for the registry to see them.
        _ = Quietmere.Story.StoryAssembly.Assembly;
        _ = Orvik.FrameworkAssembly.Assembly;
        var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot(), startScene = scene });
        run.Step(600);
        return run;
    }
}
