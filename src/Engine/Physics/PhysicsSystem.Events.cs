using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<PairEvent> _triggerEvents = [];
    private readonly List<PairEvent> _contactEvents = [];
    private readonly List<(SceneObject Receiver, Collider Own, Collider Other)> _receivers = [];

    // Component snapshots for delivery, reused; a stack because a callback may cause more delivery.
    private readonly Stack<List<Component>> _componentLists = new();

    // The stay collision each side of a lasting touch keeps, by (own collider, other collider).
    private readonly Dictionary<(Collider Own, Collider Other), Collision> _stays = [];

    /// <summary>
    /// Delivers this step's trigger events, then its collision events, each in pair order: to the
    /// two colliders' objects and to each side's body object when that is another object.
    /// </summary>
    private void DeliverContacts()
    {
        _triggerEvents.Clear();
        _contactEvents.Clear();
        World.CollectEvents(_triggerEvents, _contactEvents);
        foreach (var e in _triggerEvents) DeliverTrigger(e);
        foreach (var e in _contactEvents) DeliverCollision(e);
    }

    private bool Receivers(in PairEvent e, out Collider a, out Collider b)
    {
        a = (e.First.Owner as Collider)!;
        b = (e.Second.Owner as Collider)!;
        _receivers.Clear();

        // Destroyed means absent, and a collider switched off by an earlier callback of this step
        // takes no further part in it.
        if (a is null || b is null || !a.isActiveAndEnabled || !b.isActiveAndEnabled) return false;
        AddReceiver(a.sceneObject, a, b);
        AddReceiver(b.sceneObject, b, a);
        if (e.First.Body?.Owner is PhysicsBody bodyA && EngineObject.IsAlive(bodyA)) AddReceiver(bodyA.sceneObject, a, b);
        if (e.Second.Body?.Owner is PhysicsBody bodyB && EngineObject.IsAlive(bodyB)) AddReceiver(bodyB.sceneObject, b, a);
        return true;
    }

    private void AddReceiver(SceneObject receiver, Collider own, Collider other)
    {
        foreach (var r in _receivers)
        {
            if (ReferenceEquals(r.Receiver, receiver) && ReferenceEquals(r.Other, other)) return;
        }

        _receivers.Add((receiver, own, other));
    }

    private void DeliverTrigger(in PairEvent e)
    {
        var flag = e.Phase switch
        {
            PairPhase.Enter => PhysicsCallbackMask.TriggerEnter,
            PairPhase.Stay => PhysicsCallbackMask.TriggerStay,
            _ => PhysicsCallbackMask.TriggerExit,
        };

        // Most lasting overlaps (zones resting on floors) have no listener on any side.
        if (!AnySideListens(e, flag) || !Receivers(e, out _, out _)) return;
        var count = _receivers.Count;
        for (var i = 0; i < count; i++)
        {
            var (receiver, _, other) = _receivers[i];
            Deliver(receiver, flag, other, null);
        }
    }

    private void DeliverCollision(in PairEvent e)
    {
        if (!Receivers(e, out var first, out var second)) return;
        var flag = e.Phase switch
        {
            PairPhase.Enter => PhysicsCallbackMask.CollisionEnter,
            PairPhase.Stay => PhysicsCallbackMask.CollisionStay,
            _ => PhysicsCallbackMask.CollisionExit,
        };

        if (e.Phase == PairPhase.Stay)
        {
            DeliverStay(e, first, flag);
            return;
        }

        Vector3[]? points = null;
        var normal = Vector3.zero;
        Collision? forFirst = null;
        Collision? forSecond = null;
        var count = _receivers.Count;
        for (var i = 0; i < count; i++)
        {
            var (receiver, own, other) = _receivers[i];

            // Most objects in a touch listen to none of it: build the collision only for a listener.
            if (!AnyListens(receiver, flag)) continue;
            if (points is null)
            {
                points = [];
                if (e.ContactIndex >= 0 && e.ContactIndex < World.Patches.Count)
                {
                    var patch = World.Patches[e.ContactIndex];
                    normal = patch.Normal;
                    points = new Vector3[patch.PointCount];
                    for (var k = 0; k < points.Length; k++) points[k] = patch.PointAt(k);
                }
            }

            var collision = ReferenceEquals(own, first)
                ? forFirst ??= new Collision(other, own, normal, points)
                : forSecond ??= new Collision(other, own, -normal, points);
            Deliver(receiver, flag, other, collision);
        }

        // The touch is over: its kept stay collisions go.
        if (e.Phase == PairPhase.Exit && _stays.Count > 0)
        {
            _stays.Remove((first, second));
            _stays.Remove((second, first));
        }
    }

    /// <summary>
    /// A lasting touch: each side keeps one collision object for it, updated every step, so a
    /// stay listener costs no allocation.
    /// </summary>
    private void DeliverStay(in PairEvent e, Collider first, PhysicsCallbackMask flag)
    {
        var hasPatch = e.ContactIndex >= 0 && e.ContactIndex < World.Patches.Count;
        var count = _receivers.Count;
        for (var i = 0; i < count; i++)
        {
            var (receiver, own, other) = _receivers[i];
            if (!AnyListens(receiver, flag)) continue;
            if (!_stays.TryGetValue((own, other), out var collision))
            {
                collision = new Collision(other, own, Vector3.zero, []);
                _stays[(own, other)] = collision;
            }

            if (hasPatch)
            {
                var patch = World.Patches[e.ContactIndex];
                collision.Update(ReferenceEquals(own, first) ? patch.Normal : -patch.Normal, patch);
            }
            else
            {
                collision.Clear();
            }

            Deliver(receiver, flag, other, collision);
        }
    }

    private void ForgetStays(Collider gone)
    {
        if (_stays.Count == 0) return;
        foreach (var key in _stays.Keys)
        {
            if (ReferenceEquals(key.Own, gone) || ReferenceEquals(key.Other, gone)) _stays.Remove(key);
        }
    }

    /// <summary>Whether a component on any receiving object of the pair listens to this callback now.</summary>
    private bool AnySideListens(in PairEvent e, PhysicsCallbackMask flag)
    {
        var presence = Runtime.Lifecycle.PresenceVersion;
        var mask = PhysicsCallbackMask.None;
        if (e.First.Owner is Collider a) mask |= a._listeners.Of(a.sceneObject, presence);
        if (e.Second.Owner is Collider b) mask |= b._listeners.Of(b.sceneObject, presence);
        if (e.First.Body?.Owner is PhysicsBody bodyA) mask |= bodyA._listeners.Of(bodyA.sceneObject, presence);
        if (e.Second.Body?.Owner is PhysicsBody bodyB) mask |= bodyB._listeners.Of(bodyB.sceneObject, presence);
        return (mask & flag) != 0;
    }

    private static bool AnyListens(SceneObject receiver, PhysicsCallbackMask flag)
    {
        if (!EngineObject.IsAlive(receiver) || !receiver.activeInHierarchy) return false;
        foreach (var c in receiver._components)
        {
            if ((c._physicsCallbacks & flag) != 0 && c.isActiveAndEnabled) return true;
        }

        return false;
    }

    /// <summary>
    /// Calls the callback on each enabled component of an active object that overrides it. The
    /// components are taken before the first call, so a callback that adds or removes components
    /// does not disturb the loop; an exception is logged and delivery goes on.
    /// </summary>
    private void Deliver(SceneObject receiver, PhysicsCallbackMask flag, Collider? other, Collision? collision)
    {
        // Most objects in a lasting overlap listen to none of it: no snapshot for them.
        if (!AnyListens(receiver, flag)) return;
        var list = _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
        list.AddRange(receiver._components);
        try
        {
            foreach (var c in list)
            {
                if (!c.isActiveAndEnabled || (c._physicsCallbacks & flag) == 0) continue;
                try
                {
                    Invoke(c, flag, other, collision);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }
        finally
        {
            list.Clear();
            _componentLists.Push(list);
        }
    }

    private static void Invoke(Component c, PhysicsCallbackMask flag, Collider? other, Collision? collision)
    {
        switch (flag)
        {
            case PhysicsCallbackMask.TriggerEnter: c.InvokeTriggerEnter(other!); break;
            case PhysicsCallbackMask.TriggerStay: c.InvokeTriggerStay(other!); break;
            case PhysicsCallbackMask.TriggerExit: c.InvokeTriggerExit(other!); break;
            case PhysicsCallbackMask.CollisionEnter: c.InvokeCollisionEnter(collision!); break;
            case PhysicsCallbackMask.CollisionStay: c.InvokeCollisionStay(collision!); break;
            case PhysicsCallbackMask.CollisionExit: c.InvokeCollisionExit(collision!); break;
            case PhysicsCallbackMask.PointerDown: c.InvokePointerDown(); break;
            case PhysicsCallbackMask.PointerDrag: c.InvokePointerDrag(); break;
            case PhysicsCallbackMask.PointerUp: c.InvokePointerUp(); break;
            case PhysicsCallbackMask.PointerClick: c.InvokePointerClick(); break;
        }
    }
}
