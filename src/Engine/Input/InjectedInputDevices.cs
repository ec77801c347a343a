namespace Quietmere.Engine;

/// <summary>
/// Headless input devices: tests, input scripts and the runner's helpers write
/// <see cref="state"/>, and each frame's poll hands a copy of it to the input model. The
/// wheel and relative motion are per-frame amounts and are cleared after each poll.
/// </summary>
public sealed class InjectedInputDevices : IInputDevices
{
    public InputDeviceState state { get; } = new();

    public CursorLockMode appliedLockMode { get; private set; }

    public bool appliedCursorVisible { get; private set; } = true;

    /// <summary>Runs at the start of each poll: an input script takes its step here.</summary>
    public Action? beforePoll { get; set; }

    public void Poll(InputDeviceState into)
    {
        beforePoll?.Invoke();
        state.CopyTo(into);
        state.wheelDelta = 0f;
        state.mouseMotion = Vector2.zero;
        for (var i = state.touches.Count - 1; i >= 0; i--)
        {
            // A cancelled finger is reported once.
            if (state.touches[i].cancelled)
                state.touches.RemoveAt(i);
        }
    }

    public void ApplyCursor(CursorLockMode mode, bool visible)
    {
        appliedLockMode = mode;
        appliedCursorVisible = visible;
    }

    public void SetKey(KeyCode key, bool held)
    {
        if (held)
            state.keysHeld.Add(key);
        else
            state.keysHeld.Remove(key);
    }

    public void SetMouseButton(int button, bool held)
    {
        if (button is >= 0 and < InputDeviceState.MouseButtonCount)
            state.mouseButtons[button] = held;
    }

    public void SetTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < state.touches.Count; i++)
        {
            if (state.touches[i].fingerId == fingerId)
            {
                state.touches[i] = new TouchContact(fingerId, position);
                return;
            }
        }

        state.touches.Add(new TouchContact(fingerId, position));
    }

    public void LiftTouch(int fingerId) => state.touches.RemoveAll(t => t.fingerId == fingerId);

    public void CancelTouch(int fingerId)
    {
        for (var i = 0; i < state.touches.Count; i++)
        {
            if (state.touches[i].fingerId == fingerId)
                state.touches[i] = new TouchContact(fingerId, state.touches[i].position, cancelled: true);
        }
    }

    public void SetPadButton(int pad, int button, bool held)
    {
        if (pad is < 0 or >= GamepadState.MaxPads || button is < 0 or >= GamepadState.ButtonCount)
            return;
        state.pads[pad].connected = true;
        state.pads[pad].buttons[button] = held;
    }

    public void SetPadAxis(int pad, int axis, float value)
    {
        if (pad is < 0 or >= GamepadState.MaxPads || axis is < 0 or >= GamepadState.AxisCount)
            return;
        state.pads[pad].connected = true;
        state.pads[pad].axes[axis] = value;
    }
}
