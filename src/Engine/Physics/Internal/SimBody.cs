using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// One moving body in the simulation: the library body plus the rules the game needs on top
/// (forces summed until the step, freezes decided again each step, kinematic moves that push,
/// no sleeping, mass kept through shape changes).
/// </summary>
internal sealed class SimBody
{
    /// <summary>A kinematic body moved further than this in one step jumps instead of sweeping, so a teleport does not shove what lies between.</summary>
    public const float KinematicSweepLimit = 1f;

    private readonly SimWorld _world;
    private ForceAccumulator _forces;
    private Vector3 _steppedPosition;
    private Quaternion _steppedRotation = Quaternion.identity;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    private float _mass = 1f;
    private bool _placed;
    private Vector3? _writtenVelocity;
    private Vector3? _writtenAngularVelocity;
    private bool _drivenThisStep;
    private Vector3 _driveTargetPosition;
    private Quaternion _driveTargetRotation;

    internal SimBody(SimWorld world, int order, object? owner)
    {
        _world = world;
        Order = order;
        Owner = owner;
        Jitter = world.World.CreateRigidBody();
        Jitter.Tag = this;
        Jitter.Damping = (0f, 0f);
        Jitter.SetMassInertia(1f);
    }

    internal RigidBody Jitter { get; }

    internal int Order { get; }

    /// <summary>The engine component this body stands for, handed back by queries and contacts.</summary>
    public object? Owner { get; }

    internal List<SimCollider> Colliders { get; } = [];

    public bool IsRemoved { get; private set; }

    public float Mass
    {
        get => _mass;
        set
        {
            // A zero, negative or non-finite mass from content would break the solver: keep the last good one.
            if (!float.IsFinite(value) || value <= 0f) return;
            var m = MathF.Max(value, 1e-4f);
            if (m == _mass) return;
            _mass = m;
            RefreshMass();
        }
    }

    /// <summary>Linear drag per second: each step keeps 1/(1 + drag·dt) of the velocity.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public BodyFreeze Freeze { get; set; }

    public CollisionDetection Detection { get; set; }

    public Vector3 Position => Jitter.Position.ToEngine();

    public Quaternion Rotation => Jitter.Orientation.ToEngine();

    /// <summary>
    /// A write is also kept until the next step: while the body is held on every axis the library
    /// drops it at once, yet it must carry the body when the step lets it go.
    /// </summary>
    public Vector3 Velocity
    {
        get => _writtenVelocity ?? Jitter.Velocity.ToEngine();
        set
        {
            if (!IsFinite(value)) return;
            Jitter.Velocity = value.ToJitter();
            _writtenVelocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => _writtenAngularVelocity ?? Jitter.AngularVelocity.ToEngine();
        set
        {
            if (!IsFinite(value)) return;
            Jitter.AngularVelocity = value.ToJitter();
            _writtenAngularVelocity = value;
        }
    }

    /// <summary>
    /// Places the body at once (a transform written by code). A dynamic body jumps there; a
    /// kinematic one is also there for queries at once, and the next step sweeps it from its
    /// last stepped pose so that it pushes what it meets.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        if (!IsFinite(position) || !IsFinite(rotation)) return;
        var r = rotation.normalized;
        if (Jitter.Position.ToEngine().Equals(position) && Jitter.Orientation.ToEngine().Equals(r)) return;
        Jitter.Position = position.ToJitter();
        Jitter.Orientation = r.ToJitter();
        if (!IsKinematic || !_placed) RememberStepped();
        _placed = true;
    }

    /// <summary>A position move that takes effect in the next step.</summary>
    public void MovePosition(Vector3 position)
    {
        if (IsFinite(position)) _movePosition = position;
    }

