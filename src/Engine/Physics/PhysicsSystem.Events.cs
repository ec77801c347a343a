using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    private readonly List<PairEvent> _triggerEvents = [];
    private readonly List<PairEvent> _contactEvents = [];
    private readonly List<(SceneObject Receiver, Collider Own, Collider Other)> _receivers = [];

    /// <summary>
    /// Delivers this step's trigger events, then its collision events, each in pair order: to the
    /// two colliders' objects and to each side's body object when that is another object.
    /// </summary>
    private void DeliverContacts()
    {
        _triggerEvents.Clear();
        _contactEvents.Clear();
        _world.CollectEvents(_triggerEvents, _contactEvents);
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
        if (!Receivers(e, out _, out _)) return;
        var flag = e.Phase switch
        {
            PairPhase.Enter => PhysicsCallbackMask.TriggerEnter,
            PairPhase.Stay => PhysicsCallbackMask.TriggerStay,
            _ => PhysicsCallbackMask.TriggerExit,
        };
        foreach (var (receiver, _, other) in _receivers.ToArray())
        {
            ForEachReceiving(receiver, flag, c =>
            {
                switch (flag)
                {
                    case PhysicsCallbackMask.TriggerEnter: c.InvokeTriggerEnter(other); break;
                    case PhysicsCallbackMask.TriggerStay: c.InvokeTriggerStay(other); break;
                    default: c.InvokeTriggerExit(other); break;
                }
            });
        }
    }

    private void DeliverCollision(in PairEvent e)
    {
        if (!Receivers(e, out var first, out _)) return;
        var flag = e.Phase switch
        {
            PairPhase.Enter => PhysicsCallbackMask.CollisionEnter,
            PairPhase.Stay => PhysicsCallbackMask.CollisionStay,
            _ => PhysicsCallbackMask.CollisionExit,
        };

        var normal = Vector3.zero;
        var points = Array.Empty<Vector3>();
        if (e.ContactIndex >= 0 && e.ContactIndex < _world.Patches.Count)
        {
            var patch = _world.Patches[e.ContactIndex];
            normal = patch.Normal;
            points = new Vector3[patch.PointCount];
            for (var i = 0; i < points.Length; i++) points[i] = patch.PointAt(i);
        }

        foreach (var (receiver, own, other) in _receivers.ToArray())
        {
            var collision = new Collision(other, own, ReferenceEquals(own, first) ? normal : -normal, points);
            ForEachReceiving(receiver, flag, c =>
            {
                switch (flag)
                {
                    case PhysicsCallbackMask.CollisionEnter: c.InvokeCollisionEnter(collision); break;
                    case PhysicsCallbackMask.CollisionStay: c.InvokeCollisionStay(collision); break;
                    default: c.InvokeCollisionExit(collision); break;
                }
            });
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> on each enabled component of an active object that overrides
    /// the callback. A component list changed by a callback does not disturb the loop; an
    /// exception is logged and delivery goes on.
    /// </summary>
    private void ForEachReceiving(SceneObject receiver, PhysicsCallbackMask flag, Action<Component> call)
    {
        if (!EngineObject.IsAlive(receiver) || !receiver.activeInHierarchy) return;
        foreach (var c in receiver._components.ToArray())
        {
            if (!c.isActiveAndEnabled || (PhysicsCallbacks.For(c.GetType()) & flag) == 0) continue;
            try
            {
                call(c);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }
    }
}
