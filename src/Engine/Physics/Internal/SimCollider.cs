using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// One collider in the simulation. It carries its shapes on its attached body, or, without a
/// body, on a static library body of its own that follows its transform. A disabled collider
/// has no shapes in the world, so it takes no part in contacts, triggers or queries.
/// </summary>
internal sealed class SimCollider
{
    private readonly SimWorld _world;
    private readonly List<RigidBodyShape> _shapes = [];
    private RigidBody? _ownStatic;
    private SimBody? _body;
    private ShapeDescription _shape;
    private Vector3 _scale = Vector3.one;
    private Vector3 _offset;
    private Quaternion _offsetRotation = Quaternion.identity;
    private bool _enabled = true;
    private bool _isTrigger;
    private int _layer;
    private bool _dirty = true;

    // What the trigger pass saw of this collider when it last looked: the change count, the
    // pose of the library body carrying the shapes and each shape's world box.
    private int _seenChanges = -1;
    private JVector _seenPosition;
    private JQuaternion _seenOrientation;
    private readonly List<JBoundingBox> _seenBoxes = [];

    internal SimCollider(SimWorld world, int order, object? owner, ShapeDescription shape)
    {
        _world = world;
        Order = order;
        Owner = owner;
        _shape = shape;
    }

    internal int Order { get; }

    /// <summary>Counts changes to what the trigger pass reads besides the pose: shapes, layer, trigger flag, body, presence.</summary>
    internal int Changes { get; private set; }

    /// <summary>Set by the trigger pass while it looks at this collider again.</summary>
    internal bool RecheckPairs;

    /// <summary>The engine component this collider stands for.</summary>
    public object? Owner { get; }

