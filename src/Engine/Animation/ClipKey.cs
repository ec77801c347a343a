namespace Quietmere.Engine;

/// <summary>A key of a clip curve: a value at a time, with the slopes leaving and reaching it.</summary>
public struct ClipKey
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;

    public ClipKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}

/// <summary>How a clip curve fills the span between two keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Cubic Hermite through the keys' tangents.</summary>
    Hermite,
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
