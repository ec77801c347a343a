using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// Makes its object (and the colliders on it and below it, up to the next body) move under
/// physics. Its settings are read again at every physics step, so only their state at
/// simulation time counts. Forces added between steps add up and act in the next step. Before a
/// step a transform written by code is taken over (a dynamic body jumps there, a kinematic one
/// sweeps there and pushes); after the step a dynamic body writes its pose back. Bodies never
/// fall asleep.
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>Mass in kilograms; the scale of the object never changes it.</summary>
    public float mass = 1f;

    /// <summary>Linear drag per second (0: none).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    /// <summary>Moved only by code; pushes dynamic bodies and ignores forces. The pose is kept when switched.</summary>
    public bool isKinematic;

    public CollisionDetection collisionDetection = CollisionDetection.Discrete;

    /// <summary>Motion the body is not allowed along or about the world axes.</summary>
    public BodyFreeze freeze = BodyFreeze.None;

    internal SimBody? _sim;

    /// <summary>What this body's object listens to, for trigger delivery.</summary>
    internal ObjectListeners _listeners;
    internal Vector3 _syncedPosition;
    internal Quaternion _syncedRotation = Quaternion.identity;
    internal bool _synced;

    /// <summary>Set while a hinge drive moves this body: the library then carries it as kinematic.</summary>
    internal bool _drivenByHinge;

    private Vector3 _pendingVelocity;
    private Vector3 _pendingAngularVelocity;
    private bool _hasPendingVelocity;
    private bool _hasPendingAngularVelocity;

    public PhysicsBody()
    {
        Runtime.Current.TryGetSystem<PhysicsSystem>()?.Register(this);
    }

    /// <summary>All rotations frozen (reading is true only when all three are).</summary>
    public bool freezeRotation
    {
        get => (freeze & BodyFreeze.Rotation) == BodyFreeze.Rotation;
        set => freeze = value ? freeze | BodyFreeze.Rotation : freeze & ~BodyFreeze.Rotation;
    }

    /// <summary>World velocity in m/s; a write acts in the next step.</summary>
    public Vector3 velocity
    {
        get => _sim?.Velocity ?? _pendingVelocity;
        set
        {
            if (!SimBody.IsFinite(value)) return;
            if (_sim is not null && !_sim.IsRemoved)
            {
                _sim.Velocity = value;
                return;
            }

            _pendingVelocity = value;
            _hasPendingVelocity = true;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => _sim?.AngularVelocity ?? _pendingAngularVelocity;
        set
        {
            if (!SimBody.IsFinite(value)) return;
            if (_sim is not null && !_sim.IsRemoved)
            {
                _sim.AngularVelocity = value;
                return;
            }

            _pendingAngularVelocity = value;
            _hasPendingAngularVelocity = true;
        }
    }

    /// <summary>The body's position: its transform's world position.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to a position in the next step (a kinematic body sweeps there and pushes).</summary>
    public void MovePosition(Vector3 target) => System()?.Ensure(this)?.MovePosition(target);

    /// <summary>Turns the body to a rotation in the next step.</summary>
    public void MoveRotation(Quaternion target) => System()?.Ensure(this)?.MoveRotation(target);

    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force) => System()?.Ensure(this)?.AddForce(force, kind);

    /// <summary>A push in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceKind kind = ForceKind.Force) => AddForce(rotation * force, kind);

    /// <summary>A push at a world point: it also turns the body unless its rotation is frozen.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceKind kind = ForceKind.Force)
        => System()?.Ensure(this)?.AddForceAtPosition(force, point, kind);

    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force) => System()?.Ensure(this)?.AddTorque(torque, kind);

    public void AddRelativeTorque(Vector3 torque, ForceKind kind = ForceKind.Force) => AddTorque(rotation * torque, kind);

    /// <summary>Hands pending velocity writes to the simulation body (called at sync).</summary>
    internal void FlushPending(SimBody sim)
    {
        if (_hasPendingVelocity) sim.Velocity = _pendingVelocity;
        if (_hasPendingAngularVelocity) sim.AngularVelocity = _pendingAngularVelocity;
        _hasPendingVelocity = false;
        _hasPendingAngularVelocity = false;
    }

    private PhysicsSystem? System() => Runtime.Current.TryGetSystem<PhysicsSystem>();
}
