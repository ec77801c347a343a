/*
 * Writes a throwaway project with one sound floor and several broken navigation components to
 * disk, runs ContentValidator over it and looks for a problem naming each broken object. The
 * folder is made when the test class is constructed and deleted with its contents on disposal.
 */
namespace Quietmere.Engine.Tests.Navigation;

public sealed class NavigationContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-navcheck-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string relative, string text)
    {
        // The relative path may name a folder that does not exist yet, such as scenes, so that is
        // created before the file is written.
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Fact]
    public void TheContentCheckReportsNavigationDataThatCannotWork()
    {
        Write("project.yaml", "layers: { 8: Ground }\nscenes: [scenes/Main]\nstartScene: Main\n");
        // Bent Floor has a corner at (2, 0, 1) that dents it inward, Short Floor claims 3 + 3
        // corners but lists 3, Door lacks its far end, Leaf has zero width and Maid a negative
        // speed.
        Write("scenes/Main.yaml", """
            using: [Quietmere.Engine]
            objects:
              - name: Good Floor
                components:
                  - { type: NavigationSurface, size: [4, 1, 4] }
              - name: Bent Floor
                components:
                  - { type: NavigationSurface, vertices: [[0, 0, 0], [4, 0, 0], [4, 0, 4], [2, 0, 1], [0, 0, 4]], polygonSizes: [5] }
              - name: Short Floor
                components:
                  - { type: NavigationSurface, vertices: [[0, 0, 0], [4, 0, 0], [4, 0, 4]], polygonSizes: [3, 3] }
              - name: Door
                components:
                  - { type: OffMeshLink, startTransform: Door }
              - name: Leaf
                components:
                  - { type: NavigationObstacle, size: [0, 2, 1] }
              - name: Maid
                components:
                  - { type: NavigationAgent, speed: -1 }
            """);

        var problems = ContentValidator.Validate(_root).Select(p => p.ToString()).ToList();

        Assert.Contains(problems, p => p.Contains("Bent Floor (NavigationSurface)", StringComparison.Ordinal) && p.Contains("not convex", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Short Floor (NavigationSurface)", StringComparison.Ordinal) && p.Contains("polygonSizes", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Door (OffMeshLink): endTransform is not set", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Leaf (NavigationObstacle)", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("Maid (NavigationAgent): speed", StringComparison.Ordinal));
        // The sound floor guards against a check that complains about everything: its name may not
        // turn up in any problem.
        Assert.DoesNotContain(problems, p => p.Contains("Good Floor", StringComparison.Ordinal));
    }
}
