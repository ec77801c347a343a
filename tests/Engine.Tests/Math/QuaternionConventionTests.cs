/*
 * Fixes the rotation conventions the engine relies on: the sign of each Euler angle, the order in
 * which they apply, and how they are read back. Further tests cover look rotations, angles,
 * equality and interpolation. Rotations are mostly compared through SameRotation or by turning a
 * vector, because q and −q stand for the same rotation. Several cases sit at singular inputs, such
 * as vertical pitch, a zero forward or opposite vectors, where the usual formula has no single
 * answer.
 */
using static Quietmere.Engine.Tests.Math.MathAssert;

namespace Quietmere.Engine.Tests.Math;

public class QuaternionConventionTests
{
    [Fact]
    public void PositivePitchLooksDownAndPositiveYawTurnsRight()
    {
        var down = Quaternion.Euler(30f, 0f, 0f) * Vector3.forward;
        Assert.True(down.y < 0f && down.z > 0f);
        var right = Quaternion.Euler(0f, 30f, 0f) * Vector3.forward;
        Assert.True(right.x > 0f && right.z > 0f);
        // Positive roll about +Z turns the right axis up.
        var rolled = Quaternion.Euler(0f, 0f, 30f) * Vector3.right;
        Assert.True(rolled.y > 0f);
    }

