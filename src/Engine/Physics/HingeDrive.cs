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
/// With a <see cref="connectedBody"/> the hinge is anchored to that body instead of the parent
/// frame: the rest pose, the angle and the written pose are all taken relative to it, so the
/// pivot rides along when the connected body moves.
/// </summary>
public sealed class HingeDrive : Component
{
    /// <summary>The hinge axis in the pivot's local frame.</summary>
    public Vector3 axis = Vector3.up;

    /// <summary>The point the pivot turns about, in its local frame.</summary>
    public Vector3 anchor;

    /// <summary>
    /// The body the hinge is anchored to; while it is absent (none set, or destroyed) the hinge
    /// turns in its parent frame, which is anchoring it to the world for a root pivot.
    /// </summary>
    public PhysicsBody? connectedBody;

    public bool useLimits;
    public HingeLimits limits;
    public bool useMotor;
    public HingeMotor motor;

    private Vector3 _restLocalPosition;
    private Quaternion _restLocalRotation = Quaternion.identity;
    private bool _hasRest;
    private PhysicsBody? _restFrameBody;
    private float _lastAngle;
    private bool _posed;
    private Vector3 _posedPosition;
    private Quaternion _posedRotation;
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
            _lastAngle = HingeMath.TwistAngle(_restLocalRotation, FrameRotation(), axis);
            return _lastAngle;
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
        // Riding on a connected body that moved: the pivot keeps its hinge angle and follows. A
        // pivot that code moved since the last step reads its angle from the transform instead.
        var ridesAlong = _posed && ConnectedFrame() is not null && transform.position == _posedPosition && transform.rotation == _posedRotation;
        var start = ridesAlong ? _lastAngle : angle;
        var (next, velocity) = HingeMath.Step(start, _velocity, input, dt);
        _velocity = velocity;
        Pose(next);
    }

    /// <summary>Places the pivot at an angle about the anchor, from the rest pose.</summary>
    private void Pose(float degrees)
    {
        var n = axis.normalized;
        if (n.sqrMagnitude == 0f) return;
        var turned = _restLocalRotation * Quaternion.AngleAxis(degrees, n);
        _lastAngle = degrees;
        if (ConnectedFrame() is { } frame)
        {
            // Relative to the connected body: world units, so the pivot's own scale is lossy.
            var worldAnchor = Vector3.Scale(transform.lossyScale, anchor);
            var relative = _restLocalPosition + (_restLocalRotation * worldAnchor) - (turned * worldAnchor);
            transform.SetPositionAndRotation(frame.position + (frame.rotation * relative), frame.rotation * turned);
            _posed = true;
            _posedPosition = transform.position;
            _posedRotation = transform.rotation;
            return;
        }

        var scaledAnchor = Vector3.Scale(transform.localScale, anchor);
        var position = _restLocalPosition + (_restLocalRotation * scaledAnchor) - (turned * scaledAnchor);
        transform.SetLocalPositionAndRotation(position, turned);
    }

    /// <summary>
    /// Takes the rest pose in the frame the hinge turns in. A connected body that appears, goes
    /// away or is replaced changes that frame, so the rest is taken again there, keeping the
    /// angle the hinge stood at.
    /// </summary>
    private void EnsureRest()
    {
        var frameBody = EngineObject.IsAlive(connectedBody) ? connectedBody : null;
        if (_hasRest && ReferenceEquals(frameBody, _restFrameBody)) return;
        // The old frame may be gone already (a destroyed body), so the angle last seen is kept.
        var standing = _hasRest ? _lastAngle : 0f;
        _restFrameBody = frameBody;
        var rotation = FrameRotation();
        var position = frameBody is null ? transform.localPosition : Quaternion.Inverse(frameBody.transform.rotation) * (transform.position - frameBody.transform.position);
        var n = axis.normalized;
        var unturn = n.sqrMagnitude == 0f ? Quaternion.identity : Quaternion.AngleAxis(-standing, n);
        var scaled = frameBody is null ? Vector3.Scale(transform.localScale, anchor) : Vector3.Scale(transform.lossyScale, anchor);
        _restLocalRotation = rotation * unturn;
        // The anchor point stays where it is while the pose is turned back to the rest angle.
        _restLocalPosition = position + (rotation * scaled) - (_restLocalRotation * scaled);
        _hasRest = true;
    }

    private Transform? ConnectedFrame() => EngineObject.IsAlive(connectedBody) ? connectedBody!.transform : null;

    /// <summary>The pivot's rotation in the frame the hinge turns in now.</summary>
    private Quaternion FrameRotation() =>
        ConnectedFrame() is { } frame ? Quaternion.Inverse(frame.rotation) * transform.rotation : transform.localRotation;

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
