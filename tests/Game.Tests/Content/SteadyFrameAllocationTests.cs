using Quietmere.Engine;

namespace Quietmere.Game.Tests.Content;

/// <summary>
/// Every scene the game ships runs its steady frames without allocating: a frame that allocates
/// makes the collector run in play, which shows as hitches. Characters walking, turning and
/// crossing doors, faces blinking and coming into view allocate nothing, and neither does an
/// everyday timeline starting its next round (its director readies the clip behaviours it has).
/// New scenes join through the project settings' scene list.
/// <para>
/// In full runs on a loaded machine a framework scene has been seen to allocate once (1.6 KB, and
/// 6.5 KB in FrameworkDebug, in one frame), which no run of the scene alone shows, run after run;
/// so these run alone, after the parallel tests, and one frame in a run may allocate: anything
/// paid every frame, or at every story event or timeline round, shows in more.
/// </para>
/// </summary>
[Collection(nameof(SteadyFrameAllocationTests))]
public class SteadyFrameAllocationTests
{
    // Fifteen seconds: long enough for the everyday timelines of the story scenes to start new rounds.
    private const int Frames = 900;

    // The one-off seen only in loaded full runs (see above).
    private const int OneOffFramesAllowed = 1;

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
        // A data folder of its own: saves and preferences other runs write to the shared default
        // folder meanwhile must not change what this run's frames do.
        var data = Directory.CreateTempSubdirectory("quietmere-steady-").FullName;
        try
        {
            StepAndCount(scene, data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void StepAndCount(string scene, string data)
    {
        using var run = new HeadlessRunner(new RunOptions { contentRoot = ContentRoot(), startScene = scene, dataFolder = data });
        run.Step(600);
        var allocating = new List<string>();
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated > 0) allocating.Add($"frame {i}: {allocated} B");
        }

        Assert.True(allocating.Count <= OneOffFramesAllowed,
            $"{scene}: {allocating.Count} of {Frames} steady frames allocated ({string.Join(", ", allocating.Take(8))})");
    }
}

/// <summary>Runs the steady-frame checks alone, after the parallel tests.</summary>
[CollectionDefinition(nameof(SteadyFrameAllocationTests), DisableParallelization = true)]
public sealed class SteadyFrameAllocationCollection
{
}
