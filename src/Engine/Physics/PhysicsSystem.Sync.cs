using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// Pushes every body's and collider's current state into the world: presence (alive, enabled,
    /// active), settings, shape and lossy scale, the attached body, and poses changed by code.
    /// Bodies first, so colliders find their body's simulation twin.
    /// </summary>
    internal void Sync()
    {
        _syncedPresence = Runtime.Lifecycle.PresenceVersion;
        _neverSynced = false;
        if (_pruneNeeded) Prune();
        foreach (var b in _bodies) SyncBody(b);
        foreach (var c in _colliders) SyncCollider(c);
        AcknowledgeMoved();
    }

    /// <summary>The simulation twin of a body, created and brought up to date when needed.</summary>
    internal SimBody? Ensure(PhysicsBody body) => SyncBody(body);

    private SimBody? SyncBody(PhysicsBody b)
    {
        if (!EngineObject.IsAlive(b))
        {
            _pruneNeeded = true;
            return null;
        }

        if (!b.sceneObject.activeInHierarchy)
        {
            DropBody(b);
            return null;
        }

        var t = b.transform;
        var pos = t.position;
        var rot = t.rotation;
        if (b._sim is null || b._sim.IsRemoved)
        {
            b._sim = World.CreateBody(b, pos, rot);
            b._synced = false;
        }

        var sim = b._sim;
        sim.Mass = b.mass;
        sim.Drag = b.drag;
        sim.AngularDrag = b.angularDrag;
        sim.UseGravity = b.useGravity;
        sim.IsKinematic = b.isKinematic || b._drivenByHinge;
        sim.Freeze = b.freeze;
        sim.Detection = b.collisionDetection;
        if (!b._synced || !pos.Equals(b._syncedPosition) || !rot.Equals(b._syncedRotation))
        {
            sim.SetPose(pos, rot);
            b._syncedPosition = pos;
            b._syncedRotation = rot;
            b._synced = true;
        }

        b.FlushPending(sim);
        return sim;
    }

    private void SyncCollider(Collider c)
    {
        if (!EngineObject.IsAlive(c))
        {
            _pruneNeeded = true;
            return;
        }

        if (!c.isActiveAndEnabled)
        {
            if (c._sim is { Enabled: true } off) off.Enabled = false;
            return;
        }

        var t = c.transform;
        var body = c.attachedBody;
        var bodySim = body is not null && body.sceneObject.activeInHierarchy ? body._sim ?? SyncBody(body) : null;
        var shape = c.Describe();
        var scale = t.lossyScale;
        if (c._sim is null || c._sim.IsRemoved) c._sim = World.CreateCollider(shape, null, t.position, t.rotation, scale, c);

        var sim = c._sim;
        sim.Layer = c.sceneObject.layer;
        sim.IsTrigger = c.isTrigger;
        sim.Material = c.material;
        sim.SetShape(shape, scale);
        if (bodySim is not null && body is not null)
        {
            var (offset, offsetRotation) = OffsetInBody(t, body.transform);
            sim.Attach(bodySim, offset, offsetRotation);
        }
        else
        {
            sim.Attach(null, Vector3.zero, Quaternion.identity);
            sim.SetStaticPose(t.position, t.rotation);
        }

        sim.Enabled = true;
    }

    /// <summary>
    /// The collider's pose in its body's frame, from the local transforms between them: it does
    /// not drift as the body moves, so the shapes are not rebuilt every step.
    /// </summary>
    private static (Vector3 Offset, Quaternion Rotation) OffsetInBody(Transform collider, Transform body)
    {
        var offset = Vector3.zero;
        var rotation = Quaternion.identity;
        for (var t = collider; t is not null && !ReferenceEquals(t, body); t = t.parent)
        {
            offset = t.localPosition + (t.localRotation * Vector3.Scale(t.localScale, offset));
            rotation = t.localRotation * rotation;
        }

        return (Vector3.Scale(body.lossyScale, offset), rotation);
    }

    /// <summary>
    /// After a step, bodies move their transforms to where the simulation put them: dynamic ones,
    /// and kinematic ones moved by <see cref="PhysicsBody.MovePosition"/> (a kinematic body moved
    /// through its transform is already there). A hinge writes its pivot itself.
    /// </summary>
    private void WriteBack()
    {
        foreach (var b in _bodies)
        {
            if (b._sim is not { IsRemoved: false } sim || b._drivenByHinge || !EngineObject.IsAlive(b)) continue;
            var t = b.transform;
            var pos = sim.Position;
            var rot = sim.Rotation;
            if (pos.Equals(b._syncedPosition) && rot.Equals(b._syncedRotation)) continue;
            t.SetPositionAndRotation(pos, rot);

            // Read back: under a parent the round trip may differ in the last bit, and the next
            // sync must not mistake that for a write by code.
            b._syncedPosition = t.position;
            b._syncedRotation = t.rotation;
        }
    }
}
