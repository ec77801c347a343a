using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo method-list target: makes its renderer's material glow in its colour at a given strength.</summary>
public class demoEmission : Component
{
    public Color glow = new(1f, 0.8f, 0.45f, 1f);

    /// <summary>The strength the list passed last.</summary>
    public float strength;

    public void F_SetEmission(float value)
    {
        strength = value;
        if (GetComponent<MeshRenderer>()?.material is { } material)
            material.emissionColor = new Color(glow.r * value, glow.g * value, glow.b * value, 1f);
    }
}
