using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A one-axis hinge on its object (the pivot), which carries a <see cref="PhysicsBody"/>. The
/// rest pose is the pivot's local pose when the hinge is created; <see cref="angle"/> is read
/// from the current transform, so a pose written by code shows at once. While the body is
/// dynamic, each physics step (phase 2, before the simulation) lets the motor change the
/// velocity by at most force / inertia, integrates the angle, clamps it hard to the limits
/// (velocity zeroed there, so a motor holds the limit exactly) and writes the pose to the pivot;
/// the library carries the body as kinematic along that path so the leaf still pushes what it
/// meets. While the body is kinematic the hinge rests and the motor does nothing.
/// </summary>
public sealed class HingeDrive : Component
{
    /// <summary>The hinge axis in the pivot's local frame.</summary>
    public Vector3 axis = Vector3.up;

    /// <summary>The point the pivot turns about, in its local frame.</summary>
    public Vector3 anchor;

    /// <summary>Kept for content; the hinge turns relative to its parent frame.</summary>
    public PhysicsBody? connectedBody;

    public bool useLimits;
    public HingeLimits limits;
    public bool useMotor;
    public HingeMotor motor;

    private Vector3 _restLocalPosition;
    private Quaternion _restLocalRotation = Quaternion.identity;
    private bool _hasRest;
    private float _velocity;
    private float _inertia;

    public HingeDrive()
    {
        Runtime.Current.TryGetSystem<PhysicsSystem>()?.Register(this);
    }

    /// <summary>
    /// Signed angle in degrees about <see cref="axis"/> from the rest pose, from the current
    /// transform. Its sign is the sign of the local Euler component about that axis.
    /// </summary>
    public float angle
    {
        get
        {
            EnsureRest();
            return HingeMath.TwistAngle(_restLocalRotation, transform.localRotation, axis);
        }
    }

    /// <summary>Angular velocity about the axis in degrees per second (zero at rest).</summary>
    public float velocity => _velocity;

    protected override void OnCreate() => EnsureRest();

    /// <summary>One physics step of the hinge, before the world pushes transforms.</summary>
    internal void Step(float dt)
    {
        var body = GetComponent<PhysicsBody>();
        var moving = body is not null && !body.isKinematic && isActiveAndEnabled;
        if (body is not null) body._drivenByHinge = moving;
        if (!moving)
        {
            _velocity = 0f;
            return;
        }

        EnsureRest();
        if (_inertia <= 0f) _inertia = AxisInertia(body!);
        var input = new HingeDriveInput(useMotor, motor.force, motor.targetVelocity, motor.freeSpin, useLimits,
            limits.min, limits.max, _inertia, body!.angularDrag);
        var (next, velocity) = HingeMath.Step(angle, _velocity, input, dt);
        _velocity = velocity;
        Pose(next);
    }

    /// <summary>Places the pivot at an angle about the anchor, from the rest pose.</summary>
    private void Pose(float degrees)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f) return;
        var turned = _restLocalRotation * Quaternion.AngleAxis(degrees, n);
        var scaledAnchor = Vector3.Scale(transform.localScale, anchor);
        var position = _restLocalPosition + (_restLocalRotation * scaledAnchor) - (turned * scaledAnchor);
        transform.SetLocalPositionAndRotation(position, turned);
    }

    private void EnsureRest()
    {
        if (_hasRest) return;
        _restLocalPosition = transform.localPosition;
        _restLocalRotation = transform.localRotation;
        _hasRest = true;
    }

    /// <summary>Inertia about the axis from the body's mass and its colliders' extents (the leaf).</summary>
    private float AxisInertia(PhysicsBody body)
    {
        var colliders = GetComponentsInChildren<Collider>();
        if (colliders.Length == 0) return HingeMath.BoxInertia(body.mass, Vector3.one, Vector3.zero, axis);
        var total = 0f;
        foreach (var c in colliders)
        {
            var b = c.bounds;
            var centre = transform.InverseTransformPoint(b.center) - anchor;
            var size = Vector3.Scale(ScaledShape.Abs(transform.InverseTransformVector(b.size)), Vector3.one);
            total += HingeMath.BoxInertia(body.mass / colliders.Length, size, centre, axis);
        }

        return total;
    }
}
