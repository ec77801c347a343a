namespace Quietmere.Engine;

/// <summary>What one line of an input script does.</summary>
public enum InputScriptAction
{
    Tap,
    Drag,
    Pinch,
    Touch,
    Key,
    Press,
    Mouse,
    MouseButton,
    Click,
    Wheel,
    PadButton,
    PadAxis,
    MouseMove,
    Screenshot,
}

/// <summary>
/// One parsed line of an input script: a time in real seconds from the start of the run, an
/// action and its numbers. <see cref="key"/> and <see cref="state"/> carry the key and the
/// "down"/"up"/"move" word where the action has one, and a screenshot's name.
/// </summary>
public sealed record InputScriptCommand(double time, InputScriptAction action, float[] numbers, KeyCode key, string state, int line);
