namespace Quietmere.Engine;

/// <summary>Which shadows the quality level allows.</summary>
public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>How the shadow map is fitted to the view.</summary>
public enum ShadowProjection
{
    CloseFit,
    StableFit,
}

/// <summary>The shadow map's size class.</summary>
public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}

/// <summary>One named quality level and the settings it applies when chosen.</summary>
public sealed record QualityLevel(
    string name,
    ShadowQuality shadows,
    ShadowProjection shadowProjection,
    ShadowResolution shadowResolution,
    int pixelLightCount,
    int antiAliasing);
