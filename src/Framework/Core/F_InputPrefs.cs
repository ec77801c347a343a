using Quietmere.Engine;

namespace Orvik;

/// <summary>Buttons that choose the input device: stores "InputsType" and switches the manager's mode.</summary>
public sealed class F_InputPrefs : Component
{
    /// <summary>0 keyboard and mouse, any other value gamepad.</summary>
    public void SetInputType(int inputType)
    {
        Preferences.SetInt("InputsType", inputType);
        ingameGlobalManager.instance?.switchKeyboardJoystick();
    }
}
