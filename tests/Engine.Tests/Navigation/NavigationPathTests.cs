/*
 * Checks the paths that a NavigationQuery finds over a NavigationMesh. The tests lay out ground
 * with the MeshFixtures helpers, as authored polygons or as boxes, wrap the mesh in a query and
 * pass in a NavigationPath for CalculatePath to fill; the status comes back as the result and is
 * also kept on the path. Corners run from the start through the turns to the end. Coordinates are
 * x and z on the ground with y up, and the tests share no mutable state.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public class NavigationPathTests
{
    /// <summary>
    /// The straight line from start to target would pass x 2 at z 3.7, outside the corridor, whose
    /// north arm begins at x 2 and z 2. The path must therefore bend at (2, 0, 2).
    /// </summary>
    [Fact]
    public void AnLShapedCorridorTurnsAtItsInnerCorner()
    {
        var query = new NavigationQuery(Authored(LCorridor));
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(0.5f, 0, 1), new(3, 0, 5.5f), path));

        Corners(path, new(0.5f, 0, 1), new(2, 0, 2), new(3, 0, 5.5f));
    }

    /// <summary>
    /// The two meshes may split the ground differently, so the corners are compared and not the
    /// polygons crossed. On failure the message prints both lists.
    /// </summary>
    [Fact]
    public void BoxesAndAuthoredPolygonsOfTheSameGroundGiveTheSamePath()
    {
        var authored = new NavigationQuery(Authored(LCorridor));
        var generated = new NavigationQuery(FromBoxes(Slab(0, 0, 2, 2), Slab(2, 0, 4, 2), Slab(2, 2, 4, 6)));
        var a = new NavigationPath();
        var g = new NavigationPath();

        authored.CalculatePath(new(0.5f, 0, 1), new(3, 0, 5.5f), a);
        generated.CalculatePath(new(0.5f, 0, 1), new(3, 0, 5.5f), g);

        Assert.True(a.HasSameCorners(g), $"{string.Join(" ", a.corners)} vs {string.Join(" ", g.corners)}");
    }

    /// <summary>
    /// Going straight from the start to (4, 4) would pass x 2 at z 1.67, south of the eastward leg,
    /// so the turn at (2, 2) is needed as well as the one at (4, 4).
    /// </summary>
    [Fact]
    public void AnSBendCorridorTurnsAtBothInnerCorners()
    {
        // North 0..4 along x 0..2, east along z 2..4 to x 6, north again along x 4..6 to z 8.
        var query = new NavigationQuery(Authored(Rect(0, 0, 2, 2), Rect(0, 2, 2, 4), Rect(2, 2, 4, 4), Rect(4, 2, 6, 4), Rect(4, 4, 6, 8)));
        var path = new NavigationPath();

        query.CalculatePath(new(1, 0, 0.5f), new(5, 0, 7.5f), path);

        Corners(path, new(1, 0, 0.5f), new(2, 0, 2), new(4, 0, 4), new(5, 0, 7.5f));
    }

    /// <summary>
    /// The edge that the two slabs share at x 10 must not show up as a corner; the listed points
    /// are the start and the target.
    /// </summary>
    [Fact]
    public void InSightTheTargetIsTheOnlyCorner()
    {
        var query = new NavigationQuery(FromBoxes(Slab(0, 0, 10, 2), Slab(10, 0, 20, 2)));
        var path = new NavigationPath();

        query.CalculatePath(new(1, 0, 1), new(19, 0, 1.5f), path);

        Corners(path, new(1, 0, 1), new(19, 0, 1.5f));
    }

    /// <summary>
    /// Nothing joins the slab at z 0..4 to the one at z 10..14, which is 3 higher. The path ends at
    /// z 4, the point of the start's slab nearest to the target, with x still 2.
    /// </summary>
    [Fact]
    public void ATargetOnAnotherFloorGivesAPartialPathToTheNearestReachablePoint()
    {
        var query = new NavigationQuery(FromBoxes(Slab(0, 0, 4, 4), Slab(0, 10, 4, 14, top: 3f)));
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Partial, query.CalculatePath(new(2, 0, 1), new(2, 3, 12), path));

        Assert.Equal(NavigationPathStatus.Partial, path.status);
        Corners(path, new(2, 0, 1), new(2, 0, 4));
    }

    /// <summary>
    /// The rows are judged against a 4 x 4 floor at height 0. The finite ones miss it by 9 or more,
    /// well over the 1.3 that EndsNearTheMeshAreProjectedOntoIt expects to be accepted.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Unmappable => new()
    {
        { "target far off the mesh", new(1, 0, 1), new(30, 0, 30) },
        { "target far above", new(1, 0, 1), new(1, 9, 1) },
        { "start off the mesh", new(-20, 0, 1), new(1, 0, 1) },
        { "target not a number", new(1, 0, 1), new(float.NaN, 0, 1) },
        { "start infinite", new(float.NegativeInfinity, 0, 1), new(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Unmappable))]
    public void EndsThatCannotBeMappedGiveAnEmptyInvalidPath(string why, Vector3 from, Vector3 to)
    {
        var query = new NavigationQuery(Authored(Rect(0, 0, 4, 4)));
        var path = new NavigationPath();
        // Fills the path first, so that the empty result below shows the failing call clearing it
        // and not just a fresh object.
        query.CalculatePath(new(1, 0, 1), new(3, 0, 3), path);

        Assert.True(query.CalculatePath(from, to, path) == NavigationPathStatus.Invalid, why);

        Assert.Equal(0, path.cornerCount);
        Assert.Equal(NavigationPathStatus.Invalid, path.status);
    }

    /// <summary>
    /// The start drops 0.4 to the floor. The target lies 0.5 past the edge at x 4 and 1.2 up, 1.3
    /// away in all, and lands on (4, 0, 2).
    /// </summary>
    [Fact]
    public void EndsNearTheMeshAreProjectedOntoIt()
    {
        var query = new NavigationQuery(Authored(Rect(0, 0, 4, 4)));
        var path = new NavigationPath();

        // A tap on a low wall beside the floor and a point just above the floor.
        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(1, 0.4f, 1), new(4.5f, 1.2f, 2), path));

        Corners(path, new(1, 0, 1), new(4, 0, 2));
    }

    /// <summary>
    /// The lower slab ends at z 2 and the upper one begins at z 6, 2 higher; the ramp spans exactly
    /// that gap. Of the corners, just the last is checked, so bends along the ramp are left open.
    /// </summary>
    [Fact]
    public void StairsCarryThePathBetweenFloors()
    {
        var query = new NavigationQuery(FromBoxes(Slab(-2, -2, 2, 2), Ramp(lowZ: 2, lowY: 0, highZ: 6, highY: 2), Slab(-2, 6, 2, 10, top: 2f)));
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(0, 0, 0), new(1, 2, 9), path));

        Near(new(1, 2, 9), path.GetCorner(path.cornerCount - 1));
    }

    [Fact]
    public void PathsStayOnTheMeshAroundHoles()
    {
        // A 12 x 12 grid of unit slabs with a fixed scatter of holes; every leg of every path
        // must run over ground (its sample points lie on the mesh).
        var rng = new Random(7);
        // The set drops repeated cells, so the loop runs until 30 different ones are drawn,
        // leaving 114 of the 144 slabs.
        var holes = new HashSet<(int, int)>();
        while (holes.Count < 30) holes.Add((rng.Next(12), rng.Next(12)));
        var boxes = new List<NavigationBox>();
        for (var x = 0; x < 12; x++)
        {
            for (var z = 0; z < 12; z++)
            {
                if (!holes.Contains((x, z))) boxes.Add(Slab(x, z, x + 1, z + 1));
            }
        }
        var mesh = FromBoxes([.. boxes]);
        var query = new NavigationQuery(mesh);
        var path = new NavigationPath();
        // A box's centre lies inside the slab, so its height is set to 0 to put the point on the
        // walkable top.
        var free = boxes.Select(b => b.centre with { y = 0 }).ToArray();
        for (var trial = 0; trial < 60; trial++)
        {
            var from = free[rng.Next(free.Length)];
            var to = free[rng.Next(free.Length)];
            // Holes can cut cells off from one another, so pairs without a complete path are
            // passed over.
            if (query.CalculatePath(from, to, path) != NavigationPathStatus.Complete) continue;
            Near(from, path.GetCorner(0));
            Near(to, path.GetCorner(path.cornerCount - 1));
            for (var i = 1; i < path.cornerCount; i++)
            {
                // Takes nine points between the corners, at tenths of the leg. The search reaches
                // 1 unit, but the limit of 1e-3 on the hit distance is what decides.
                for (var s = 1; s < 10; s++)
                {
                    var p = Vector3.Lerp(path.GetCorner(i - 1), path.GetCorner(i), s / 10f);
                    Assert.True(mesh.SamplePosition(p, 1f, out var hit) && hit.distance < 1e-3f, $"leg {i} of {from}->{to} leaves the mesh at {p}");
                }
            }
        }
    }
}
