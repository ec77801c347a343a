using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Turns a light's shadows on (hard) or off from a scene event.</summary>
public class ShadowSwitch : Component
{
    public Light? l;

    public void Switch(bool value)
    {
        if (EngineObject.IsAlive(l)) l!.shadows = value ? LightShadows.Hard : LightShadows.None;
    }
}
