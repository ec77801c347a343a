using Quietmere.Engine;

namespace Quietmere.Game.Tests.Content;

/// <summary>
/// Every scene the game ships runs its steady frames without allocating: a frame that allocates
/// makes the collector run in play, which shows as hitches. A story event (a character starting a
/// walk, a door routine) may allocate in the frame it happens; any cost paid every frame shows in
/// most frames and fails. New scenes join through the project settings' scene list.
/// </summary>
public class SteadyFrameAllocationTests
{
    private const int Frames = 300;

    // Story events are rare; a per-frame or per-step allocation shows in nearly every frame.
    private const int EventFramesAllowed = Frames / 20;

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
    public void SteadyFramesAllocateNothing(string scene)
    {
        _ = Quietmere.Story.StoryAssembly.Assembly;
        _ = Orvik.FrameworkAssembly.Assembly;
        using var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot(), startScene = scene });
        run.Step(600);
        var allocating = new List<string>();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocating.Add($"frame {i}: {allocated} B");
        }

        Assert.True(allocating.Count <= EventFramesAllowed,
            $"{scene}: {allocating.Count} of {Frames} steady frames allocated ({string.Join(", ", allocating.Take(8))})");
    }
}
