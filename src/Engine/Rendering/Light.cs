namespace Quietmere.Engine;

/// <summary>
/// A light for the forward shader. Directional lights shine along the object's forward axis;
/// point and spot lights fade to nothing at <see cref="range"/>. Only the brightest
/// <see cref="QualitySettings.pixelLightCount"/> lights light a pixel; directional lights win ties.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Directional, point or spot (not "type": scene files use that key for the component's class).</summary>
    public LightType lightType = LightType.Point;

    public Color color = Color.white;

    /// <summary>Brightness multiplier; 0 switches the light off without disabling it.</summary>
    public float intensity = 1f;

    public float range = 10f;

    /// <summary>The full cone angle of a spot light, in degrees.</summary>
    public float spotAngle = 30f;

    public LightShadows shadows = LightShadows.None;

    protected override void OnEnable() => RenderSystem.Current?.Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);

    protected override void OnDestroyed() => RenderSystem.Current?.Unregister(this);

    internal LightItem ToItem() => new(
        lightType,
        transform.position,
        transform.forward,
        color,
        float.IsFinite(intensity) ? Math.Max(0f, intensity) : 0f,
        float.IsFinite(range) ? Math.Max(0f, range) : 0f,
        spotAngle,
        shadows);
}
