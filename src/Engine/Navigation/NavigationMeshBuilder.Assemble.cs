/*
 * Turns the worked faces into the finished mesh as the last step of Build. Assemble packs the
 * vertices still in use, has Describe set up each polygon with no neighbours, then joins edges
 * that run opposite ways over the same ground within climbing height. AssignPieces floods across
 * those joins, so it has to come after them. Faces must already meet along whole edges, because an
 * edge is matched by both its ends.
 */
using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    private NavigationMesh Assemble(List<WorkFace> faces, List<Vector3> welded)
    {
        var live = faces.Where(f => !f.removed).ToList();
        // Maps a welded index to its packed one, -1 until a live face uses it; points that cuts
        // and merges left behind stay out of the mesh.
        var remap = new int[welded.Count];
        Array.Fill(remap, -1);
        var vertices = new List<Vector3>();
        foreach (var f in live)
        {
            foreach (var v in f.vertices)
            {
                if (remap[v] < 0)
                {
                    remap[v] = vertices.Count;
                    vertices.Add(welded[v]);
                }
            }
        }

        // Edges are matched by where their ends stand seen from above, then by height: surfaces a
        // step apart share an edge without sharing its corners; stacked floors never do.
        var plan = new VertexWelder(MathF.Max(weldDistance, 1e-6f), float.PositiveInfinity);
        var spot = vertices.Select(v => plan.Add(new Vector3(v.x, 0f, v.z))).ToArray();
        var polygons = new NavigationPolygon[live.Count];
        var owners = new Dictionary<long, List<(int polygon, int edge)>>();
        for (var p = 0; p < live.Count; p++)
        {
            var loop = live[p].vertices.Select(v => remap[v]).ToArray();
            polygons[p] = Describe(loop, vertices);
            for (var i = 0; i < loop.Length; i++)
            {
                var key = EdgeKey(spot[loop[i]], spot[loop[(i + 1) % loop.Length]]);
                if (!owners.TryGetValue(key, out var list)) owners[key] = list = [];
                list.Add((p, i));
            }
        }
        // Pairs are taken closest in height first, each edge at most once, so joins are mutual.
        var climb = MathF.Max(climbHeight, weldDistance);
        var pairs = new List<(float step, int p, int i, int q, int e)>();
        for (var p = 0; p < polygons.Length; p++)
        {
            var loop = polygons[p].vertices;
            for (var i = 0; i < loop.Length; i++)
            {
                var a = vertices[loop[i]];
                var b = vertices[loop[(i + 1) % loop.Length]];
                // Loops run counter-clockwise, so a polygon across this edge walks it the other
                // way and is found under the reversed key.
                if (!owners.TryGetValue(EdgeKey(spot[loop[(i + 1) % loop.Length]], spot[loop[i]]), out var across)) continue;
                foreach (var (q, e) in across)
                {
                    // A pair turns up from both sides; recording it from the lower index keeps it
                    // single.
                    if (q <= p) continue;
                    var other = polygons[q].vertices;
                    var qa = vertices[other[e]];
                    var qb = vertices[other[(e + 1) % other.Length]];
                    // q's first end stands at p's second, hence the crossed corners. The worse end
                    // decides: gaps of 0.1 and 0.4 give a step of 0.4, too much for a climb of
                    // 0.3.
                    var step = MathF.Max(MathF.Abs(qa.y - b.y), MathF.Abs(qb.y - a.y));
                    if (step <= climb) pairs.Add((step, p, i, q, e));
                }
            }
        }
        pairs.Sort(static (x, y) => x.step.CompareTo(y.step));
        foreach (var (_, p, i, q, e) in pairs)
        {
            // With surfaces 0.1 and 0.25 above this one across the same edge, the nearer is tried
            // first and the other then finds the edge taken.
            if (polygons[p].neighbours[i] >= 0 || polygons[q].neighbours[e] >= 0) continue;
            polygons[p].neighbours[i] = q;
            polygons[q].neighbours[e] = p;
        }
        return new NavigationMesh([.. vertices], polygons, AssignPieces(polygons));
    }

    private static NavigationPolygon Describe(int[] loop, List<Vector3> vertices)
    {
        var points = loop.Select(v => vertices[v]).ToList();
        var min = points[0];
        var max = points[0];
        // The centre is the plain mean of the corners, not the centroid of the area; in a convex
        // loop it still lies inside.
        var sum = Vector3.zero;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            sum += p;
        }
        var neighbours = new int[loop.Length];
        Array.Fill(neighbours, -1);
        return new NavigationPolygon
        {
            vertices = loop,
            neighbours = neighbours,
            normal = PlanarGeometry.UpwardNormal(points),
            min = min,
            max = max,
            centre = sum / points.Count,
        };
    }

    /// <summary>
    /// Joins are mutual, so a flood from any polygon reaches its whole piece. Pieces are numbered
    /// from 0 in order of their lowest polygon index.
    /// </summary>
    private static int AssignPieces(NavigationPolygon[] polygons)
    {
        foreach (var p in polygons) p.piece = -1;
        var pieces = 0;
        var stack = new Stack<int>();
        for (var seed = 0; seed < polygons.Length; seed++)
        {
            if (polygons[seed].piece >= 0) continue;
            polygons[seed].piece = pieces;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                foreach (var n in polygons[stack.Pop()].neighbours)
                {
                    if (n < 0 || polygons[n].piece >= 0) continue;
                    // Marked when pushed rather than when popped, so a polygon reached from two
                    // sides goes on the stack once.
                    polygons[n].piece = pieces;
                    stack.Push(n);
                }
            }
            pieces++;
        }
        return pieces;
    }
}
