using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// Runs the physics of a run in the frame's phases. In each fixed step (phase 2): hinge drives
/// move their pivots, changed transforms and settings are pushed into the world, the world
/// steps by <see cref="GameTime.fixedStep"/>, dynamic bodies write their poses back, then
/// trigger and collision callbacks are delivered in a fixed order. In phase 3 it sends pointer
/// events to colliders. Queries push transforms first, so they always see the current poses.
/// </summary>
[EngineSystem(200)]
public sealed partial class PhysicsSystem : EngineSystem
{
    private SimWorld? _worldOrNull;
    private readonly List<Collider> _colliders = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<HingeDrive> _hinges = [];
    private bool _pruneNeeded;


    /// <summary>Which layers meet; all by default. Project settings fill it at start-up.</summary>
    public LayerCollisionMatrix layerCollisions => World.Layers;

    /// <summary>World gravity (m/s²), (0, -9.81, 0) by default.</summary>
    public Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The simulation, made on first use: most runs of other areas' tests never touch physics.</summary>
    internal SimWorld World => _worldOrNull ??= CreateWorld();

    internal void Register(Collider collider)
    {
        _colliders.Add(collider);
        Watch(collider.transform);
    }

    internal void Register(PhysicsBody body)
    {
        _bodies.Add(body);
        Watch(body.transform);
    }

    internal void Register(HingeDrive hinge) => _hinges.Add(hinge);

    /// <summary>A content root with project settings sets which layers meet.</summary>
    protected internal override void OnStart()
    {
        if (Runtime.HasProjectFile) World.Layers.SetFromMasks(Runtime.Project.collisionMasks);
    }

    protected internal override void OnFixedStepSimulate()
    {
        if (_worldOrNull is null && _colliders.Count == 0 && _bodies.Count == 0) return;
        var dt = GameTime.fixedStep;
        StepHinges(dt);
        SyncForStep();
        World.Step(dt);
        WriteBack();
    }

    protected internal override void OnFixedStepContacts()
    {
        if (_worldOrNull is not null) DeliverContacts();
    }

    protected internal override void OnPointerPhase() => DeliverPointer();

    protected internal override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider c:
                if (c._sim is { } sim) World.RemoveCollider(sim);
                c._sim = null;
                _pointer.Forget(c);
                ForgetStays(c);
                _pruneNeeded = true;
                break;
            case PhysicsBody b:
                DropBody(b);
                _pruneNeeded = true;
                break;
            case HingeDrive:
                _pruneNeeded = true;
                break;
        }
    }

    protected internal override void OnObjectDestroyed(SceneObject sceneObject) => _pruneNeeded = true;

    protected internal override void OnShutdown() => _worldOrNull?.Dispose();

    private static SimWorld CreateWorld() => new()
    {
        OnProblem = static (collider, problem) =>
        {
            var name = collider.Owner is Collider c && EngineObject.IsAlive(c) ? c.name : "?";
            Log.Warning($"Collider on \"{name}\" takes no part: {problem}");
        },
    };

    private void StepHinges(float dt)
    {
        foreach (var h in _hinges)
        {
            if (!EngineObject.IsAlive(h))
            {
                _pruneNeeded = true;
                continue;
            }

            try
            {
                h.Step(dt);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }

    private void DropBody(PhysicsBody b)
    {
        if (b._sim is { } sim) World.RemoveBody(sim);
        b._sim = null;
        b._synced = false;
    }

    private void Prune()
    {
        _pruneNeeded = false;
        _colliders.RemoveAll(c =>
        {
            if (EngineObject.IsAlive(c)) return false;
            if (c._sim is { } sim) World.RemoveCollider(sim);
            c._sim = null;
            return true;
        });
        _bodies.RemoveAll(b =>
        {
            if (EngineObject.IsAlive(b)) return false;
            DropBody(b);
            return true;
        });
        _hinges.RemoveAll(h => !EngineObject.IsAlive(h));
        _unwatchedShapes.RemoveAll(c => !EngineObject.IsAlive(c));
    }
}
