using Quietmere.Engine;

namespace Quietmere.Game.Tests.Content;

/// <summary>
/// Every scene the game ships runs its steady frames without allocating: a frame that allocates
/// makes the collector run in play, which shows as hitches. Characters walking, turning and
/// crossing doors, faces blinking and coming into view allocate nothing either. The one story
/// event that may allocate is a director building a fresh graph (a looping everyday timeline
/// starting its next round builds new clip behaviours, so that every clip acts again and late
/// callbacks of the last round stay harmless); those rounds are rare. New scenes join through the
/// project settings' scene list.
/// <para>
/// In full parallel runs on a loaded machine a framework scene has been seen to allocate once
/// (1.6 KB in one frame), which no run of the scene alone shows; so these run alone, after the
/// parallel tests, and one frame in a run may allocate: anything paid every frame, or at every
/// story event, shows in more.
/// </para>
/// </summary>
[Collection(nameof(SteadyFrameAllocationTests))]
public class SteadyFrameAllocationTests
{
    private const int Frames = 300;

    // A timeline round lasts seconds; a director rebuilding its graph nearly every frame is a fault.
    private const int RoundsAllowed = Frames / 20;

    // The one-off seen only in loaded parallel runs (see above).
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
        var directors = SceneObject.FindAllComponents<Director>(includeInactive: true);
        var graphs = new TimelineGraph?[directors.Length];
        for (var d = 0; d < directors.Length; d++) graphs[d] = directors[d].graph;
        var allocating = new List<string>();
        var rounds = 0;
        for (var i = 0; i < Frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(1);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var newRound = false;
            for (var d = 0; d < directors.Length; d++)
            {
                if (ReferenceEquals(graphs[d], directors[d].graph)) continue;
                graphs[d] = directors[d].graph;
                newRound = true;
            }
            if (newRound) rounds++;
            else if (allocated > 0) allocating.Add($"frame {i}: {allocated} B");
        }

        Assert.True(allocating.Count <= OneOffFramesAllowed,
            $"{scene}: {allocating.Count} of {Frames} steady frames allocated ({string.Join(", ", allocating.Take(8))})");
        Assert.True(rounds <= RoundsAllowed, $"{scene}: directors built {rounds} fresh graphs in {Frames} frames");
    }
}

/// <summary>Runs the steady-frame checks alone, after the parallel tests.</summary>
[CollectionDefinition(nameof(SteadyFrameAllocationTests), DisableParallelization = true)]
public sealed class SteadyFrameAllocationCollection
{
}
