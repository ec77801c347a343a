namespace Quietmere.Engine.Tests.Sequencer;

/// <summary>
/// A looping director whose clip behaviours can all be readied again starts each round on the
/// graph it has, exactly as a rebuilt round would start; any clip that cannot be readied makes it
/// build the round anew.
/// </summary>
public sealed class DirectorRoundTests
{
    private static (TimelineAsset timeline, RearmingClipAsset a, RearmingClipAsset b, List<string> journal) Timeline()
    {
        var journal = new List<string>();
        var a = new RearmingClipAsset { journal = journal, label = "A" };
        var b = new RearmingClipAsset { journal = journal, label = "B" };
        var timeline = new TimelineAsset
        {
            tracks =
            {
                new TimelineTrack { clips = { new TimelineClip { displayName = "A", start = 0, duration = 0.25, asset = a } } },
                new TimelineTrack { clips = { new TimelineClip { displayName = "B", start = 0.3, duration = 0.15, asset = b } } },
            },
            length = 0.5,
        };
        return (timeline, a, b, journal);
    }

    [Fact]
    public void ReadiedRoundsKeepTheGraphAndStartLikeFreshOnes()
    {
        using var rig = new SequencerRig();
        (TimelineAsset timeline, RearmingClipAsset a, RearmingClipAsset b, List<string> journal) = Timeline();
        Director director = rig.AddDirector(timeline, DirectorEndMode.Loop);
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        director.SetReference("Target", first);
        var builder = new TimelineBuilder();
        builder.Clip("other", 0, 100).journal = journal;
        Director other = rig.AddDirector(builder.timeline);
        director.Play();
        other.Play();
        rig.Frame(0.1f);
        TimelineGraph graph = director.graph!;
        graph.rootSpeed = 2;

        // At 0.2 and 0.4 by twice the frame time; the binding changes before the round ends.
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        director.SetReference("Target", second);
        journal.RemoveAll(line => line.StartsWith("frame other", StringComparison.Ordinal));
        journal.Add("next");

        // Past the end at 0.6 the round ends; the next one first evaluates in the following frame.
        rig.Frame(0.1f);
        rig.Frame(0.1f);

        Assert.Same(graph, director.graph);
        Assert.True(graph.IsValid());
        Assert.Equal(1d, graph.rootSpeed);
        Assert.Equal((1, 1), (a.created, a.rearmed));
        Assert.Equal((1, 1), (b.created, b.rearmed));

        // Fresh state and bindings read again; the restarted director now comes after the one
        // that kept playing, as a rebuilt one would.
        Assert.Equal(
            new[] { "start A #1 @0 on First", "start other @0", "start B #1 @0.4 on First", "next", "frame other +0.1", "frame other +0.1", "start A #1 @0 on Second" },
            journal);
    }

    public static TheoryData<string> UnreadyRounds() => new() { "pending", "plain clip", "clip added", "asset swapped" };

    [Theory]
    [MemberData(nameof(UnreadyRounds))]
    public void ARoundThatCannotBeReadiedIsBuiltAnew(string why)
    {
        using var rig = new SequencerRig();
        (TimelineAsset timeline, RearmingClipAsset a, RearmingClipAsset b, List<string> journal) = Timeline();
        var plain = new RecordingClipAsset { journal = journal, label = "plain" };
        var swapped = new RearmingClipAsset { journal = journal, label = "C" };
        if (why == "plain clip")
        {
            timeline.tracks[1].clips.Add(new TimelineClip { displayName = "plain", start = 0.45, duration = 0.05, asset = plain });
        }

        Director director = rig.AddDirector(timeline, DirectorEndMode.Loop);
        director.Play();
        rig.Frame(0.1f);
        TimelineGraph graph = director.graph!;
        switch (why)
        {
            case "pending":
                b.pending = true;
                break;
            case "clip added":
                timeline.tracks[0].clips.Add(new TimelineClip { displayName = "late", start = 0.45, duration = 0.05, asset = plain });
                break;
            case "asset swapped":
                timeline.tracks[1].clips[0].asset = swapped;
                break;
        }

        // 0.2, 0.4 (B starts), past the end at 0.6, then the next round's first evaluation.
        rig.Frame(0.2f);
        rig.Frame(0.2f);
        rig.Frame(0.2f);
        rig.Frame(0.1f);

        Assert.NotSame(graph, director.graph);
        Assert.False(graph.IsValid());
        Assert.Equal(2, a.created);
        Assert.Equal("start A #1 @0 on none", journal[^1]);
        Assert.Equal(DirectorState.Playing, director.state);
    }

    [Fact]
    public void ReadiedRoundsAllocateNothing()
    {
        using var rig = new SequencerRig();
        (TimelineAsset timeline, RearmingClipAsset a, _, List<string> journal) = Timeline();
        foreach (TimelineTrack track in timeline.tracks)
        {
            ((RearmingClipAsset)track.clips[0].asset!).journal = null;
        }

        Director director = rig.AddDirector(timeline, DirectorEndMode.Loop);
        director.SetReference("Target", new SceneObject("Target"));
        director.Play();
        for (int i = 0; i < 12; i++)
        {
            rig.Frame(0.1f);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            rig.Frame(0.1f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(a.rearmed >= 10, $"{a.rearmed} rounds readied");
        Assert.Empty(journal);
    }
}
