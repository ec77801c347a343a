/*
 * Checks the hinge arithmetic on its own, without a world: HingeMath.Step takes an angle, a
 * velocity, the drive input and a time step, and returns the next angle and velocity. Angles are
 * in degrees and velocities in degrees per second, while force over inertia gives radians, so
 * expected values may need converting. Step keeps no state, so a test runs a motion by feeding
 * each result into the next call.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class HingeMathTests
{
    /// <summary>
    /// Describes a door 1 wide, 2 high and 0.05 thick that turns about an upright axis half a unit
    /// from its centre, with motor and limits on. Tests change single values through a with
    /// expression.
    /// </summary>
    private static HingeDriveInput Motor(float target, float lower = -90f, float upper = 0f, bool freeSpin = false, float force = 100f)
        => new(true, force, target, freeSpin, true, lower, upper, AxisInertia: HingeMath.BoxInertia(1f, new Vector3(1f, 2f, 0.05f), new Vector3(0.5f, 0f, 0f), Vector3.up), 0.05f);

    [Theory]
    [InlineData(-150f, -90f)]
    [InlineData(150f, 0f)]
    [InlineData(-150f, -37.5f)]
    [InlineData(150f, 110f)]
    public void MotorIntoALimitRestsOnItWithinTwoThousandthsOfADegree(float target, float limit)
    {
        var input = target < 0 ? Motor(target, lower: limit, upper: limit + 200f) : Motor(target, lower: limit - 200f, upper: limit);
        // The hinge starts 120 degrees from the limit it is driven into. At 150 degrees per second
        // a step of 0.02 covers 3 degrees, so about 40 of the 200 steps reach the limit and the
        // rest must hold it there.
        float angle = target < 0 ? limit + 120f : limit - 120f, velocity = 0f;
        for (var i = 0; i < 200; i++) (angle, velocity) = HingeMath.Step(angle, velocity, input, 0.02f);

        // The finish test of a moving door: |round(angle × 10⁴) − limit × 10⁴| ≤ 20.
        Assert.True(MathF.Abs(MathF.Round(angle * 10000f) - (limit * 10000f)) <= 20f, $"angle {angle}");
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void MotorAccelerationIsBoundedByForceOverInertia()
    {
        var input = new HingeDriveInput(true, 1f, 150f, false, false, 0f, 0f, AxisInertia: 1f, 0f);
        var (_, velocity) = HingeMath.Step(0f, 0f, input, 0.02f);
        // Force 1 over inertia 1 is 1 radian per second squared, so one step adds 0.02 radians per
        // second, about 1.15 degrees, far below the target of 150.
        Assert.Equal(0.02f * Scalar.Rad2Deg, velocity, 3);
    }

    [Theory]
    [InlineData(false, 150f)]
    [InlineData(true, 300f)]
    public void FreeSpinDoesNotBrakeAFasterHinge(bool freeSpin, float expected)
    {
        // Drag is zero and the limits are out of reach, so only the motor can change the speed of
        // 300. Without free spin it brakes to 150.
        var input = Motor(150f, lower: -1000f, upper: 1000f, freeSpin: freeSpin) with { AngularDrag = 0f };
        var (_, velocity) = HingeMath.Step(0f, 300f, input, 0.02f);
        Assert.Equal(expected, velocity, 2);
    }

    [Fact]
    public void WithoutMotorTheHingeKeepsTurningAndStopsAtTheLimit()
    {
        var input = Motor(0f) with { MotorOn = false, AngularDrag = 0f };
        var (angle, velocity) = HingeMath.Step(-10f, 100f, input, 0.02f);
        Assert.Equal(-8f, angle, 4);
        (angle, velocity) = HingeMath.Step(-1f, 100f, input, 0.02f);
        // The free step would go from -1 to +1, past the upper limit of 0, so the angle stops at
        // the limit and the velocity is dropped.
        Assert.Equal((0f, 0f), (angle, velocity));
    }

    [Theory]
    [InlineData(0, 40f)]
    [InlineData(0, -40f)]
    [InlineData(1, 75f)]
    [InlineData(1, -75f)]
    [InlineData(1, -170f)]
    [InlineData(2, 15f)]
    [InlineData(2, -120f)]
    [InlineData(1, 0f)]
    public void SignedAngleHasTheSignOfTheLocalEulerComponent(int axis, float degrees)
    {
        var euler = Vector3.zero;
        euler[axis] = degrees;
        // The rest pose is itself turned by 20 degrees, so an angle measured from the world axes
        // instead of from rest would be wrong.
        var rest = Quaternion.Euler(0f, 20f, 0f);
        var current = rest * Quaternion.Euler(euler);
        var unit = Vector3.zero;
        unit[axis] = 1f;
        Assert.Equal(degrees, HingeMath.TwistAngle(rest, current, unit), 3);

        // Read back as an Euler component in [0, 360), the sign shows as the half the angle lies in.
        var component = Quaternion.Euler(euler).eulerAngles[axis];
        Assert.Equal(degrees < 0f, component > 180f);
    }

    [Theory]
    [InlineData(float.NaN, float.PositiveInfinity, float.NaN, float.NaN, 0.02f, 0f)]
    [InlineData(-10f, float.NaN, 50f, float.NaN, 0.02f, -10f)]
    [InlineData(-10f, float.NegativeInfinity, float.PositiveInfinity, 100f, 0.02f, -10f)]
    [InlineData(-10f, float.NaN, 50f, 100f, float.NaN, -10f)]
    public void BadNumbersLeaveAStillHinge(float angle, float velocity, float target, float force, float dt, float stillAt)
    {
        // A bad number never turns into motion: not a spin from a velocity of infinity, nor a motor push without a force.
        var input = Motor(target, force: force) with { AxisInertia = float.NaN };
        var (newAngle, newVelocity) = HingeMath.Step(angle, velocity, input, dt);
        // A finite angle is kept as it is, here -10, and an angle that is not a number becomes 0.
        Assert.Equal(stillAt, newAngle);
        Assert.Equal(0f, newVelocity);
    }
}
