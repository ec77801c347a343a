namespace Quietmere.Engine;

public sealed partial class InputModel
{
    /// <summary>True while the key or button is held.</summary>
    public bool IsKeyHeld(KeyCode code) => Slot(code) is var i and > 0 && _held[i];

    /// <summary>True for the whole frame in which the key or button went down (false after <see cref="ResetAllAxes"/>).</summary>
    public bool KeyWentDown(KeyCode code) => !_flagsCleared && Slot(code) is var i and > 0 && _held[i] && !_previousHeld[i];

    /// <summary>True for the whole frame in which the key or button was released (false after <see cref="ResetAllAxes"/>).</summary>
    public bool KeyWentUp(KeyCode code) => !_flagsCleared && Slot(code) is var i and > 0 && !_held[i] && _previousHeld[i];

    /// <summary>By exact key-code name; an unknown name is never held and never throws.</summary>
    public bool IsKeyHeld(string? name) => IsKeyHeld(KeyCodeNames.FromName(name));

    public bool KeyWentDown(string? name) => KeyWentDown(KeyCodeNames.FromName(name));

    public bool KeyWentUp(string? name) => KeyWentUp(KeyCodeNames.FromName(name));

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool anyKeyWentDown => !_flagsCleared && _anyDown;

    /// <summary>Any key, mouse button or gamepad button is held.</summary>
    public bool anyKeyHeld
    {
        get
        {
            for (var i = 1; i < CodeSlots; i++)
            {
                if (_held[i])
                    return true;
            }

            return false;
        }
    }

    /// <summary>The first code, in ascending order, that went down this frame; None when none did.</summary>
    public KeyCode FirstKeyWentDown()
    {
        if (!anyKeyWentDown)
            return KeyCode.None;
        foreach (var code in KeyCodeNames.All)
        {
            if (KeyWentDown(code))
                return code;
        }

        return KeyCode.None;
    }

    /// <summary>Mouse button 0 left, 1 right, 2 middle (3, 4 side buttons); the first touch drives button 0 on a touch device.</summary>
    public bool IsMouseButtonHeld(int button) => IsKeyHeld(MouseCode(button));

    public bool MouseButtonWentDown(int button) => KeyWentDown(MouseCode(button));

    public bool MouseButtonWentUp(int button) => KeyWentUp(MouseCode(button));

    /// <summary>Pointer position in pixels from the bottom-left, y up (the centre while locked).</summary>
    public Vector2 mousePosition => _mousePosition;

    /// <summary>Pointer movement this frame in pixels, y up (relative motion while locked).</summary>
    public Vector2 mouseMovement => _mouseMovement;

    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float wheelDelta => _wheelDelta;

    /// <summary>Touches this frame (at most ten), index 0 the oldest.</summary>
    public int touchCount => _touches.count;

    /// <summary>True when the touches come from a touch screen or injection rather than emulation.</summary>
    public bool touchesAreReal => _touchesAreReal && _touches.count > 0;

    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _touches.count);
        return _touches[index];
    }

    /// <summary>The touch with this finger id, if present this frame.</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        for (var i = 0; i < _touches.count; i++)
        {
            if (_touches[i].fingerId == fingerId)
            {
                touch = _touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    private static KeyCode MouseCode(int button) =>
        button is >= 0 and < InputDeviceState.MouseButtonCount ? KeyCode.MouseLeft + button : KeyCode.None;

    private static int Slot(KeyCode code) => (int)code is > 0 and <= KeyCodeNames.MaxValue ? (int)code : 0;
}
