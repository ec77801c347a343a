namespace Quietmere.Engine;

/// <summary>An 8-bit-per-channel colour: the layout of texture pixels and read-backs.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Channels clamped to 0..1 and rounded to the nearest step.</summary>
    public static Color32 From(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Scalar.Clamp01(v) * 255f);
}
