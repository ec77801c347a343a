namespace Quietmere.Engine;

/// <summary>
/// The host's input devices. The desktop host reads the window's keyboard, mouse, touches and
/// gamepads; the headless host replays what tests and input scripts inject.
/// </summary>
public interface IInputDevices
{
    /// <summary>Called once per frame at the start of phase 1: write the devices' current state into <paramref name="state"/>.</summary>
    void Poll(InputDeviceState state);

    /// <summary>Called when game code changes the cursor, so the host can hide, show, lock or free the OS pointer.</summary>
    void ApplyCursor(CursorLockMode mode, bool visible);
}
