namespace Quietmere.Engine;

/// <summary>
/// A 3-float vector in the engine's left-handed frame: +X right, +Y up, +Z forward, so that
/// Cross(right, up) = forward with the ordinary formula. <c>==</c> is approximate
/// (squared difference below 1e-10); <see cref="Equals(Vector3)"/> is exact.
/// </summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public Vector3(float x, float y)
    {
        this.x = x;
        this.y = y;
        z = 0f;
    }

    public static Vector3 zero => default;
    public static Vector3 one => new(1f, 1f, 1f);
    public static Vector3 up => new(0f, 1f, 0f);
    public static Vector3 down => new(0f, -1f, 0f);
    public static Vector3 left => new(-1f, 0f, 0f);
    public static Vector3 right => new(1f, 0f, 0f);
    public static Vector3 forward => new(0f, 0f, 1f);
    public static Vector3 back => new(0f, 0f, -1f);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (i)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt((x * x) + (y * y) + (z * z));
    public readonly float sqrMagnitude => (x * x) + (y * y) + (z * z);

    /// <summary>Unit length, or zero when the length is 1e-5 or less.</summary>
    public readonly Vector3 normalized => Normalize(this);

    public static Vector3 Normalize(Vector3 v)
    {
        // The length in double, so long vectors do not overflow to a zero result.
        var m = (float)System.Math.Sqrt(((double)v.x * v.x) + ((double)v.y * v.y) + ((double)v.z * v.z));

        // Already of unit length (a ray's direction, an axis normal): dividing by one changes no bit.
        if (m == 1f) return v;
        return m > 1e-5f ? new Vector3(v.x / m, v.y / m, v.z / m) : zero;
    }

    public static float Dot(Vector3 a, Vector3 b) => (a.x * b.x) + (a.y * b.y) + (a.z * b.z);

    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new((a.y * b.z) - (a.z * b.y), (a.z * b.x) - (a.x * b.z), (a.x * b.y) - (a.y * b.x));

    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    /// <summary>Distance over x and z only.</summary>
    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Scalar.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new(a.x + ((b.x - a.x) * t), a.y + ((b.y - a.y) * t), a.z + ((b.z - a.z) * t));

    /// <summary>Moves toward the target by at most maxDelta, landing exactly on it when within one step.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current;
        var sq = d.sqrMagnitude;
        if (sq == 0f || (maxDelta >= 0f && sq <= maxDelta * maxDelta)) return target;
        var m = MathF.Sqrt(sq);
        return current + (d / m * maxDelta);
    }

    public static Vector3 ClampMagnitude(Vector3 v, float max)
    {
        var sq = v.sqrMagnitude;
        if (sq <= max * max) return v;
        return v / MathF.Sqrt(sq) * max;
    }

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        var sq = onNormal.sqrMagnitude;
        if (sq < float.Epsilon) return zero;
        return onNormal * (Dot(v, onNormal) / sq);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - (2f * Dot(direction, normal) * normal);

    /// <summary>Unsigned angle in degrees; 0 when the product of the lengths is below 1e-15.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // In double: the float product of two squared lengths overflows for long vectors and
        // would turn every such angle into 90°.
        var den = System.Math.Sqrt((((double)from.x * from.x) + ((double)from.y * from.y) + ((double)from.z * from.z)) * (((double)to.x * to.x) + ((double)to.y * to.y) + ((double)to.z * to.z)));
        if (den < 1e-15) return 0f;
        var dot = ((double)from.x * to.x) + ((double)from.y * to.y) + ((double)from.z * to.z);
        return (float)(System.Math.Acos(System.Math.Clamp(dot / den, -1.0, 1.0)) * (180.0 / System.Math.PI));
    }

    /// <summary>Angle about an axis: positive when the axis component of (from × to) is 0 or more.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var a = Angle(from, to);
        return Dot(axis, Cross(from, to)) >= 0f ? a : -a;
    }

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:F2}, {y:F2}, {z:F2})");
}
