using Quietmere.Engine;

namespace Quietmere.Game.Tests.Content;

/// <summary>
/// Every scene the game ships runs its steady frames without allocating: a frame that allocates
/// makes the collector run in play, which shows as hitches. New scenes join through the project
/// settings' scene list.
/// </summary>
public class SteadyFrameAllocationTests
{
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game", "content");
            if (File.Exists(Path.Combine(dir.FullName, "Quietmere.sln")) && Directory.Exists(candidate)) return candidate;
        }
        throw new InvalidOperationException("the content root was not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> ShippedScenes()
    {
        var data = new TheoryData<string>();
        using var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot() });
        foreach (var path in run.Runtime.Project.scenes) data.Add(Path.GetFileName(path));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void ASteadyFrameAllocatesNothing(string scene)
    {
        _ = Quietmere.Story.StoryAssembly.Assembly;
        _ = Orvik.FrameworkAssembly.Assembly;
        using var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot(), startScene = scene });
        run.Step(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(300);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{scene} allocated {allocated} bytes in 300 steady frames");
    }
}
