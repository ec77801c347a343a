using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationMeshBuilder
{
    private NavigationMesh Assemble(List<WorkFace> faces, List<Vector3> welded)
    {
        var live = faces.Where(f => !f.removed).ToList();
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

        var owners = new Dictionary<long, int>();
        var polygons = new NavigationPolygon[live.Count];
        for (var p = 0; p < live.Count; p++)
        {
            var loop = live[p].vertices.Select(v => remap[v]).ToArray();
            polygons[p] = Describe(loop, vertices);
            for (var i = 0; i < loop.Length; i++)
            {
                var key = EdgeKey(loop[i], loop[(i + 1) % loop.Length]);
                if (!owners.TryAdd(key, p))
                {
                    _problems.Add($"two walkable surfaces overlap along an edge near {vertices[loop[i]]}; only the first is joined there");
                }
            }
        }
        for (var p = 0; p < polygons.Length; p++)
        {
            var loop = polygons[p].vertices;
            for (var i = 0; i < loop.Length; i++)
            {
                var back = EdgeKey(loop[(i + 1) % loop.Length], loop[i]);
                polygons[p].neighbours[i] = owners.TryGetValue(back, out var q) && q != p ? q : -1;
            }
        }
        return new NavigationMesh([.. vertices], polygons, AssignPieces(polygons));
    }

    private static NavigationPolygon Describe(int[] loop, List<Vector3> vertices)
    {
        var points = loop.Select(v => vertices[v]).ToList();
        var min = points[0];
        var max = points[0];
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
                    polygons[n].piece = pieces;
                    stack.Push(n);
                }
            }
            pieces++;
        }
        return pieces;
    }
}
