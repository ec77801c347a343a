/*
 * Switches a lamp's emission colour and its Light independently of each other. The emission
 * methods reach the material through LampMaterial; the light methods look up the Light on each
 * call. A missing renderer or Light changes nothing and still answers true, so a list that waits
 * for true moves on.
 */
using Quietmere.Engine;

namespace Orvik;

/// <summary>Light and emission switches of a lamp, as yes/no methods for method lists (all answer true).</summary>
public class Orvik_Lamp : Component
{
    public Color Emission_Off_ = new(0f, 0f, 0f, 1f);
    public Color Emission_On = new(1f, 1f, 1f, 1f);
    private Renderer? _renderer;

    private Material? LampMaterial()
    {
        // The renderer is looked up on first use and again once the kept one is no longer alive.
        if (!EngineObject.IsAlive(_renderer)) _renderer = GetComponent<Renderer>();
        return EngineObject.IsAlive(_renderer) ? _renderer!.material : null;
    }

    public bool B_Orvik_Emission_On()
    {
        LampMaterial()?.SetColor("_EmissionColor", Emission_On);
        return true;
    }

    public bool B_Orvik_Emission_Off()
    {
        LampMaterial()?.SetColor("_EmissionColor", Emission_Off_);
        return true;
    }

    public bool B_Orvik_Emission_Change()
    {
        if (LampMaterial() is not { } material) return true;
        var c = material.GetColor("_EmissionColor");
        float dr = c.r - Emission_Off_.r, dg = c.g - Emission_Off_.g, db = c.b - Emission_Off_.b, da = c.a - Emission_Off_.a;
        // Compares the squared distance over all four channels: red off by 0.001 gives 1e-6, above
        // the limit, so the lamp counts as on and goes off.
        var isOff = (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f;
        material.SetColor("_EmissionColor", isOff ? Emission_On : Emission_Off_);
        return true;
    }

    public bool B_Orvik_SwitchALight()
    {
        if (GetComponent<Light>() is { } light) light.enabled = !light.enabled;
        return true;
    }

    public bool B_Orvik_Light_On()
    {
        if (GetComponent<Light>() is { } light) light.enabled = true;
        return true;
    }

    public bool B_Orvik_Light_Off()
    {
        if (GetComponent<Light>() is { } light) light.enabled = false;
        return true;
    }
}
