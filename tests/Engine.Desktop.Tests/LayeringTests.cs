/*
 * Reads the compiled assemblies' reference lists, so a Raylib dependency creeping into the Runtime
 * assembly fails the test.
 */
namespace Quietmere.Engine.Desktop.Tests;

public class LayeringTests
{
    [Fact]
    public void OnlyTheHostKnowsTheDrawingLibrary()
    {
        Assert.Contains(typeof(DesktopHost).Assembly.GetReferencedAssemblies(), a => a.Name == "Raylib-cs");
        Assert.DoesNotContain(typeof(Runtime).Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
    }
}