    /// <summary>A rotation move that takes effect in the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (IsFinite(rotation)) _moveRotation = rotation.normalized;
    }

    public void AddForce(Vector3 force, ForceKind kind)
    {
        if (IsFinite(force)) _forces.Add(force, kind);
    }

    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceKind kind)
    {
        if (!IsFinite(force) || !IsFinite(point)) return;
        _forces.Add(force, kind);
        _forces.AddTurn(force, point - Position, kind, _mass);
    }

    public void AddTorque(Vector3 torque, ForceKind kind)
    {
        if (!IsFinite(torque)) return;
        switch (kind)
        {
            case ForceKind.Impulse: _forces.AngularImpulse += torque; break;
            case ForceKind.VelocityChange: _forces.AngularImpulse += torque * _mass; break;
            case ForceKind.Acceleration: _forces.Torque += torque * _mass; break;
            default: _forces.Torque += torque; break;
        }
    }

    internal void RefreshMass()
    {
        if (IsRemoved) return;
        Jitter.SetMassInertia(_mass);
    }

    /// <summary>Applies this step's state to the library body, just before the library steps.</summary>
    internal void BeforeStep(float dt)
    {
        if (_movePosition is not null || _moveRotation is not null)
        {
            SetPose(_movePosition ?? Position, _moveRotation ?? Rotation);
            _movePosition = null;
            _moveRotation = null;
        }

        // A body frozen on every axis stays dynamic with no motion allowed: as a kinematic body
        // it would stop touching static colliders, so a player standing still would leave its
        // floor and never feel one it is put onto.
        var frozenAll = !IsKinematic && (Freeze & BodyFreeze.All) == BodyFreeze.All;
        var wanted = IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Jitter.MotionType != wanted) Jitter.MotionType = wanted;
        // Only while held: a velocity written by code just before the body is let go carries it.
        if (frozenAll)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }

        var allowed = IsKinematic ? MotionAxes.All : frozenAll ? MotionAxes.None : AllowedAxes(Freeze);
        if (Jitter.AllowedMotion != allowed) Jitter.AllowedMotion = allowed;
        if (!frozenAll && !IsKinematic)
        {
            if (_writtenVelocity is { } v) Jitter.Velocity = v.ToJitter();
            if (_writtenAngularVelocity is { } w) Jitter.AngularVelocity = w.ToJitter();
        }
        _writtenVelocity = null;
        _writtenAngularVelocity = null;

        Jitter.AffectedByGravity = UseGravity && wanted == MotionType.Dynamic && !frozenAll;
        Jitter.EnableCcd = Detection == CollisionDetection.Continuous;
        Jitter.Damping = (Retention(Drag, dt), Retention(AngularDrag, dt));

        // Held fast on every axis, the step's forces are dropped.
        if (wanted == MotionType.Dynamic && !frozenAll)
        {
            ApplyForces(dt);
        }
        else if (IsKinematic)
        {
            // A kinematic body moves only by code: a velocity written to it does not carry it.
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            DriveKinematic(dt);
        }
        _forces = default;
    }

    /// <summary>Ends this step for the body: a driven kinematic body stops exactly on its target.</summary>
    internal void AfterStep()
    {
        if (_drivenThisStep)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
            if ((Jitter.Position.ToEngine() - _driveTargetPosition).sqrMagnitude > 1e-10f) Jitter.Position = _driveTargetPosition.ToJitter();
            if (Quaternion.Dot(Jitter.Orientation.ToEngine(), _driveTargetRotation) < 0.99999999f) Jitter.Orientation = _driveTargetRotation.ToJitter();
            _drivenThisStep = false;
        }
        else if (Jitter.MotionType == MotionType.Kinematic)
        {
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }

        RememberStepped();
    }

    internal void MarkRemoved() => IsRemoved = true;

    private void RememberStepped()
    {
        _steppedPosition = Jitter.Position.ToEngine();
        _steppedRotation = Jitter.Orientation.ToEngine();
    }

    private void ApplyForces(float dt)
    {
        if (_forces.IsEmpty) return;
        var dv = _forces.LinearChange(_mass, dt);
        Jitter.Velocity += dv.ToJitter();
        var turn = (_forces.Torque * dt) + _forces.AngularImpulse;
        if (turn.sqrMagnitude == 0f || (Freeze & BodyFreeze.Rotation) == BodyFreeze.Rotation) return;
        var inverseInertia = Jitter.Data.InverseInertiaWorld;
        var jTurn = turn.ToJitter();
        var dw = JVector.Transform(jTurn, inverseInertia);
        Jitter.AngularVelocity += dw;
    }

    private void DriveKinematic(float dt)
    {
        var target = Jitter.Position.ToEngine();
        var targetRotation = Jitter.Orientation.ToEngine();
        var delta = target - _steppedPosition;
        // Exactly the stepped rotation (either sign): a dot product test cannot tell a still body
        // from a slow turn in single precision, and a still body must cost the library nothing.
        if (delta.sqrMagnitude < 1e-14f && SameRotation(targetRotation, _steppedRotation)) return;
        if (delta.magnitude > KinematicSweepLimit || dt <= 0f) return; // a jump, not a sweep

        // Sweep from the last stepped pose with the velocity that lands on the target, so the
        // solver sees the motion and pushes dynamic bodies instead of only separating them.
        Jitter.Position = _steppedPosition.ToJitter();
        Jitter.Orientation = _steppedRotation.ToJitter();
        Jitter.Velocity = (delta / dt).ToJitter();
        Jitter.AngularVelocity = (AngularDelta(_steppedRotation, targetRotation) / dt).ToJitter();
        _driveTargetPosition = target;
        _driveTargetRotation = targetRotation;
        _drivenThisStep = true;
    }

    private static bool SameRotation(Quaternion a, Quaternion b)
        => (a.x == b.x && a.y == b.y && a.z == b.z && a.w == b.w)
           || (a.x == -b.x && a.y == -b.y && a.z == -b.z && a.w == -b.w);

    /// <summary>Rotation vector (axis × radians) that turns <paramref name="from"/> into <paramref name="to"/> in world space.</summary>
    private static Vector3 AngularDelta(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.w < 0f) d = new Quaternion(-d.x, -d.y, -d.z, -d.w);
        var sinHalf = MathF.Sqrt((d.x * d.x) + (d.y * d.y) + (d.z * d.z));
        if (sinHalf < 1e-9f) return Vector3.zero;
        var angle = 2f * MathF.Atan2(sinHalf, d.w);
        return new Vector3(d.x, d.y, d.z) * (angle / sinHalf);
    }

    private static MotionAxes AllowedAxes(BodyFreeze freeze)
    {
        var axes = MotionAxes.All;
        if ((freeze & BodyFreeze.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((freeze & BodyFreeze.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((freeze & BodyFreeze.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((freeze & BodyFreeze.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((freeze & BodyFreeze.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((freeze & BodyFreeze.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // The library damps by a fraction per step; this is the share lost so that 1/(1 + k·dt) remains.
    private static float Retention(float drag, float dt)
    {
        if (!float.IsFinite(drag) || drag <= 0f || dt <= 0f) return 0f;
        return System.Math.Clamp(1f - (1f / (1f + (drag * dt))), 0f, 1f);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    internal static bool IsFinite(Quaternion q)
        => float.IsFinite(q.x) && float.IsFinite(q.y) && float.IsFinite(q.z) && float.IsFinite(q.w)
           && ((q.x * q.x) + (q.y * q.y) + (q.z * q.z) + (q.w * q.w)) > 1e-12f;
}
