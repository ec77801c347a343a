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
        // A cancelled finger is reported once.
        state.touches.RemoveAll(static t => t.cancelled);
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

    /// <summary>
    /// Applies many finger changes in their order in one pass over the fingers down, so a script
    /// that moves thousands of fingers in a frame costs in proportion to them, not their square.
    /// Each change does what <see cref="SetTouch"/>, <see cref="LiftTouch"/> or <see cref="CancelTouch"/> would.
    /// </summary>
    public void ApplyTouchChanges(List<TouchChange> changes)
    {
        if (changes.Count == 0)
            return;
        var touches = state.touches;
        _touchIndex.Clear();
        for (var i = 0; i < touches.Count; i++)
            _touchIndex.TryAdd(touches[i].fingerId, i);
        var lifted = false;
        foreach (var change in changes)
        {
            var known = _touchIndex.TryGetValue(change.fingerId, out var at) && at >= 0;
            switch (change.kind)
            {
                case TouchChangeKind.Set when known:
                    touches[at] = new TouchContact(change.fingerId, change.position);
                    break;
                case TouchChangeKind.Set:
                    _touchIndex[change.fingerId] = touches.Count;
                    touches.Add(new TouchContact(change.fingerId, change.position));
                    break;
                case TouchChangeKind.Cancel when known:
                    touches[at] = new TouchContact(change.fingerId, touches[at].position, cancelled: true);
                    break;
                case TouchChangeKind.Lift when known:
                    // Marked now, removed below: indices stay valid for the changes after it.
                    touches[at] = new TouchContact(LiftedFinger, default);
                    _touchIndex[change.fingerId] = -1;
                    lifted = true;
                    break;
            }
        }

        if (lifted)
            touches.RemoveAll(static t => t.fingerId == LiftedFinger);
    }

    private const int LiftedFinger = int.MinValue;

    private readonly Dictionary<int, int> _touchIndex = [];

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

/// <summary>What a <see cref="TouchChange"/> does to its finger.</summary>
public enum TouchChangeKind
{
    Set,
    Lift,
    Cancel,
}

/// <summary>One change to one finger, for <see cref="InjectedInputDevices.ApplyTouchChanges"/>.</summary>
public readonly record struct TouchChange(TouchChangeKind kind, int fingerId, Vector2 position = default);
