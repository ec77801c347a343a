namespace Quietmere.Engine;

/// <summary>
/// One gamepad as the host reports it each frame. Button layout: 0 south, 1 east, 2 west,
/// 3 north, 4 left shoulder, 5 right shoulder, 6 back, 7 start, 8 left stick press,
/// 9 right stick press, 10..13 d-pad up, right, down, left, 14 guide. Axis layout: 0 left
/// stick x (right positive), 1 left stick y (pushed down positive, the device convention),
/// 2 right stick x, 3 right stick y (down positive), 4 left trigger, 5 right trigger
/// (0 at rest, 1 fully pressed), 6 d-pad x, 7 d-pad y (down positive).
/// </summary>
public sealed class GamepadState
{
    public const int MaxPads = 4;
    public const int ButtonCount = 20;
    public const int AxisCount = 8;

    /// <summary>False while the pad is unplugged; its buttons and axes then read as released and 0.</summary>
    public bool connected;
    public readonly bool[] buttons = new bool[ButtonCount];
    public readonly float[] axes = new float[AxisCount];

    public void Clear()
    {
        connected = false;
        Array.Clear(buttons);
        Array.Clear(axes);
    }

    public void CopyTo(GamepadState other)
    {
        other.connected = connected;
        Array.Copy(buttons, other.buttons, ButtonCount);
        Array.Copy(axes, other.axes, AxisCount);
    }
}
