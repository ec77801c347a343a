using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// The window's keyboard, mouse, touch screen and gamepads read into the input model's
/// device state once per frame. Raylib's pointer origin is the top-left; the engine's is the
/// bottom-left, so y is flipped. While the cursor is locked Raylib keeps it centred and the
/// motion comes from its per-frame delta.
/// </summary>
internal sealed class RaylibInputDevices : IInputDevices
{
    private static readonly MouseButton[] s_mouse = [MouseButton.Left, MouseButton.Right, MouseButton.Middle, MouseButton.Back, MouseButton.Forward];

    private bool _locked;

    public void Poll(InputDeviceState state)
    {
        var w = Math.Max(1, Raylib.GetRenderWidth());
        var h = Math.Max(1, Raylib.GetRenderHeight());
        state.screenWidth = w;
        state.screenHeight = h;

        state.keysHeld.Clear();
        // Indexed: polled every frame, and a foreach over the read-only table allocates its enumerator.
        var table = KeyboardMap.Table;
        for (var i = 0; i < table.Count; i++)
        {
            var (key, code) = table[i];
            if (Raylib.IsKeyDown(key))
                state.keysHeld.Add(code);
        }

        // Raylib reports the pointer in window units; scale to framebuffer pixels on HiDPI screens.
        var sx = w / (float)Math.Max(1, Raylib.GetScreenWidth());
        var sy = h / (float)Math.Max(1, Raylib.GetScreenHeight());
        var p = Raylib.GetMousePosition();
        state.mousePosition = _locked ? new Vector2(w * 0.5f, h * 0.5f) : new Vector2(p.X * sx, h - (p.Y * sy));
        var d = Raylib.GetMouseDelta();
        state.mouseMotion = new Vector2(d.X * sx, -d.Y * sy);
        for (var i = 0; i < s_mouse.Length; i++)
            state.mouseButtons[i] = Raylib.IsMouseButtonDown(s_mouse[i]);
        var wheel = Raylib.GetMouseWheelMove();
        state.wheelDelta = float.IsFinite(wheel) ? wheel : 0f;

        state.touches.Clear();
        var touches = Math.Min(Raylib.GetTouchPointCount(), 10);
        for (var i = 0; i < touches; i++)
        {
            var t = Raylib.GetTouchPosition(i);
            state.touches.Add(new TouchContact(Raylib.GetTouchPointId(i), new Vector2(t.X * sx, h - (t.Y * sy))));
        }

        for (var pad = 0; pad < GamepadState.MaxPads; pad++)
            GamepadMap.Read(pad, state.pads[pad]);
    }

    public void ApplyCursor(CursorLockMode mode, bool visible)
    {
        var lockIt = mode == CursorLockMode.Locked;
        if (lockIt != _locked)
        {
            _locked = lockIt;
            if (lockIt)
                Raylib.DisableCursor();
            else
                Raylib.EnableCursor();
        }

        if (!lockIt)
        {
            if (visible)
                Raylib.ShowCursor();
            else
                Raylib.HideCursor();
        }
    }
}
