/*
 * Runs the content validator over the game's real content folder and over an empty one, with a
 * registry built from the game, story and framework assemblies.
 */
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Content;

public class ShippedContentTests
{
    /// <summary>
    /// Climbs from the test binaries' folder to the first one holding the solution file, so the
    /// result does not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("the repository root was not found above " + AppContext.BaseDirectory);
    }

    private static ContentRegistry GameRegistry() => ContentRegistry.For(
        typeof(Program).Assembly, typeof(Quietmere.Story.StoryAssembly).Assembly, typeof(Orvik.FrameworkAssembly).Assembly);

    [Fact]
    public void EveryShippedSceneTemplateAndAssetValidates()
    {
        var output = new StringWriter();
        var code = ContentCheckCommand.Run(Path.Combine(RepositoryRoot(), "src", "Game", "content"), GameRegistry(), output);
        // The validator's own output is the failure message, so a failing run shows what it
        // reported.
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void AnEmptyContentRootValidates()
    {
        var root = Directory.CreateTempSubdirectory("quietmere-empty-").FullName;
        try
        {
            Assert.Empty(ContentValidator.Validate(root, GameRegistry()));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
