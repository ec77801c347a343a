using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    /// <summary>
    /// Headroom an agent needs: where two surfaces overlap seen from above and the upper one is
    /// less than this above the lower, the lower one is covered there (the floor under a flight
    /// of stairs that stands on it, a rug on a floor, two floor boxes laid over each other). Where
    /// one crosses the other (stairs sunk into the floor) each is cut along the crossing first.
    /// </summary>
    public float clearance = 2f;

    private const int MaxOverlapPasses = 16;

    // Surfaces that overlap seen from above are made to meet edge to edge: the upper one keeps
    // the overlap, and where one crosses the other (stairs sunk into the floor) both are cut
    // along the crossing so that they join there.
    private void ResolveOverlaps(List<WorkFace> faces, VertexWelder weld)
    {
        for (var pass = 0; pass < MaxOverlapPasses; pass++)
        {
            if (!ResolveOnePass(faces, weld)) return;
        }
        _problems.Add("overlapping walkable surfaces could not all be resolved; some may stay unjoined");
    }

    private bool ResolveOnePass(List<WorkFace> faces, VertexWelder weld)
    {
        var live = new List<(WorkFace face, Vector3 min, Vector3 max)>();
        foreach (var f in faces)
        {
            if (f.removed) continue;
            var min = weld.Get(f.vertices[0]);
            var max = min;
            foreach (var v in f.vertices)
            {
                min = Vector3.Min(min, weld.Get(v));
                max = Vector3.Max(max, weld.Get(v));
            }
            live.Add((f, min, max));
        }
        live.Sort(static (a, b) => a.min.x.CompareTo(b.min.x));
        var changed = false;
        for (var i = 0; i < live.Count; i++)
        {
            var (a, amin, amax) = live[i];
            for (var j = i + 1; j < live.Count && live[j].min.x < amax.x - 1e-3f; j++)
            {
                var (b, bmin, bmax) = live[j];
                if (a.removed || b.removed) continue;
                if (bmin.z >= amax.z - 1e-3f || bmax.z <= amin.z + 1e-3f) continue;
                if (bmin.y > amax.y + clearance || amin.y > bmax.y + clearance) continue;
                changed |= ResolvePair(a, b, faces, weld);
            }
        }
        return changed;
    }

    private bool ResolvePair(WorkFace a, WorkFace b, List<WorkFace> faces, VertexWelder weld)
    {
        var pa = a.vertices.Select(weld.Get).ToArray();
        var pb = b.vertices.Select(weld.Get).ToArray();
        var overlap = ClipXZ(pa, pb);
        if (overlap.Count < 3 || PlanarGeometry.SignedArea2(overlap) < 1e-4f) return false;

        // d(x, z) = height of a − height of b, linear over the overlap.
        var na = PlanarGeometry.UpwardNormal(pa);
        var nb = PlanarGeometry.UpwardNormal(pb);
        float dmin = float.MaxValue, dmax = float.MinValue;
        foreach (var p in overlap)
        {
            var d = PlaneHeight(pa[0], na, p) - PlaneHeight(pb[0], nb, p);
            dmin = MathF.Min(dmin, d);
            dmax = MathF.Max(dmax, d);
        }
        const float level = 1e-3f;
        if (dmin >= -level || dmax <= level)
        {
            // One lies over the other: the upper surface is what is walked on, and it covers the
            // lower one unless there is headroom between them. Level with each other, a wins.
            var aAbove = dmin + dmax >= 0f;
            var gap = aAbove ? MathF.Max(dmin, 0f) : MathF.Max(-dmax, 0f);
            if (gap >= clearance) return false;
            return aAbove ? Subtract(b, pa, faces, weld) : Subtract(a, pb, faces, weld);
        }

        // They cross: cut both along the line where their heights meet.
        var ax = (-na.x / na.y) + (nb.x / nb.y);
        var az = (-na.z / na.y) + (nb.z / nb.y);
        var c = PlaneHeight(pa[0], na, default) - PlaneHeight(pb[0], nb, default);
        var len2 = (ax * ax) + (az * az);
        if (len2 < 1e-12f) return false;
        var centre = Vector3.zero;
        foreach (var p in overlap) centre += p;
        centre /= overlap.Count;
        var t = ((ax * centre.x) + (az * centre.z) + c) / len2;
        var on = new Vector3(centre.x - (t * ax), 0f, centre.z - (t * az));
        var along = new Vector3(-az, 0f, ax);
        var split = SplitFace(a, on, on + along, faces, weld);
        split |= SplitFace(b, on, on + along, faces, weld);
        return split;
    }

    private static float PlaneHeight(Vector3 origin, Vector3 normal, Vector3 at)
        => origin.y - (((normal.x * (at.x - origin.x)) + (normal.z * (at.z - origin.z))) / normal.y);

    // Replaces the face by its parts outside the convex footprint.
    private bool Subtract(WorkFace face, Vector3[] footprint, List<WorkFace> faces, VertexWelder weld)
    {
        var inside = face.vertices;
        var outside = new List<List<int>>();
        for (var e = 0; e < footprint.Length && inside.Count >= 3; e++)
        {
            Split(inside, footprint[e], footprint[(e + 1) % footprint.Length], weld, out var left, out var right);
            if (IsFace(right, weld)) outside.Add(right);
            inside = left;
        }
        face.removed = true;
        foreach (var part in outside) faces.Add(new WorkFace(part, face.mergeable));
        return true;
    }

    private bool SplitFace(WorkFace face, Vector3 a, Vector3 b, List<WorkFace> faces, VertexWelder weld)
    {
        Split(face.vertices, a, b, weld, out var left, out var right);
        if (!IsFace(left, weld) || !IsFace(right, weld)) return false;
        face.removed = true;
        faces.Add(new WorkFace(left, face.mergeable));
        faces.Add(new WorkFace(right, face.mergeable));
        return true;
    }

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
