using Quietmere.Engine;

namespace Orvik;

/// <summary>The gamepad reticle on the object "ReticuleJoystick". Until the gamepad UI is built it names the reticle and placing it does nothing.</summary>
public class JoystickReticule : Component
{
    /// <summary>The reticle's transform.</summary>
    public Transform? joyReticule2;

    /// <summary>Places the reticle at a screen point; nothing until the gamepad UI exists.</summary>
    public void newPosition(float newPosX, float newPosY)
    {
    }
}
