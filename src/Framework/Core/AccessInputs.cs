using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A sample for designers: how a component reads the framework's bindings by slot number
/// instead of holding key codes of its own. It changes nothing in the game.
/// </summary>
public sealed class AccessInputs : Component
{
    protected override void OnFrame() => F_AccessInputs();

    /// <summary>Slot 0 of the two float lists and the two flag lists, as last read (gamepad, desktop).</summary>
    public (float Gamepad, float Desktop) FirstFloats { get; private set; }

    public (bool Gamepad, bool Desktop) FirstFlags { get; private set; }

    /// <summary>
    /// Reads slot 0 of each of the manager's eight lists and tests the names and key codes as
    /// keys (a name through the key-code names, so an axis name is never held); true when any
    /// of them is held. An empty list reads as nothing.
    /// </summary>
    public bool F_AccessInputs()
    {
        if (ingameGlobalManager.instance is not { } m) return false;
        FirstFloats = (InputSlot.Float(m.inputListOfFloatGamepadButton, 0), InputSlot.Float(m.inputListOfFloatKeyboardButton, 0));
        FirstFlags = (InputSlot.Flag(m.inputListOfBoolGamepadButton, 0), InputSlot.Flag(m.inputListOfBoolKeyboardButton, 0));
        return Input.IsKeyHeld(InputSlot.Axis(m.inputListOfStringGamepadAxis, 0))
            | Input.IsKeyHeld(InputSlot.Key(m.inputListOfStringGamepadButton, 0))
            | Input.IsKeyHeld(InputSlot.Axis(m.inputListOfStringKeyboardAxis, 0))
            | Input.IsKeyHeld(InputSlot.Key(m.inputListOfStringKeyboardButton, 0));
    }
}
