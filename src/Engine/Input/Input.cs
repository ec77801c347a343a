namespace Quietmere.Engine;

/// <summary>
/// Game code's view of the current run's input snapshot (see <see cref="InputModel"/>): what is
/// read here stays the same for the whole frame.
/// </summary>
public static class Input
{
    /// <summary>The current run's input model.</summary>
    public static InputModel model => Runtime.Current.GetSystem<InputSystem>().model;

    public static bool IsKeyHeld(KeyCode code) => model.IsKeyHeld(code);

    public static bool KeyWentDown(KeyCode code) => model.KeyWentDown(code);

    public static bool KeyWentUp(KeyCode code) => model.KeyWentUp(code);

    /// <summary>By exact key-code name; an unknown name is never held and never throws.</summary>
    public static bool IsKeyHeld(string? name) => model.IsKeyHeld(name);

    public static bool KeyWentDown(string? name) => model.KeyWentDown(name);

    public static bool KeyWentUp(string? name) => model.KeyWentUp(name);

    public static bool anyKeyWentDown => model.anyKeyWentDown;

    public static bool anyKeyHeld => model.anyKeyHeld;

    /// <summary>The first code, in ascending order, that went down this frame; None when none did.</summary>
    public static KeyCode FirstKeyWentDown() => model.FirstKeyWentDown();

    /// <summary>A named axis; an unknown name reads 0.</summary>
    public static float AxisValue(string? name) => model.AxisValue(name);

    public static float AxisRawValue(string? name) => model.AxisRawValue(name);

    /// <summary>A named button of the axes table; an unknown name never fires.</summary>
    public static bool ButtonHeld(string? name) => model.ButtonHeld(name);

    public static bool ButtonWentDown(string? name) => model.ButtonWentDown(name);

    public static bool ButtonWentUp(string? name) => model.ButtonWentUp(name);

    /// <summary>Every axis to 0, and nothing went down or up for the rest of the frame.</summary>
    public static void ResetAllAxes() => model.ResetAllAxes();

    public static Vector2 mousePosition => model.mousePosition;

    public static Vector2 mouseMovement => model.mouseMovement;

    public static float wheelDelta => model.wheelDelta;

    public static bool IsMouseButtonHeld(int button) => model.IsMouseButtonHeld(button);

    public static bool MouseButtonWentDown(int button) => model.MouseButtonWentDown(button);

    public static bool MouseButtonWentUp(int button) => model.MouseButtonWentUp(button);

    public static int touchCount => model.touchCount;

    public static Touch GetTouch(int index) => model.GetTouch(index);

    /// <summary>True on a touch device (a run option).</summary>
    public static bool touchSupported => Runtime.Current.Options.isTouchDevice;

    /// <summary>Whether the left mouse button stands in for touch 0 when no real touch is present.</summary>
    public static bool touchEmulation
    {
        get => model.touchEmulation;
        set => model.touchEmulation = value;
    }
}

/// <summary>The pointer's lock and visibility in the current run.</summary>
public static class Cursor
{
    public static CursorLockMode lockMode
    {
        get => Input.model.cursorLockMode;
        set => Input.model.cursorLockMode = value;
    }

    public static bool visible
    {
        get => Input.model.cursorVisible;
        set => Input.model.cursorVisible = value;
    }
}
