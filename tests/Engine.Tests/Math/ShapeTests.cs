/*
 * Checks Bounds, Ray, Rect and Plane against coordinates worked out by hand. The Bounds tests
 * measure against one shared box, while the Rect and Plane tests build their own shapes. Much of
 * the data sits right on an edge, because the shapes differ there: Bounds count their faces as
 * inside, whereas a Rect leaves out its max edges. V and Near come from MathAssert through the
 * static import.
 */
using static Quietmere.Engine.Tests.Math.MathAssert;

namespace Quietmere.Engine.Tests.Math;

public class ShapeTests
{
    /// <summary>
    /// The second argument is the full size, not the half size: centre 1 and size 2 give 0 to 2.
    /// </summary>
    private static readonly Bounds Box = new(V(1f, 1f, 1f), V(2f, 2f, 2f)); // 0..2 on each axis

    [Fact]
    public void BoundsKeepCentreExtentsMinAndMaxInStep()
    {
        var b = Box;
        Near(V(0f, 0f, 0f), b.min);
        Near(V(2f, 2f, 2f), b.max);
        // Setting max leaves min in place, so the box becomes 0 to 4 in x and its centre moves
        // from 1 to 2.
        b.max = V(4f, 2f, 2f);
        Near(V(0f, 0f, 0f), b.min);
        Near(V(2f, 1f, 1f), b.center);
        b.Encapsulate(V(-1f, 5f, 1f));
        Near(V(-1f, 0f, 0f), b.min);
        Near(V(4f, 5f, 2f), b.max);
        // This box spans 9 to 11 in x and -1 to 1 in y and z, so it pushes out max x, min y and
        // min z and leaves the other sides alone.
        b.Encapsulate(new Bounds(V(10f, 0f, 0f), V(2f, 2f, 2f)));
        Near(V(11f, 5f, 2f), b.max);
        Near(V(-1f, -1f, -1f), b.min);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(2f, 2f, 2f, true)]  // a corner is inside
    [InlineData(0f, 1f, 1f, true)]
    [InlineData(2.01f, 1f, 1f, false)]
    [InlineData(1f, -0.01f, 1f, false)]
    public void BoundsContainTheirFaces(float x, float y, float z, bool inside)
        => Assert.Equal(inside, Box.Contains(V(x, y, z)));

    /// <summary>
    /// The other box is 2 wide as well: centred at 3 it begins at 2 and touches, centred at 3.1 it
    /// begins at 2.1 and misses.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 1f, true)]    // touching faces
    [InlineData(3.1f, 1f, 1f, false)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(-0.5f, 2.5f, 1f, true)]
    public void BoundsIntersectWhenTheyShareAPoint(float cx, float cy, float cz, bool hit)
        => Assert.Equal(hit, Box.Intersects(new Bounds(V(cx, cy, cz), V(2f, 2f, 2f))));

    [Fact]
    public void ClosestPointClampsOntoTheBox()
    {
        Near(V(2f, 1f, 0f), Box.ClosestPoint(V(5f, 1f, -3f)));
        Near(V(0.5f, 0.5f, 0.5f), Box.ClosestPoint(V(0.5f, 0.5f, 0.5f)));
        // The nearest point is (2, 1, 0), so the offsets are 3, 0 and -4, and 9 + 16 = 25.
        Near(25f, Box.SqrDistance(V(5f, 1f, -4f)), 1e-3f);
    }