    /// <summary>The layer; a change that parts two layers also ends their held contacts.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _world.CountShapes(_layer, _isTrigger, -_shapes.Count);
            _layer = value;
            _world.CountShapes(_layer, _isTrigger, _shapes.Count);
            Changes++;
            Host?.ClearContactCache();
        }
    }

    /// <summary>
    /// Switchable at any time. The library would keep solving contacts it already holds, so a
    /// box switched to a trigger while resting would stay up: the held contacts are dropped.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _world.CountShapes(_layer, _isTrigger, -_shapes.Count);
            _isTrigger = value;
            _world.CountShapes(_layer, _isTrigger, _shapes.Count);
            Changes++;
            Host?.ClearContactCache();
        }
    }

    public PhysicsMaterial? Material { get; set; }

    internal PhysicsMaterial MaterialOrDefault => Material ?? PhysicsMaterial.Default;

    public SimBody? Body => _body;

    public bool IsRemoved { get; private set; }

    /// <summary>The last reason why the shape could not be built, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>True while the collider's shapes are in the world.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _dirty = true;

            // Leaving the world ends no pair: whoever disabled the collider does its own leaving.
            if (!value) _world.ForgetCollider(this);
            Refresh();
        }
    }

    internal List<RigidBodyShape> Shapes => _shapes;

    /// <summary>The library body that carries the shapes: the attached body's, or the collider's own static one.</summary>
    internal RigidBody? Host => _body?.Jitter ?? _ownStatic;

    /// <summary>Changes the shape and the lossy scale; the shapes are rebuilt only when one of them changed.</summary>
    public void SetShape(ShapeDescription shape, Vector3 scale)
    {
        if (!SimBody.IsFinite(scale)) return;
        if (_shape == shape && _scale.Equals(scale)) return;
        _shape = shape;
        _scale = scale;
        _dirty = true;
        Refresh();
    }

    /// <summary>
    /// Attaches the collider to a body (or to none), with its pose in that body's frame. Without
    /// a body the offset is ignored and <see cref="SetStaticPose"/> places the collider.
    /// </summary>
    public void Attach(SimBody? body, Vector3 offset, Quaternion offsetRotation)
    {
        if (body is { IsRemoved: true }) body = null;
        if (!SimBody.IsFinite(offset) || !SimBody.IsFinite(offsetRotation)) return;
        offsetRotation = offsetRotation.normalized;
        if (ReferenceEquals(body, _body) && (body is null || (_offset.Equals(offset) && _offsetRotation.Equals(offsetRotation))))
        {
            Refresh();
            return;
        }

        Detach();
        _body?.Colliders.Remove(this);
        _body = body;
        _body?.Colliders.Add(this);
        _offset = body is null ? Vector3.zero : offset;
        _offsetRotation = body is null ? Quaternion.identity : offsetRotation;
        _dirty = true;
        Refresh();
    }

    /// <summary>Places a collider without a body in the world (its transform's pose).</summary>
    public void SetStaticPose(Vector3 position, Quaternion rotation)
    {
        if (_body is not null || !SimBody.IsFinite(position) || !SimBody.IsFinite(rotation)) return;
        var host = OwnStatic();
        var r = rotation.normalized;
        if (host.Position.ToEngine().Equals(position) && host.Orientation.ToEngine().Equals(r)) return;
        host.Position = position.ToJitter();
        host.Orientation = r.ToJitter();
        Changes++;
    }

    internal void Remove()
    {
        if (IsRemoved) return;
        Detach();
        _body?.Colliders.Remove(this);
        _body = null;
        if (_ownStatic is not null) _world.World.Remove(_ownStatic);
        _ownStatic = null;
        IsRemoved = true;
        Changes++;
    }

    /// <summary>
    /// Whether anything a trigger overlap of this collider depends on changed since
    /// <see cref="MarkSeen"/>: its change count, the pose of the body carrying its shapes, or a
    /// shape's world box (which also follows the body's velocity). Compared bit for bit. Without
    /// a body only <see cref="SetStaticPose"/> moves the collider, and that moves the count.
    /// </summary>
    internal bool ChangedSinceSeen()
    {
        if (_seenChanges != Changes) return true;
        if (_shapes.Count == 0 || _body is null) return false;
        if (Host is not { } host || _seenBoxes.Count != _shapes.Count) return true;
        if (!Same(host.Position, _seenPosition) || !Same(host.Orientation, _seenOrientation)) return true;
        for (var i = 0; i < _shapes.Count; i++)
        {
            var box = _shapes[i].WorldBoundingBox;
            var seen = _seenBoxes[i];
            if (!Same(box.Min, seen.Min) || !Same(box.Max, seen.Max)) return true;
        }

        return false;
    }

    internal void MarkSeen()
    {
        _seenChanges = Changes;
        _seenBoxes.Clear();
        if (_shapes.Count == 0 || Host is not { } host) return;
        _seenPosition = host.Position;
        _seenOrientation = host.Orientation;
        for (var i = 0; i < _shapes.Count; i++) _seenBoxes.Add(_shapes[i].WorldBoundingBox);
    }

    private static bool Same(in JVector a, in JVector b)
        => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b)
        => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private RigidBody OwnStatic()
    {
        if (_ownStatic is not null) return _ownStatic;
        _ownStatic = _world.World.CreateRigidBody();
        _ownStatic.MotionType = MotionType.Static;
        _ownStatic.Tag = this;

        // The world never lets bodies sleep, so a static body would stay awake for good: its shapes
        // refitted and its pairs with other static shapes walked every step, for nothing. Asleep,
        // it still meets every moving body (they are all awake) and still follows its transform.
        _world.World.ForceSleepIsland(_ownStatic.Island);
        return _ownStatic;
    }

    private void Refresh()
    {
        if (!_dirty || IsRemoved) return;
        _dirty = false;
        Changes++;
        Detach();
        if (!_enabled) return;

        var host = _body?.Jitter ?? OwnStatic();
        Problem = null;
        if (!ShapeFactory.TryBuild(_shape, _scale, _offset, _offsetRotation, _body is null, _shapes, out var problem))
        {
            Problem = problem;
            _world.ReportProblem(this, problem ?? "shape could not be built");
            return;
        }

        host.AddShapes(_shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in _shapes) _world.Register(s, this);
        _body?.RefreshMass();
    }

    private void Detach()
    {
        if (_shapes.Count == 0) return;
        var host = Host;
        foreach (var s in _shapes) _world.Unregister(s);
        if (host is not null && !(_body?.IsRemoved ?? false)) host.RemoveShapes(_shapes, MassInertiaUpdateMode.Preserve);
        _shapes.Clear();
        _body?.RefreshMass();
    }
}
