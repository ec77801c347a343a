/*
 * Checks how a SimBody moves in a SimWorld: forces, frozen axes, kinematic poses, drag and bad
 * input. A test makes its own world, adds bodies through SimWorldFixture or CreateBody, changes
 * them and advances time with Run, one step being 0.02 s. Forces and MovePosition wait for the
 * next step, while SetPose gives a kinematic body a target that the step sweeps to, which is how
 * it pushes others. The last test calls BeforeStep itself to read the values handed to the Jitter
 * body.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class BodyMotionTests
{
    /// <summary>
    /// Gravity is off and there is no floor, so motion comes from what the test applies.
    /// </summary>
    private static SimBody FloatingBox(SimWorld world, float mass = 2f)
    {
        var (body, _) = SimWorldFixture.Box(world, Vector3.zero, mass: mass);
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// With mass 2 and a 0.02 s step, 10 gives 10 / 2 * 0.02 = 0.1 as Force, 10 * 0.02 = 0.2 as
    /// Acceleration, 10 / 2 = 5 as Impulse and 10 unchanged as VelocityChange.
    /// </summary>
    [Theory]
    [InlineData(ForceKind.Force, 10f, 0.1f)]
    [InlineData(ForceKind.Acceleration, 10f, 0.2f)]
    [InlineData(ForceKind.Impulse, 10f, 5f)]
    [InlineData(ForceKind.VelocityChange, 10f, 10f)]
    public void EachForceKindChangesVelocityByItsRule(ForceKind kind, float amount, float expectedSpeed)
    {
        using var world = new SimWorld();
        var body = FloatingBox(world, mass: 2f);
        body.AddForce(new Vector3(amount, 0f, 0f), kind);
        SimWorldFixture.Run(world, 1);
        Assert.Equal(expectedSpeed, body.Velocity.x, 3);

        // Applied once: the next step adds nothing more.
        SimWorldFixture.Run(world, 1);
        Assert.Equal(expectedSpeed, body.Velocity.x, 3);
    }

    /// <summary>
    /// 1 + 1 + 0.5 at mass 1 gives 2.5; if a later call replaced the earlier ones, the speed would
    /// be 0.5.
    /// </summary>
    [Fact]
    public void ImpulsesAddedBeforeOneStepAddUp()
    {
        using var world = new SimWorld();
        var body = FloatingBox(world, mass: 1f);
        body.AddForce(Vector3.up, ForceKind.Impulse);
        body.AddForce(Vector3.up, ForceKind.Impulse);
        body.AddForce(Vector3.up * 0.5f, ForceKind.Impulse);
        SimWorldFixture.Run(world, 1);
        Assert.Equal(2.5f, body.Velocity.y, 3);
    }

    /// <summary>
    /// The push along z at x 0.5 makes a torque about y alone, so freezing just that axis stops the
    /// turn. The speed along z is 20 / 2 = 10 in each case, as freezing rotation must not take from
    /// the linear impulse.
    /// </summary>
    [Theory]
    [InlineData(BodyFreeze.None, true)]
    [InlineData(BodyFreeze.Rotation, false)]
    [InlineData(BodyFreeze.RotationY, false)]
    public void OffCentrePushTurnsTheBodyOnlyWhenRotationIsFree(BodyFreeze freeze, bool turns)
    {
        using var world = new SimWorld();
        var body = FloatingBox(world);
        body.Freeze = freeze;
        body.AddForceAtPosition(new Vector3(0f, 0f, 20f), new Vector3(0.5f, 0f, 0f), ForceKind.Impulse);
        SimWorldFixture.Run(world, 5);
        Assert.Equal(turns, MathF.Abs(body.AngularVelocity.y) > 0.1f);
        Assert.Equal(turns, Quaternion.Angle(body.Rotation, Quaternion.identity) > 1f);
        Assert.Equal(10f, body.Velocity.z, 2);
    }

    /// <summary>
    /// AddForce takes a world vector, so the caller turns it by the body's rotation: 90 degrees
    /// about y takes forward, +z, to +x.
    /// </summary>
    [Fact]
    public void RelativeForceActsInTheBodysOwnFrame()
    {
        using var world = new SimWorld();
        var body = world.CreateBody(rotation: Quaternion.AngleAxis(90f, Vector3.up));
        body.UseGravity = false;
        body.AddForce(body.Rotation * Vector3.forward, ForceKind.VelocityChange);
        SimWorldFixture.Run(world, 1);
        Assert.Equal(1f, body.Velocity.x, 3);
    }

    [Fact]
    public void FreezingEverythingHoldsTheBodyAgainstGravityAndForcesYetItStaysSolid()
    {
        using var world = new SimWorld();
        var (held, _) = SimWorldFixture.Box(world, new Vector3(0f, 3f, 0f));
        held.Freeze = BodyFreeze.All;
        held.AddForce(new Vector3(50f, 0f, 0f), ForceKind.Impulse);
        // This half-size box lands on the held one's top at 3.5, so its centre rests near 3.75,
        // inside the range below. Had the frozen box lost its collision, this one would fall
        // through.
        var (falling, _) = SimWorldFixture.Box(world, new Vector3(0f, 5f, 0f), size: 0.5f);
        SimWorldFixture.Run(world, 100);
        Assert.Equal(new Vector3(0f, 3f, 0f), held.Position);
        Assert.InRange(falling.Position.y, 3.6f, 3.9f);

        // 20 steps are 0.4 s, in which a free fall covers about 0.8, from 3 to near 2.2.
        held.Freeze = BodyFreeze.None;
        SimWorldFixture.Run(world, 20);
        Assert.True(held.Position.y < 2.5f, "unfrozen body falls again");
    }

    [Fact]
    public void KinematicBodyPushesADynamicOneAndIgnoresForces()
    {
        using var world = new SimWorld();
        // Friction 0 with the Minimum rule wins over the other surface's value, so the floor does
        // not hold the pushed box back.
        SimWorldFixture.Floor(world, new PhysicsMaterial("ice", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum));
        var (pusher, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        pusher.IsKinematic = true;
        var (pushed, _) = SimWorldFixture.Box(world, new Vector3(1.2f, 0.5f, 0f));
        SimWorldFixture.Run(world, 5);
        // The pusher moves 0.04 a step, 2 in all. Its front then stands at 2.5 and the pushed
        // box's centre near 3 or beyond; the limit of 2.9 allows for slight overlap. The opposite
        // impulse in each round must leave the pusher's position alone.
        for (var i = 1; i <= 50; i++)
        {
            pusher.AddForce(new Vector3(-1000f, 0f, 0f), ForceKind.Impulse);
            pusher.SetPose(new Vector3(i * 0.04f, 0.5f, 0f), Quaternion.identity);
            SimWorldFixture.Run(world, 1);
        }

        Assert.Equal(2f, pusher.Position.x, 3);
        Assert.True(pushed.Position.x > 2.9f, $"pushed box at {pushed.Position.x}");
    }

    /// <summary>
    /// A kinematic body follows the poses it is given, so neither the linear nor the angular
    /// velocity may add up to motion over the five steps.
    /// </summary>
    [Fact]
    public void VelocityWrittenToAKinematicBodyDoesNotMoveIt()
    {
        using var world = new SimWorld();
        var body = FloatingBox(world);
        body.IsKinematic = true;
        body.Velocity = new Vector3(5f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 3f, 0f);
        SimWorldFixture.Run(world, 5);
        Assert.Equal(Vector3.zero, body.Position);
        Assert.Equal(Quaternion.identity, body.Rotation);
    }

    /// <summary>
    /// With gravity off and no velocity, a change of pose could come only from the switch itself.
    /// </summary>
    [Fact]
    public void SwitchingKinematicAndBackKeepsThePose()
    {
        using var world = new SimWorld();
        var body = FloatingBox(world);
        body.SetPose(new Vector3(1f, 2f, 3f), Quaternion.AngleAxis(30f, Vector3.up));
        body.IsKinematic = true;
        SimWorldFixture.Run(world, 3);
        body.IsKinematic = false;
        SimWorldFixture.Run(world, 1);
        Assert.Equal(new Vector3(1f, 2f, 3f), body.Position);
        Assert.True(Quaternion.Angle(body.Rotation, Quaternion.AngleAxis(30f, Vector3.up)) < 0.01f);
    }

    /// <summary>
    /// The first check reads the old position, since the move is held until a step runs.
    /// </summary>
    [Fact]
    public void MovesTakeEffectInTheNextStep()
    {
        using var world = new SimWorld();
        var body = FloatingBox(world);
        body.MovePosition(new Vector3(0f, 0f, 2f));
        Assert.Equal(Vector3.zero, body.Position);
        SimWorldFixture.Run(world, 1);
        Assert.Equal(2f, body.Position.z, 3);
    }

    /// <summary>
    /// 400 steps are 8 s at rest, ample time for an idle body to be put to sleep. A sleeping one
    /// could stay at 0.5 despite its new velocity; an awake one rises almost 0.06 in a single step.
    /// </summary>
    [Fact]
    public void BodiesNeverFallAsleep()
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        SimWorldFixture.Run(world, 400);
        body.Velocity = new Vector3(0f, 3f, 0f);
        SimWorldFixture.Run(world, 1);
        Assert.True(body.Position.y > 0.52f);
    }

    /// <summary>
    /// NaN, negative and infinite values are dropped without an exception. The mass stays 3, and a
    /// position still at zero after two steps shows that neither the force nor the velocity got in.
    /// </summary>
    [Fact]
    public void BadNumbersFromContentLeaveTheBodyAsItWas()
    {
        using var world = new SimWorld();
        var body = FloatingBox(world, mass: 3f);
        body.Mass = float.NaN;
        body.Mass = -2f;
        body.AddForce(new Vector3(float.NaN, 0f, 0f), ForceKind.Impulse);
        body.Velocity = new Vector3(float.PositiveInfinity, 0f, 0f);
        SimWorldFixture.Run(world, 2);
        Assert.Equal(3f, body.Mass);
        Assert.Equal(Vector3.zero, body.Position);
    }

    /// <summary>
    /// The speed is divided by 1 + drag * 0.02 each step: for drag 1, 10 / 1.02^50 = 3.72.
    /// Multiplying by 1 - drag * 0.02 instead would give 3.64 and fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(1f, 3.72f)]
    [InlineData(5f, 0.0853f)]
    public void LinearDragKeepsOneOverOnePlusDragTimesStepEachStep(float drag, float afterOneSecond)
    {
        using var world = new SimWorld();
        var body = FloatingBox(world);
        body.Drag = drag;
        body.Velocity = new Vector3(10f, 0f, 0f);
        SimWorldFixture.Run(world, 50);
        Assert.Equal(afterOneSecond, body.Velocity.x, 2);
    }

    [Theory]
    [InlineData(0.04f, 0f)]
    [InlineData(0f, 3f)]
    public void KinematicBodyStillForAWhileStillPushesWhenItMovesAgain(float stepX, float degreesPerStep)
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world, new PhysicsMaterial("ice", 0f, 0f, 0f, PhysicsMaterialCombine.Minimum));
        var bar = world.CreateBody(position: new Vector3(0f, 0.5f, 0f));
        bar.IsKinematic = true;
        world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(3f, 1f, 0.2f)), bar);
        // One box ahead of the bar's end, one on each side of it: whichever way it moves, one is in its path.
        SimBody[] boxes =
        [
            SimWorldFixture.Box(world, new Vector3(1.9f, 0.25f, 0f), size: 0.5f).Body,
            SimWorldFixture.Box(world, new Vector3(1.2f, 0.25f, 0.4f), size: 0.5f).Body,
            SimWorldFixture.Box(world, new Vector3(1.2f, 0.25f, -0.4f), size: 0.5f).Body,
        ];
        // Keeps the bar still for 3 s, which also lets the boxes settle, so that their positions
        // can serve as the baseline.
        SimWorldFixture.Run(world, 150);
        var atRest = boxes.Select(b => b.Position).ToArray();

        // Depending on the row, 30 steps move the bar 1.2 along x or turn it by 90 degrees.
        for (var i = 1; i <= 30; i++)
        {
            bar.SetPose(new Vector3(i * stepX, 0.5f, 0f), Quaternion.AngleAxis(i * degreesPerStep, Vector3.up));
            SimWorldFixture.Run(world, 1);
        }

        // A given move need not touch all three boxes, so the largest shift counts.
        var shoved = boxes.Select((b, i) => (b.Position - atRest[i]).magnitude).Max();
        Assert.True(shoved > 0.3f, $"moved by only {shoved}");
        Assert.Equal(30 * stepX, bar.Position.x, 3);
    }

    /// <summary>
    /// The rows are no move, a turn of 0.01 degrees and a shift of 1e-5. Over 0.02 s the turn needs
    /// about 0.0087 rad/s and the shift a speed of 0.0005, so a threshold that treated such small
    /// moves as none would fail here.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.01f, 0f)]
    [InlineData(0f, 1e-5f)]
    public void KinematicBodySweepsEveryRealMoveHoweverSmall(float degrees, float metres)
    {
        using var world = new SimWorld();
        var body = world.CreateBody(position: new Vector3(0f, 2f, 0f));
        body.IsKinematic = true;
        world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one), body);
        SimWorldFixture.Run(world, 20);
        body.SetPose(new Vector3(metres, 2f, 0f), Quaternion.AngleAxis(degrees, Vector3.up));
        // Called directly, without a full step, because after a step the body would already be at
        // its target and the start of the sweep could not be read.
        body.BeforeStep(SimWorldFixture.Step);

        // The sweep starts from the last stepped pose with the velocity that lands on the target.
        Assert.Equal(metres / SimWorldFixture.Step, body.Jitter.Velocity.X, 4);
        Assert.Equal(degrees * MathF.PI / 180f / SimWorldFixture.Step, body.Jitter.AngularVelocity.Length(), 3);
        Assert.Equal(0f, body.Jitter.Position.X);
    }
}
