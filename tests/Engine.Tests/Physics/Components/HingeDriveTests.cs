/*
 * Exercises HingeDrive on a door whose pivot starts kinematic, so that a test can set pose, motor
 * and anchor before anything turns. Clearing isKinematic hands the pivot to the physics step; the
 * motor then turns it within the limits, and setting the flag again holds the pose. Angles are in
 * degrees relative to the parent or the connected body, and are read back through hinge.angle.
 * Door supplies the starting scene, and Finished decides when a target angle is reached.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class HingeDriveTests
{
    /// <summary>
    /// The leaf is a child of the pivot, 1 wide and centred at x = 0.5, so its inner edge lies on
    /// the hinge axis. The motor has its values but is not switched on. The caller owns the
    /// returned run and has to dispose it.
    /// </summary>
    private static (HeadlessRunner Run, HingeDrive Hinge, PhysicsBody Body, BoxCollider Leaf) Door()
    {
        var run = PhysicsScene.Run();
        var pivot = new SceneObject("objPivot");
        var body = pivot.AddComponent<PhysicsBody>();
        body.isKinematic = true;
        body.useGravity = false;
        var hinge = pivot.AddComponent<HingeDrive>();
        hinge.axis = Vector3.up;
        hinge.useLimits = true;
        hinge.limits = new HingeLimits(-90f, 0f);
        hinge.motor = new HingeMotor(100f, -150f);
        var leaf = PhysicsScene.Add<BoxCollider>("leaf", new Vector3(0.5f, 1f, 0f), parent: pivot);
        leaf.size = new Vector3(1f, 2f, 0.05f);
        run.Step(1);
        return (run, hinge, body, leaf);
    }

    /// <summary>
    /// The angle is compared in units of 1/10000 degree, so 20 units allow 0.002 degrees. For a
    /// target of -90, an angle of -89.9985 is 15 units off and passes, while -89.997 is 30 off and
    /// fails.
    /// </summary>
    private static bool Finished(HingeDrive hinge, float target)
        => MathF.Abs(MathF.Round(hinge.angle * 10000f) - (target * 10000f)) <= 20f;

    [Theory]
    [InlineData(-150f, -90f)]
    [InlineData(150f, 0f)]
    public void MotorDrivesTheDoorIntoItsLimitAndHoldsItThere(float target, float limit)
    {
        var (run, hinge, body, _) = Door();
        using var _ = run;
        // At 0 the door already stands at its upper limit, so the positive case starts from -60.
        // Otherwise it would pass without any turning.
        if (target > 0f) hinge.transform.localRotation = Quaternion.AngleAxis(-60f, Vector3.up);
        hinge.motor = new HingeMotor(100f, target);
        hinge.useMotor = true;
        body.isKinematic = false;
        Assert.True(run.StepUntil(() => Finished(hinge, limit), 200), $"angle {hinge.angle}");
        run.Step(20);
        // The motor is still on during these 20 steps, so the door must neither creep past the
        // limit nor bounce back, and its velocity must read exactly 0.
        Assert.True(Finished(hinge, limit), $"angle {hinge.angle}");
        Assert.Equal(0f, hinge.velocity);
    }

    [Fact]
    public void KinematicHingeRestsAndTheAngleFollowsAPoseWrittenByCode()
    {
        var (run, hinge, body, _) = Door();
        using var _ = run;
        hinge.transform.localEulerAngles = new Vector3(0f, -37.5f, 0f);
        // No step has run since the pose was written, so the angle has to come from the transform
        // itself.
        Assert.Equal(-37.5f, hinge.angle, 3);
        hinge.useMotor = true;
        run.Step(10);
        Assert.Equal(-37.5f, hinge.angle, 3);

        body.isKinematic = false;
        run.Step(3);
        var moved = hinge.angle;
        // At 150 degrees per second a step turns at most 3 degrees. Three steps could reach -46.5,
        // and passing -40 leaves room for the motor to get up to speed.
        Assert.True(moved < -40f, $"angle {moved}");

        // Paused: kinematic again, the pose is kept and the motor does nothing.
        body.isKinematic = true;
        run.Step(10);
        Assert.Equal(moved, hinge.angle, 3);
    }

    [Fact]
    public void TurningLeafPushesABodyInItsWay()
    {
        var (run, hinge, body, leaf) = Door();
        using var _ = run;
        // The crate spans z from 0.2 to 0.7, clear of the closed leaf at z = 0 but in its path, as
        // negative angles swing the leaf toward +z.
        var crate = PhysicsScene.Add<BoxCollider>("crate", new Vector3(0.7f, 1f, 0.45f));
        crate.size = Vector3.one * 0.5f;
        var crateBody = crate.WithBody();
        crateBody.useGravity = false;
        hinge.useMotor = true;
        body.isKinematic = false;
        run.Step(30);
        Assert.True(crate.transform.position.z > 0.6f, $"crate at {crate.transform.position}");
        // The leaf's centre is 0.5 from the axis, so z > 0.3 means it has turned more than about
        // 37 degrees and was not stopped by the crate.
        Assert.True(leaf.bounds.center.z > 0.3f, $"leaf at {leaf.bounds.center}");
    }

    [Fact]
    public void PivotTurnsAboutItsAnchorWhichStaysPut()
    {
        var (run, hinge, body, _) = Door();
        using var _ = run;
        hinge.anchor = new Vector3(-0.5f, 0f, 0f);
        // The world position must be taken before the door turns, as it is the fixed point to
        // compare with later.
        var anchorWorld = hinge.transform.TransformPoint(hinge.anchor);
        hinge.useMotor = true;
        body.isKinematic = false;
        Assert.True(run.StepUntil(() => MathF.Abs(hinge.angle + 90f) < 0.002f, 200));
        Assert.True(hinge.transform.TransformPoint(hinge.anchor) == anchorWorld, $"anchor moved to {hinge.transform.TransformPoint(hinge.anchor)}");
        // The pivot's origin is 0.5 from the anchor, so a turn of -90 degrees carries it from (0,
        // 0, 0) to about (-0.5, 0, 0.5).
        Assert.True(hinge.transform.position != Vector3.zero, "the pivot itself swings round the anchor");
    }

    [Fact]
    public void HingeAnchoredToAConnectedBodyRidesAlongAndReadsItsAngleThere()
    {
        var (run, hinge, body, _) = Door();
        using var _ = run;
        var cart = new SceneObject("cart");
        var cartBody = cart.AddComponent<PhysicsBody>();
        cartBody.isKinematic = true;
        cartBody.useGravity = false;
        hinge.connectedBody = cartBody;
        Assert.Equal(0f, hinge.angle, 3);
        body.isKinematic = false;
        run.Step(1);

        // The connected body turns and moves: the leaf goes with it without the hinge turning.
        cart.transform.SetPositionAndRotation(new Vector3(3f, 0f, 0f), Quaternion.AngleAxis(30f, Vector3.up));
        hinge.useMotor = true;
        run.Step(1);
        Assert.True(Vector3.Distance(hinge.transform.position, new Vector3(3f, 0f, 0f)) < 0.001f, $"pivot at {hinge.transform.position}");
        // One step of the motor gives 3 degrees at most. If the cart's turn of 30 degrees were
        // counted as hinge angle, the value would fall outside this range.
        Assert.True(hinge.angle < 0f && hinge.angle > -10f, $"angle {hinge.angle}");

        Assert.True(run.StepUntil(() => Finished(hinge, -90f), 200), $"angle {hinge.angle}");
        // In the world the leaf stands at the cart's 30° plus the hinge's −90°.
        Assert.Equal(300f, hinge.transform.eulerAngles.y, 2);

        // The connected body goes away: the hinge keeps its angle and turns in its parent frame.
        EngineObject.Destroy(cart);
        run.Step(1);
        Assert.True(Finished(hinge, -90f), $"angle {hinge.angle}");
        hinge.motor = new HingeMotor(100f, 150f);
        Assert.True(run.StepUntil(() => Finished(hinge, 0f), 200), $"angle {hinge.angle}");
        // The hinge's zero still lies where the cart left it: 300 plus the 90 degrees turned back
        // is 390, which reads as 30.
        Assert.Equal(30f, hinge.transform.eulerAngles.y, 2);
    }
}
