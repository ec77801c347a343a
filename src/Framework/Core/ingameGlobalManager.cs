using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's blackboard: the global flags and the eight input binding lists that every
/// framework component reads. This file holds only the members the input bindings and the
/// first-person body read; the manager's own start-up, scene wiring and records join it in
/// their own files. The first manager created publishes itself in <see cref="instance"/> at
/// creation; a later one destroys its own object.
/// </summary>
public sealed partial class ingameGlobalManager : Component
{
    public static ingameGlobalManager? instance;

    static ingameGlobalManager() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>The framework's pause flag; movement stands still while it is set.</summary>
    public bool b_Ingame_Pause;

    /// <summary>The player may move and look.</summary>
    public bool b_AllowCharacterMovment = true;

    /// <summary>Desktop build (keyboard and mouse or gamepad) rather than touch controls.</summary>
    public bool b_DesktopInputs = true;

    /// <summary>Gamepad mode, from the preference "InputsType".</summary>
    public bool b_Joystick;

    /// <summary>Body movement allowed; set again at every scene wiring.</summary>
    public bool b_bodyMovement = true;

    /// <summary>Master gate of every per-frame input handler.</summary>
    public bool b_InputIsActivated = true;

    protected override void OnCreate()
    {
        if (instance is null) instance = this;
        else if (!ReferenceEquals(instance, this)) EngineObject.Destroy(sceneObject);
    }

    protected override void OnFirstFrame()
    {
        if (!ReferenceEquals(instance, this)) return;
        switchKeyboardJoystick();
        initInputsValues();
        b_bodyMovement = true;
    }

    /// <summary>Reads "InputsType": any value but 0 is gamepad mode; a missing key counts as 0.</summary>
    public void switchKeyboardJoystick() => b_Joystick = Preferences.GetInt("InputsType", 0) != 0;

    public void deactivateBodyMovement() => b_bodyMovement = false;

    public void activateBodyMovement() => b_bodyMovement = true;
}
