/*
 * Plays an input script over the devices of a window and checks which of the two the model reads.
 * While the script runs, its keys and pointer replace the window's, but the screen size still
 * comes from the window. When the script ends, the window's held key and pointer show through
 * again.
 */
namespace Quietmere.Engine.Tests.Input;

public class ScriptOverHostDevicesTests
{
    /// <summary>Stands in for the window's devices: the player holds A and the pointer sits in a 800×600 window.</summary>
    private sealed class WindowDevices : IInputDevices
    {
        public int polls;

        public void Poll(InputDeviceState state)
        {
            polls++;
            state.keysHeld.Clear();
            state.keysHeld.Add(KeyCode.A);
            state.mousePosition = new Vector2(700, 500);
            state.screenWidth = 800;
            state.screenHeight = 600;
        }

        public void ApplyCursor(CursorLockMode mode, bool visible) { }
    }

    [Fact]
    public void AScriptPlaysInAWindowAndTheWindowsDevicesTakeOverWhenItEnds()
    {
        using var runner = new HeadlessRunner(new RunOptions { dt = 0.05 });
        var input = runner.Runtime.GetSystem<InputSystem>();
        var window = new WindowDevices();
        input.devices = window;
        input.PlayScript(InputScript.Parse("0 key Space down\n0 mouse 10 20\n0.2 key Space up\n", e => throw new InvalidOperationException(e)));

        runner.Step();
        Assert.True(input.model.IsKeyHeld(KeyCode.Space));
        Assert.False(input.model.IsKeyHeld(KeyCode.A));
        Assert.Equal(new Vector2(10, 20), input.model.mousePosition);
        Assert.Equal((800, 600), (input.injected.state.screenWidth, input.injected.state.screenHeight));

        // With steps of 0.05 s the release at 0.2 s falls due after about four; the two extra
        // steps below leave time for the handover to the window's devices.
        runner.StepUntil(() => !input.model.IsKeyHeld(KeyCode.Space), 20);
        runner.Step(2);
        Assert.True(input.model.IsKeyHeld(KeyCode.A));
        Assert.Equal(new Vector2(700, 500), input.model.mousePosition);
        Assert.True(window.polls > 3);
    }
}
