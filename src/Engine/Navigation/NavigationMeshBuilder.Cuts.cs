using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    private readonly List<NavigationBox> _cutters = [];

    /// <summary>
    /// Marks where an obstacle stands (a door leaf in its doorway): the surface under the box's
    /// footprint becomes polygons of its own, so that the obstacle blocks what it covers rather
    /// than the whole floor it stands on.
    /// </summary>
    public void AddCutter(NavigationBox box)
    {
        if (box.isFinite) _cutters.Add(box);
    }

    private void CutAtObstacles(List<WorkFace> faces, VertexWelder weld)
    {
        if (_cutters.Count == 0) return;
        Span<Vector3> hull = stackalloc Vector3[8];
        foreach (var box in _cutters)
        {
            var count = box.FootprintXZ(hull);
            if (count < 3) continue;
            var (low, high) = box.HeightRange();
            var footprint = hull[..count].ToArray();
            var existing = faces.Count;
            for (var f = 0; f < existing; f++)
            {
                var face = faces[f];
                if (face.removed) continue;
                var points = face.vertices.Select(weld.Get).ToArray();
                if (points.Max(p => p.y) < low - NavigationQuery.ObstacleReachBelow || points.Min(p => p.y) > high + NavigationQuery.ObstacleReachAbove) continue;
                if (!PlanarGeometry.ConvexOverlapXZ(points, footprint, 1e-3f)) continue;
                // Peel off the part outside each footprint edge; what is left lies under the box.
                var inside = face.vertices;
                for (var e = 0; e < footprint.Length && inside.Count >= 3; e++)
                {
                    Split(inside, footprint[e], footprint[(e + 1) % footprint.Length], weld, out var left, out var right);
                    if (IsFace(right, weld)) faces.Add(new WorkFace(right, mergeable: false, face.bottom, face.solid));
                    inside = left;
                }
                if (IsFace(inside, weld)) face.vertices = inside;
                else face.removed = true;
            }
        }
    }

    // Splits a convex loop by the line a→b into the part on its left and the part on its right;
    // the points where the loop crosses the line are shared by both parts.
    // Corners closer to the line than the weld distance count as on it (they go to both parts),
    // so that a crossing point never welds onto a corner of one side only.
    private void Split(List<int> loop, Vector3 a, Vector3 b, VertexWelder weld, out List<int> left, out List<int> right)
    {
        left = [];
        right = [];
        var n = loop.Count;
        var on = MathF.Max(weldDistance, 1e-4f);
        var len = MathF.Max(MathF.Sqrt(PlanarGeometry.DistanceSquaredXZ(a, b)), 1e-6f);
        for (var i = 0; i < n; i++)
        {
            var p = weld.Get(loop[i]);
            var q = weld.Get(loop[(i + 1) % n]);
            var sp = PlanarGeometry.Cross(a, b, p) / len;
            var sq = PlanarGeometry.Cross(a, b, q) / len;
            if (sp >= -on) AddCorner(left, loop[i]);
            if (sp <= on) AddCorner(right, loop[i]);
            if ((sp > on && sq < -on) || (sp < -on && sq > on))
            {
                var cut = weld.Add(Vector3.LerpUnclamped(p, q, sp / (sp - sq)));
                AddCorner(left, cut);
                AddCorner(right, cut);
            }
        }
        TrimClosingDuplicate(left);
        TrimClosingDuplicate(right);
    }

    private static void AddCorner(List<int> loop, int v)
    {
        if (loop.Count == 0 || loop[^1] != v) loop.Add(v);
    }

    private static void TrimClosingDuplicate(List<int> loop)
    {
        while (loop.Count > 1 && loop[0] == loop[^1]) loop.RemoveAt(loop.Count - 1);
    }

    private static bool IsFace(List<int> loop, VertexWelder weld)
        => loop.Count >= 3 && loop.Distinct().Count() == loop.Count && PlanarGeometry.SignedArea2(loop.Select(weld.Get).ToList()) > 1e-5f;
}
