/*
 * Checks how NavigationMeshBuilder turns walkable boxes and authored polygons into a mesh: what it
 * merges, splits, joins, covers or refuses. Input is added first, refusals collect in the
 * builder's problems, and Build then gives the mesh. Results are read as polygon and piece counts,
 * where a piece is a set of polygons connected to one another, or by sampling points and planning
 * paths with a NavigationQuery. The fixture helpers already assert that no problem arose, so tests
 * that expect refusals use the builder directly.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public class NavigationMeshBuilderTests
{
    [Fact]
    public void CoplanarBoxTopsMergeIntoOneConvexPolygon()
    {
        var mesh = FromBoxes(Slab(0, 0, 2, 2), Slab(2, 0, 4, 2), Slab(4, 0, 6, 2));

        Assert.Equal(1, mesh.polygonCount);
        // The union is one 6 by 2 rectangle, and the corners where the slabs met at x 2 and 4 must
        // be gone from its long sides.
        Assert.Equal(4, mesh.GetPolygonVertices(0).Length);
    }

    [Fact]
    public void BoxTopsWhoseUnionIsNotConvexStaySeparateButJoined()
    {
        // A narrow doorway strip against the middle of a wide room: merging would make a notch.
        var mesh = FromBoxes(Slab(0, 0, 4, 4), Slab(4, 1.5f, 4.2f, 2.5f), Slab(4.2f, 0, 8, 4));

        Assert.Equal(3, mesh.polygonCount);
        Assert.Equal(1, mesh.pieceCount);
        // The order of polygons is not relied on, so the strip is found by its centre, (4 + 4.2) /
        // 2 = 4.1.
        var doorway = Enumerable.Range(0, 3).Single(p => MathF.Abs(mesh.GetPolygonCentre(p).x - 4.1f) < 1e-3f);
        // A negative neighbour marks an edge with nothing beyond it. What remains must be the two
        // rooms.
        var neighbours = Enumerable.Range(0, mesh.GetPolygonVertices(doorway).Length)
            .Select(e => mesh.GetNeighbour(doorway, e)).Where(n => n >= 0).ToArray();
        Assert.Equal(2, neighbours.Length);
    }

    [Fact]
    public void EdgesAreSplitWhereSurfacesMeetAlongPartOfAnEdge()
    {
        // The small square touches only the middle third of the big one's east edge.
        var mesh = Authored(Rect(0, 0, 3, 3), Rect(3, 1, 4, 2));

        Assert.Equal(1, mesh.pieceCount);
        // The big square gains corners at z 1 and z 2 on its east edge, so 4 becomes 6 while the
        // small one keeps 4. Sorting makes the check independent of polygon order.
        Assert.Equal([6, 4], Enumerable.Range(0, 2).Select(p => mesh.GetPolygonVertices(p).Length).Order().Reverse());
    }

    [Fact]
    public void AuthoredPolygonsAreKeptAsAuthored()
    {
        // These two would form one convex rectangle if merged as box tops are, so a count of 2
        // shows that authored polygons are joined but not merged.
        var mesh = Authored(Rect(0, 0, 2, 2), Rect(2, 0, 4, 2));

        Assert.Equal(2, mesh.polygonCount);
        Assert.Equal(1, mesh.pieceCount);
    }

    [Fact]
    public void SeparateFloorsAndCorridorSegmentsArePieces()
    {
        // The first two slabs lie 3 apart in height, and the last two leave a gap of 0.5 between x
        // 12 and 12.5, which is not bridged.
        var mesh = FromBoxes(Slab(0, 0, 4, 4), Slab(0, 0, 4, 4, top: 3f), Slab(10, 0, 12, 8), Slab(12.5f, 0, 14, 8));

        Assert.Equal(4, mesh.pieceCount);
    }

    [Fact]
    public void ATiltedBoxJoinsTwoFloorsAsAFlightOfStairs()
    {
        // The ramp's top edges coincide with the floors' edges, at z 2 and height 0 and at z 6 and
        // height 2, over the same width, so they can be shared.
        var mesh = FromBoxes(Slab(-2, -2, 2, 2), Ramp(lowZ: 2, lowY: 0, highZ: 6, highY: 2), Slab(-2, 6, 2, 10, top: 2f));

        Assert.Equal(3, mesh.polygonCount);
        Assert.Equal(1, mesh.pieceCount);
    }

    [Fact]
    public void ABoxTooSteepToWalkIsLeftOutWithAReason()
    {
        // Tilted by 40 degrees, no face of the box slopes less than 40 degrees.
        var b = new NavigationMeshBuilder { maxSlopeDegrees = 30f };
        var wall = new NavigationBox(Vector3.zero, Quaternion.Euler(40f, 0f, 0f), new Vector3(2f, 2f, 2f));

        Assert.False(b.AddWalkableBox(wall, "wall"));
        Assert.Contains(b.problems, p => p.Contains("wall", StringComparison.Ordinal) && p.Contains("steeper", StringComparison.Ordinal));
        Assert.Equal(0, b.Build().polygonCount);
    }

    /// <summary>
    /// The string states the defect and is also passed to the builder as the polygon's label. The
    /// vertical case rises 1 while moving a millionth in z, so it has next to no area seen from
    /// above; the one that is not flat has a single corner lifted by 1.
    /// </summary>
    public static TheoryData<string, Vector3[]> BadPolygons => new()
    {
        { "two corners", [new(0, 0, 0), new(1, 0, 0)] },
        { "not a number", [new(0, 0, 0), new(float.NaN, 0, 0), new(1, 0, 1)] },
        { "infinite", [new(0, 0, 0), new(float.PositiveInfinity, 0, 0), new(1, 0, 1)] },
        { "no area", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)] },
        { "vertical", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0.000001f), new(0, 1, 0.000001f)] },
        { "not convex", [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(2, 0, 1), new(0, 0, 4)] },
        { "not flat", [new(0, 0, 0), new(2, 0, 0), new(2, 1, 2), new(0, 0, 2)] },
    };

    [Theory]
    [MemberData(nameof(BadPolygons))]
    public void BadAuthoredPolygonsAreRefusedAndTheRestStillBuilds(string why, Vector3[] points)
    {
        var b = new NavigationMeshBuilder();
        // The good polygon lies well away from the bad ones, so the single polygon left at the end
        // must be this one.
        Assert.True(b.AddPolygon(Rect(10, 10, 12, 12)));

        Assert.False(b.AddPolygon(points, why));
        Assert.Single(b.problems);
        Assert.Equal(1, b.Build().polygonCount);
    }

    [Fact]
    public void ClockwisePolygonsAreTurnedRound()
    {
        // Neighbours run their shared edge in opposite directions, so the two squares join at x 2
        // only if the reversed one is turned counter-clockwise.
        var clockwise = Rect(0, 0, 2, 2).Reverse().ToArray();
        var mesh = Authored(clockwise, Rect(2, 0, 4, 2));

        Assert.Equal(1, mesh.pieceCount);
    }

    [Fact]
    public void FloorBoxesLaidOverEachOtherBecomeOneWalkableArea()
    {
        // Two floor boxes sharing a strip 1 wide, and a rug box a little above the second.
        var b = new NavigationMeshBuilder();
        b.AddWalkableBox(Slab(0, 0, 6, 4));
        b.AddWalkableBox(Slab(5, 0, 12, 4));
        b.AddWalkableBox(Slab(8, 1, 10, 3, top: 0.02f));
        var mesh = b.Build();
        var query = new NavigationQuery(mesh);
        var path = new NavigationPath();

        Assert.Empty(b.problems);
        Assert.Equal(1, mesh.pieceCount);
        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(0.5f, 0, 2), new(11.5f, 0, 2), path));
        // The straight line crosses the rug between x 8 and 10, yet the small step in height must
        // add no corner.
        Corners(path, new(0.5f, 0, 2), new(11.5f, 0, 2));
        Assert.True(mesh.SamplePosition(new(9, 1, 2), 2f, out var onRug));
        Assert.Equal(0.02f, onRug.position.y, 3);
    }

    [Fact]
    public void StairsSunkIntoBothFloorsJoinThemWhereTheyCross()
    {
        // The ramp's top rises 1 in 2 from 0.5 under the ground floor at z 0.5 (it crosses the
        // floor at z 1.5) to 0.25 proud of the landing at z 6.5 (the landing starts at z 6).
        var b = new NavigationMeshBuilder();
        b.AddWalkableBox(Slab(-2, -2, 2, 2));
        b.AddWalkableBox(Ramp(lowZ: 0.5f, lowY: -0.5f, highZ: 6.5f, highY: 2.5f));
        b.AddWalkableBox(Slab(-3, 6, 3, 10, top: 2.25f));
        var mesh = b.Build();
        var query = new NavigationQuery(mesh);
        var path = new NavigationPath();

        Assert.Empty(b.problems);
        Assert.Equal(1, mesh.pieceCount);
        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(0, 0, -1), new(2.5f, 2.25f, 9), path));
        // At z 4 the ramp's top is at -0.5 + 3.5 / 2 = 1.25, just under the sampled point. At z 1
        // it is still at -0.25, below the floor, so the second sample must find the floor at 0.
        Assert.True(mesh.SamplePosition(new(0, 1.26f, 4), 0.1f, out var onStairs));
        Assert.Equal(1.25f, onStairs.position.y, 2);
        Assert.True(mesh.SamplePosition(new(0, 0.5f, 1f), 0.6f, out var onFloor));
        Assert.Equal(0f, onFloor.position.y, 3);
    }

    [Fact]
    public void FloorsAStoreyApartStayApart()
    {
        var mesh = FromBoxes(Slab(0, 0, 4, 4), Slab(0, 0, 4, 4, top: 3f));

        Assert.Equal(2, mesh.pieceCount);
        Assert.True(mesh.SamplePosition(new(2, 0.5f, 2), 1f, out var low));
        Assert.Equal(0f, low.position.y, 4);
    }

    [Fact]
    public void AFloorUnderALowPlatformIsCoveredByIt()
    {
        var mesh = FromBoxes(Slab(0, 0, 10, 4), Slab(3, 0, 6, 4, top: 1f));

        // The platform's underside rests at height 0 and leaves no headroom, so the floor from x 3
        // to 6 is removed. Its two remaining ends and the platform, a step of 1 up, make three
        // separate pieces.
        Assert.False(mesh.SamplePosition(new(4.5f, 0, 2), 0.5f, out _));
        Assert.Equal(3, mesh.pieceCount);
    }

    [Fact]
    public void AWallStandingOnTheFloorIsWalkedAroundNotThrough()
    {
        // A wall 2.5 high across most of the room, leaving a gap at the north side (z 3..4).
        var wall = new NavigationBox(new Vector3(5, 1.25f, 1.5f), new Vector3(0.2f, 2.5f, 3f));
        // The wall goes in as a walkable box like the floor, and covers the ground it stands on.
        // Its footprint spans x 4.9 to 5.1 and z 0 to 3, so the detour turns at the two northern
        // corners.
        var query = new NavigationQuery(FromBoxes(Slab(0, 0, 10, 4), wall));
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(1, 0, 1), new(9, 0, 1), path));

        Assert.Equal(4, path.cornerCount);
        Near(new(4.9f, 0, 3), path.GetCorner(1));
        Near(new(5.1f, 0, 3), path.GetCorner(2));
        Assert.False(query.mesh.SamplePosition(new(5, 0, 1), 0.05f, out _));
    }
}
