namespace Quietmere.Engine;

/// <summary>Scalar helpers with the thresholds the game's maths relies on.</summary>
public static class Scalar
{
    public const float Pi = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = float.Epsilon;

    public static float Clamp(float v, float min, float max) => v < min ? min : (v > max ? max : v);
    public static int Clamp(int v, int min, int max) => v < min ? min : (v > max ? max : v);
    public static float Clamp01(float v) => v < 0f ? 0f : (v > 1f ? 1f : v);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));
    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="v"/> lies between a and b, clamped to 0..1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Moves toward the target by at most maxDelta, landing exactly on it when within one step.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>|a − b| &lt; max(1e-6·max(|a|, |b|), 8·ε).</summary>
    public static bool Approximately(float a, float b)
        => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>
    /// Rounds half to even at the given number of decimals. The float is rounded as the decimal
    /// it prints as (0.165f → 0.16), not as its binary expansion (0.16500000655…), so a value that
    /// reads as a half is treated as one.
    /// </summary>
    public static float RoundHalfEven(float v, int decimals = 0)
    {
        decimals = Clamp(decimals, 0, 7);
        if (!float.IsFinite(v) || MathF.Abs(v) >= 1e15f) return v;
        return (float)decimal.Round((decimal)v, decimals, MidpointRounding.ToEven);
    }

    /// <summary>Truncation toward zero.</summary>
    public static int Truncate(float v) => (int)v;

    /// <summary>A modulo that is never negative (C#'s % keeps the dividend's sign).</summary>
    public static int Mod(int a, int m)
    {
        var r = a % m;
        return r < 0 ? r + m : r;
    }

    public static float Mod(float a, float m)
    {
        var r = a % m;
        if (r < 0f) r += m;
        // A tiny negative remainder plus m rounds to m itself, which is outside [0, m).
        return r >= m ? 0f : r;
    }

    /// <summary>Repeats t over 0..length; 0 for an empty length rather than NaN.</summary>
    public static float Repeat(float t, float length)
        => length > 0f ? Clamp(t - (MathF.Floor(t / length) * length), 0f, length) : 0f;

    /// <summary>Shortest signed difference from one angle to another, in degrees (−180..180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var d = Repeat(target - current, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>An angle normalised into [0, 360); values within 1e-4 of 360 and −0 read as 0.</summary>
    public static float NormalizeAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a < 0f) a += 360f;
        if (a >= 360f - 1e-4f || a == 0f) a = 0f;
        return a;
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = (-2f * t * t * t) + (3f * t * t);
        return (to * t) + (from * (1f - t));
    }

    public static bool IsFinite(float v) => float.IsFinite(v);
}
