namespace Quietmere.Engine.PhysicsInternal;

/// <summary>What drives a hinge in one step (angles in degrees, speeds in degrees per second).</summary>
internal readonly record struct HingeDriveInput(
    bool MotorOn,
    float MotorForce,
    float TargetVelocity,
    bool FreeSpin,
    bool LimitsOn,
    float Lower,
    float Upper,
    float AxisInertia,
    float AngularDrag);

/// <summary>
/// The one-degree-of-freedom hinge: angle and angular velocity about one axis, moved by a motor
/// whose acceleration is bounded by force / inertia, and clamped hard to its limits so that a
/// motor pushing into a limit rests exactly on it (a soft joint limit would leave a steady error).
/// </summary>
internal static class HingeMath
{
    /// <summary>
    /// Signed angle in degrees, in (-180, 180], of <paramref name="current"/> relative to
    /// <paramref name="rest"/> about the unit <paramref name="axis"/> of the rest frame. Turning
    /// about other axes (the swing) is ignored.
    /// </summary>
    public static float TwistAngle(Quaternion rest, Quaternion current, Vector3 axis)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f) return 0f;
        var rel = Quaternion.Inverse(rest.normalized) * current.normalized;
        var along = (rel.x * n.x) + (rel.y * n.y) + (rel.z * n.z);
        var angle = 2f * MathF.Atan2(along, rel.w) * Scalar.Rad2Deg;
        return Wrap(angle);
    }

    /// <summary>Wraps degrees into (-180, 180].</summary>
    public static float Wrap(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>Moves the hinge by one step; returns the new (angle, velocity).</summary>
    public static (float Angle, float Velocity) Step(float angle, float velocity, in HingeDriveInput input, float dt)
    {
        if (!float.IsFinite(angle)) angle = 0f;
        if (!float.IsFinite(velocity)) velocity = 0f;
        if (dt <= 0f || !float.IsFinite(dt)) return (angle, velocity);

        if (input.MotorOn && float.IsFinite(input.TargetVelocity))
        {
            var inertia = input.AxisInertia > 1e-6f && float.IsFinite(input.AxisInertia) ? input.AxisInertia : 1e-6f;
            var force = float.IsFinite(input.MotorForce) ? MathF.Max(0f, input.MotorForce) : 0f;
            var maxChange = force / inertia * Scalar.Rad2Deg * dt;
            var target = input.TargetVelocity;

            // A free-spinning motor only drives: it never brakes a hinge that turns faster its way.
            var coasting = input.FreeSpin && MathF.Sign(velocity) == MathF.Sign(target) && MathF.Abs(velocity) >= MathF.Abs(target);
            if (!coasting) velocity = Scalar.MoveTowards(velocity, target, maxChange);
        }

        if (input.AngularDrag > 0f && float.IsFinite(input.AngularDrag)) velocity /= 1f + (input.AngularDrag * dt);
        angle += velocity * dt;

        if (input.LimitsOn)
        {
            var lower = MathF.Min(input.Lower, input.Upper);
            var upper = MathF.Max(input.Lower, input.Upper);
            if (angle <= lower)
            {
                angle = lower;
                if (velocity < 0f) velocity = 0f;
            }
            else if (angle >= upper)
            {
                angle = upper;
                if (velocity > 0f) velocity = 0f;
            }
        }
        else
        {
            angle = Wrap(angle);
        }

        return (angle, velocity);
    }

    /// <summary>
    /// Inertia about the hinge axis of a box of the given mass, size and centre (in the hinge's
    /// frame): its own part plus the shift of its centre off the axis.
    /// </summary>
    public static float BoxInertia(float mass, Vector3 size, Vector3 centre, Vector3 axis)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f) n = Vector3.up;
        var s = ScaledShape.Abs(size);

        // Sum of squared extents across the axis, weighted by how far each box axis lies across it.
        var across = (s.x * s.x * (1f - (n.x * n.x))) + (s.y * s.y * (1f - (n.y * n.y))) + (s.z * s.z * (1f - (n.z * n.z)));
        var offAxis = Vector3.ProjectOnPlane(centre, n).sqrMagnitude;
        var m = float.IsFinite(mass) && mass > 0f ? mass : 1f;
        return MathF.Max(m * ((across / 12f) + offAxis), 1e-4f);
    }
}
