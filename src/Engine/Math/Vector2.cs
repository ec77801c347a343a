/*
 * Holds two floats and the plane geometry built on them: lengths, angles, interpolation, stepping
 * and component-wise arithmetic. The static methods and operators take their arguments by value
 * and return new vectors, so only a write to x or y changes an existing one. Implicit conversions
 * to and from Vector3 let the two types mix in one expression.
 */
namespace Quietmere.Engine;

/// <summary>A 2-float vector. <c>==</c> is approximate (squared difference below 1e-10); <see cref="Equals(Vector2)"/> is exact.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static Vector2 zero => default;
    public static Vector2 one => new(1f, 1f);
    public static Vector2 up => new(0f, 1f);
    public static Vector2 down => new(0f, -1f);
    public static Vector2 left => new(-1f, 0f);
    public static Vector2 right => new(1f, 0f);

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y));
    public readonly float sqrMagnitude => (x * x) + (y * y);

    /// <summary>Unit length, or zero when the length is 1e-5 or less.</summary>
    public readonly Vector2 normalized
    {
        get
        {
            var m = magnitude;
            // The threshold also keeps a zero vector from dividing by zero, and a NaN length fails
            // the comparison and gives zero.
            return m > 1e-5f ? new Vector2(x / m, y / m) : zero;
        }
    }

    public static float Dot(Vector2 a, Vector2 b) => (a.x * b.x) + (a.y * b.y);
    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Scalar.Clamp01(t));
    /// <summary>
    /// t outside 0..1 extrapolates along the line: from 0 to 10, t = 1.5 gives 15.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t));

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        var m = d.magnitude;
        // The m == 0 test prevents 0/0 when maxDelta is negative; otherwise a negative maxDelta
        // steps away from the target. From (0, 0) to (3, 4) with maxDelta 2, m is 5 and the result
        // (1.2, 1.6).
        return m <= maxDelta || m == 0f ? target : current + (d / m * maxDelta);
    }

    /// <summary>Unsigned angle in degrees; 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        // In double: the float product of two squared lengths overflows for long vectors and
        // would turn every such angle into 90°.
        var den = System.Math.Sqrt((((double)from.x * from.x) + ((double)from.y * from.y)) * (((double)to.x * to.x) + ((double)to.y * to.y)));
        if (den < 1e-15) return 0f;
        var dot = ((double)from.x * to.x) + ((double)from.y * to.y);
        // Rounding can push the ratio slightly past ±1, where Acos would return NaN, hence the
        // clamp.
        return (float)(System.Math.Acos(System.Math.Clamp(dot / den, -1.0, 1.0)) * (180.0 / System.Math.PI));
    }

    /// <summary>Signed angle in degrees, positive when turning from <paramref name="from"/> to <paramref name="to"/> is counter-clockwise (x right, y up).</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var a = Angle(from, to);
        // The sign is that of the 2D cross product: (1, 0) to (0, −1) gives −1, so −90. Zero
        // counts as positive, so exactly opposite vectors give +180.
        return ((from.x * to.y) - (from.y * to.x)) >= 0f ? a : -a;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float max)
    {
        var sq = v.sqrMagnitude;
        // Comparing squares spares the root for short vectors, and whatever passes has sq above 0,
        // so the division below is defined.
        if (sq <= max * max) return v;
        return v / MathF.Sqrt(sq) * max;
    }

    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    /// <summary>The vector turned a quarter counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);
    /// <summary>
    /// Components 5e-6 apart in x alone give 2.5e-11 and count as equal. The relation is not
    /// transitive, and a vector holding NaN is unequal even to itself.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    /// <summary>
    /// Drops z without a cast, so a Vector3 passed through Vector2 comes back with z = 0.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);

    /// <summary>
    /// float.Equals treats NaN as equal to NaN and 0 as equal to −0, which keeps this consistent
    /// with GetHashCode for use as a dictionary key.
    /// </summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F2}, {y:F2})");
}
