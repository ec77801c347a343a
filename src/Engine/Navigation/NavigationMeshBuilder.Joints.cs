/*
 * Adds corners to face edges wherever another face's corner touches them, so that Assemble can
 * later match edges end to end. The corners in use are first sorted into a grid over x and z, then
 * each edge looks through the cells it may touch and rebuilds its loop with the points found.
 * Build runs it before merging and again after the obstacle cuts, since both steps change which
 * corners exist.
 */
using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    // A corner of one surface lying inside an edge of another (seen from above, and within a
    // step in height) becomes a corner of that edge too, at the edge's own height: the two then
    // meet along whole edges and become neighbours, and each stays flat.
    private void SplitEdgesAtCorners(List<WorkFace> faces, VertexWelder weld)
    {
        var vertices = weld.vertices;
        if (vertices.Count == 0) return;
        const float cell = 1f;
        var grid = new Dictionary<(int, int), List<int>>();
        // Welded points outlive the faces that used them; a corner that only removed faces had
        // must not split an edge.
        var used = new bool[vertices.Count];
        foreach (var face in faces)
        {
            if (face.removed) continue;
            foreach (var v in face.vertices) used[v] = true;
        }
        for (var i = 0; i < vertices.Count; i++)
        {
            if (!used[i]) continue;
            // Floor, not a plain cast, keeps cells even across zero: -0.2 belongs to cell -1,
            // while a cast would put it in cell 0. Height is left out here and tested per edge.
            var key = ((int)MathF.Floor(vertices[i].x / cell), (int)MathF.Floor(vertices[i].z / cell));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = [];
            list.Add(i);
        }
        var tol = MathF.Max(weldDistance, 1e-6f);
        var vertical = MathF.Max(climbHeight, tol);
        var inserts = new List<(float t, int v)>();
        foreach (var face in faces)
        {
            if (face.removed) continue;
            var loop = face.vertices;
            var result = new List<int>(loop.Count);
            for (var e = 0; e < loop.Count; e++)
            {
                var ia = loop[e];
                var ib = loop[(e + 1) % loop.Count];
                var a = weld.Get(ia);
                var b = weld.Get(ib);
                result.Add(ia);
                inserts.Clear();
                var len = MathF.Sqrt(PlanarGeometry.DistanceSquaredXZ(a, b));
                int x0 = (int)MathF.Floor((MathF.Min(a.x, b.x) - tol) / cell), x1 = (int)MathF.Floor((MathF.Max(a.x, b.x) + tol) / cell);
                int z0 = (int)MathF.Floor((MathF.Min(a.z, b.z) - tol) / cell), z1 = (int)MathF.Floor((MathF.Max(a.z, b.z) + tol) / cell);
                for (var gx = x0; gx <= x1; gx++)
                {
                    for (var gz = z0; gz <= z1; gz++)
                    {
                        if (!grid.TryGetValue((gx, gz), out var list)) continue;
                        foreach (var v in list)
                        {
                            if (v == ia || v == ib) continue;
                            var p = weld.Get(v);
                            var c = PlanarGeometry.ClosestPointOnSegment(new Vector3(p.x, 0f, p.z), new Vector3(a.x, 0f, a.z), new Vector3(b.x, 0f, b.z), out var t);
                            if (PlanarGeometry.DistanceSquaredXZ(c, p) > tol * tol) continue;
                            if (MathF.Abs(p.y - Scalar.LerpUnclamped(a.y, b.y, t)) > vertical) continue;
                            // A corner within the weld distance of either end already counts as
                            // that end; inserting it would leave a sliver of an edge.
                            if (t * len <= tol || (1f - t) * len <= tol) continue;
                            // On an edge rising from 0 to 1, a corner halfway along at height 0.7
                            // is 0.2 off, within a climb of 0.3, and goes in at 0.5.
                            inserts.Add((t, weld.Add(new Vector3(p.x, Scalar.LerpUnclamped(a.y, b.y, t), p.z))));
                        }
                    }
                }
                // The grid yields corners in cell order; the loop needs them in order along the
                // edge.
                inserts.Sort(static (p, q) => p.t.CompareTo(q.t));
                foreach (var (_, v) in inserts)
                {
                    // Corners stacked at one spot land on the same edge point, which may enter the
                    // loop once.
                    if (result[^1] != v && v != ib) result.Add(v);
                }
            }
            face.vertices = result;
        }
    }
}
