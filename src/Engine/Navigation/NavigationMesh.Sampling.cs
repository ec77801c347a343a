using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMesh
{
    private readonly PolygonGrid _index;

    /// <summary>
    /// The nearest point of the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (straight-line distance), over every piece. Not found when nothing lies that close or the
    /// input is not a finite point.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavigationHit hit)
    {
        hit = NavigationHit.none;
        if (!IsFinite(point) || !(maxDistance >= 0f)) return false;
        var r = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        var nearest = new NearestVisitor(this, point, new Vector3(r, r, r), r * r);
        _index.Query(point.x - r, point.z - r, point.x + r, point.z + r, ref nearest);
        if (nearest.polygon < 0) return false;
        hit = new NavigationHit(nearest.position, MathF.Sqrt(nearest.bestSquared), nearest.polygon);
        return true;
    }

    /// <summary>Maps a path end onto the mesh: the nearest point within <see cref="MappingReach"/> per axis.</summary>
    internal bool TryMap(Vector3 point, out int polygon, out Vector3 position)
    {
        polygon = -1;
        position = point;
        if (!IsFinite(point)) return false;
        var reach = MappingReach;
        var nearest = new NearestVisitor(this, point, reach, float.MaxValue);
        _index.Query(point.x - reach.x, point.z - reach.z, point.x + reach.x, point.z + reach.z, ref nearest);
        if (nearest.polygon < 0) return false;
        polygon = nearest.polygon;
        position = nearest.position;
        return true;
    }

    /// <summary>
    /// Puts a point that moved over the surface back onto it: first the polygon it was on and that
    /// polygon's neighbours (the usual case for a walking agent), else the nearest mapping.
    /// </summary>
    internal bool Relocate(int hint, Vector3 point, out int polygon, out Vector3 position)
    {
        if (hint >= 0 && hint < _polygons.Length)
        {
            if (TryStandOn(hint, point, out position))
            {
                polygon = hint;
                return true;
            }
            foreach (var n in _polygons[hint].neighbours)
            {
                if (n >= 0 && TryStandOn(n, point, out position))
                {
                    polygon = n;
                    return true;
                }
            }
        }
        return TryMap(point, out polygon, out position);
    }

    private bool TryStandOn(int polygon, Vector3 point, out Vector3 position)
    {
        position = point;
        if (!ContainsXZ(_polygons[polygon], point)) return false;
        var y = HeightAt(polygon, point.x, point.z);
        if (MathF.Abs(y - point.y) > MappingReach.y) return false;
        position = new Vector3(point.x, y, point.z);
        return true;
    }

    /// <summary>The point of the polygon nearest to <paramref name="p"/> in 3D.</summary>
    internal Vector3 ClosestPointOnPolygon(int polygon, Vector3 p)
    {
        var poly = _polygons[polygon];
        var v = poly.vertices;
        var origin = _vertices[v[0]];
        var onPlane = p - (poly.normal * Vector3.Dot(p - origin, poly.normal));
        if (ContainsXZ(poly, onPlane)) return new Vector3(onPlane.x, HeightAt(polygon, onPlane.x, onPlane.z), onPlane.z);
        var best = origin;
        var bestSq = float.MaxValue;
        for (var i = 0; i < v.Length; i++)
        {
            var c = PlanarGeometry.ClosestPointOnSegment(p, _vertices[v[i]], _vertices[v[(i + 1) % v.Length]], out _);
            var d = (c - p).sqrMagnitude;
            if (d < bestSq)
            {
                bestSq = d;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The height of the polygon under (x, z), interpolated over a fan of triangles from its first
    /// corner: exact at every corner even where joining a step has bent the polygon a little.
    /// </summary>
    internal float HeightAt(int polygon, float x, float z)
    {
        var poly = _polygons[polygon];
        var v = poly.vertices;
        var o = _vertices[v[0]];
        for (var i = 1; i < v.Length - 1; i++)
        {
            var b = _vertices[v[i]];
            var c = _vertices[v[i + 1]];
            var den = ((b.x - o.x) * (c.z - o.z)) - ((b.z - o.z) * (c.x - o.x));
            if (MathF.Abs(den) < 1e-12f) continue;
            var u = (((x - o.x) * (c.z - o.z)) - ((z - o.z) * (c.x - o.x))) / den;
            var w = (((b.x - o.x) * (z - o.z)) - ((b.z - o.z) * (x - o.x))) / den;
            if (u < -1e-4f || w < -1e-4f || u + w > 1f + 1e-4f) continue;
            return o.y + (u * (b.y - o.y)) + (w * (c.y - o.y));
        }
        var n = poly.normal;
        return n.y > 1e-6f ? o.y - (((n.x * (x - o.x)) + (n.z * (z - o.z))) / n.y) : o.y;
    }

    internal bool ContainsXZ(int polygon, Vector3 p) => ContainsXZ(_polygons[polygon], p);

    private bool ContainsXZ(NavigationPolygon poly, Vector3 p)
    {
        if (p.x < poly.min.x - 1e-4f || p.x > poly.max.x + 1e-4f || p.z < poly.min.z - 1e-4f || p.z > poly.max.z + 1e-4f) return false;
        var v = poly.vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var a = _vertices[v[i]];
            var b = _vertices[v[(i + 1) % v.Length]];
            var len = MathF.Sqrt(PlanarGeometry.DistanceSquaredXZ(a, b));
            if (PlanarGeometry.Cross(a, b, p) < -1e-5f * MathF.Max(len, 1f)) return false;
        }
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    private struct NearestVisitor : IPolygonVisitor
    {
        private readonly NavigationMesh _mesh;
        private readonly Vector3 _point;
        private readonly Vector3 _reach;
        public float bestSquared;
        public int polygon;
        public Vector3 position;

        public NearestVisitor(NavigationMesh mesh, Vector3 point, Vector3 reach, float limitSquared)
        {
            _mesh = mesh;
            _point = point;
            _reach = reach;
            bestSquared = limitSquared;
            polygon = -1;
            position = point;
        }

        public void Visit(int p)
        {
            if (p == polygon) return;
            var poly = _mesh._polygons[p];
            // Bounds first: most polygons of a cell are too far to matter.
            var dx = MathF.Max(0f, MathF.Max(poly.min.x - _point.x, _point.x - poly.max.x));
            var dy = MathF.Max(0f, MathF.Max(poly.min.y - _point.y, _point.y - poly.max.y));
            var dz = MathF.Max(0f, MathF.Max(poly.min.z - _point.z, _point.z - poly.max.z));
            if (dx > _reach.x || dy > _reach.y || dz > _reach.z) return;
            if ((dx * dx) + (dy * dy) + (dz * dz) > bestSquared) return;
            var c = _mesh.ClosestPointOnPolygon(p, _point);
            var d = c - _point;
            if (MathF.Abs(d.x) > _reach.x || MathF.Abs(d.y) > _reach.y || MathF.Abs(d.z) > _reach.z) return;
            var sq = d.sqrMagnitude;
            if (sq > bestSquared) return;
            if (sq == bestSquared && polygon >= 0 && p > polygon) return;
            bestSquared = sq;
            polygon = p;
            position = c;
        }
    }
}
