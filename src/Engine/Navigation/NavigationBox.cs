using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// An oriented box in world space: the shape of walkable geometry that the mesh is generated
/// from, and of an obstacle's footprint. <see cref="size"/> is the full extent along the box's
/// own axes.
/// </summary>
public readonly struct NavigationBox : IEquatable<NavigationBox>
{
    public readonly Vector3 centre;
    public readonly Quaternion rotation;
    public readonly Vector3 size;

    public NavigationBox(Vector3 centre, Quaternion rotation, Vector3 size)
    {
        this.centre = centre;
        this.rotation = rotation;
        this.size = size;
    }

    public NavigationBox(Vector3 centre, Vector3 size)
        : this(centre, Quaternion.identity, size)
    {
    }

    public bool isFinite => IsFinite(centre) && IsFinite(size) && IsFinite(new Vector3(rotation.x, rotation.y, rotation.z)) && float.IsFinite(rotation.w);

    /// <summary>
    /// The face whose normal points most upward, counter-clockwise from above, or false when even
    /// that face is steeper than <paramref name="maxSlopeDegrees"/>. A tilted box is how stairs and
    /// ramps are described.
    /// </summary>
    public bool TryGetTopFace(float maxSlopeDegrees, Span<Vector3> face)
    {
        var axes = Axes();
        var best = 0;
        for (var i = 1; i < 3; i++)
        {
            if (MathF.Abs(axes[i].y) > MathF.Abs(axes[best].y)) best = i;
        }
        var up = axes[best] * MathF.Sign(axes[best].y);
        if (up.y < MathF.Cos(maxSlopeDegrees * Scalar.Deg2Rad) - 1e-6f) return false;
        var u = axes[(best + 1) % 3] * (size[(best + 1) % 3] * 0.5f);
        var v = axes[(best + 2) % 3] * (size[(best + 2) % 3] * 0.5f);
        var top = centre + (up * (size[best] * 0.5f));
        face[0] = top - u - v;
        face[1] = top + u - v;
        face[2] = top + u + v;
        face[3] = top - u + v;
        if (PlanarGeometry.Cross(face[0], face[1], face[2]) < 0f)
        {
            (face[1], face[3]) = (face[3], face[1]);
        }
        return true;
    }

    /// <summary>The box's outline seen from above, counter-clockwise; returns the number of points written (at most 8).</summary>
    public int FootprintXZ(Span<Vector3> hull)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        var axes = Axes();
        var hx = axes[0] * (size.x * 0.5f);
        var hy = axes[1] * (size.y * 0.5f);
        var hz = axes[2] * (size.z * 0.5f);
        for (var i = 0; i < 8; i++)
        {
            corners[i] = centre + ((i & 1) == 0 ? -hx : hx) + ((i & 2) == 0 ? -hy : hy) + ((i & 4) == 0 ? -hz : hz);
        }
        return ConvexHullXZ(corners, hull);
    }

    /// <summary>Lowest and highest world height of the box.</summary>
    public (float min, float max) HeightRange()
    {
        var axes = Axes();
        var extent = (MathF.Abs(axes[0].y) * size.x * 0.5f) + (MathF.Abs(axes[1].y) * size.y * 0.5f) + (MathF.Abs(axes[2].y) * size.z * 0.5f);
        return (centre.y - extent, centre.y + extent);
    }

    private Vector3[] Axes() => [rotation * Vector3.right, rotation * Vector3.up, rotation * Vector3.forward];

    // Monotone chain over x then z; collinear points are dropped.
    private static int ConvexHullXZ(Span<Vector3> points, Span<Vector3> hull)
    {
        points.Sort(static (a, b) => a.x != b.x ? a.x.CompareTo(b.x) : a.z.CompareTo(b.z));
        Span<Vector3> work = stackalloc Vector3[points.Length * 2];
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && PlanarGeometry.Cross(work[k - 2], work[k - 1], points[i]) <= 1e-9f) k--;
            work[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && PlanarGeometry.Cross(work[k - 2], work[k - 1], points[i]) <= 1e-9f) k--;
            work[k++] = points[i];
        }
        var count = Math.Min(k - 1, hull.Length);
        work[..count].CopyTo(hull);
        return count;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    public bool Equals(NavigationBox other) => centre.Equals(other.centre) && rotation.Equals(other.rotation) && size.Equals(other.size);
    public override bool Equals(object? obj) => obj is NavigationBox b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(centre, rotation, size);
    public static bool operator ==(NavigationBox a, NavigationBox b) => a.Equals(b);
    public static bool operator !=(NavigationBox a, NavigationBox b) => !a.Equals(b);
}
