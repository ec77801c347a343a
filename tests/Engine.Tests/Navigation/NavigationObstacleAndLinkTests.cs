/*
 * Checks how obstacles and links change the paths a NavigationQuery finds on a mesh that is
 * already built. SetBlockers closes the polygons a box's footprint overlaps, and SetLinks adds
 * crossings between points on the mesh; both act on later calls to CalculatePath. A cutter works
 * earlier, in the builder, where it splits the ground along a box's outline so that a blocker of
 * the same shape closes just that part.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public class NavigationObstacleAndLinkTests
{
    // Two rooms joined by a doorway polygon of their own, 1 wide, between x 4 and 4.2.
    private static NavigationMesh Rooms() => Authored(Rect(0, 0, 4, 4), Rect(4, 1.5f, 4.2f, 2.5f), Rect(4.2f, 0, 8, 4));

    /// <summary>
    /// The turned leaf still spans about 0.98 of the doorway's width of 1. The box above hangs from
    /// height 5 to 7, clear of a floor at 0, and the last one starts at z 2.5, where the doorway
    /// ends, so sharing a border does not count as overlap.
    /// </summary>
    public static TheoryData<string, NavigationBox, NavigationPathStatus> Doors => new()
    {
        { "closed leaf in the doorway", new(new Vector3(4.1f, 1, 2), new Vector3(0.05f, 2, 1)), NavigationPathStatus.Partial },
        { "leaf turned across the doorway", new(new Vector3(4.1f, 1, 2), Quaternion.Euler(0, 80, 0), new Vector3(1, 2, 0.05f)), NavigationPathStatus.Partial },
        { "box a floor above", new(new Vector3(4.1f, 6, 2), new Vector3(0.5f, 2, 1)), NavigationPathStatus.Complete },
        { "box touching the doorway's side", new(new Vector3(4.1f, 1, 3), new Vector3(0.2f, 2, 1)), NavigationPathStatus.Complete },
    };

    [Theory]
    [MemberData(nameof(Doors))]
    public void AnObstacleBlocksThePolygonsItsFootprintOverlaps(string why, NavigationBox box, NavigationPathStatus expected)
    {
        var query = new NavigationQuery(Rooms());
        var path = new NavigationPath();
        query.SetBlockers([box]);

        Assert.True(query.CalculatePath(new(1, 0, 2), new(7, 0, 2), path) == expected, why);
        // A partial path ends at the reachable point nearest the goal, here the first room's edge
        // right in front of the doorway.
        if (expected == NavigationPathStatus.Partial) Near(new(4, 0, 2), path.GetCorner(path.cornerCount - 1));
    }

    [Fact]
    public void RemovingTheObstacleOpensTheWayForNewPaths()
    {
        var query = new NavigationQuery(Rooms());
        var path = new NavigationPath();
        query.SetBlockers([new NavigationBox(new Vector3(4.1f, 1, 2), new Vector3(0.05f, 2, 1))]);
        // This fills the path with the blocked result, so the later checks also show that a reused
        // path object is overwritten.
        query.CalculatePath(new(1, 0, 2), new(7, 0, 2), path);

        // The list replaces the one set before, so an empty one clears the blockers.
        query.SetBlockers([]);

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(1, 0, 2), new(7, 0, 2), path));
        Corners(path, new(1, 0, 2), new(7, 0, 2));
    }

    [Fact]
    public void AnAgentStandingInABlockedPolygonCanStillWalkOut()
    {
        var query = new NavigationQuery(Rooms());
        var path = new NavigationPath();
        query.SetBlockers([new NavigationBox(new Vector3(4.1f, 1, 2), new Vector3(0.05f, 2, 1))]);

        // The start lies in the blocked doorway polygon. Blocking stops paths from entering it but
        // must not trap someone already inside.
        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(4.1f, 0, 2), new(1, 0, 2), path));
    }

    // Two corridor segments with a doorway link from (3.5, 0, 1) to (5.5, 0, 1).
    private static NavigationQuery Linked(bool bidirectional)
    {
        var query = new NavigationQuery(Authored(Rect(0, 0, 4, 2), Rect(5, 0, 9, 2)));
        // SetLinks returns how many links it left out, so 0 means both ends were found on the
        // mesh.
        Assert.Equal(0, query.SetLinks([new NavigationLinkSpan(new(3.5f, 0, 1), new(5.5f, 0, 1), bidirectional, id: 42)]));
        return query;
    }

    [Fact]
    public void ALinkJoinsPiecesAndItsStartCornerNamesIt()
    {
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, Linked(bidirectional: false).CalculatePath(new(1, 0, 0.5f), new(8, 0, 1.5f), path));

        Corners(path, new(1, 0, 0.5f), new(3.5f, 0, 1), new(5.5f, 0, 1), new(8, 0, 1.5f));
        // The id stands at the corner where the crossing begins; the landing corner and the
        // ordinary ones give -1.
        Assert.Equal([-1, 42, -1, -1], Enumerable.Range(0, path.cornerCount).Select(path.GetLinkAt));
    }

    /// <summary>
    /// The walk goes from x 8 to x 1, against the link's direction, and the gap between x 4 and 5
    /// leaves no other way.
    /// </summary>
    [Theory]
    [InlineData(true, NavigationPathStatus.Complete)]
    [InlineData(false, NavigationPathStatus.Partial)]
    public void ALinkIsCrossedBackwardsOnlyWhenBidirectional(bool bidirectional, NavigationPathStatus expected)
    {
        var path = new NavigationPath();

        Assert.Equal(expected, Linked(bidirectional).CalculatePath(new(8, 0, 1), new(1, 0, 1), path));
    }

    [Fact]
    public void ALongLinkLosesToAShorterWalk()
    {
        // A U: the floor joins both arms at the far end; a link straight across is 40 long.
        var query = new NavigationQuery(Authored(Rect(0, 0, 2, 10), Rect(0, 10, 6, 12), Rect(4, 0, 6, 10)));
        query.SetLinks([new NavigationLinkSpan(new(1, 0, 1), new(5, 40, 1), true, 1), new NavigationLinkSpan(new(1, 0, 1), new(5, 0, 1), true, 2)]);
        var path = new NavigationPath();

        query.CalculatePath(new(1, 0, 0.5f), new(5, 0, 0.5f), path);

        // Link 2 makes a trip of 0.5 + 4 + 0.5 = 5, while going round the floor by z 10 takes
        // about 21, so its id must appear in the path.
        Assert.Contains(2, Enumerable.Range(0, path.cornerCount).Select(path.GetLinkAt));
    }

    [Fact]
    public void ALinkWhoseEndIsOffTheMeshIsLeftOut()
    {
        var query = new NavigationQuery(Authored(Rect(0, 0, 4, 2), Rect(5, 0, 9, 2)));

        // The start is on the floor but the end is 41 beyond its edge, so the link is counted as
        // left out and not stored.
        Assert.Equal(1, query.SetLinks([new NavigationLinkSpan(new(3.5f, 0, 1), new(50, 0, 1), true, 1)]));
        Assert.Equal(0, query.linkCount);
    }

    [Fact]
    public void GroundUnderAnObstacleIsCutOutSoOnlyItsFootprintIsBlocked()
    {
        // One floor slab; a leaf stands across the middle third of its width.
        var leaf = new NavigationBox(new Vector3(5, 1, 2), new Vector3(0.1f, 2, 1));
        var builder = new NavigationMeshBuilder();
        builder.AddWalkableBox(Slab(0, 0, 10, 4));
        builder.AddCutter(leaf);
        var query = new NavigationQuery(builder.Build());
        // Both steps need the same box. Without the cut, the floor would be one polygon overlapped
        // by the leaf, and blocking it would close the whole floor.
        query.SetBlockers([leaf]);
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(1, 0, 0.5f), new(9, 0, 0.5f), path));
        Corners(path, new(1, 0, 0.5f), new(9, 0, 0.5f));

        Assert.Equal(NavigationPathStatus.Complete, query.CalculatePath(new(1, 0, 2), new(9, 0, 2), path));
        Assert.Equal(4, path.cornerCount);
        var turn = path.GetCorner(1);
        Assert.Equal(4.95f, turn.x, 3);
        // The leaf covers x 4.95 to 5.05 and z 1.5 to 2.5. A walk along z 2 meets its middle, so
        // both ways round are equally long and either side is accepted.
        Assert.True(MathF.Abs(turn.z - 1.5f) < 1e-3f || MathF.Abs(turn.z - 2.5f) < 1e-3f, $"turns at {turn}");
    }

    [Fact]
    public void ACutAcrossTheWholeFloorClosesIt()
    {
        var leaf = new NavigationBox(new Vector3(5, 1, 2), new Vector3(0.1f, 2, 5));
        var builder = new NavigationMeshBuilder();
        builder.AddWalkableBox(Slab(0, 0, 10, 4));
        builder.AddCutter(leaf);
        var mesh = builder.Build();
        var query = new NavigationQuery(mesh);
        var path = new NavigationPath();
        // The leaf reaches from z -0.5 to 4.5, past both sides of the floor, which gives a strip
        // with ground on either side. Cutting alone keeps that strip in the mesh, so there is
        // still one piece until the blocker is set.
        Assert.Equal(3, mesh.polygonCount);
        Assert.Equal(1, mesh.pieceCount);

        query.SetBlockers([leaf]);

        Assert.Equal(NavigationPathStatus.Partial, query.CalculatePath(new(1, 0, 2), new(9, 0, 2), path));
        Near(new(4.95f, 0, 2), path.GetCorner(path.cornerCount - 1));
    }
}
