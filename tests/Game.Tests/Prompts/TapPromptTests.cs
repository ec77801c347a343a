/*
 * Plays the tap gauge, the object tap prompt and the close prompt in a headless scene, one frame
 * at a time, and checks on which frame each reports. A test starts a prompt through the scene's
 * manager, bench or HUD button, feeds it mouse or finger input, steps the run, then reads callback
 * counts or the bench's results. Input is seen only when a frame runs, so the steps between down,
 * move and up are part of each case. QteObjectTaping.isShown is static, so a test that clears it
 * sets it back to true.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

public sealed class TapPromptTests
{
    /// <summary>
    /// The last number is the tap that fills the gauge, which need not equal the clicks asked for:
    /// with ten clicks and an immortal gauge the ninth tap already fills it, while one or three
    /// clicks need exactly that many.
    /// </summary>
    [Theory]
    [InlineData(10, true, 9)]
    [InlineData(1, false, 1)]
    [InlineData(1, true, 1)]
    [InlineData(3, false, 3)]
    public void TheGaugeReportsSuccessOnTheFrameAfterTheFillingTap(int clicks, bool immortal, int fillingTap)
    {
        using var game = new PromptsScene();
        int successes = 0, failures = 0, taps = 0;
        game.Manager.StartQteTapping(clicks, immortal, () => successes++, () => failures++, null, () => taps++);

        // Stops one tap short, so with a filling tap of 9 this sends 8, and with 1 the loop does
        // not run at all.
        for (var i = 1; i < fillingTap; i++) game.MouseTap();
        Assert.Equal((0, 0), (successes, failures));

        // The last tap is split by hand into a press frame and a release frame, because success
        // must still be absent after the first and present after the second.
        game.Run.SetMouseButton(0, true);
        game.Run.Step();
        Assert.Equal(0, successes);
        game.Run.SetMouseButton(0, false);
        game.Run.Step();
        Assert.Equal((1, 0, fillingTap), (successes, failures, taps));
    }

    [Fact]
    public void OneTapOfTenDrainsForAHundredFramesThenFails()
    {
        using var game = new PromptsScene();
        int successes = 0, failures = 0;
        game.Manager.StartQteTapping(10, false, () => successes++, () => failures++);
        // An untouched gauge must not fail: 300 frames is about three times what it lasts once a
        // tap has started the drain.
        game.Run.Step(300);
        Assert.Equal(0, failures);

        game.MouseTap();
        // Brackets the failure from both sides: still running after 97 frames, failed once by 102.
        game.Run.Step(97);
        Assert.Equal(0, failures);
        game.Run.Step(5);
        Assert.Equal((0, 1), (successes, failures));
    }

    [Fact]
    public void AnImmortalGaugeNeverFailsByItself()
    {
        using var game = new PromptsScene();
        var failures = 0;
        game.Manager.StartQteTapping(10, true, null, () => failures++);
        game.MouseTap();
        // Four times the hundred or so frames after which a mortal gauge fails from one tap. The
        // prompt must also still be alive, so it has not quietly ended without a callback.
        game.Run.Step(400);
        Assert.Equal(0, failures);
        Assert.Single(game.Live<QteTaping>());
    }

    public enum Gesture
    {
        InsideLiftedOutside,
        SlideOver,
        TwoFingers,
        MouseOnly,
        HiddenDuringTouch,
        OutsideOnly,
    }

    /// <summary>
    /// A finger counts if it was over the prompt at some point of its touch, even when it lands or
    /// lifts elsewhere. A second finger spoils the tap, and a mouse click is no finger while touch
    /// emulation is off.
    /// </summary>
    [Theory]
    [InlineData(Gesture.InsideLiftedOutside, true)]
    [InlineData(Gesture.SlideOver, true)]
    [InlineData(Gesture.HiddenDuringTouch, true)]
    [InlineData(Gesture.TwoFingers, false)]
    [InlineData(Gesture.MouseOnly, false)]
    [InlineData(Gesture.OutsideOnly, false)]
    public void TheObjectTapPromptCountsOneFingerThatPassedOverIt(Gesture gesture, bool counts)
    {
        using var game = new PromptsScene();
        Input.touchEmulation = false;
        game.Bench.LetterTap();
        var prompt = game.Bench.letterPrompt!;
        game.Run.Step();
        var (x, y) = PromptsScene.Centre(prompt.rectTransform!);
        // Keeps the prompt well to the right, so that the points at x = 100 used below are surely
        // outside it.
        Assert.InRange(x, 700f, 1280f);
        var run = game.Run;

        switch (gesture)
        {
            case Gesture.InsideLiftedOutside:
                run.TouchDown(0, x, y);
                run.Step();
                run.TouchMove(0, 100f, 100f);
                run.Step();
                run.TouchUp(0);
                break;
            case Gesture.SlideOver:
                run.TouchDown(0, 100f, y);
                run.Step();
                run.TouchMove(0, x, y);
                run.Step();
                run.TouchMove(0, 100f, 100f);
                run.Step();
                run.TouchUp(0);
                break;
            case Gesture.HiddenDuringTouch:
                run.TouchDown(0, 100f, y);
                run.Step();
                run.TouchMove(0, x, y);
                run.Step();
                // Hides the prompts after the finger has already passed over this one. The touch
                // must be remembered through the hidden frames and count when it lifts.
                QteObjectTaping.isShown = false;
                run.TouchMove(0, 100f, 100f);
                run.Step(3);
                QteObjectTaping.isShown = true;
                run.TouchUp(0);
                break;
            case Gesture.TwoFingers:
                run.TouchDown(0, x, y);
                // Both fingers are down in the same frame. The second lifts first, so the one on
                // the prompt ends alone and must still not count.
                run.TouchDown(1, 100f, 100f);
                run.Step();
                run.TouchUp(1);
                run.Step();
                run.TouchUp(0);
                break;
            case Gesture.MouseOnly:
                run.Click(x, y);
                break;
            default:
                run.Tap(100f, 100f);
                break;
        }

        run.Step(3);
        // LastResult stays null when no result was reported, so the negative cases also prove that
        // no failure was sent.
        Assert.Equal(counts ? "letter tap: success" : null, game.LastResult);
        if (!counts) return;

        // After success the prompt shrinks away and waits, inactive, for its caller to re-arm it.
        run.Step(40);
        Assert.True(EngineObject.IsAlive(prompt));
        Assert.False(prompt.sceneObject.activeSelf);
        game.Bench.LetterTap();
        run.Step();
        run.Tap(x, y);
        run.Step(2);
        Assert.Equal(2, game.Bench.results.Count);
    }

    [Fact]
    public void RestartAfterASuccessArmsThePromptWithTheSameCallbackAgain()
    {
        using var game = new PromptsScene();
        Input.touchEmulation = false;
        game.Bench.LetterTap();
        var prompt = game.Bench.letterPrompt!;
        var successes = 0;
        // Starts the prompt again with this test's own callback, whose count then shows which
        // callback RestartQte uses.
        prompt.StartQte(1, () => successes++);
        game.Run.Step();
        var (x, y) = PromptsScene.Centre(prompt.rectTransform!);

        game.Run.Tap(x, y);
        game.Run.Step(40);
        Assert.Equal(1, successes);
        Assert.False(prompt.sceneObject.activeSelf);
        // Takes no arguments: the number of taps and the callback must come from the last
        // StartQte.
        prompt.RestartQte();

        // Armed again: shown, at its starting size, and the next tap on it counts with the first start's callback.
        game.Run.Step();
        Assert.True(prompt.sceneObject.activeSelf);
        Assert.Equal(0.5f, prompt.rectTransform!.localScale.x);
        game.Run.Tap(x, y);
        game.Run.Step(3);
        Assert.Equal(2, successes);
    }

    [Fact]
    public void WhilePromptsAreHiddenAFreshTapIsIgnored()
    {
        using var game = new PromptsScene();
        game.Bench.LetterTap();
        game.Run.Step();
        var (x, y) = PromptsScene.Centre(game.Bench.letterPrompt!.rectTransform!);
        // Here the whole touch happens while hidden, unlike the HiddenDuringTouch gesture, where
        // the finger was over the prompt before it was hidden.
        QteObjectTaping.isShown = false;
        game.Run.Tap(x, y);
        game.Run.Step(3);
        QteObjectTaping.isShown = true;
        // Runs on after showing the prompts again, so a tap that was merely held back would turn
        // up here.
        game.Run.Step(3);
        Assert.Empty(game.Bench.results);
    }

    [Fact]
    public void TheClosePromptShowsOverTheBoxFadesAndGoesAway()
    {
        using var game = new PromptsScene();
        game.Press("CloseButton");
        var prompt = Assert.Single(game.Live<QteClose>());
        var expected = Camera.main!.WorldToScreenPoint(SceneObject.Find("BoxTop")!.transform.position);
        Assert.Equal(expected.x, prompt.transform.position.x, 2);
        Assert.Equal(expected.y, prompt.transform.position.y, 2);

        // In over 0.4 s, out over 2 s, then gone.
        var peak = 0f;
        var peakFrame = 0;
        for (var frame = 1; frame <= 140; frame++)
        {
            game.Run.Step();
            // The strict comparison keeps the first frame that reached the highest alpha, not the
            // last one.
            if (prompt.canvasGroup!.alpha > peak) (peak, peakFrame) = (prompt.canvasGroup.alpha, frame);
        }

        Assert.Equal(1f, peak, 2);
        // At 64 frames a second 0.4 s is 25.6 frames. The whole 2.4 s is 153.6 frames, so the
        // prompt still lives at frame 140 and is gone by 165.
        Assert.InRange(peakFrame, 24, 28);
        Assert.True(EngineObject.IsAlive(prompt));
        game.Run.Step(25);
        Assert.False(EngineObject.IsAlive(prompt));
    }
}
