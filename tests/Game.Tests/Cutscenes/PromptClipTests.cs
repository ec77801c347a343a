/*
 * Drives prompt clips through a real director and timeline, then checks what the mouse input does
 * to the timeline, the bound directors and the time scale. A test stages one clip, steps frames
 * until the director's clock reaches the clip's start, and plays the prompt by tapping or swiping.
 * The order matters: the prompt exists only once the clip has started, so input sent earlier would
 * reach nothing. xUnit builds a new instance for each test, so the scene and the call list are not
 * shared between them.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.Prompts;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>
/// The prompt clips on the shipped prompt bench: a director built here plays one clip at 0.25 s
/// (the timeline runs on to 10 s), and the prompt it starts is played with the mouse.
/// </summary>
public sealed class PromptClipTests : IDisposable
{
    private readonly PromptsScene _game = new();
    private readonly List<string> _calls = new();

    public PromptClipTests()
    {
        new SceneObject("Library").AddComponent<GameMethods>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Wraps the asset in a clip running from 0.25 s to 0.35 s and starts it. A binding's key must
    /// equal the key written in the asset: `tapping = { key = "Pulse" }` finds its director through
    /// the pair ("Pulse", pulse).
    /// </summary>
    private Director Stage(ClipAsset asset, params (string key, EngineObject target)[] bindings)
    {
        var timeline = new TimelineAsset { length = 10 };
        timeline.tracks.Add(new TimelineTrack { clips = { new TimelineClip { displayName = asset.GetType().Name, start = 0.25, duration = 0.1, asset = asset } } });
        var director = Director("Cutscene", timeline);
        // References go in before Play, so they are in place when the clip looks up its keys.
        foreach (var (key, target) in bindings) director.SetReference(key, target);
        director.Play();
        return director;
    }

    /// <summary>
    /// Without a timeline argument the director gets an empty one of 10 s, which is enough for a
    /// bound director to report Playing when a prompt starts it.
    /// </summary>
    private Director Director(string name, TimelineAsset? timeline = null)
    {
        var director = new SceneObject(name).AddComponent<Director>();
        director.playOnCreate = false;
        director.endMode = DirectorEndMode.HoldAtEnd;
        director.timeline = timeline ?? new TimelineAsset { length = 10 };
        return director;
    }

    /// <summary>
    /// Fails the test if 64 frames do not bring the clock to 0.25 s, so a stalled director shows up
    /// here and not in a later assertion.
    /// </summary>
    private void ReachClip(Director director) => Assert.True(_game.Run.StepUntil(() => director.time >= 0.25, 64));

    /// <summary>A swipe down at 10 px a frame, until the prompt decides.</summary>
    private void SwipeDown(bool wrongWay = false)
    {
        _game.PointerDown(640f, 360f);
        // Screen y grows upwards, so the right way runs from 360 down to 60 and the wrong way from
        // 360 up to 660. All 30 moves are sent even if the prompt decides earlier.
        for (var i = 1; i <= 30; i++) _game.PointerTo(640f, 360f + ((wrongWay ? 10f : -10f) * i));
        _game.PointerUp();
    }

    [Fact]
    public void ATapPromptClipHoldsItsTimelineAtSpeedZeroAndASuccessWithoutItsTimelineSetsItGoingAgain()
    {
        var pulse = Director("Pulse");
        var director = Stage(new QteAsset { runQteTaping = true, numOfClicksQT = 3, tapping = { key = "Pulse" } }, ("Pulse", pulse));
        ReachClip(director);
        Assert.Equal(0d, director.graph!.rootSpeed);
        var heldAt = director.time;
        _game.MouseTap();
        Assert.Equal(DirectorState.Playing, pulse.state);
        _game.MouseTap();
        // Two taps of the three needed are in, so these 20 frames would let the clock move if the
        // prompt had resumed too early.
        _game.Run.Step(20);
        Assert.Equal(heldAt, director.time);

        _game.MouseTap();
        _game.Run.Step();
        Assert.Equal(1d, director.graph!.rootSpeed);
        // The root speed is already back at 1, but the clock needs further frames to show that it
        // moves.
        _game.Run.Step(2);
        Assert.True(director.time > heldAt);
    }

    [Fact]
    public void AFailedPromptPlaysTheFailTimelineFromItsStartAndLeavesItsOwnAtSpeedZero()
    {
        var won = Director("Won");
        var lost = Director("Lost");
        // The fail director gets a head start of 30 frames plus the wait for the clip. Its clock
        // is then ahead of the swipe's duration, and only a restart can leave it lower afterwards.
        lost.Play();
        _game.Run.Step(30);
        var director = Stage(new QteAsset { runQteSwipe = true, rotationQS = QteSwipe.Rotation.Down, successful = { key = "Won" }, fail = { key = "Lost" } }, ("Won", won), ("Lost", lost));
        ReachClip(director);
        var lostBefore = lost.time;
        SwipeDown(wrongWay: true);
        Assert.Equal(DirectorState.Stopped, won.state);
        Assert.Equal(DirectorState.Playing, lost.state);
        // Stopped and played again, it started over (the swipe took about half a second).
        Assert.True(lost.time < lostBefore, $"the fail timeline stands at {lost.time}, it stood at {lostBefore}");
        _game.Run.Step(30);
        Assert.Equal(0d, director.graph!.rootSpeed);
    }

    [Fact]
    public void WithSeveralPromptFlagsOnlyTheFirstInOrderStarts()
    {
        // Three flags are set and the interruptible swipe wins over tapping. With `pause = false`
        // the root speed stays at 1, so this also covers a prompt that does not hold its timeline.
        var director = Stage(new QteAsset { pause = false, runQteSwipeInterruptible = true, durationQSI = 3, runQteTaping = true, runQteVelocord = true });
        ReachClip(director);
        _game.Run.Step();
        Assert.Single(_game.Live<QteSwipeInterruptible>());
        Assert.Empty(_game.Live<QteTaping>());
        Assert.Equal(1d, director.graph!.rootSpeed);
    }

    [Fact]
    public void APausingPromptClipWithNoPromptFlagLeavesItsTimelineStanding()
    {
        // A default asset pauses but starts no prompt, so nothing ever reports a result that would
        // set the speed back to 1.
        var director = Stage(new QteAsset());
        ReachClip(director);
        var heldAt = director.time;
        _game.Run.Step(64 * 3);
        Assert.Equal(0d, director.graph!.rootSpeed);
        Assert.Equal(heldAt, director.time);
        Assert.Empty(_game.Live<QteSwipe>());
        Assert.Empty(_game.Live<QteTaping>());
    }

    [Fact]
    public void ASlowMotionPromptEasesTheTimeScaleDownAtItsStartAndBackAfterItsResult()
    {
        var director = Stage(new QteAsset { runQteSwipe = true, rotationQS = QteSwipe.Rotation.Down, changeTimescale = true });
        ReachClip(director);
        _game.Run.Step(30);
        Assert.Equal(0.001f, GameTime.timeScale, 4);
        SwipeDown();
        // The timeline resumes as soon as the swipe is decided, while the time scale is given
        // another 20 frames to climb from 0.001 back to 1.
        Assert.Equal(1d, director.graph!.rootSpeed);
        _game.Run.Step(20);
        Assert.Equal(1f, GameTime.timeScale, 4);
    }

    [Theory]
    [InlineData(false, "won")]
    [InlineData(true, "lost")]
    public void ASwipeEventClipRunsItsSceneEventAndThenPlaysItsTimeline(bool wrongWay, string expected)
    {
        var asset = new SwipeEventStage();
        // Declared before the listeners so that they can capture it. They run only after Stage has
        // assigned it, and they record the state at the moment of the event, which proves the
        // event comes before the resume. The exact one-entry list also proves that the other event
        // stayed silent.
        Director? director = null;
        asset.won.AddListener(() => _calls.Add($"won while {director!.state}"));
        asset.lost.AddListener(() => _calls.Add($"lost while {director!.state}"));
        director = Stage(asset);
        ReachClip(director);
        Assert.Equal(DirectorState.Paused, director.state);
        SwipeDown(wrongWay);
        Assert.Equal([$"{expected} while Paused"], _calls);
        Assert.Equal(DirectorState.Playing, director.state);
    }

    [Fact]
    public void APromptThatOutlivesItsTimelineIsHarmless()
    {
        var director = Stage(new QteAsset { runQteSwipe = true, rotationQS = QteSwipe.Rotation.Down, changeTimescale = true, timescaleChangeTime = 0 });
        ReachClip(director);
        // Stopping the director first means the prompt reports its result to a timeline that is no
        // longer running. It must neither restart it nor log an error, and must still restore the
        // time scale.
        director.Stop();
        SwipeDown();
        Assert.Equal(DirectorState.Stopped, director.state);
        _game.Run.Step(20);
        Assert.Equal(1f, GameTime.timeScale, 4);
        Assert.Empty(_game.Run.Errors);
    }

    /// <summary>A countdown swipe clip whose two events this test listens to (timeline data can only bind scene objects).</summary>
    private sealed class SwipeEventStage : ClipAsset
    {
        public readonly BoundEvent won = new();
        public readonly BoundEvent lost = new();

        public override ClipBehaviour CreateBehaviour(ClipCreation creation)
        {
            // Each call makes a new behaviour but hands over the same two events, so listeners
            // added before staging are still heard.
            var behaviour = new QteSwipeEventBehaviour();
            behaviour.Initialize(won, lost, null, true, 3f, QteSwipe.Rotation.Down, 4f);
            return behaviour;
        }
    }
}
