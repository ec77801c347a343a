using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A solid or trigger shape on a scene object. It takes part in contacts, triggers and queries
/// while enabled on an active object; it moves with its transform and follows its lossy scale
/// at every physics step. It belongs to the nearest <see cref="PhysicsBody"/> on its object or
/// an ancestor (<see cref="attachedBody"/>); without one it is static geometry that still
/// follows its transform. <see cref="bounds"/> are computed from the transform at once, even
/// while the collider is disabled.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;

    internal SimCollider? _sim;

    /// <summary>What this collider's object listens to, for trigger delivery.</summary>
    internal ObjectListeners _listeners;
    private readonly PhysicsSystem? _system;

    protected Collider()
    {
        _system = Runtime.Current.TryGetSystem<PhysicsSystem>();
        _system?.Register(this);
    }

    /// <summary>Surface coefficients; null uses the default material. May be replaced at any time.</summary>
    [Serialized]
    public PhysicsMaterial? material
    {
        get => _material;
        set
        {
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A trigger reports overlaps (enter, stay, exit) instead of pushing back. Switchable at run
    /// time; the change counts from the next physics step or query.
    /// </summary>
    [Serialized]
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The nearest body on this object or an ancestor, or null for static geometry.</summary>
    public PhysicsBody? attachedBody
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                var body = t.sceneObject.GetComponent<PhysicsBody>();
                if (body is not null && IsAlive(body)) return body;
            }

            return null;
        }
    }

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public Bounds bounds => WorldBounds();

    /// <summary>The shape's box in the collider's own frame, before scale.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>Nearest hit of a ray against this collider alone (triggers included), or false.</summary>
    public bool Raycast(Ray ray, out RayHit hit, float maxDistance)
    {
        hit = default;
        var system = Runtime.Current.TryGetSystem<PhysicsSystem>();
        return system is not null && system.RaycastOne(this, ray.origin, ray.direction, maxDistance, out hit);
    }

    /// <summary>A setting that queries see changed: the next step or query pushes this collider again, and cameras test its object's sight box afresh.</summary>
    private protected void ShapeChanged()
    {
        _system?.NoteSettingsChanged(this);
        _owner._transform._worldEpoch++;
    }

    /// <summary>Shape data that can change without a setter (mesh arrays): every query reads this collider again.</summary>
    private protected void ShapeChangesUnseen() => _system?.WatchShapeChangesUnseen(this);

    /// <summary>The shape as the simulation takes it, in the collider's own frame before scale.</summary>
    internal abstract ShapeDescription Describe();

    // The default world box of the last read, kept while the pose and the local box stay: the
    // render phase asks for it for every camera that sees a zone, every frame.
    private Bounds _worldBox;
    private Bounds _worldBoxOf;
    private Transform? _worldBoxTransform;
    private int _worldBoxVersion;

    /// <summary>World bounds; the default transforms the corners of the local box with the full transform.</summary>
    private protected virtual Bounds WorldBounds()
    {
        var local = localBounds;
        var t = transform;
        var version = t.ObservedPoseVersion();
        if (ReferenceEquals(t, _worldBoxTransform) && version == _worldBoxVersion && local.center.Equals(_worldBoxOf.center) && local.extents.Equals(_worldBoxOf.extents))
            return _worldBox;
        _worldBox = CornerBounds(local);
        _worldBoxTransform = t;
        _worldBoxVersion = version;
        _worldBoxOf = local;
        return _worldBox;
    }

    private Bounds CornerBounds(Bounds local)
    {
        var min = local.min;
        var max = local.max;
        var first = true;
        var result = default(Bounds);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.x : max.x, (i & 2) == 0 ? min.y : max.y, (i & 4) == 0 ? min.z : max.z);
            var p = transform.TransformPoint(corner);
            if (first)
            {
                result = new Bounds(p, Vector3.zero);
                first = false;
            }
            else
            {
                result.Encapsulate(p);
            }
        }

        return result;
    }
}
