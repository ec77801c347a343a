/*
 * Drives the engine's frame loop through a HeadlessRunner and checks step counts, frame times,
 * focus and pause, quitting, logging and the start and end of a run. Scene objects and the static
 * GameTime, Application and Log are not handed a run, so a test builds its runner before it
 * touches them. Step then runs frames, Probe components write their callbacks to the run's log,
 * and assertions read that log back through Lines.
 */
namespace Quietmere.Engine.Tests;

public sealed class FrameAndApplicationTests
{
    [Fact]
    public void FrameDtEqualToTheFixedStepGivesExactlyOneStepEveryFrame()
    {
        // 0.02f is smaller than the double 0.02 by about 4.5e-10. Over 1001 frames that gap adds
        // up to far less than one step, so it must not add a step to the count.
        using var run = new HeadlessRunner(new RunOptions { dt = 0.02, fixedStep = 0.02f });
        new SceneObject("body").AddComponent<Probe>();
        run.Step(1001);
        // The first frame's step comes before the component's first frame.
        Assert.Equal(1000, run.Lines("body:PhysicsStep").Length);
    }

    /// <summary>
    /// The expected count is frames * dt * scale / step. For dt 1/60, 60 frames make 1 s and 1 /
    /// 0.02 = 50 steps; at scale 0.5, 50 frames of 0.02 make 0.5 s and 25 steps; at scale 0 no
    /// scaled time passes.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 0.02f, 1f, 50)]
    [InlineData(0.05, 0.02f, 1f, 150)]
    [InlineData(0.02, 0.02f, 0f, 0)]
    [InlineData(0.02, 0.02f, 0.5f, 25)]
    public void FixedStepsFollowScaledTime(double dt, float step, float scale, int expectedSteps)
    {
        using var run = new HeadlessRunner(new RunOptions { dt = dt, fixedStep = step });
        GameTime.timeScale = scale;
        var seconds = 1.0;
        var frames = (int)System.Math.Round(seconds / dt);
        // This row runs 3 s: 60 * 0.05 / 0.02 = 150. The 20 frames computed above would give 50.
        if (dt == 0.05) frames = 60;
        run.Step(frames);
        Assert.Equal(expectedSteps, (int)System.Math.Round(GameTime.fixedTime / step));
    }

    [Fact]
    public void LongFramesAreClampedAndRealFrameTimeIsUnscaled()
    {
        using var run = new HeadlessRunner(new RunOptions { dt = 0.5, maxDt = 0.1 });
        GameTime.timeScale = 0f;
        run.Step();
        Assert.Equal(0.5f, GameTime.realFrameTime);
        Assert.Equal(0f, GameTime.frameTime);
        // A value passed straight to RunFrame does not show in realFrameTime, which stays at 0.5
        // for both 0.0 and 3.0.
        run.Runtime.RunFrame(0.0);
        Assert.Equal(0.5f, GameTime.realFrameTime, 5);
        run.Runtime.RunFrame(3.0);
        Assert.Equal(0.5f, GameTime.realFrameTime, 5);
    }

    [Fact]
    public void FocusAndPauseReachEnabledComponentsOnlyOnChangesInPhaseOne()
    {
        using var run = new HeadlessRunner();
        new SceneObject("ui").AddComponent<Probe>();
        var off = new SceneObject("off").AddComponent<Probe>();
        off.enabled = false;
        run.Step();
        Assert.Empty(run.Lines("Focus"));

        run.SetFocus(true);
        run.Step();
        Assert.Empty(run.Lines("Focus"));

        // Both changes wait for the next frame, so isPaused is still false right after SetPause.
        // The second SetFocus(false) below repeats a known state and must add no line.
        run.SetFocus(false);
        run.SetPause(true);
        Assert.False(Application.isPaused);
        run.Step();
        run.SetFocus(false);
        run.Step();
        run.SetFocus(true);
        run.SetPause(false);
        run.Step();

        // The filter ignores the label, so a line from the disabled "off" probe would fail this
        // too.
        Assert.Equal(new[] { "ui:FocusLost", "ui:Pause", "ui:Focus", "ui:Resume" }, run.Lines().Where(l => l.Contains("Focus") || l.Contains("Pause") || l.Contains("Resume")));
        Assert.True(Application.isFocused);
    }

