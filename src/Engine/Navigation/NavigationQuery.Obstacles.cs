using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationQuery
{
    /// <summary>An obstacle reaches down this far to the floor it stands on (its box may float a little above it).</summary>
    public const float ObstacleReachBelow = 1f;

    /// <summary>A polygon this little above an obstacle's top still counts as under it.</summary>
    public const float ObstacleReachAbove = 0.1f;

    private readonly bool[] _blocked;
    private readonly List<NavigationBox> _blockers = [];
    private readonly List<int> _blockedPolygons = [];

    /// <summary>
    /// Replaces the obstacles: every polygon whose area a box's footprint overlaps (touching is
    /// not overlapping) and whose height lies within the box's reach is closed to searches, except
    /// the polygon a search starts in. Setting the same boxes again costs only the comparison.
    /// </summary>
    public void SetBlockers(ReadOnlySpan<NavigationBox> boxes)
    {
        if (boxes.SequenceEqual(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_blockers))) return;
        _blockers.Clear();
        foreach (var b in boxes) _blockers.Add(b);
        foreach (var p in _blockedPolygons) _blocked[p] = false;
        _blockedPolygons.Clear();
        Span<Vector3> hull = stackalloc Vector3[8];
        Span<Vector3> poly = stackalloc Vector3[64];
        foreach (var box in boxes)
        {
            if (!box.isFinite) continue;
            var count = box.FootprintXZ(hull);
            if (count < 3) continue;
            var footprint = hull[..count];
            var (low, high) = box.HeightRange();
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            foreach (var h in footprint)
            {
                minX = MathF.Min(minX, h.x);
                maxX = MathF.Max(maxX, h.x);
                minZ = MathF.Min(minZ, h.z);
                maxZ = MathF.Max(maxZ, h.z);
            }
            for (var p = 0; p < _mesh.polygonCount; p++)
            {
                if (_blocked[p]) continue;
                var shape = _mesh.Polygon(p);
                if (shape.max.x <= minX || shape.min.x >= maxX || shape.max.z <= minZ || shape.min.z >= maxZ) continue;
                if (shape.min.y > high + ObstacleReachAbove || shape.max.y < low - ObstacleReachBelow) continue;
                var v = shape.vertices;
                var points = v.Length <= poly.Length ? poly[..v.Length] : new Vector3[v.Length];
                for (var i = 0; i < v.Length; i++) points[i] = _mesh.Vertex(v[i]);
                if (!PlanarGeometry.ConvexOverlapXZ(points, footprint, 1e-3f)) continue;
                _blocked[p] = true;
                _blockedPolygons.Add(p);
            }
        }
    }

    public bool IsBlocked(int polygon) => _blocked[polygon];
}
