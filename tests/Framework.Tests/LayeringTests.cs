/*
 * Reads the references compiled into the framework assembly and requires the engine among them,
 * while barring the story, the desktop engine and names starting with Raylib.
 */
namespace Quietmere.Framework.Tests;

public class LayeringTests
{
    [Fact]
    public void TheFrameworkBuildsOnTheEngineAloneNeverOnTheStoryOrTheDrawingLibrary()
    {
        var references = Orvik.FrameworkAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.Contains("Quietmere.Engine", references);
        Assert.DoesNotContain(references, n => n is "Quietmere.Story" or "Quietmere.Engine.Desktop" || n!.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
