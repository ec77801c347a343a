/*
 * Drags the mouse over swipe prompts to check when a swipe succeeds, fails at once or fails on
 * release, and how a countdown ends it. Each test starts a prompt through the bench's manager or
 * its buttons and passes time by stepping the run at 64 frames a second. Outcome supplies the two
 * callbacks and counts their calls, so a result reported twice shows up as well as a missing one.
 * DragUntilOutcome presses, then moves the pointer once a frame, and leaves the button down so
 * that the caller decides about the release.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

public sealed class SwipePromptTests
{
    private sealed class Outcome
    {
        public int successes;
        public int failures;

        public Action Success => () => successes++;

        public Action Fail => () => failures++;
    }

    /// <summary>Presses in the middle of the screen and drags by (dx, dy) per frame, counting frames until an outcome.</summary>
    private static int DragUntilOutcome(PromptsScene game, Outcome outcome, float dx, float dy, int maxFrames = 60)
    {
        float x = 640f, y = 360f;
        game.PointerDown(x, y);
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            x += dx;
            y += dy;
            game.PointerTo(x, y);
            // Checked after the move's own frame, so a result of 1 means that the very first
            // movement decided it. Without an outcome the method returns -1.
            if (outcome.successes + outcome.failures > 0) return frame;
        }

        return -1;
    }

    public enum Expect
    {
        Success,
        FailAtOnce,
        /// <summary>
        /// Sideways movement neither fills the gauge nor fails while the button is held, so the
        /// drag returns -1 and the release brings the one failure.
        /// </summary>
        FailOnRelease,
    }

    /// <summary>
    /// The rotation's number is also the prompt's z angle in degrees, which is why a cast such as
    /// 45 works as a row. At 45 a leftward drag fills and a rightward one fails, as with Left.
    /// </summary>
    [Theory]
    [InlineData(QteSwipe.Rotation.Down, 0f, -10f, Expect.Success)]
    [InlineData(QteSwipe.Rotation.Up, 0f, 10f, Expect.Success)]
    [InlineData(QteSwipe.Rotation.Right, 10f, 0f, Expect.Success)]
    [InlineData(QteSwipe.Rotation.Left, -10f, 0f, Expect.Success)]
    [InlineData((QteSwipe.Rotation)45, -10f, 0f, Expect.Success)]
    [InlineData(QteSwipe.Rotation.Down, 0f, 10f, Expect.FailAtOnce)]
    [InlineData(QteSwipe.Rotation.Up, 0f, -10f, Expect.FailAtOnce)]
    [InlineData(QteSwipe.Rotation.Right, -10f, 0f, Expect.FailAtOnce)]
    [InlineData(QteSwipe.Rotation.Left, 10f, 0f, Expect.FailAtOnce)]
    [InlineData((QteSwipe.Rotation)45, 10f, 0f, Expect.FailAtOnce)]
    [InlineData(QteSwipe.Rotation.Down, -10f, 0f, Expect.FailOnRelease)]
    [InlineData(QteSwipe.Rotation.Right, 0f, 10f, Expect.FailOnRelease)]
    public void EachDirectionFillsOnlyForItsOwnMovement(QteSwipe.Rotation rotation, float dx, float dy, Expect expect)
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        var prompt = game.Manager.StartQteSwipe(rotation, 4f, outcome.Success, outcome.Fail);
        Assert.Equal((float)rotation, prompt.transform.localEulerAngles.z, 3);

        var frames = DragUntilOutcome(game, outcome, dx, dy);
        switch (expect)
        {
            case Expect.Success:
                // The gauge grows by the drag's length so far: 10 px a frame fills it in about 19 frames at 1280 px.
                Assert.InRange(frames, 15, 25);
                // The lengths add up frame by frame: 10 + 20 + ... + 190 = 1900 by frame 19,
                // although the pointer itself has moved just 190 px. Doubling the step therefore
                // does more than halve a distance.
                Assert.Equal((1, 0), (outcome.successes, outcome.failures));
                Assert.Equal(Vector3.one, prompt.handle!.localScale);
                break;
            case Expect.FailAtOnce:
                Assert.Equal(1, frames);
                Assert.Equal((0, 1), (outcome.successes, outcome.failures));
                break;
            default:
                Assert.Equal((-1, 0, 0), (frames, outcome.successes, outcome.failures));
                game.PointerUp();
                Assert.Equal((0, 1), (outcome.successes, outcome.failures));
                break;
        }

        game.Run.Step(40);
        Assert.False(EngineObject.IsAlive(prompt));
    }

    [Fact]
    public void HalfAPixelOfDriftIsToleratedButMoreFails()
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        var prompt = game.Manager.StartQteSwipe(QteSwipe.Rotation.Down, 4f, outcome.Success, outcome.Fail);
        game.PointerDown(640f, 360f);
        game.PointerTo(640f, 355f);
        game.PointerTo(640f, 350f);
        var fill = prompt.handle!.localScale.x;
        Assert.True(fill > 0f);

        // Back by exactly 0.5 from the lowest point, 350. The swipe goes on, and the gauge keeps
        // its fill without gaining or losing.
        game.PointerTo(640f, 350.5f);
        game.Run.Step(5);
        Assert.Equal((0, 0, fill), (outcome.successes, outcome.failures, prompt.handle.localScale.x));

        // This move is just 0.1 px, yet it fails, because the drift counts from 350 and now comes
        // to 0.6.
        game.PointerTo(640f, 350.6f);
        Assert.Equal((0, 1), (outcome.successes, outcome.failures));
    }

    [Fact]
    public void PressAndReleaseWithoutMovingFailsOnceAndAHeldUnfinishedSwipeWaits()
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        var prompt = game.Manager.StartQteSwipe(QteSwipe.Rotation.Down, 4f, outcome.Success, outcome.Fail);
        game.PointerDown(640f, 360f);
        // Over three seconds of holding still change nothing, as this start call was given no
        // countdown.
        game.Run.Step(200);
        Assert.Equal((0, 0, 0f), (outcome.successes, outcome.failures, prompt.handle!.localScale.x));

        game.PointerUp();
        game.Run.Step(40);
        Assert.Equal((0, 1), (outcome.successes, outcome.failures));
        Assert.False(EngineObject.IsAlive(prompt));
    }

    [Fact]
    public void TheCountdownFailsAfterItsDurationWithoutInputAndAGestureCannotWinAfterwards()
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        var prompt = game.Manager.StartQteSwipe(1f, QteSwipe.Rotation.Up, 4f, outcome.Success, outcome.Fail);
        game.Run.Step(60);
        Assert.Equal(0, outcome.failures);
        // After 60 of 64 frames about 4 / 64 = 0.06 of the countdown is left, and the square shows
        // that share.
        Assert.InRange(prompt.square!.fillAmount, 0.01f, 0.1f);

        game.Run.Step(6);
        Assert.Equal((0, 1), (outcome.successes, outcome.failures));
        // Thirty frames of upward drag would fill a running prompt, which needs about 19, so the
        // unchanged counts show that the ended one ignores it.
        DragUntilOutcome(game, outcome, 0f, 10f, maxFrames: 30);
        Assert.Equal((0, 1), (outcome.successes, outcome.failures));
    }

    [Fact]
    public void AtTimeScaleZeroTheCountdownFailsOnTheFrameAfterItsStart()
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        GameTime.timeScale = 0f;
        game.Manager.StartQteSwipe(3f, QteSwipe.Rotation.Up, 4f, outcome.Success, outcome.Fail);
        // No failure yet inside the start call, unlike a countdown of zero. It comes with the next
        // frame, although no game time passes at scale zero.
        Assert.Equal(0, outcome.failures);
        game.Run.Step();
        Assert.Equal(1, outcome.failures);
    }

    [Fact]
    public void ACountdownOfZeroFailsInsideTheStartCall()
    {
        using var game = new PromptsScene();
        var outcome = new Outcome();
        game.Manager.StartQteSwipe(0f, QteSwipe.Rotation.Up, 4f, outcome.Success, outcome.Fail);
        // The callback has run before StartQteSwipe returns, so whatever a caller's callback uses
        // must be ready before the call.
        Assert.Equal(1, outcome.failures);
    }

    [Fact]
    public void TheBenchButtonsStartSwipesAndLogHowTheyEnded()
    {
        using var game = new PromptsScene();
        game.Press("SwipeDownButton");
        var prompt = Assert.Single(game.Live<QteSwipe>());
        game.Run.Step(70);
        Assert.Equal(1f, prompt.canvasGroup!.alpha);

        game.PointerDown(640f, 600f);
        // Twenty-five moves of 10 px are more than the roughly 19 that fill the gauge.
        for (var i = 1; i <= 25; i++) game.PointerTo(640f, 600f - (10f * i));
        Assert.Equal("swipe Down: success", game.LastResult);
        Assert.Equal("swipe Down: success", game.Find<Text>("BenchLog").text);
        game.PointerUp();

        game.Press("CountdownButton");
        // A little over three seconds without input let the countdown run out by itself.
        game.Run.Step(200);
        Assert.Equal("countdown swipe Up: failure", game.LastResult);
    }
}
