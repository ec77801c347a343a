/*
 * Checks the pose arithmetic of transforms: Euler angles read back as written, conversion between
 * local and world space, parenting, sibling order, aiming and turning. Expected values are worked
 * out by hand for a left-handed frame and compared with a small tolerance. The second class holds
 * the matrices against the point conversions, so that the two ways of computing a point cannot
 * drift apart.
 */
namespace Quietmere.Engine.Tests;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Angles come back in the range from 0 up to but not including 360: -90 gives 270, 400 gives
    /// 40 and 720 gives 0. 359.99995 is close enough to a full turn to become 0, while 359.999 is
    /// kept. The row with x = 90 keeps its roll of 30, which decomposing the rotation would lose.
    /// </summary>
    [Theory]
    [InlineData(0f, 359.999f, 0f, 0f, 359.999f, 0f)]
    [InlineData(-90f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 359.99995f, 0f, 0f, 0f, 0f)]
    [InlineData(-0f, -0f, -0f, 0f, 0f, 0f)]
    [InlineData(90f, 0f, 30f, 90f, 0f, 30f)]
    [InlineData(720f, -30f, 400f, 0f, 330f, 40f)]
    public void LocalEulerReadsBackTheWrittenTripleNormalised(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(x, y, z);
        var e = t.localEulerAngles;
        Assert.Equal(ex, e.x, 3);
        Assert.Equal(ey, e.y, 3);
        Assert.Equal(ez, e.z, 3);
        // Negative zero equals zero in the checks above, so the sign has to be tested separately.
        Assert.False(float.IsNegative(e.x) || float.IsNegative(e.y) || float.IsNegative(e.z));
    }

    [Fact]
    public void ChangingTheRotationOtherwiseDropsTheHintAndDecomposes()
    {
        var t = new SceneObject("t").transform;
        t.localEulerAngles = new Vector3(90f, 0f, 30f);
        t.Rotate(0f, 0f, 0.0f);
        // Written as a quaternion, so the stored 90, 0, 30 no longer applies and the getter must
        // derive 10 and 20 from the rotation itself.
        t.localRotation = Quaternion.Euler(10f, 20f, 0f) * Quaternion.identity;
        var e = t.localEulerAngles;
        Assert.Equal(10f, e.x, 3);
        Assert.Equal(20f, e.y, 3);

        // Gimbal lock: roll folds into yaw.
        t.localRotation = Quaternion.Euler(90f, 10f, 30f);
        e = t.localEulerAngles;
        Assert.Equal(90f, e.x, 2);
        Assert.Equal(0f, e.z, 3);
    }

    [Fact]
    public void PointConversionsRoundTripThroughRotatedScaledParents()
    {
        var a = new SceneObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.localEulerAngles = new Vector3(0, 90, 0);
        a.localScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b").transform;
        b.SetParent(a, keepWorldPose: false);
        // One unit forward is doubled by the parent's scale, turned to +X by its yaw and added to
        // (1, 2, 3), giving (3, 2, 3).
        b.localPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns +Z to +X in this left-handed frame.
        AssertNear(new Vector3(3, 2, 3), b.position);
        AssertNear(new Vector3(1, 0, 0), a.forward);
        var p = new Vector3(-4, 5, 0.5f);
        AssertNear(p, b.TransformPoint(b.InverseTransformPoint(p)));
        AssertNear(new Vector3(2, 2, 2), b.lossyScale);
        // The result has length 1 despite the scale of 2: directions are rotated but not scaled.
        AssertNear(new Vector3(1, 0, 0), b.TransformDirection(Vector3.forward));
    }

    [Fact]
    public void SetParentKeepsWorldPoseOrSnapsToTheLocalPose()
    {
        var parent = new SceneObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.localEulerAngles = new Vector3(0, 90, 0);
        var kept = new SceneObject("kept").transform;
        kept.position = new Vector3(1, 0, 0);
        var snapped = new SceneObject("snapped").transform;
        snapped.position = new Vector3(1, 0, 0);

        kept.SetParent(parent, keepWorldPose: true);
        snapped.SetParent(parent, keepWorldPose: false);

        AssertNear(new Vector3(1, 0, 0), kept.position);
        AssertNear(new Vector3(1, 0, 0), snapped.localPosition);
        // The local offset (1, 0, 0) is turned by the parent's yaw of 90 to (0, 0, -1) and added
        // to (10, 0, 0).
        AssertNear(new Vector3(10, 0, -1), snapped.position);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new SceneObject("a").transform;
        var b = new SceneObject("b").transform;
        b.SetParent(a);
        // Would close a loop, which a walk up the parents could never leave. The call logs one
        // error and changes nothing, rather than throwing.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Single(_run.Errors);
    }

    [Fact]
    public void SiblingIndexMovesChildrenAndFindFollowsPathsWithColons()
    {
        var hips = new SceneObject("mixamorig:Hips").transform;
        var spine = new SceneObject("mixamorig:Spine").transform;
        spine.SetParent(hips);
        var hand = new SceneObject("mixamorig:RightHand").transform;
        hand.SetParent(spine);
        // Made inactive to show that both lookups below still find it.
        hand.sceneObject.SetActive(false);
        var other = new SceneObject("other").transform;
        other.SetParent(hips);

        // The slash separates the steps of the path, while the colon is an ordinary part of a
        // name.
        Assert.Same(hand, hips.Find("mixamorig:Spine/mixamorig:RightHand"));
        Assert.Null(hips.Find("mixamorig:Spine/missing"));
        Assert.Same(hand, hips.FindDescendant("mixamorig:RightHand"));

        other.SetAsFirstSibling();
        Assert.Same(other, hips.GetChild(0));
        Assert.Equal(1, spine.GetSiblingIndex());
        // An index past the end is clamped to the last place, here 1 of two children.
        other.SetSiblingIndex(99);
        Assert.Same(other, hips.GetChild(1));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        var t = new SceneObject("eye").transform;
        t.position = new Vector3(0, 1, 0);
        t.LookAt(new Vector3(5, 1, 0));
        AssertNear(new Vector3(1, 0, 0), t.forward);
        // The target equals the position, so there is no direction to aim along, and the earlier
        // rotation has to stay.
        t.LookAt(t.position);
        AssertNear(new Vector3(1, 0, 0), t.forward);
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void RotateTurnsAboutSelfOrWorldAxes(Space space)
    {
        var t = new SceneObject("t").transform;
        // The roll makes the local up axis differ from the world's; without it both spaces would
        // give the same result.
        t.localEulerAngles = new Vector3(0, 0, 90);
        t.Rotate(Vector3.up, 90f, space);
        // Self: about the rolled local up (world -X), forward swings to world +Y; world: yaw about +Y.
        AssertNear(space == Space.Self ? new Vector3(0, 1, 0) : new Vector3(1, 0, 0), t.forward);
    }

    /// <summary>
    /// Measures the distance between the two points, so the tolerance covers the three axes
    /// together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
        => Assert.True((expected - actual).magnitude < 1e-4f, $"expected {expected}, got {actual}");
}

public sealed class TransformMatrixTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void MatricesAgreeWithThePointConversions()
    {
        var a = new SceneObject("a").transform;
        a.position = new Vector3(1, -2, 3);
        a.localEulerAngles = new Vector3(10, 70, -20);
        // Uneven scale above a rotated child skews the child's axes, a case that a matrix built
        // from world position, rotation and scale alone would get wrong.
        a.localScale = new Vector3(2, 1, 0.5f);
        var b = new SceneObject("b").transform;
        b.SetParent(a, keepWorldPose: false);
        b.localPosition = new Vector3(0.5f, 2, -1);
        b.localEulerAngles = new Vector3(0, -30, 45);
        var p = new Vector3(3, 1, -2);

        Assert.True((b.localToWorldMatrix.MultiplyPoint(p) - b.TransformPoint(p)).magnitude < 1e-4f);
        // The inverse direction is allowed ten times the error of the forward one.
        Assert.True((b.worldToLocalMatrix.MultiplyPoint(p) - b.InverseTransformPoint(p)).magnitude < 1e-3f);
    }
}
