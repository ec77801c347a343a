/*
 * Holds a colour value with the arithmetic, blending, hex parsing and comparison that go with it.
 * Operators and Lerp build new values and leave their operands alone, and none of them clamps a
 * channel. Two kinds of equality coexist: the operators allow a small tolerance, while Equals and
 * the hash code work on exact channel values.
 */
namespace Quietmere.Engine;

/// <summary>
/// A colour as four floats, nominally 0..1. Values outside that range are kept (fades may
/// overshoot); drawing clamps. <c>==</c> is approximate (squared difference below 1e-10).
/// </summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f, 1f);
    public static Color clear => new(0f, 0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f, 1f);
    public static Color green => new(0f, 1f, 0f, 1f);
    public static Color blue => new(0f, 0f, 1f, 1f);
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1f);

    public static Color Lerp(Color x, Color y, float t)
    {
        // Clamping t keeps the result between x and y, so a t of 1.5 returns y instead of
        // overshooting.
        t = Scalar.Clamp01(t);
        return new(x.r + ((y.r - x.r) * t), x.g + ((y.g - x.g) * t), x.b + ((y.b - x.b) * t), x.a + ((y.a - x.a) * t));
    }

    /// <summary>Parses "#rrggbb" or "#rrggbbaa"; false for anything else.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before any check, so a failed parse leaves the caller with opaque white.
        color = white;
        if (string.IsNullOrEmpty(text) || text[0] != '#' || (text.Length != 7 && text.Length != 9)) return false;
        Span<byte> c = stackalloc byte[4];
        // Alpha starts opaque because "#rrggbb" runs the loop only (7 - 1) / 2 = 3 times and never
        // writes c[3]; nine characters run it four times.
        c[3] = 255;
        for (var i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + (i * 2), 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out c[i])) return false;
        }
        color = new Color(c[0] / 255f, c[1] / 255f, c[2] / 255f, c[3] / 255f);
        return true;
    }

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Alpha is scaled too: white * 0.5f is half transparent as well as grey.
    /// </summary>
    public static Color operator *(Color x, float d) => new(x.r * d, x.g * d, x.b * d, x.a * d);

    public static bool operator ==(Color x, Color y)
    {
        var dr = x.r - y.r;
        var dg = x.g - y.g;
        var db = x.b - y.b;
        var da = x.a - y.a;
        // One channel may differ by just under 0.00001; a NaN channel makes the comparison false,
        // even against itself.
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 1e-10f;
    }

    public static bool operator !=(Color x, Color y) => !(x == y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>
    /// Exact per channel, and NaN equals NaN here, so hashed collections can tell apart colours
    /// that == treats as equal.
    /// </summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
