/*
 * Pins down how a director moves through its timeline, one hand-driven sequencer phase at a time.
 * Recording clips write each start and frame call with its time or delta into a journal, and the
 * tests compare that journal with the director's state and time. The rule behind most of the
 * expected values is that Play builds or resumes a graph, the next phase evaluates it with delta
 * 0, and only later phases advance it.
 */
namespace Quietmere.Engine.Tests.Sequencer;

public sealed class DirectorPlaybackTests
{
    /// <summary>
    /// Starting from 0.5, the three frames add 0, then 0.1, then 0.1 * 2 = 0.2 at double root
    /// speed, ending at 0.8. The delta handed to the clip is the scaled one.
    /// </summary>
    [Fact]
    public void BuiltGraphFirstEvaluatesAtItsTimeThenAdvancesBySpeedScaledFrames()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("A", 0, 2);
        Director director = rig.AddDirector(b.timeline);
        director.time = 0.5;

        director.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        director.graph!.rootSpeed = 2;
        rig.Frame(0.1f);

        Assert.Equal(new[] { "start A @0.5", "frame A +0", "frame A +0.1", "frame A +0.2" }, b.journal);
        Assert.Equal(0.8, director.time, 6);
    }

    /// <summary>
    /// The frames land on 0, 0.25 and 0.5. B covers 0.3 to 0.35 and falls between two of them, so
    /// it gets no call; C began at 0.4 but is first seen at 0.5, and still receives the full frame
    /// delta of 0.25.
    /// </summary>
    [Fact]
    public void ClipsStartOnEntryAndJumpedOverClipsNeverStart()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("A", 0, 0.2);
        b.Clip("B", 0.3, 0.05);
        b.Clip("C", 0.4, 1, track: 1);
        Director director = rig.AddDirector(b.timeline);

        director.Play();
        for (int i = 0; i < 3; i++)
        {
            rig.Frame(0.25f);
        }

        Assert.Equal(new[] { "start A @0", "frame A +0", "start C @0.5", "frame C +0.25" }, b.journal);
    }

    [Theory]
    [InlineData(DirectorEndMode.StopAtEnd, DirectorState.Stopped, 0)]
    [InlineData(DirectorEndMode.HoldAtEnd, DirectorState.Playing, 1)]
    public void EndModeDecidesWhatHappensAtTheEnd(DirectorEndMode mode, DirectorState state, double time)
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("A", 0, 1);
        Director director = rig.AddDirector(b.timeline, mode);
        director.Play();

        // One evaluation at 0 and fourteen steps of 0.1 would reach 1.4, well past the end at 1.
        for (int i = 0; i < 15; i++)
        {
            rig.Frame(0.1f);
        }

        Assert.Equal(state, director.state);
        Assert.Equal(time, director.time, 6);
        // The clip's end is exclusive: holding at time 1 must not start a clip that covers 0 to 1.
        Assert.DoesNotContain(b.journal, line => line.StartsWith("start A @1", StringComparison.Ordinal));
    }

    [Fact]
    public void LoopStartsAgainWithFreshBehavioursSoEveryRoundStartsItsClips()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset a = b.Clip("A", 0, 0.5);
        Director director = rig.AddDirector(b.timeline, DirectorEndMode.Loop);
        director.Play();

        for (int i = 0; i < 25; i++)
        {
            rig.Frame(0.1f);
        }

        // A round is six frames: the first evaluation at 0, four steps, and the end that builds
        // the next graph (evaluated first in the following frame), so rounds begin at 1, 7, ... 25.
        Assert.Equal(DirectorState.Playing, director.state);
        // These clips cannot be readied again, so each round creates a new behaviour: one at Play
        // and one each in frames 6, 12, 18 and 24.
        Assert.Equal(5, a.created);
        Assert.Equal(5, b.journal.Count(line => line == "start A @0"));
    }

    /// <summary>
    /// Resuming at 0.1 starts the clip a second time on the same behaviour and gives it delta 0, so
    /// no time is lost or gained by the pause. Stop, unlike Pause, discards the graph and resets
    /// the time, and the next Play therefore creates a second behaviour.
    /// </summary>
    [Fact]
    public void PauseKeepsTheGraphAndResumeRestartsClipsItIsInsideWithoutAdvancing()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        RecordingClipAsset a = b.Clip("A", 0, 2);
        Director director = rig.AddDirector(b.timeline);
        director.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);
        TimelineGraph graph = director.graph!;

        director.Pause();
        rig.Frame(0.1f);
        Assert.Equal(DirectorState.Paused, director.state);
        director.Play();
        rig.Frame(0.1f);

        Assert.Same(graph, director.graph);
        Assert.Equal(1, a.created);
        Assert.Equal(new[] { "start A @0", "frame A +0", "frame A +0.1", "start A @0.1", "frame A +0" }, b.journal);

        director.Stop();
        Assert.False(graph.IsValid());
        Assert.Equal(0, director.time);
        director.Play();
        Assert.Equal(2, a.created);
    }

    [Fact]
    public void TimeSetWhileStoppedIsKeptAndNegativeTimeAdvancesIntoTheFirstClip()
    {
        using var rig = new SequencerRig();
        var b = new TimelineBuilder();
        b.Clip("A", 0, 1);
        Director director = rig.AddDirector(b.timeline);
        director.time = -0.15;
        // NaN is ignored and leaves -0.15 in place. The frames then evaluate at -0.15, -0.05 and
        // 0.05, so the clip starts in the third one.
        director.time = double.NaN;

        director.Play();
        rig.Frame(0.1f);
        Assert.Empty(b.journal);
        rig.Frame(0.1f);
        rig.Frame(0.1f);

        Assert.Equal(new[] { "start A @0.05", "frame A +0.1" }, b.journal);
    }

    /// <summary>
    /// Both clips write to one list so that the order between the directors can be compared. The
    /// director added first is played from within the other's start handler, so it is visited
    /// second, and not before frame 2. Its only evaluation has delta 0, which leaves its time at 0.
    /// </summary>
    [Fact]
    public void DirectorsAdvanceInStartOrderAndOnePlayedDuringThePhaseWaitsForTheNextFrame()
    {
        using var rig = new SequencerRig();
        var first = new TimelineBuilder();
        var second = new TimelineBuilder();
        var shared = new List<string>();
        RecordingClipAsset trigger = first.Clip("first", 0, 5);
        RecordingClipAsset other = second.Clip("second", 0, 5);
        trigger.journal = shared;
        other.journal = shared;
        Director playedLater = rig.AddDirector(second.timeline);
        Director starter = rig.AddDirector(first.timeline);
        trigger.onStart = _ => playedLater.Play();

        starter.Play();
        rig.Frame(0.1f);
        rig.Frame(0.1f);

        Assert.Equal(new[] { "start first @0", "frame first +0", "frame first +0.1", "start second @0", "frame second +0" }, shared);
        Assert.Equal(0, playedLater.time);
    }
}
