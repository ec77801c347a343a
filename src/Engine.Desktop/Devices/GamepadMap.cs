using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Raylib's gamepad buttons and axes to the engine's pad layout (see <see cref="GamepadState"/>).
/// Raylib's sticks already read Y positive when pushed down; its triggers run −1 at rest to
/// +1 pressed and are mapped to 0..1. The d-pad, a set of buttons in Raylib, also drives axes 6 and 7.
/// </summary>
internal static class GamepadMap
{
    public static readonly (GamepadButton Button, int Index)[] Buttons =
    [
        (GamepadButton.RightFaceDown, 0), (GamepadButton.RightFaceRight, 1), (GamepadButton.RightFaceLeft, 2), (GamepadButton.RightFaceUp, 3),
        (GamepadButton.LeftTrigger1, 4), (GamepadButton.RightTrigger1, 5), (GamepadButton.MiddleLeft, 6), (GamepadButton.MiddleRight, 7),
        (GamepadButton.LeftThumb, 8), (GamepadButton.RightThumb, 9), (GamepadButton.LeftFaceUp, 10), (GamepadButton.LeftFaceRight, 11),
        (GamepadButton.LeftFaceDown, 12), (GamepadButton.LeftFaceLeft, 13), (GamepadButton.Middle, 14),
    ];

    /// <summary>A Raylib trigger value (−1 rest .. 1 pressed) as 0..1; pads that rest at 0 read 0 too.</summary>
    public static float Trigger(float raw) => float.IsFinite(raw) ? Scalar.Clamp01((raw + 1f) * 0.5f) : 0f;

    /// <summary>A stick value with a small dead zone, so a worn stick does not drift the view.</summary>
    public static float Stick(float raw, float deadZone = 0.08f) =>
        !float.IsFinite(raw) || MathF.Abs(raw) < deadZone ? 0f : Scalar.Clamp(raw, -1f, 1f);

    /// <summary>The d-pad's x and y axes from its buttons (y positive down, like the sticks).</summary>
    public static (float X, float Y) DPad(bool up, bool right, bool down, bool left) =>
        ((right ? 1f : 0f) - (left ? 1f : 0f), (down ? 1f : 0f) - (up ? 1f : 0f));

    public static void Read(int pad, GamepadState state)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            state.Clear();
            return;
        }

        state.connected = true;
        Array.Clear(state.buttons);
        foreach (var (button, index) in Buttons)
            state.buttons[index] = Raylib.IsGamepadButtonDown(pad, button);
        state.axes[0] = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        state.axes[1] = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        state.axes[2] = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        state.axes[3] = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        state.axes[4] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        state.axes[5] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        var (dx, dy) = DPad(state.buttons[10], state.buttons[11], state.buttons[12], state.buttons[13]);
        state.axes[6] = dx;
        state.axes[7] = dy;
    }
}
