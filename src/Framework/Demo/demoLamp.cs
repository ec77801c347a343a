using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo method-list target: switches the light on its object. Both switches answer true, so they serve in conditions and chains too.</summary>
public class demoLamp : Component
{
    public bool B_SwitchOn() => Switch(true);

    public bool B_SwitchOff() => Switch(false);

    /// <summary>Whether the light is on.</summary>
    public bool B_IsOn() => GetComponent<Light>() is { enabled: true };

    private bool Switch(bool on)
    {
        if (GetComponent<Light>() is { } light) light.enabled = on;
        return true;
    }
}
