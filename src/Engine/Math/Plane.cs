namespace Quietmere.Engine;

/// <summary>
/// The plane of points p with Dot(normal, p) + distance = 0. The normal is unit length; the
/// positive side is the one the normal points to.
/// </summary>
public struct Plane : IEquatable<Plane>
{
    public Vector3 normal;
    public float distance;

    public Plane(Vector3 normal, float distance)
    {
        this.normal = normal.normalized;
        this.distance = distance;
    }

    public Plane(Vector3 normal, Vector3 point)
    {
        this.normal = normal.normalized;
        distance = -Vector3.Dot(this.normal, point);
    }

    /// <summary>Through three points; the normal is Cross(b − a, c − a), normalised.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
        : this(Vector3.Cross(b - a, c - a), a)
    {
    }

    public readonly Plane flipped => new() { normal = -normal, distance = -distance };

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;

    public readonly bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;

    public readonly bool SameSide(Vector3 a, Vector3 b) => GetSide(a) == GetSide(b);

    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - (normal * GetDistanceToPoint(p));

    /// <summary>
    /// True when the ray meets the plane ahead of its origin; <paramref name="enter"/> is the
    /// signed distance along the ray (negative when the plane lies behind). A parallel ray gives
    /// false with 0.
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        var denom = Vector3.Dot(ray.direction, normal);
        var num = -Vector3.Dot(ray.origin, normal) - distance;
        if (MathF.Abs(denom) < 1e-12f)
        {
            enter = 0f;
            return false;
        }
        enter = num / denom;
        return enter > 0f;
    }

    public readonly bool Equals(Plane other) => normal.Equals(other.normal) && distance.Equals(other.distance);
    public override readonly bool Equals(object? obj) => obj is Plane p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(normal, distance);
    public override readonly string ToString() => FormattableString.Invariant($"(normal:{normal}, distance:{distance:F3})");
}
