/*
 * Checks the clips that change the playback of a director, either their own or another one. The
 * tests load a short timeline through the bench, step to a clip's start and compare playhead,
 * state, graph and root speed over counted frames, 64 to a real second. Holding takes two forms
 * here: the director can be paused, or it can stay Playing while its playhead is put back. In most
 * timelines a clip several seconds later keeps the end out of the way while the tested clip acts.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative.Clips;

/// <summary>The clips that act on a timeline itself: loop, hold, hand over, speed and real-time playback.</summary>
public sealed class TimelineControlClipTests : IDisposable
{
    private const string Box = """
          - id: box
            name: Box
            components: [{ type: SignalBox }]
        """;

    private const string BoxBinding = "{ key: Box, target: { ref: box, component: SignalBox } }";

    private readonly StoryFixture _f = new();
    private readonly ClipBench _bench;

    public TimelineControlClipTests() => _bench = new ClipBench(_f);

    public void Dispose() => _f.Dispose();

    private SignalBox Horns => _f.Find<SignalBox>("Box");

    [Fact]
    public void ALoopClipRestartsItsTimelineWithFreshClipsEveryPass()
    {
        var director = _bench.Load(
            """
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: EventAsset, events: [{ target: { key: Box, component: SignalBox }, method: Horn }] } }
                  - { start: 0.5, duration: 0.1, asset: { type: LoopPlayableAsset } }
            """,
            Box, BoxBinding);
        var firstGraph = director.graph;
        // 0.45 is past the horn at 0.25 and short of the loop at 0.5, so exactly one horn has
        // sounded.
        _bench.StepTo(0.45);
        Assert.Equal(1, Horns.horns);

        // The loop stops and plays its own director from inside its start handler.
        Assert.True(_f.Run.StepUntil(() => director.time < 0.1, 64));
        Assert.NotSame(firstGraph, director.graph);
        Assert.Equal(DirectorState.Playing, director.state);
        // Two seconds hold about four passes of 0.5 s. Asking for three horns leaves room for the
        // frames lost at restarts, yet fails if the event clip does not act again after a loop.
        _f.Run.Step(64 * 2);
        Assert.True(Horns.horns >= 3, $"{Horns.horns} horns");
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void APausePlayableWithoutTheRoutineFlagHoldsThePlayheadForHalfItsTime()
    {
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.5, asset: { type: PausePlayableAsset, timePause: 3 } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """);
        // The playhead is put back by every step, so it never reads past the clip's start.
        _bench.StepTo(0.2);
        // The missing 0.05 s take just over three frames, so after four the playhead has reached
        // the clip and is being held.
        _f.Run.Step(4);
        var heldAt = director.time;
        // Half of timePause 3 is 1.5 s, or 96 frames. After these 90 the hold is still on, and the
        // 10 that follow carry it past its end. The state reads Playing throughout, so it cannot
        // be used to detect this kind of hold.
        _f.Run.Step(90);
        Assert.Equal(heldAt, director.time, 6);
        Assert.Equal(DirectorState.Playing, director.state);
        _f.Run.Step(10);
        Assert.True(director.time > heldAt + 0.05, $"still at {director.time}");
    }

    [Fact]
    public void APausePlayableWithTheRoutineFlagPausesTheDirectorForHalfItsTimeInScaledSeconds()
    {
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.5, asset: { type: PausePlayableAsset, timePause: 3, pauseInCoroutine: true } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """);
        _bench.StepTo(0.25);
        var heldAt = director.time;
        Assert.Equal(DirectorState.Paused, director.state);
        // The wait of 1.5 s counts scaled time, so at half speed it takes 3 real seconds, or 192
        // frames. After 128 the director is still paused, and after 196 it plays.
        GameTime.timeScale = 0.5f;
        _f.Run.Step(64 * 2);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Equal(heldAt, director.time);
        _f.Run.Step(64 + 4);
        Assert.Equal(DirectorState.Playing, director.state);
        _f.Run.Step(4);
        Assert.True(director.time > heldAt);
    }

    /// <summary>
    /// Zero is not a wait of no length: the director is paused with nothing set to resume it. The
    /// ten seconds stepped here stand well beyond the waits in the tests above.
    /// </summary>
    [Fact]
    public void APausePlayableOfZeroPausesTheDirectorForGood()
    {
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.5, asset: { type: PausePlayableAsset, timePause: 0 } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """);
        _bench.StepTo(0.25);
        var heldAt = director.time;
        _f.Run.Step(64 * 10);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Equal(heldAt, director.time);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APlayPlayableClipHandsOverToTheOtherDirector(bool pause, bool stopFirst)
    {
        // The other timeline lasts 10 s, so it is still running whenever its state is read.
        _f.Write("timelines/other.timeline.yaml", """
            using: [Quietmere.Story]
            tracks:
              - clips:
                  - { start: 0, duration: 10, asset: { type: SetSpeedPlayableAsset } }
            """);
        var director = _bench.Load(
            $$"""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: PlayPlayableAsset, director: Other, pause: {{(pause ? "true" : "false")}}, isStopAndPlayDirector: {{(stopFirst ? "true" : "false")}} } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """,
            """
              - id: other
                name: Other
                components: [{ type: Director, timeline: timelines/other, playOnCreate: false }]
            """,
            "{ key: Other, target: { ref: other, component: Director } }");
        var other = _f.Find<Director>("Other");
        // The other director gets a head start of 8 frames, about 0.125 s. This makes a restart
        // visible: its time falls below the remembered value if it was stopped first, and is above
        // it if it simply went on.
        other.Play();
        _f.Run.Step(8);
        var otherBefore = other.time;
        _bench.StepTo(0.25);
        Assert.Equal(pause ? DirectorState.Paused : DirectorState.Playing, director.state);
        Assert.Equal(DirectorState.Playing, other.state);
        // Stopped first, the other timeline starts over; else it goes on from where it was.
        Assert.Equal(stopFirst, other.time < otherBefore);
    }

    [Fact]
    public void APlayPlayableClipWithoutItsDirectorOnlyStopsItsOwnTimeline()
    {
        // The pause option is left out, so stopping its own timeline is what the clip does by
        // default. It does so even when the director key has no binding and nothing takes over.
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: PlayPlayableAsset, director: Missing } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """);
        _bench.StepTo(0.25);
        _f.Run.Step(10);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ASetSpeedClipActsAtEveryStartAndItsSpeedOutlastsIt()
    {
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: SetSpeedPlayableAsset, speed: 2 } }
                  - { start: 4, duration: 0.1, asset: { type: SetSpeedPlayableAsset, speed: 1 } }
            """);
        // The clip covers 0.25 to 0.35, so a speed of 2 at 0.4 has outlasted it.
        _bench.StepTo(0.4);
        Assert.Equal(2d, director.graph!.rootSpeed);
        // Putting the speed back to 1 and the playhead before the clip makes a second entry
        // visible. The speed returns to 2, unlike the animator clip, which acts once in a graph.
        director.graph.rootSpeed = 1d;
        director.time = 0.1;
        _bench.StepTo(0.4);
        Assert.Equal(2d, director.graph!.rootSpeed);
    }

    [Fact]
    public void ATimeScaleIgnoreClipPlaysInRealTimeAndKeepsItsLastSpeedAtTimeScaleZero()
    {
        var director = _bench.Load("""
              - clips:
                  - { start: 0, duration: 5, asset: { type: TimeScaleIgnoreAsset } }
            """);
        GameTime.timeScale = 0.25f;
        // Two frames let the clip pick up the new time scale before the measurement starts.
        _f.Run.Step(2);
        var before = director.time;
        _f.Run.Step(64);
        // 64 frames are one real second. The clip sets the root speed to 1 / 0.25 = 4, and 4 times
        // the scale of 0.25 moves the playhead by 1.0.
        Assert.Equal(before + 1.0, director.time, 3);
        Assert.Equal(4d, director.graph!.rootSpeed, 6);

        // At zero the reciprocal has no finite value, so the clip must leave the speed at its last
        // 4.
        GameTime.timeScale = 0f;
        _f.Run.Step(4);
        Assert.Equal(4d, director.graph!.rootSpeed, 6);
        Assert.Empty(_f.Errors);
    }
}
