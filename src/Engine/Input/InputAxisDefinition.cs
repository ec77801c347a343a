namespace Quietmere.Engine;

/// <summary>
/// One entry of the named axes table. Several entries may share a name (keyboard and gamepad
/// for the same action); the axis then reads the entry with the largest magnitude. An entry
/// driven by keys also serves as a named button: held while a positive key is held.
/// </summary>
public sealed class InputAxisDefinition
{
    public string name = "";
    public InputAxisSource source = InputAxisSource.Keys;
    public KeyCode positive;
    public KeyCode negative;
    public KeyCode altPositive;
    public KeyCode altNegative;

    /// <summary>Gamepad axis index (0..7, see <see cref="GamepadState"/>).</summary>
    public int padAxis;

    /// <summary>0 for any pad, 1..4 for one pad.</summary>
    public int pad;

    /// <summary>Gamepad values whose magnitude is below this read 0.</summary>
    public float deadZone = 0.19f;

    /// <summary>Keys: units per second toward the target. Pointer, wheel and pad: the scale factor.</summary>
    public float sensitivity = 3f;

    /// <summary>Keys: units per second back to 0 once released.</summary>
    public float gravity = 3f;

    /// <summary>Keys: pressing the opposite direction jumps to 0 first.</summary>
    public bool snap;

    public bool invert;

    public InputAxisDefinition Clone() => (InputAxisDefinition)MemberwiseClone();
}
