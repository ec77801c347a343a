using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    /// <summary>
    /// Headroom an agent needs. Where a surface has another solid over it (a wall standing on the
    /// floor, a rug on it, a flight of stairs, a table) whose underside is less than this above,
    /// the surface is covered there; a storey's slab higher than this leaves the floor under it.
    /// Where two surfaces cross (stairs sunk into the floor) each is first cut along the crossing,
    /// so that they meet there edge to edge.
    /// </summary>
    public float clearance = 2f;

    private const int MaxCrossingPasses = 16;
    private const float Level = 1e-3f;

    /// <summary>An added face as it was, with the lowest point of the solid under it (NaN for a thin surface).</summary>
    private readonly record struct Solid(Vector3[] top, float bottom);

    private void ResolveOverlaps(List<WorkFace> faces, Solid[] solids, VertexWelder weld)
    {
        var pass = 0;
        while (CutCrossings(faces, weld))
        {
            if (++pass < MaxCrossingPasses) continue;
            _problems.Add("walkable surfaces cross too often to be cut apart; some may stay unjoined");
            break;
        }
        Cover(faces, solids, weld);
    }

    // Phase one: faces whose planes cross inside their overlap are cut along the crossing line.
    private bool CutCrossings(List<WorkFace> faces, VertexWelder weld)
    {
        var live = Bounded(faces.Where(f => !f.removed), f => f.vertices.Select(weld.Get).ToArray());
        var changed = false;
        for (var i = 0; i < live.Count; i++)
        {
            for (var j = i + 1; j < live.Count && live[j].min.x < live[i].max.x - 1e-3f; j++)
            {
                var (a, b) = (live[i].item, live[j].item);
                if (a.removed || b.removed || a.solid == b.solid || !BoundsOverlap(live[i], live[j])) continue;
                var pa = a.vertices.Select(weld.Get).ToArray();
                var pb = b.vertices.Select(weld.Get).ToArray();
                if (!Compare(pa, pb, out var d) || !(d.min < -Level && d.max > Level)) continue;
                if (!CrossingLine(pa, pb, d.centre, out var on, out var along)) continue;
                changed |= SplitFace(a, on, on + along, faces, weld);
                changed |= SplitFace(b, on, on + along, faces, weld);
            }
        }
        return changed;
    }

    // Phase two: each face loses what the added solids cover. The solids are the faces as added,
    // not as cut, so the outcome does not depend on the order of the work.
    private void Cover(List<WorkFace> faces, Solid[] solids, VertexWelder weld)
    {
        var order = Bounded(Enumerable.Range(0, solids.Length), i => solids[i].top);
        var work = new Queue<WorkFace>(faces.Where(f => !f.removed));
        while (work.Count > 0)
        {
            var face = work.Dequeue();
            if (face.removed) continue;
            var points = face.vertices.Select(weld.Get).ToArray();
            var box = Bounded([0], _ => points)[0];
            foreach (var entry in order)
            {
                if (entry.min.x >= box.max.x - 1e-3f) break;
                var s = entry.item;
                if (s == face.solid || !BoundsOverlap(entry, box)) continue;
                var solid = solids[s];
                if (!Compare(solid.top, points, out var d) || d.min < -Level) continue;
                // Level with each other, the one added first keeps the overlap.
                if (d.max <= Level && s > face.solid) continue;
                var headroom = MathF.Max(d.min, 0f);
                if (float.IsFinite(solid.bottom)) headroom = MathF.Min(headroom, solid.bottom - d.lowerTop);
                if (headroom >= clearance) continue;
                foreach (var part in Subtract(face, solid.top, faces, weld)) work.Enqueue(part);
                break;
            }
        }
    }

    /// <summary>Over the part of b under a (seen from above): a's height minus b's, and b's highest point there.</summary>
    private readonly record struct HeightDifference(float min, float max, float lowerTop, Vector3 centre);

    private static bool Compare(Vector3[] upper, Vector3[] lower, out HeightDifference d)
    {
        d = default;
        var overlap = ClipXZ(lower, upper);
        if (overlap.Count < 3 || PlanarGeometry.SignedArea2(overlap) < 1e-4f) return false;
        var nu = PlanarGeometry.UpwardNormal(upper);
        var nl = PlanarGeometry.UpwardNormal(lower);
        if (nu.y < 1e-4f || nl.y < 1e-4f) return false;
        float min = float.MaxValue, max = float.MinValue, top = float.MinValue;
        var centre = Vector3.zero;
        foreach (var p in overlap)
        {
            var hu = PlaneHeight(upper[0], nu, p);
            var hl = PlaneHeight(lower[0], nl, p);
            min = MathF.Min(min, hu - hl);
            max = MathF.Max(max, hu - hl);
            top = MathF.Max(top, hl);
            centre += p;
        }
        d = new HeightDifference(min, max, top, centre / overlap.Count);
        return true;
    }

    // Where the two planes have the same height, as a line over x and z through the point nearest the overlap's centre.
    private static bool CrossingLine(Vector3[] pa, Vector3[] pb, Vector3 centre, out Vector3 on, out Vector3 along)
    {
        var na = PlanarGeometry.UpwardNormal(pa);
        var nb = PlanarGeometry.UpwardNormal(pb);
        var ax = (-na.x / na.y) + (nb.x / nb.y);
        var az = (-na.z / na.y) + (nb.z / nb.y);
        var c = PlaneHeight(pa[0], na, default) - PlaneHeight(pb[0], nb, default);
        var len2 = (ax * ax) + (az * az);
        on = along = default;
        if (len2 < 1e-12f) return false;
        var t = ((ax * centre.x) + (az * centre.z) + c) / len2;
        on = new Vector3(centre.x - (t * ax), 0f, centre.z - (t * az));
        along = new Vector3(-az, 0f, ax);
        return true;
    }

    private static float PlaneHeight(Vector3 origin, Vector3 normal, Vector3 at)
        => origin.y - (((normal.x * (at.x - origin.x)) + (normal.z * (at.z - origin.z))) / normal.y);

    // Replaces the face by its parts outside the convex footprint and returns them.
    private List<WorkFace> Subtract(WorkFace face, Vector3[] footprint, List<WorkFace> faces, VertexWelder weld)
    {
        var inside = face.vertices;
        var parts = new List<WorkFace>();
        for (var e = 0; e < footprint.Length && inside.Count >= 3; e++)
        {
            Split(inside, footprint[e], footprint[(e + 1) % footprint.Length], weld, out var left, out var right);
            if (IsFace(right, weld)) parts.Add(new WorkFace(right, face.mergeable, face.bottom, face.solid));
            inside = left;
        }
        face.removed = true;
        faces.AddRange(parts);
        return parts;
    }

    private bool SplitFace(WorkFace face, Vector3 a, Vector3 b, List<WorkFace> faces, VertexWelder weld)
    {
        Split(face.vertices, a, b, weld, out var left, out var right);
        if (!IsFace(left, weld) || !IsFace(right, weld)) return false;
        face.removed = true;
        faces.Add(new WorkFace(left, face.mergeable, face.bottom, face.solid));
        faces.Add(new WorkFace(right, face.mergeable, face.bottom, face.solid));
        return true;
    }

    private readonly record struct Bounds2<T>(T item, Vector3 min, Vector3 max);

    private static List<Bounds2<T>> Bounded<T>(IEnumerable<T> items, Func<T, Vector3[]> points)
    {
        var list = new List<Bounds2<T>>();
        foreach (var item in items)
        {
            var p = points(item);
            var min = p[0];
            var max = p[0];
            foreach (var q in p)
            {
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
            list.Add(new Bounds2<T>(item, min, max));
        }
        list.Sort(static (a, b) => a.min.x.CompareTo(b.min.x));
        return list;
    }

    private static bool BoundsOverlap<TA, TB>(Bounds2<TA> a, Bounds2<TB> b)
        => a.min.x < b.max.x - 1e-3f && b.min.x < a.max.x - 1e-3f && a.min.z < b.max.z - 1e-3f && b.min.z < a.max.z - 1e-3f;

    // The part of convex loop a inside convex loop b, over x and z (heights follow a).
    private static List<Vector3> ClipXZ(Vector3[] a, Vector3[] b)
    {
        var output = new List<Vector3>(a);
        for (var e = 0; e < b.Length && output.Count > 0; e++)
        {
            var p0 = b[e];
            var p1 = b[(e + 1) % b.Length];
            var input = output;
            output = new List<Vector3>(input.Count + 2);
            for (var i = 0; i < input.Count; i++)
            {
                var cur = input[i];
                var next = input[(i + 1) % input.Count];
                var sc = PlanarGeometry.Cross(p0, p1, cur);
                var sn = PlanarGeometry.Cross(p0, p1, next);
                if (sc >= 0f) output.Add(cur);
                if ((sc >= 0f) != (sn >= 0f)) output.Add(Vector3.LerpUnclamped(cur, next, sc / (sc - sn)));
            }
        }
        return output;
    }
}
