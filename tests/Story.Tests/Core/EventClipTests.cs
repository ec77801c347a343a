/*
 * Plays a timeline with a Signal clip at 0.5 s and a Tail clip at 3 s and checks when Signal's
 * events run, are skipped or are held back. Load writes the timeline, builds the scene and returns
 * the director with the box that counts the horns. Each test then steps to the start of Signal and
 * looks at the following frames. A hold comes either from the clip's own skipEvent listener or
 * from a StopEvent call made beforehand.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

/// <summary>The two event clips against the hold table, in a small timeline played by a real director.</summary>
public sealed class EventClipTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    private (Director director, SignalBox box) Load(string clipType, bool holdFromListener)
    {
        // With a listener, the clip asks the box to hold as it starts; without one, the list is
        // empty.
        var skip = holdFromListener ? "skipEvent: [{ target: { key: Box, component: SignalBox }, method: Hold }]" : "skipEvent: []";
        // Written before the scene is loaded, because the Cutscene director refers to it. In this
        // string only doubled braces insert values; single ones are plain YAML.
        _f.Write("timelines/t.timeline.yaml", $$"""
            using: [Quietmere.Story]
            tracks:
              - clips:
                  - { displayName: Signal, start: 0.5, duration: 1, asset: { type: {{clipType}}, {{skip}}, events: [{ target: { key: Box, component: SignalBox }, method: Horn }] } }
                  - { displayName: Tail, start: 3, duration: 1, asset: { type: PausableEventAsset } }
            """);
        _f.Load("""
            objects:
              - name: Library
                components: [{ type: GameMethods }]
              - id: box
                name: Box
                components: [{ type: SignalBox }]
              - name: Cutscene
                components:
                  - type: Director
                    timeline: timelines/t
                    endMode: HoldAtEnd
                    bindings: [{ key: Box, target: { ref: box, component: SignalBox } }]
            """);
        _f.Run.Step();
        Assert.Empty(_f.Errors);
        return (SceneObject.Find("Cutscene")!.GetComponent<Director>()!, SceneObject.Find("Box")!.GetComponent<SignalBox>()!);
    }

    /// <summary>
    /// Stops on the first frame at or past 0.5 s, where Signal has started but its events have not
    /// run. The limit of 64 frames keeps a stalled director from looping forever.
    /// </summary>
    private int StepUntilStarted(SignalBox box, Director director)
    {
        var frames = 0;
        while (director.time < 0.5 && frames++ < 64) _f.Run.Step();
        return frames;
    }

    [Fact]
    public void AnEventClipRunsItsEventsOneFrameAfterItStarts()
    {
        var (director, box) = Load("EventAsset", holdFromListener: false);
        StepUntilStarted(box, director);
        // Read before the next step, while Signal is the clip that started last, so the table can
        // be checked for it afterwards.
        var hash = GameMethods.currentEventHashCode;
        Assert.Equal(0, box.horns);
        _f.Run.Step();
        Assert.Equal(1, box.horns);
        Assert.False(GameMethods.eventsDictionary[hash]);
    }

    [Fact]
    public void AnEventClipHeldByItsListenerIsJumpedOverAndItsEventsNeverRun()
    {
        var (director, box) = Load("EventAsset", holdFromListener: true);
        StepUntilStarted(box, director);
        Assert.True(box.holding);
        var hash = GameMethods.currentEventHashCode;
        var before = director.time;
        _f.Run.Step();
        // Signal lasts 1 s, so the jump adds 1.0; the margin allows up to two frames of 1/64 s on
        // top.
        Assert.True(director.time >= before + 1.0 && director.time <= before + 1.0 + (2.0 / 64.0), $"from {before} to {director.time}");
        Assert.Equal(DirectorState.Playing, director.state);
        // 100 frames are about 1.56 s, enough to pass from the end of Signal at 1.5 s into Tail at
        // 3 s, so late events would be counted.
        _f.Run.Step(100);
        Assert.Equal(0, box.horns);
        Assert.False(GameMethods.eventsDictionary[hash]);
    }

    [Fact]
    public void AHoldPlacedBeforeTheClipStartsHoldsAPausableClipThoughNoListenerAsked()
    {
        var (director, box) = Load("PausableEventAsset", holdFromListener: false);
        var clip = Assets.Load<TimelineAsset>("timelines/t")!.GetClips().First();
        // The hold is placed under the asset's id before the clip starts, and ContinueEvent must
        // be given the same id to release it.
        GameMethods.instance!.StopEvent(clip.asset!.id);
        StepUntilStarted(box, director);
        // Two frames let the hold take effect before the time is noted; the next 30 must not move
        // it.
        _f.Run.Step(2);
        var stoppedAt = director.time;
        _f.Run.Step(30);
        Assert.Equal(stoppedAt, director.time);
        Assert.Equal(0, box.horns);

        GameMethods.instance.ContinueEvent(clip.asset.id);
        _f.Run.Step();
        Assert.Equal(1, box.horns);
        Assert.Equal(DirectorState.Playing, director.state);
    }
}
