/*
 * Reads the compiled story assembly's references and fails if the engine is absent or a framework,
 * desktop engine or Raylib library appears.
 */
namespace Quietmere.Story.Tests;

public class LayeringTests
{
    [Fact]
    public void TheStoryBuildsOnTheEngineAloneNeverOnTheFrameworkOrTheDrawingLibrary()
    {
        var references = StoryAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Quietmere.Engine", references);
        Assert.DoesNotContain(references, n => n is "Quietmere.Framework" or "Quietmere.Engine.Desktop" || n!.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
