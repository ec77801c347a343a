namespace Quietmere.Engine.Navigation.Internal;

/// <summary>
/// Geometry on the ground plane (x, z) and in 3D that the mesh, the search and the funnel share.
/// Counter-clockwise means counter-clockwise seen from above, with +X right and +Z ahead.
/// </summary>
internal static class PlanarGeometry
{
    /// <summary>Twice the signed area of (a, b, c) over x and z: positive when c lies left of a→b.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c)
        => ((b.x - a.x) * (c.z - a.z)) - ((b.z - a.z) * (c.x - a.x));

    public static float DistanceSquaredXZ(Vector3 a, Vector3 b)
    {
        var dx = a.x - b.x;
        var dz = a.z - b.z;
        return (dx * dx) + (dz * dz);
    }

    /// <summary>Twice the signed area of a polygon over x and z.</summary>
    public static float SignedArea2(IReadOnlyList<Vector3> points)
    {
        var sum = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            sum += (a.x * b.z) - (b.x * a.z);
        }
        return sum;
    }

    /// <summary>The polygon's normal by Newell's method, turned to point up; zero for a degenerate polygon.</summary>
    public static Vector3 UpwardNormal(IReadOnlyList<Vector3> points)
    {
        var n = Vector3.zero;
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            n.x += (a.y - b.y) * (a.z + b.z);
            n.y += (a.z - b.z) * (a.x + b.x);
            n.z += (a.x - b.x) * (a.y + b.y);
        }
        n = n.normalized;
        return n.y < 0f ? -n : n;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        var len2 = ab.sqrMagnitude;
        t = len2 > 0f ? Scalar.Clamp01(Vector3.Dot(p - a, ab) / len2) : 0f;
        return a + (ab * t);
    }

    /// <summary>Whether every turn of the loop is a left turn or straight (a tolerance scaled by the edge lengths).</summary>
    public static bool IsConvex(IReadOnlyList<Vector3> points, float tolerance)
    {
        var n = points.Count;
        for (var i = 0; i < n; i++)
        {
            var a = points[(i + n - 1) % n];
            var b = points[i];
            var c = points[(i + 1) % n];
            var scale = MathF.Sqrt(DistanceSquaredXZ(a, b) * DistanceSquaredXZ(b, c));
            if (Cross(a, b, c) < -tolerance * MathF.Max(scale, 1e-6f)) return false;
        }
        return true;
    }

    /// <summary>Separating-axis overlap of two convex counter-clockwise loops over x and z, with a margin that touching does not pass.</summary>
    public static bool ConvexOverlapXZ(ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, float margin)
        => !HasSeparatingEdge(a, b, margin) && !HasSeparatingEdge(b, a, margin);

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector3> edges, ReadOnlySpan<Vector3> other, float margin)
    {
        for (var i = 0; i < edges.Length; i++)
        {
            var p = edges[i];
            var q = edges[(i + 1) % edges.Length];
            var ex = q.x - p.x;
            var ez = q.z - p.z;
            var len = MathF.Sqrt((ex * ex) + (ez * ez));
            if (len < 1e-9f) continue;
            // Outward normal of a counter-clockwise edge points to its right.
            var nx = ez / len;
            var nz = -ex / len;
            var minOther = float.MaxValue;
            foreach (var o in other) minOther = MathF.Min(minOther, ((o.x - p.x) * nx) + ((o.z - p.z) * nz));
            if (minOther >= -margin) return true;
        }
        return false;
    }
}
