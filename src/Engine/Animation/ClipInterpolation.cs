namespace Quietmere.Engine;

/// <summary>How a clip curve fills the span between two keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Cubic Hermite through the keys' tangents.</summary>
    Hermite,
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
