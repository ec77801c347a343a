using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// The game's physics world around the library: fixed single-threaded steps, no sleeping, and
/// the rules the library does not have (triggers, the material combine rule, layer matrix,
/// queries that skip what they start in). Everything in and out uses engine maths.
/// </summary>
internal sealed partial class SimWorld : IDisposable
{
    private readonly Dictionary<ulong, SimCollider> _byShape = [];

    // How many shapes in the world are on each layer, and how many are triggers: a query whose
    // mask and trigger rule accept every shape there is needs no filter call per candidate.
    private readonly int[] _shapesOnLayer = new int[32];
    private int _usedLayers;
    private int _triggerShapes;
    private readonly List<SimCollider> _colliders = [];
    private readonly List<SimBody> _bodies = [];
    private int _nextOrder;
    private bool _disposed;

    public SimWorld()
    {
        World = new World();
        World.AllowDeactivation = false;

        // The library asks for steps of at most 1/60 s; two substeps keep the game's 0.02 s step inside that.
        World.SubstepCount = 2;
        World.Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f);
        World.BroadPhaseFilter = new PairFilter(this);
        World.NarrowPhaseFilter = new TriggerContactFilter(this, World.NarrowPhaseFilter);
        World.PreSubStep += _ => ApplyMaterials();
    }

    internal World World { get; }

    public LayerCollisionMatrix Layers { get; } = new();

    /// <summary>Called with a collider and a reason when content gives a shape that cannot be built.</summary>
    public Action<SimCollider, string>? OnProblem { get; set; }

    public Vector3 Gravity
    {
        get => World.Gravity.ToEngine();
        set
        {
            if (SimBody.IsFinite(value)) World.Gravity = value.ToJitter();
        }
    }

    public int StepCount { get; private set; }

    internal IReadOnlyList<SimCollider> Colliders => _colliders;

    internal IReadOnlyList<SimBody> Bodies => _bodies;

    public SimBody CreateBody(object? owner = null, Vector3 position = default, Quaternion? rotation = null)
    {
        var body = new SimBody(this, _nextOrder++, owner);
        body.SetPose(position, rotation ?? Quaternion.identity);
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Creates a collider. With a body it sits at <paramref name="offset"/> in the body's frame;
    /// without one it stands alone at <paramref name="offset"/> in the world.
    /// </summary>
    public SimCollider CreateCollider(ShapeDescription shape, SimBody? body = null, Vector3 offset = default,
        Quaternion? rotation = null, Vector3? scale = null, object? owner = null)
    {
        var collider = new SimCollider(this, _nextOrder++, owner, shape);
        _colliders.Add(collider);
        if (body is null) collider.SetStaticPose(offset, rotation ?? Quaternion.identity);
        if (scale is { } s) collider.SetShape(shape, s);
        collider.Attach(body, offset, rotation ?? Quaternion.identity);
        return collider;
    }

    public void RemoveCollider(SimCollider collider)
    {
        if (collider.IsRemoved) return;
        collider.Remove();
        _colliders.Remove(collider);
        ForgetCollider(collider);
        NoteTriggerPairsStale();
    }

    /// <summary>Removes a body; its colliders stay and become static where they are.</summary>
    public void RemoveBody(SimBody body)
    {
        if (body.IsRemoved) return;
        foreach (var c in body.Colliders.ToArray())
        {
            var pose = (body.Position, body.Rotation);
            c.Attach(null, Vector3.zero, Quaternion.identity);
            c.SetStaticPose(pose.Position, pose.Rotation);
        }

        body.MarkRemoved();
        World.Remove(body.Jitter);
        _bodies.Remove(body);
    }

    /// <summary>
    /// One fixed step: bodies take their forces, moves and freezes, the library simulates, then
    /// trigger overlaps and touching contacts are gathered for the caller to deliver.
    /// </summary>
    public void Step(float dt)
    {
        if (_disposed || !float.IsFinite(dt) || dt <= 0f) return;
        foreach (var b in _bodies) b.BeforeStep(dt);
        PrepareBounce(dt);
        World.Step(dt, multiThread: false);
        foreach (var b in _bodies) b.AfterStep();
        StepCount++;
    }

    /// <summary>
    /// Gathers this step's trigger overlaps and solid contacts and appends their enter, stay and
    /// exit events. Contact events carry an index into <see cref="Patches"/>.
    /// </summary>
    public void CollectEvents(List<PairEvent> triggerEvents, List<PairEvent> contactEvents)
    {
        Triggers.Update(FindTriggerPairs(), triggerEvents);
        Contacts.Update(FindTouchingPairs(), contactEvents);
    }

    internal void Register(RigidBodyShape shape, SimCollider collider)
    {
        _byShape[shape.ShapeId] = collider;
        if (shape is IOwnedShape owned) owned.Collider = collider;
        CountShapes(collider.Layer, collider.IsTrigger, 1);
    }

    internal void Unregister(RigidBodyShape shape)
    {
        if (ColliderOf(shape) is { } collider) CountShapes(collider.Layer, collider.IsTrigger, -1);
        _byShape.Remove(shape.ShapeId);
        if (shape is IOwnedShape owned) owned.Collider = null;
    }

    internal SimCollider? ColliderOf(ulong shapeId) => _byShape.GetValueOrDefault(shapeId);

    internal SimCollider? ColliderOf(RigidBodyShape shape)
        => shape is IOwnedShape owned ? owned.Collider : _byShape.GetValueOrDefault(shape.ShapeId);

    internal SimCollider? ColliderOf(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s) return null;

        // A collider without a body owns its library body, and a shape built here carries its
        // collider: no table look-up on the query path.
        if (s.RigidBody?.Tag is SimCollider own && !own.IsRemoved) return own;
        return ColliderOf(s);
    }

    /// <summary>Keeps the shape census when shapes come or go or a collider with shapes in the world changes layer or trigger flag.</summary>
    internal void CountShapes(int layer, bool isTrigger, int delta)
    {
        if (delta == 0) return;
        var n = _shapesOnLayer[layer] += delta;
        if (n > 0) _usedLayers |= 1 << layer;
        else _usedLayers &= ~(1 << layer);
        if (isTrigger) _triggerShapes += delta;
    }

    /// <summary>Whether every shape in the world passes a query with this mask and trigger rule.</summary>
    internal bool AcceptsEveryShape(int mask, TriggerQuery triggers)
        => (_usedLayers & ~mask) == 0 && (triggers == TriggerQuery.Include || _triggerShapes == 0);

    internal void ReportProblem(SimCollider collider, string problem) => OnProblem?.Invoke(collider, problem);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Dispose();
    }

    /// <summary>
    /// Solid contacts come only where the layer matrix lets the two layers meet, and never from a
    /// trigger: its overlaps are found by the trigger pass, so a trigger resting deep inside a
    /// floor or another zone costs the library no penetration search each step.
    /// </summary>
    private sealed class PairFilter(SimWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = world.ColliderOf(proxyA);
            var b = world.ColliderOf(proxyB);
            if (a is null || b is null) return true;
            if (a.IsTrigger || b.IsTrigger) return false;
            return world.Layers.CanMeet(a.Layer, b.Layer);
        }
    }

    /// <summary>A pair with a trigger never becomes a solid contact; its overlaps are found by the trigger pass.</summary>
    private sealed class TriggerContactFilter(SimWorld world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref Jitter2.LinearMath.JVector pointA,
            ref Jitter2.LinearMath.JVector pointB, ref Jitter2.LinearMath.JVector normal, ref float penetration)
        {
            var a = world.ColliderOf(shapeA);
            var b = world.ColliderOf(shapeB);
            if ((a?.IsTrigger ?? false) || (b?.IsTrigger ?? false)) return false;
            return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        }
    }
}
