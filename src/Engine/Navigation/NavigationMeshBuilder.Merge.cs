/*
 * Joins coplanar mergeable faces into larger convex ones in rounds until a round merges nothing.
 * Each round lists the shared edges afresh and offers them to TryMerge, which either leaves both
 * faces as they were or puts the union in the first and marks the second removed. The use counts
 * per vertex are shared by all these steps: they tell whether a corner can vanish without another
 * face losing it, so each change to a loop must keep them in step.
 */
using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    // Box tops that lie in one plane and share edges are merged while the union stays convex,
    // longest shared edge first: fewer, larger polygons make shorter searches and fewer corners.
    private void MergeCoplanarFaces(List<WorkFace> faces, List<Vector3> vertices)
    {
        var uses = new int[vertices.Count];
        foreach (var f in faces)
        {
            foreach (var v in f.vertices) uses[v]++;
        }
        var merged = true;
        var candidates = new List<(float length, int a, int b)>();
        var touched = new HashSet<int>();
        while (merged)
        {
            merged = false;
            var owners = new Dictionary<long, int>();
            for (var f = 0; f < faces.Count; f++)
            {
                if (faces[f].removed || !faces[f].mergeable) continue;
                var loop = faces[f].vertices;
                for (var i = 0; i < loop.Count; i++) owners[EdgeKey(loop[i], loop[(i + 1) % loop.Count])] = f;
            }
            candidates.Clear();
            for (var f = 0; f < faces.Count; f++)
            {
                if (faces[f].removed || !faces[f].mergeable) continue;
                var loop = faces[f].vertices;
                for (var i = 0; i < loop.Count; i++)
                {
                    int a = loop[i], b = loop[(i + 1) % loop.Count];
                    // The reversed key finds the face on the other side, and g > f lists a shared
                    // edge from one side only.
                    if (owners.TryGetValue(EdgeKey(b, a), out var g) && g > f)
                    {
                        candidates.Add(((vertices[a] - vertices[b]).sqrMagnitude, f, g));
                    }
                }
            }
            candidates.Sort(static (p, q) => q.length.CompareTo(p.length));
            touched.Clear();
            foreach (var (_, f, g) in candidates)
            {
                // A face merged in this round no longer has the edges its candidates were drawn
                // from, so it waits for the next.
                if (touched.Contains(f) || touched.Contains(g)) continue;
                if (!TryMerge(faces[f], faces[g], vertices, uses)) continue;
                touched.Add(f);
                touched.Add(g);
                merged = true;
            }
        }
    }

    private bool TryMerge(WorkFace p, WorkFace q, List<Vector3> vertices, int[] uses)
    {
        var pv = p.vertices;
        var qv = q.vertices;
        var n = pv.Count;
        var np = PlanarGeometry.UpwardNormal(pv.Select(i => vertices[i]).ToList());
        var nq = PlanarGeometry.UpwardNormal(qv.Select(i => vertices[i]).ToList());
        // Normals may differ by about 0.8 degrees at most; the corner distances below then rule
        // out planes that drift apart over a large face.
        if (Vector3.Dot(np, nq) < 0.9999f) return false;
        var origin = vertices[pv[0]];
        foreach (var v in qv)
        {
            if (MathF.Abs(Vector3.Dot(vertices[v] - origin, np)) > weldDistance * 2f) return false;
        }

        var qEdges = new HashSet<long>();
        for (var i = 0; i < qv.Count; i++) qEdges.Add(EdgeKey(qv[i], qv[(i + 1) % qv.Count]));
        var shared = new bool[n];
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            shared[i] = qEdges.Contains(EdgeKey(pv[(i + 1) % n], pv[i]));
            if (shared[i]) count++;
        }
        // Both extremes must leave here: with no shared edge, or nothing but shared edges, the
        // search for the start of the run would never end.
        if (count == 0 || count == n) return false;
        // The run may wrap past the end of the loop: with edges 3 and 0 of four shared, s is 3 and
        // k becomes 2.
        var s = 0;
        while (!(shared[s] && !shared[(s + n - 1) % n])) s++;
        var k = 0;
        while (shared[(s + k) % n]) k++;
        // Shared edges in separate runs would leave a gap enclosed between the faces, which one
        // loop cannot describe.
        if (k != count) return false;

        // Corners strictly inside the shared run disappear; they must belong to nothing else.
        for (var j = 1; j < k; j++)
        {
            if (uses[pv[(s + j) % n]] != 2) return false;
        }
        var c0 = pv[s];
        var ck = pv[(s + k) % n];
        var loop = new List<int>(n + qv.Count);
        // Walks p from the end of the run round to its start, then q from there back to the end.
        // For p = 0,1,2,3 and q = 2,1,4,5 sharing edge 1-2, this gives 2,3,0,1 and then 4,5.
        for (var j = 0; j <= n - k; j++) loop.Add(pv[(s + k + j) % n]);
        var start = qv.IndexOf(c0);
        for (var j = 1; j < qv.Count; j++)
        {
            var v = qv[(start + j) % qv.Count];
            if (v == ck) break;
            loop.Add(v);
        }
        if (loop.Distinct().Count() != loop.Count) return false;
        var points = loop.Select(i => vertices[i]).ToList();
        if (!PlanarGeometry.IsConvex(points, 1e-4f) || PlanarGeometry.SignedArea2(points) <= 0f) return false;

        // Nothing was changed before this point, so a refused merge needs no undoing. Inner
        // corners lose both users; the run's two ends lose one, as two loops become one.
        for (var j = 1; j < k; j++) uses[pv[(s + j) % n]] -= 2;
        uses[c0]--;
        uses[ck]--;
        DropLoneStraightCorners(loop, vertices, uses);
        p.vertices = loop;
        // Only marked, since owners and candidates refer to faces by their place in the list.
        q.removed = true;
        return true;
    }

    // A corner on a straight stretch that no other polygon needs is only noise for the funnel.
    private static void DropLoneStraightCorners(List<int> loop, List<Vector3> vertices, int[] uses)
    {
        for (var i = 0; i < loop.Count && loop.Count > 3;)
        {
            var a = vertices[loop[(i + loop.Count - 1) % loop.Count]];
            var b = vertices[loop[i]];
            var c = vertices[loop[(i + 1) % loop.Count]];
            var scale = MathF.Max((b - a).magnitude * (c - b).magnitude, 1e-6f);
            // Cross grows with both side lengths, so dividing them out leaves roughly the sine of
            // the turn, whatever the size of the polygon.
            if (uses[loop[i]] == 1 && MathF.Abs(PlanarGeometry.Cross(a, b, c)) <= 1e-5f * scale)
            {
                uses[loop[i]] = 0;
                loop.RemoveAt(i);
                // Removing a corner gives its neighbours new sides, so the check starts over.
                i = 0;
                continue;
            }
            i++;
        }
    }

    /// <summary>
    /// Keeps direction: 1 to 2 and 2 to 1 give different keys, which is how the two sides of an
    /// edge are told apart.
    /// </summary>
    private static long EdgeKey(int from, int to) => ((long)from << 32) | (uint)to;
}