    [Fact]
    public void EulerAppliesRollThenPitchThenYaw()
    {
        // The rightmost factor acts first: roll about z, then pitch about x, then yaw about y. The
        // Euler arguments are still given in x, y, z order.
        var composed = Quaternion.AngleAxis(40f, Vector3.up) * Quaternion.AngleAxis(25f, Vector3.right) * Quaternion.AngleAxis(70f, Vector3.forward);
        SameRotation(composed, Quaternion.Euler(25f, 40f, 70f));
        // Applied to a vector the roll acts first: forward is untouched by roll.
        Near(Quaternion.Euler(25f, 40f, 0f) * Vector3.forward, Quaternion.Euler(25f, 40f, 70f) * Vector3.forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f, 350f, 340f, 330f)]
    [InlineData(80f, 190f, 300f, 80f, 190f, 300f)]
    [InlineData(300f, 45f, 0f, 300f, 45f, 0f)]
    [InlineData(100f, 0f, 0f, 80f, 180f, 180f)]   // pitch past 90 reads back inside [0, 90]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    public void EulerReadBackIsInZeroTo360WithPitchFolded(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        // BitDecrement gives the largest float below 360, which makes the upper bound exclusive.
        foreach (var c in new[] { e.x, e.y, e.z }) Assert.InRange(c, 0f, MathF.BitDecrement(360f));
        // Pitch stays within 90 degrees of level, so 100 comes back as 80 with yaw and roll turned
        // by 180: the same rotation under different angles.
        Assert.True(e.x <= 90f || e.x >= 270f, $"pitch {e.x}");
        Near(V(ex, ey, ez), e, 2e-2f);
        SameRotation(q, Quaternion.Euler(e));
    }

    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 30f, 20f)]
    [InlineData(90f, 0f, 45f)]
    public void AtGimbalLockRollIsZeroAndTheRotationIsKept(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        // At vertical pitch yaw and roll turn about the same line, so roll is set to zero and yaw
        // absorbs it. For (90, 30, 20) the yaw becomes 30 − 20 = 10; for (−90, 30, 20) it becomes
        // 50.
        Assert.Equal(0f, e.z);
        Near(Scalar.NormalizeAngle(x), e.x, 1e-2f);
        SameRotation(q, Quaternion.Euler(e));
    }

    /// <summary>
    /// The dot product is the cosine of half the angle. At 0.05 degrees it is about 0.9999999,
    /// above the cut, and at 0.2 degrees about 0.9999985, just below it. Taking its absolute value
    /// turns 270 into 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0f)]    // |dot| above 0.999999 counts as no angle
    [InlineData(0.2f, 0.2f)]
    [InlineData(90f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(270f, 90f)]    // the shorter way round
    public void QuaternionAngleUsesAbsoluteDotAndTheNearIdentityCut(float degrees, float expected)
        => Near(expected, Quaternion.Angle(Quaternion.identity, Quaternion.AngleAxis(degrees, Vector3.up)), 2e-2f);

    [Fact]
    public void QuaternionEqualityIgnoresTheSign()
    {
        var q = Quaternion.Euler(10f, 20f, 30f);
        var negated = new Quaternion(-q.x, -q.y, -q.z, -q.w);
        Assert.True(q == negated);
        // The equality is tolerant, yet one degree of yaw must still count as a difference.
        Assert.False(q == Quaternion.Euler(10f, 21f, 30f));
    }

    [Fact]
    public void LookRotationOfAZeroForwardIsTheIdentity()
        => Assert.True(Quaternion.LookRotation(Vector3.zero).Equals(Quaternion.identity));

    [Fact]
    public void LookingStraightDownKeepsWorldForwardAsUp()
    {
        // Forward is parallel to world up here, so up cannot come from the usual cross product.
        // The result matches pitching the identity by 90 degrees, or by −90 for the upward case
        // below.
        var q = Quaternion.LookRotation(Vector3.down);
        Near(Vector3.down, q * Vector3.forward);
        Near(Vector3.forward, q * Vector3.up);
        var up = Quaternion.LookRotation(Vector3.up);
        Near(Vector3.up, up * Vector3.forward);
        Near(Vector3.back, up * Vector3.up);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, -1f, 1f)]
    [InlineData(-3f, 2f, 0.5f)]
    public void LookRotationPointsForwardWithUpAboveTheHorizon(float x, float y, float z)
    {
        var f = V(x, y, z);
        var q = Quaternion.LookRotation(f);
        Near(f.normalized, q * Vector3.forward);
        var up = q * Vector3.up;
        Assert.True(up.y > 0f);
        // A horizontal right axis means that the look rotation adds no roll.
        Near(0f, Vector3.Dot(q * Vector3.right, Vector3.up));
    }

    [Fact]
    public void FromToRotationHandlesOppositeVectors()
    {
        // Opposite vectors have a zero cross product and so no unique axis; the test checks where
        // the vector lands, not which way it turned.
        Near(Vector3.back, Quaternion.FromToRotation(Vector3.forward, Vector3.back) * Vector3.forward);
        Near(Vector3.left, Quaternion.FromToRotation(Vector3.right, Vector3.left) * Vector3.right);
        // Inputs need not be unit length: (0, 3, 4) has length 5 and gives the direction (0, 0.6,
        // 0.8).
        Near(V(0f, 0.6f, 0.8f), Quaternion.FromToRotation(Vector3.forward, V(0f, 3f, 4f)) * Vector3.forward);
    }

    [Fact]
    public void InterpolationsClampTheFractionAndStayUnit()
    {
        var a = Quaternion.identity;
        var b = Quaternion.AngleAxis(90f, Vector3.up);
        // Fractions are clamped to [0, 1], so 3 gives b and −1 gives a.
        SameRotation(b, Quaternion.Lerp(a, b, 3f));
        SameRotation(a, Quaternion.Slerp(a, b, -1f));
        SameRotation(Quaternion.AngleAxis(45f, Vector3.up), Quaternion.Slerp(a, b, 0.5f));
        var l = Quaternion.Lerp(a, b, 0.3f);
        // A plain blend of two unit quaternions is shorter than one, so Lerp has to normalise its
        // result.
        Near(1f, MathF.Sqrt(Quaternion.Dot(l, l)), 1e-6f);
    }

    [Fact]
    public void InverseUndoesTheRotation()
    {
        var q = Quaternion.Euler(33f, -71f, 12f);
        Near(V(1f, 2f, 3f), Quaternion.Inverse(q) * (q * V(1f, 2f, 3f)));
    }
}
