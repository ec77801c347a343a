using Quietmere.Engine.Navigation.Internal;
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

/// <summary>
/// Scattered floor boxes, laid over and against each other the way a scene's colliders are:
/// whatever the builder does to them, the mesh must be sound, cover exactly the box tops and
/// join boxes that overlap.
/// </summary>
public class NavigationMeshInvariantTests
{
    public static TheoryData<int> Seeds => new(Enumerable.Range(1, 40));

    private static List<(float x0, float z0, float x1, float z1)> Scatter(Random rng, int count)
    {
        var boxes = new List<(float, float, float, float)>();
        for (var i = 0; i < count; i++)
        {
            // Corners on a 0.5 grid so that boxes often abut exactly and often overlap.
            var x0 = rng.Next(0, 24) * 0.5f;
            var z0 = rng.Next(0, 24) * 0.5f;
            boxes.Add((x0, z0, x0 + (rng.Next(2, 10) * 0.5f), z0 + (rng.Next(2, 10) * 0.5f)));
        }
        return boxes;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void OverlappingFloorBoxesGiveASoundMeshThatCoversThemAndJoinsThem(int seed)
    {
        var rng = new Random(seed);
        var boxes = Scatter(rng, 12);
        var builder = new NavigationMeshBuilder();
        foreach (var (x0, z0, x1, z1) in boxes) builder.AddWalkableBox(Slab(x0, z0, x1, z1));
        if (seed % 2 == 0) builder.AddCutter(new NavigationBox(new Vector3(6, 1, 6), Quaternion.Euler(0, 30, 0), new Vector3(0.1f, 2, 3)));
        var mesh = builder.Build();
        Assert.Empty(builder.problems);

        AssertSound(mesh);
        var query = new NavigationQuery(mesh);
        var path = new NavigationPath();
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 17f, 0f, (float)rng.NextDouble() * 17f);
            var inside = boxes.Any(b => p.x > b.x0 + 0.01f && p.x < b.x1 - 0.01f && p.z > b.z0 + 0.01f && p.z < b.z1 - 0.01f);
            var outside = boxes.All(b => p.x < b.x0 - 0.01f || p.x > b.x1 + 0.01f || p.z < b.z0 - 0.01f || p.z > b.z1 + 0.01f);
            var onMesh = mesh.SamplePosition(p, 1e-3f, out _);
            if (inside) Assert.True(onMesh, $"seed {seed}: {p} lies on a box but not on the mesh");
            if (outside) Assert.False(onMesh, $"seed {seed}: {p} lies on no box but on the mesh");
        }
        for (var i = 0; i < boxes.Count; i++)
        {
            for (var j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                var ox = MathF.Min(a.x1, b.x1) - MathF.Max(a.x0, b.x0);
                var oz = MathF.Min(a.z1, b.z1) - MathF.Max(a.z0, b.z0);
                if (ox <= 0.1f || oz <= 0.1f) continue;
                var from = new Vector3((a.x0 + a.x1) / 2f, 0, (a.z0 + a.z1) / 2f);
                var to = new Vector3((b.x0 + b.x1) / 2f, 0, (b.z0 + b.z1) / 2f);
                Assert.True(query.CalculatePath(from, to, path) == NavigationPathStatus.Complete, $"seed {seed}: boxes {i} and {j} overlap but are not joined");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void BoxesAtSeveralHeightsKeepTheUpperSurfaceUnlessThereIsHeadroom(int seed)
    {
        // Slabs 1 thick: floors at 0, rugs 0.02 above, platforms at 1 and a storey at 3. A slab
        // covers what lies under it unless its underside leaves the headroom (only the floor
        // under the storey keeps it).
        float[] tops = [0f, 0f, 0.02f, 1f, 3f];
        var rng = new Random(seed);
        var boxes = Scatter(rng, 10).Select(b => (b.x0, b.z0, b.x1, b.z1, top: tops[rng.Next(tops.Length)])).ToList();
        var builder = new NavigationMeshBuilder();
        foreach (var b in boxes) builder.AddWalkableBox(Slab(b.x0, b.z0, b.x1, b.z1, b.top));
        var mesh = builder.Build();
        Assert.Empty(builder.problems);

        AssertSound(mesh);
        for (var i = 0; i < 200; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 17f, 0f, (float)rng.NextDouble() * 17f);
            // Keep clear of every box border, where joined corners may bend a surface by a rug's height.
            if (boxes.Any(b => MathF.Min(MathF.Abs(p.x - b.x0), MathF.Abs(p.x - b.x1)) < 0.05f || MathF.Min(MathF.Abs(p.z - b.z0), MathF.Abs(p.z - b.z1)) < 0.05f)) continue;
            var here = boxes.Where(b => p.x > b.x0 && p.x < b.x1 && p.z > b.z0 && p.z < b.z1).Select(b => b.top).Distinct().Order().ToList();
            foreach (var h in new[] { 0f, 0.02f, 1f, 3f })
            {
                var walkable = here.Contains(h) && !here.Any(o => o > h && o - 1f - h < builder.clearance);
                var found = mesh.SamplePosition(p with { y = h }, 0.005f, out _);
                Assert.True(walkable == found, $"seed {seed}: at {p} height {h} walkable {walkable} but found {found} (tops here {string.Join(",", here)})");
            }
        }
    }

    private static void AssertSound(NavigationMesh mesh)
    {
        for (var p = 0; p < mesh.polygonCount; p++)
        {
            var v = mesh.GetPolygonVertices(p).ToArray();
            var points = v.Select(mesh.GetVertex).ToList();
            Assert.True(PlanarGeometry.SignedArea2(points) > 0f, $"polygon {p} is not counter-clockwise");
            Assert.True(PlanarGeometry.IsConvex(points, 1e-3f), $"polygon {p} is not convex");
            Assert.Equal(v.Length, v.Distinct().Count());
            for (var e = 0; e < v.Length; e++)
            {
                var q = mesh.GetNeighbour(p, e);
                if (q < 0) continue;
                // Across the edge the neighbour runs the same edge backwards (seen from above) and names p.
                var back = mesh.GetPolygonVertices(q).ToArray();
                var a = mesh.GetVertex(v[e]);
                var b = mesh.GetVertex(v[(e + 1) % v.Length]);
                var k = Array.FindIndex(back, i => PlanarGeometry.DistanceSquaredXZ(mesh.GetVertex(i), b) < 1e-8f);
                Assert.True(k >= 0, $"polygon {q} has no corner where edge {e} of polygon {p} ends");
                Assert.True(PlanarGeometry.DistanceSquaredXZ(mesh.GetVertex(back[(k + 1) % back.Length]), a) < 1e-8f && mesh.GetNeighbour(q, k) == p, $"polygons {p} and {q} are not neighbours both ways");
            }
        }
    }
}
