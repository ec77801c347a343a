/*
 * Pins the numeric limits and sign conventions of Vector2, Vector3, Color and Scalar.MoveTowards.
 * Other code can depend on these exact limits: when a short vector normalises to zero, when an
 * angle is measured at all, and how close two values must be for == to hold. Equals is used where
 * a result must match to the last bit, and Near where rounding is expected.
 */
using static Quietmere.Engine.Tests.Math.MathAssert;

namespace Quietmere.Engine.Tests.Math;

public class VectorThresholdTests
{
    [Theory]
    [InlineData(1e-5f, true)]
    [InlineData(0.9e-5f, true)]
    [InlineData(0f, true)]
    [InlineData(1.2e-5f, false)]
    [InlineData(3f, false)]
    public void NormaliseGivesZeroAtOrBelowTheThreshold(float length, bool zero)
    {
        var v3 = new Vector3(length, 0f, 0f).normalized;
        var v2 = new Vector2(0f, length).normalized;
        // Equals is exact, so a short vector must become a true zero and not just a very small
        // one.
        Assert.Equal(zero, v3.Equals(Vector3.zero));
        Assert.Equal(zero, v2.Equals(Vector2.zero));
        if (!zero)
        {
            Near(1f, v3.magnitude, 1e-6f);
            Near(1f, v2.magnitude, 1e-6f);
        }
    }

    /// <summary>
    /// The square of 3e25 is 9e50, far beyond the float limit of about 3.4e38, so a length computed
    /// in plain float would be infinite. The sides are 3 : 4 : 5, which gives 0.6 and 0.8.
    /// </summary>
    [Fact]
    public void NormaliseOfALongVectorStaysUnitLength()
        => Near(V(0.6f, 0.8f, 0f), new Vector3(3e25f, 4e25f, 0f).normalized, 1e-6f);

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]      // a zero vector
    [InlineData(1e-8f, 0f, 0f, 0f, 1e-8f, 0f, 0f)] // product of lengths 1e-16 < 1e-15
    [InlineData(1e-7f, 0f, 0f, 0f, 1e-7f, 0f, 90f)] // product 1e-14: measured
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 90f)]
    [InlineData(1f, 0f, 0f, -2f, 0f, 0f, 180f)]
    [InlineData(1f, 1f, 0f, 1f, 0f, 0f, 45f)]
    [InlineData(1e20f, 0f, 0f, 1e20f, 1e20f, 0f, 45f)] // long vectors do not overflow to 90°
    public void AngleBetweenVectorsFollowsTheLengthThreshold(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        Near(expected, Vector3.Angle(V(ax, ay, az), V(bx, by, bz)), 1e-3f);
        // Each row has z 0 in both vectors, so dropping it leaves the expected angle unchanged.
        Near(expected, Vector2.Angle(new Vector2(ax, ay), new Vector2(bx, by)), 1e-3f);
    }

    [Theory]
    // right → forward about up: right × forward = (0,-1,0), the axis component is negative.
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, -90f)]
    // forward → right about up turns right seen from above, positive.
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    // Parallel vectors: the axis component is 0, which counts as positive.
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    public void SignedAngleIsPositiveWhenTheAxisComponentOfTheCrossIsNotNegative(float ax, float ay, float az, float bx, float by, float bz, float expected)
        => Near(expected, Vector3.SignedAngle(V(ax, ay, az), V(bx, by, bz), Vector3.up), 1e-3f);

    /// <summary>
    /// The sign follows ax × by - ay × bx: from (1, 0) to (0, 1) that is 1, hence +90. For opposite
    /// vectors it is 0 and the result is +180. A zero vector gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]    // counter-clockwise with y up
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void TwoDimensionalSignedAngleIsCounterClockwisePositive(float ax, float ay, float bx, float by, float expected)
        => Near(expected, Vector2.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 1e-3f);

    [Fact]
    public void FrameIsLeftHanded()
    {
        // The order of the operands matters: swapped, the cross product points the other way, and
        // the signed angles tested above would change sign with it.
        Assert.True(Vector3.Cross(Vector3.right, Vector3.up).Equals(Vector3.forward));
        Assert.True(Vector3.Cross(Vector3.up, Vector3.forward).Equals(Vector3.right));
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)]
    [InlineData(9.5f, 10f, 1f, 10f)]  // within one step: lands exactly
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowardsLandsExactlyOnTheTargetWithinOneStep(float from, float to, float step, float expected)
    {
        Assert.Equal(expected, Scalar.MoveTowards(from, to, step));
        var target = V(to, to * 0.5f, -to);
        // The offset between the points is (d, d / 2, -d), whose length is 1.5 × |d|. A step 1.5
        // times as long therefore covers the same share of the way as the scalar call, and arrives
        // in the same rows.
        var moved = Vector3.MoveTowards(V(from, from * 0.5f, -from), target, step * 1.5f);
        if (expected == to) Assert.True(moved.Equals(target));
        var moved2 = Vector2.MoveTowards(new Vector2(from, 0f), new Vector2(to, 0f), step);
        Assert.Equal(expected, moved2.x);
    }

    [Fact]
    public void MoveTowardsLandsOnATargetWhoseDistanceIsNotRepresentableExactly()
    {
        var target = V(0.1f, 0.2f, 0.3f);
        var p = Vector3.zero;
        // The target is about 0.374 away, so some 38 steps of 0.01 reach it. The limit of 100 ends
        // the loop if the point only ever comes near the target, and the exact check below then
        // fails.
        for (var i = 0; i < 100 && !p.Equals(target); i++) p = Vector3.MoveTowards(p, target, 0.01f);
        Assert.True(p.Equals(target));
    }

    [Fact]
    public void VectorAndColourEqualityOperatorsAreApproximateAndEqualsIsExact()
    {
        var a = V(1f, 2f, 3f);
        var b = V(1f + 5e-6f, 2f, 3f);   // squared difference 2.5e-11 < 1e-10
        var c = V(1f + 2e-5f, 2f, 3f);   // 4e-10: different
        Assert.True(a == b);
        Assert.False(a.Equals(b));
        Assert.False(a == c);
        Assert.True(new Color(0.5f, 0.5f, 0.5f) == new Color(0.5f + 5e-6f, 0.5f, 0.5f));
        // Alpha takes part in the comparison: red, green and blue are the same here.
        Assert.False(new Color(0.5f, 0.5f, 0.5f) == new Color(0.5f, 0.5f, 0.5f, 0.9f));
        Assert.True(new Vector2(1f, 1f) == new Vector2(1f, 1f + 5e-6f));
    }

    [Fact]
    public void ProjectionOnAPlaneRemovesTheNormalPart()
    {
        // The normal has length 2, so the projection must divide by its squared length: dot
        // product 10, divided by 4, times 2 removes exactly 5 from y.
        Near(V(2f, 0f, 3f), Vector3.ProjectOnPlane(V(2f, 5f, 3f), V(0f, 2f, 0f)));
        // A zero normal defines no plane; the vector comes back unchanged instead of becoming NaN
        // through 0 / 0.
        Near(V(2f, 5f, 3f), Vector3.ProjectOnPlane(V(2f, 5f, 3f), Vector3.zero));
        Near(V(0.6f, 0f, 0.8f), Vector3.ClampMagnitude(V(3f, 0f, 4f), 1f));
        // Height is ignored: the points are 107 apart in y, but 3 and 4 in x and z give 5.
        Near(5f, Vector3.DistanceXZ(V(0f, 100f, 0f), V(3f, -7f, 4f)));
    }
}