    [Fact]
    public void QuitTakesEffectAtTheEndOfTheFrameDestroyingEverythingWithCallbacks()
    {
        using var run = new HeadlessRunner();
        var kept = new SceneObject("kept");
        kept.KeepAcrossLoads();
        kept.AddComponent<Probe>();
        var p = new SceneObject("p").AddComponent<Probe>();
        p.onFrame = _ =>
        {
            // Quit returns and the frame is completed, so p still gets AfterFrame; the other four
            // frames of Step(5) do not run.
            Application.Quit();
            Log.Info("still running");
        };
        run.Step(5);
        Assert.True(run.HasQuit);
        Assert.Equal(1, run.FrameCount);
        Assert.Contains("p:AfterFrame", run.Lines());
        Assert.Contains("kept:Destroyed", run.Lines());
        Assert.Contains("p:Destroyed", run.Lines());
    }

    [Fact]
    public void LogHookGetsKindAndStackTraceAndAHookThatLogsDoesNotRecurse()
    {
        using var run = new HeadlessRunner();
        var seen = new List<string>();
        Log.MessageLogged += (message, stack, kind) =>
        {
            // Adding before logging keeps a message ahead of its own echo in the list. Without a
            // guard in the log, an echo would trigger another echo without end.
            seen.Add($"{kind}:{message}:{stack.Length > 0}");
            Log.Info("echo");
        };
        Log.Warning("w {0}", 1.5);
        Log.Error("e");
        Log.Assert(true, "fine");
        Log.Assert(false, "bad {0}", "x");
        Log.Exception(new InvalidOperationException("x"));
        Assert.Equal("Warning:w 1.5:False", seen[0]);
        Assert.Equal("Log:echo:False", seen[1]);
        Assert.Contains("Error:e:True", seen);
        Assert.Contains("Assert:bad x:True", seen);
        Assert.Contains(seen, s => s.StartsWith("Exception:InvalidOperationException: x", StringComparison.Ordinal));
        // The error, the failed assert and the exception count here; the warning and the passing
        // assert do not.
        Assert.Equal(3, run.Errors.Count);
    }

    [Fact]
    public void LinesFromAnotherThreadAreDeliveredAtTheNextFrameStartOnTheMainThread()
    {
        using var run = new HeadlessRunner();
        var threads = new List<int>();
        Log.MessageLogged += (_, _, _) => threads.Add(Environment.CurrentManagedThreadId);
        var logger = run.Runtime.Logger;
        var t = new Thread(() => logger.Write(LogKind.Log, "from worker", string.Empty));
        t.Start();
        // Join guarantees that the line was written, so an empty list means it is being held back
        // and not merely late.
        t.Join();
        Assert.Empty(threads);
        run.Step();
        Assert.Equal(new[] { Environment.CurrentManagedThreadId }, threads);
    }

    [Fact]
    public void StaticsResetsRunWhenARunStarts()
    {
        var resets = 0;
        void Reset() => resets++;
        StaticsRegistry.Register(Reset);
        StaticsRegistry.Register(Reset);
        using (new HeadlessRunner())
        {
            Assert.True(resets >= 1);
        }
        Assert.True(resets >= 2);
    }

    [Fact]
    public void DisposingTheRunnerClearsTheCurrentRun()
    {
        var run = new HeadlessRunner();
        Assert.Same(run.Runtime, Runtime.CurrentOrNull);
        run.Dispose();
        Assert.Null(Runtime.CurrentOrNull);
    }
}
