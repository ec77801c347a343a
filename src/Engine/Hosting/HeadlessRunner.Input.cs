namespace Quietmere.Engine;

/// <summary>
/// Input injection for headless runs. Everything goes through the real input path: the helpers
/// set the injected devices, and the next frame's snapshot reads them. Gesture helpers run the
/// frames they need and return after the release frame.
/// </summary>
public sealed partial class HeadlessRunner
{
    /// <summary>The devices the headless run polls.</summary>
    public InjectedInputDevices InputDevices => Runtime.GetSystem<InputSystem>().injected;

    /// <summary>The run's input snapshot.</summary>
    public InputModel InputModel => Runtime.GetSystem<InputSystem>().model;

    public void SetKey(KeyCode key, bool held) => InputDevices.SetKey(key, held);

    /// <summary>Holds the key for one frame, then releases it for one frame.</summary>
    public void PressKey(KeyCode key)
    {
        SetKey(key, true);
        Step();
        SetKey(key, false);
        Step();
    }

    public void SetMousePosition(float x, float y) => InputDevices.state.mousePosition = new Vector2(x, y);

    public void SetMouseButton(int button, bool held) => InputDevices.SetMouseButton(button, held);

    /// <summary>Relative pointer motion for the next frame (what a locked cursor reports).</summary>
    public void MoveMouseBy(float dx, float dy) => InputDevices.state.mouseMotion += new Vector2(dx, dy);

    /// <summary>Turns the wheel for one frame.</summary>
    public void Wheel(float notches)
    {
        InputDevices.state.wheelDelta += notches;
        Step();
    }

    /// <summary>Moves the mouse there and clicks the left button: down one frame, up the next.</summary>
    public void Click(float x, float y)
    {
        SetMousePosition(x, y);
        SetMouseButton(0, true);
        Step();
        SetMouseButton(0, false);
        Step();
    }

    public void TouchDown(int fingerId, float x, float y) => InputDevices.SetTouch(fingerId, new Vector2(x, y));

    public void TouchMove(int fingerId, float x, float y) => InputDevices.SetTouch(fingerId, new Vector2(x, y));

    public void TouchUp(int fingerId) => InputDevices.LiftTouch(fingerId);

    public void TouchCancel(int fingerId) => InputDevices.CancelTouch(fingerId);

    /// <summary>A finger down for one frame at (x, y), then lifted (reported ended) the next.</summary>
    public void Tap(float x, float y)
    {
        var id = FreeFinger();
        TouchDown(id, x, y);
        Step();
        TouchUp(id);
        Step();
    }

    /// <summary>A finger pressed at the start, moved evenly over <paramref name="frames"/> frames to the end, then lifted.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        var id = FreeFinger();
        frames = Math.Max(1, frames);
        TouchDown(id, from.x, from.y);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            var p = Vector2.LerpUnclamped(from, to, (float)i / frames);
            TouchMove(id, p.x, p.y);
            Step();
        }

        TouchUp(id);
        Step();
    }

    /// <summary>Two fingers at centre ± (radius, 0), the radius going from <paramref name="fromRadius"/> to <paramref name="toRadius"/>.</summary>
    public void Pinch(Vector2 centre, float fromRadius, float toRadius, int frames = 10)
    {
        var a = FreeFinger();
        TouchDown(a, centre.x - fromRadius, centre.y);
        var b = FreeFinger();
        TouchDown(b, centre.x + fromRadius, centre.y);
        Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            var r = Scalar.LerpUnclamped(fromRadius, toRadius, (float)i / frames);
            TouchMove(a, centre.x - r, centre.y);
            TouchMove(b, centre.x + r, centre.y);
            Step();
        }

        TouchUp(a);
        TouchUp(b);
        Step();
    }

    public void SetPadButton(int pad, int button, bool held) => InputDevices.SetPadButton(pad, button, held);

    public void SetPadAxis(int pad, int axis, float value) => InputDevices.SetPadAxis(pad, axis, value);

    /// <summary>Plugs a pad in or out; an unplugged pad reads as released and centred.</summary>
    public void SetPadConnected(int pad, bool connected)
    {
        if (pad is < 0 or >= GamepadState.MaxPads)
            return;
        if (connected)
            InputDevices.state.pads[pad].connected = true;
        else
            InputDevices.state.pads[pad].Clear();
    }

    private int FreeFinger()
    {
        var id = 0;
        while (InputDevices.state.touches.Exists(t => t.fingerId == id))
            id++;
        return id;
    }
}
