/*
 * Covers clip handlers that change the director or graph calling them: restarting, rewinding,
 * halting, throwing and destroying. The handlers are attached to recording clips and run inside
 * the sequencer phase, so each test checks both what the rest of that phase still does and what
 * the next frame does. A handler that discards its graph ends the visit at once, while one that
 * only halts the graph still gets its frame call. The last test changes the director from outside
 * the phase.
 */
namespace Quietmere.Engine.Tests.Sequencer;

public sealed class ReentrancyTests
{
    [Fact]
    public void LoopClipRestartsItsOwnDirectorWithFreshBehavioursAndStopsTheOldVisit()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset intro = b.Clip("intro", 0, 0.5);
        RecordingClipAsset loop = b.Clip("loop", 0.9, 0.2);
        b.Clip("late", 0.9, 0.2, track: 1);
        Director director = rig.AddDirector(b.timeline);
        ClipPlayable? kept = null;
        loop.onStart = p =>
        {
            // Kept to show later that a playable from the discarded graph is harmless to use.
            kept = p;
            p.director.Stop();
            p.director.time = 0;
            p.director.Play();
        };
        // This first Play builds one "intro" behaviour and the restart inside the handler builds
        // the second.
        director.Play();
        for (int i = 0; i < 10; i++)
        {
            rig.Frame(0.1f);
        }

        // Frame 10 reaches 0.9: the loop restarts, "late" on the next track is not visited, and the
        // new graph waits for the next frame, when "intro" starts again from a fresh behaviour.
        Assert.Equal("start loop @0.9", b.journal[^1]);
        Assert.DoesNotContain("start late @0.9", b.journal);
        rig.Frame(0.1f);
        Assert.Equal("start intro @0", b.journal[^2]);
        Assert.Equal(2, intro.created);

        // On a discarded graph Play has no effect, a written root speed is dropped and reads 0,
        // and the director's new graph is untouched.
        Assert.False(kept!.IsValid());
        kept.graph.Play();
        kept.graph.rootSpeed = 5;
        Assert.Equal(0d, kept.graph.rootSpeed);
        Assert.True(director.graph!.IsValid());
    }

    /// <summary>
    /// The first frame has delta 0 and uses up nothing. Each of the next three advances by 0.1 and
    /// is rewound by the same amount, which brings the remaining 0.3 down to zero or just below, so
    /// the last two frames move on to 0.1 and 0.2.
    /// </summary>
    [Fact]
    public void RewindingByTheFrameDeltaHoldsTheTimelineStill()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset hold = b.Clip("hold", 0, 5);
        double remaining = 0.3;
        hold.onFrame = (p, delta) =>
        {
            if (remaining > 0)
            {
                remaining -= delta;
                p.director.time -= delta;
            }
        };
        Director director = rig.AddDirector(b.timeline);
        director.Play();
        rig.Frame(0.1f);

        var times = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            rig.Frame(0.1f);
            times.Add(System.Math.Round(director.time, 6));
        }

        Assert.Equal(new[] { 0d, 0d, 0d, 0.1d, 0.2d }, times);
    }

    /// <summary>
    /// The third frame reaches 0.2 and starts the clip. Stopping the graph there leaves the
    /// director Paused, not Stopped, and the clip still gets its frame call of +0.1; the fourth
    /// frame adds nothing. Play on the graph then restarts the clip with delta 0 before time moves
    /// to 0.3.
    /// </summary>
    [Fact]
    public void HandlerMayHaltItsGraphAndALaterPlayResumesWhereItStood()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset dialog = b.Clip("dialog", 0.2, 1);
        ClipPlayable? held = null;
        dialog.onStart = p =>
        {
            held ??= p;
            p.graph.Stop();
        };
        Director director = rig.AddDirector(b.timeline);
        director.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Equal(0.2, director.time, 6);

        // Without this the restarted clip would halt the graph again.
        dialog.onStart = null;
        held!.graph.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);

        Assert.Equal(0.3, director.time, 6);
        Assert.Equal(new[] { "start dialog @0.2", "frame dialog +0.1", "start dialog @0.2", "frame dialog +0", "frame dialog +0.1" }, b.journal);
    }

    /// <summary>
    /// The exception does not escape the phase. The failing clip stays in use and even gets its
    /// frame call in the same visit.
    /// </summary>
    [Fact]
    public void FailingHandlerDoesNotStopTheOtherClips()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("bad", 0, 1).onStart = _ => throw new InvalidOperationException("broken clip");
        b.Clip("good", 0, 1, track: 1);
        Director director = rig.AddDirector(b.timeline);
        director.Play();

        rig.Frame(0.1f);

        Assert.Contains("start good @0", b.journal);
        Assert.Contains("frame bad +0", b.journal);
    }

    /// <summary>
    /// The journal ends with the killer's own start: neither its frame call nor the clip on the
    /// next track follows, in this frame or the next.
    /// </summary>
    [Fact]
    public void DirectorDestroyedByAHandlerStopsBeingVisitedAtOnce()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("killer", 0, 1).onStart = p => EngineObject.Destroy(p.director.sceneObject);
        b.Clip("after", 0, 1, track: 1);
        Director director = rig.AddDirector(b.timeline);
        director.Play();

        rig.Frame(0.1f);
        rig.Frame(0.1f);

        Assert.Equal(new[] { "start killer @0" }, b.journal);
    }

    [Fact]
    public void PlayWhilePlayingChangesNothingAndANewTimelineDiscardsTheGraph()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset a = b.Clip("A", 0, 5);
        Director director = rig.AddDirector(b.timeline);
        director.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        TimelineGraph graph = director.graph!;

        director.Play();
        rig.Frame(0.1f);
        // Three frames give 0, 0.1 and 0.2; a restart would have put the time back to 0.
        Assert.Equal(0.2, director.time, 6);
        Assert.Equal(1, a.created);

        director.timeline = new TimelineBuilder().timeline;
        Assert.False(graph.IsValid());
        Assert.Equal(DirectorState.Stopped, director.state);
        Assert.Equal(0, director.time);
    }
}
