using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

internal sealed partial class SimWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<(SimCollider, SimCollider, int)> _triggerPairs = [];
    private readonly HashSet<long> _seenPairs = [];

    public PairTracker Triggers { get; } = new();

    /// <summary>
    /// Finds every reporting trigger pair from the current poses. A pair reports when one side
    /// is a trigger, both are in the world, one side has a body and the layers meet; pairs on
    /// one body do not report. Order: by the trigger's creation order, then the other's.
    /// </summary>
    public IReadOnlyList<(SimCollider First, SimCollider Second, int ContactIndex)> FindTriggerPairs()
    {
        _triggerPairs.Clear();
        _seenPairs.Clear();
        foreach (var trigger in _colliders)
        {
            if (!trigger.IsTrigger || !trigger.Enabled || trigger.Shapes.Count == 0) continue;
            foreach (var shape in trigger.Shapes)
            {
                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                World.DynamicTree.Query(_candidates, in box);
                foreach (var proxy in _candidates)
                {
                    if (proxy is not RigidBodyShape otherShape) continue;
                    var other = ColliderOf(otherShape);
                    if (other is null || ReferenceEquals(other, trigger) || !Reports(trigger, other)) continue;
                    var key = PairTracker.Key(trigger, other);
                    if (_seenPairs.Contains(key) || !Overlap(shape, otherShape)) continue;
                    _seenPairs.Add(key);
                    _triggerPairs.Add(trigger.Order < other.Order ? (trigger, other, -1) : (other, trigger, -1));
                }
            }
        }

        _triggerPairs.Sort(static (x, y) => PairTracker.Key(x.Item1, x.Item2).CompareTo(PairTracker.Key(y.Item1, y.Item2)));
        return _triggerPairs;
    }

    private bool Reports(SimCollider trigger, SimCollider other)
    {
        if (!other.Enabled) return false;
        if (trigger.Body is null && other.Body is null) return false;
        if (trigger.Body is not null && ReferenceEquals(trigger.Body, other.Body)) return false;
        return Layers.CanMeet(trigger.Layer, other.Layer);
    }

    internal static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        if (bodyA is null || bodyB is null) return false;
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB)) return false;
        var oa = bodyA.Orientation;
        var ob = bodyB.Orientation;
        var pa = bodyA.Position;
        var pb = bodyB.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    /// <summary>Forgets every trigger and contact pair of a collider, without exits.</summary>
    internal void ForgetCollider(SimCollider collider)
    {
        Triggers.Forget(collider);
        Contacts.Forget(collider);
    }
}
