namespace Quietmere.Engine;

/// <summary>
/// The raw state of every input device for one frame, filled by <see cref="IInputDevices.Poll"/>
/// in phase 1. Everything is a level (what is held, where the pointer is); the input model
/// derives what went down or up by comparing frames.
/// </summary>
public sealed class InputDeviceState
{
    public const int MouseButtonCount = 5;

    /// <summary>Keyboard keys held (mouse and gamepad codes here are ignored: they have their own fields).</summary>
    public readonly HashSet<KeyCode> keysHeld = [];

    /// <summary>Pointer position in pixels from the bottom-left of the screen, y up.</summary>
    public Vector2 mousePosition;

    /// <summary>Mouse buttons 0 left, 1 right, 2 middle, 3 back, 4 forward.</summary>
    public readonly bool[] mouseButtons = new bool[MouseButtonCount];

    /// <summary>Wheel notches turned this frame, positive away from the user.</summary>
    public float wheelDelta;

    /// <summary>Relative pointer motion in pixels this frame, y up; used while the cursor is locked.</summary>
    public Vector2 mouseMotion;

    /// <summary>Fingers on the screen (real or injected), at most ten are tracked.</summary>
    public readonly List<TouchContact> touches = [];

    public readonly GamepadState[] pads = [new(), new(), new(), new()];

    /// <summary>Screen size in pixels; the locked cursor sits at its centre.</summary>
    public int screenWidth = 1280;
    public int screenHeight = 720;

    public void CopyTo(InputDeviceState other)
    {
        other.keysHeld.Clear();
        other.keysHeld.UnionWith(keysHeld);
        other.mousePosition = mousePosition;
        Array.Copy(mouseButtons, other.mouseButtons, MouseButtonCount);
        other.wheelDelta = wheelDelta;
        other.mouseMotion = mouseMotion;
        other.touches.Clear();
        other.touches.AddRange(touches);
        for (var i = 0; i < pads.Length; i++)
            pads[i].CopyTo(other.pads[i]);
        other.screenWidth = screenWidth;
        other.screenHeight = screenHeight;
    }
}
