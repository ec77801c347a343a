/*
 * Checks input as game code sees it during a real run, from the runner's injected devices through
 * the input model to component callbacks. KeyReader polls the static input class in its callbacks
 * and keeps what it saw in a list, which the tests compare after stepping. PressKey and Tap step
 * frames themselves, so no Step call follows them before the checks. The alias is needed because
 * inside this namespace the plain name Input means the namespace and not the class.
 */
using GameInput = Quietmere.Engine.Input;

namespace Quietmere.Engine.Tests.Input;

public class InputInRunTests
{
    /// <summary>
    /// Asks by KeyCode in physics steps and by name in frames, so both overloads are exercised. The
    /// frame number in an entry shows whether two sightings fell in the same frame.
    /// </summary>
    private sealed class KeyReader : Component
    {
        public readonly List<string> seen = [];

        protected override void OnPhysicsStep()
        {
            if (GameInput.KeyWentDown(KeyCode.Space))
                seen.Add($"step {GameTime.frameCount}");
        }

        protected override void OnFrame()
        {
            if (GameInput.KeyWentDown("Space"))
                seen.Add($"frame {GameTime.frameCount}");
            for (var i = 0; i < GameInput.touchCount; i++)
                seen.Add($"touch {GameInput.GetTouch(i).phase}");
        }
    }

    [Fact]
    public void WentDownHoldsForTheWholeFrameInsidePhysicsStepsToo()
    {
        // 0.05 / 0.02 is 2.5, so a frame holds two or three physics steps, hence the range below.
        // Distinct leaves one entry because they must share one frame number.
        using var runner = new HeadlessRunner(new RunOptions { dt = 0.05, fixedStep = 0.02f });
        var reader = new SceneObject("reader").AddComponent<KeyReader>();
        runner.Step(3);
        reader.seen.Clear();
        runner.PressKey(KeyCode.Space);
        var down = reader.seen.Where(s => s.StartsWith("step", StringComparison.Ordinal)).ToList();
        Assert.InRange(down.Count, 2, 3);
        Assert.Single(down.Distinct());
        Assert.Contains(reader.seen, s => s.StartsWith("frame", StringComparison.Ordinal));
    }

    [Fact]
    public void TapIsSeenEndedByFrameCallbacksInItsReleaseFrame()
    {
        using var runner = new HeadlessRunner();
        var reader = new SceneObject("reader").AddComponent<KeyReader>();
        runner.Step();
        runner.Tap(10, 10);
        Assert.Equal(["touch Began", "touch Ended"], reader.seen);
        // One more frame must add nothing, so an ended touch is reported once.
        runner.Step();
        Assert.Equal(2, reader.seen.Count);
    }

    [Fact]
    public void TouchEmulationFollowsTheRunOption()
    {
        using var on = new HeadlessRunner(new RunOptions { touchEmulation = true });
        on.SetMousePosition(5, 5);
        on.SetMouseButton(0, true);
        on.Step();
        Assert.Equal(1, on.InputModel.touchCount);
        // Ends the first run before the second starts. The using declaration disposes it again at
        // the end of the scope, so Dispose has to tolerate a second call.
        on.Dispose();

        using var off = new HeadlessRunner(new RunOptions { touchEmulation = false });
        off.SetMouseButton(0, true);
        off.Step();
        Assert.Equal(0, off.InputModel.touchCount);
    }

    [Fact]
    public void InputScriptFileFromTheRunOptionsPlaysThroughTheRealPath()
    {
        var path = Path.Combine(Path.GetTempPath(), $"quietmere-input-{Guid.NewGuid():N}.txt");
        // The second line is invalid by design: it must be logged with its line number, ":2:",
        // while the press on the first line still plays.
        File.WriteAllText(path, "0.05 press F\nbad line\n");
        try
        {
            using var runner = new HeadlessRunner(new RunOptions { dt = 0.05, inputScript = path });
            var pressed = runner.StepUntil(() => runner.InputModel.KeyWentDown(KeyCode.F), 10);
            Assert.True(pressed);
            Assert.Contains(runner.Messages, m => m.message.Contains(":2:", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void MissingInputScriptIsLoggedAndTheRunGoesOn()
    {
        using var runner = new HeadlessRunner(new RunOptions { inputScript = "/nonexistent/quietmere/input.txt" });
        runner.Step(2);
        // Two frames and one error: the missing file is neither thrown nor reported again on a
        // later frame.
        Assert.Single(runner.Errors);
    }

    [Fact]
    public void CursorFacadeReachesTheModel()
    {
        using var runner = new HeadlessRunner();
        Cursor.lockMode = CursorLockMode.Locked;
        Cursor.visible = false;
        runner.Step();
        Assert.Equal(CursorLockMode.Locked, runner.InputModel.cursorLockMode);
        Assert.Equal(new Vector2(640, 360), GameInput.mousePosition);
        // Read from the injected devices, so the flag has travelled from the static Cursor through
        // the model to the device side.
        Assert.False(runner.InputDevices.appliedCursorVisible);
    }
}