    /// <summary>
    /// Distances are measured along the normalised direction: from (-1, -1) to the edge at (0, 0)
    /// is √2, not 1. A miss reports 0, the same as a start inside, so the distance means something
    /// only together with the returned flag.
    /// </summary>
    [Theory]
    [InlineData(-5f, 1f, 1f, 1f, 0f, 0f, true, 5f)]    // straight in
    [InlineData(5f, 1f, 1f, 1f, 0f, 0f, false, 0f)]    // box behind the origin
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f, true, 0f)]     // starts inside
    [InlineData(-5f, 3f, 1f, 1f, 0f, 0f, false, 0f)]   // parallel, outside the slab
    [InlineData(-5f, 2f, 1f, 1f, 0f, 0f, true, 5f)]    // parallel, grazing the top face
    [InlineData(-1f, -1f, 1f, 1f, 1f, 0f, true, 1.41421f)] // diagonal into the edge
    public void RayAgainstBounds(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var ray = new Ray(V(ox, oy, oz), V(dx, dy, dz));
        Assert.Equal(hit, Box.IntersectRay(ray, out var d));
        Near(distance, d, 1e-4f);
    }

    [Fact]
    public void RayDirectionIsUnitLength()
    {
        var r = new Ray(V(1f, 0f, 0f), V(0f, 0f, 5f));
        // The direction was given with length 5; had it been kept, this point would lie at z 10.
        Near(V(1f, 0f, 2f), r.GetPoint(2f));
        r.direction = V(3f, 4f, 0f);
        Near(1f, r.direction.magnitude);
    }

    [Theory]
    [InlineData(0f, 0f, true)]      // min corner included
    [InlineData(9.99f, 4.99f, true)]
    [InlineData(10f, 2f, false)]    // max edge excluded
    [InlineData(5f, 5f, false)]
    [InlineData(-0.01f, 2f, false)]
    public void RectContainsItsMinEdgesButNotItsMaxEdges(float x, float y, bool inside)
    {
        Assert.Equal(inside, new Rect(0f, 0f, 10f, 5f).Contains(new Vector2(x, y)));
        // The same rect described with a negative size covers the same area.
        Assert.Equal(inside, new Rect(10f, 5f, -10f, -5f).Contains(new Vector2(x, y)));
    }

    /// <summary>
    /// The second rect is 3 by 3. At (-3, -3) it meets the first only at the corner (0, 0); at (-2,
    /// -1) it shares an area 1 wide and 2 high.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f, true)]
    [InlineData(10f, 0f, false)]   // touching edges only
    [InlineData(-3f, -3f, false)]
    [InlineData(-2f, -1f, true)]
    public void RectsOverlapOnlyWithASharedArea(float x, float y, bool overlap)
        => Assert.Equal(overlap, new Rect(0f, 0f, 10f, 5f).Overlaps(new Rect(x, y, 3f, 3f)));

    [Fact]
    public void SettingARectMinEdgeKeepsItsMaxEdge()
    {
        // Moving xMin from 2 to 4 keeps xMax at 12 and cuts the width from 10 to 8. Moving yMin
        // from 3 to 0 keeps yMax at 23, so the height grows to 23 and the centre lies at 11.5.
        var r = new Rect(2f, 3f, 10f, 20f) { xMin = 4f, yMin = 0f };
        Assert.Equal(12f, r.xMax);
        Assert.Equal(23f, r.yMax);
        Assert.Equal(8f, r.width);
        Assert.Equal(new Vector2(8f, 11.5f), r.center);
        Assert.Equal(new Rect(1f, 2f, 3f, 4f), Rect.MinMaxRect(1f, 2f, 4f, 6f));
    }

    [Fact]
    public void PlaneThroughThreePointsHasTheCrossProductNormal()
    {
        // The edges from the first point are (0, 0, 1) and (1, 0, 0), and their cross product in
        // that order is (0, 1, 0). Swapping the last two points would turn the normal down.
        var p = new Plane(V(0f, 1f, 0f), V(0f, 1f, 1f), V(1f, 1f, 0f));
        Near(Vector3.up, p.normal);
        Near(2f, p.GetDistanceToPoint(V(5f, 3f, -2f)));
        Assert.True(p.GetSide(V(0f, 2f, 0f)));
        Assert.False(p.flipped.GetSide(V(0f, 2f, 0f)));
        Near(V(5f, 1f, -2f), p.ClosestPointOnPlane(V(5f, 3f, -2f)));
    }

    /// <summary>
    /// In the last row the ray drops 2 units while moving 2 forward, so the distance is 2√2 ≈
    /// 2.82843.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true, 4f)]
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false, -4f)]   // plane behind: the negative distance is reported
    [InlineData(0f, 5f, 0f, 1f, 0f, 0f, false, 0f)]    // parallel
    [InlineData(0f, 3f, 0f, 0f, -1f, 1f, true, 2.82843f)]
    public void RayAgainstPlane(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float enter)
    {
        var plane = new Plane(Vector3.up, V(0f, 1f, 0f));
        Assert.Equal(hit, plane.Raycast(new Ray(V(ox, oy, oz), V(dx, dy, dz)), out var e));
        Near(enter, e, 1e-4f);
    }
}
