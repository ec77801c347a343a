using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

internal sealed partial class SimWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<(SimCollider, SimCollider, int)> _triggerPairs = [];
    private readonly HashSet<long> _seenPairs = [];
    private readonly List<SimCollider> _recheck = [];
    private int _triggerLayersVersion = -1;
    private bool _triggerPairsStale = true;

    public PairTracker Triggers { get; } = new();

    /// <summary>
    /// Finds every reporting trigger pair from the current poses. A pair reports when one side
    /// is a trigger, both are in the world, one side has a body and the layers meet; pairs on
    /// one body do not report. Order: by the pair's key (the lower creation order first).
    /// An overlap depends only on the two colliders, so only pairs with a side that changed
    /// since the last pass (pose, shape box, settings, presence) are tested again; the others
    /// keep what the last pass found.
    /// </summary>
    public IReadOnlyList<(SimCollider First, SimCollider Second, int ContactIndex)> FindTriggerPairs()
    {
        var everything = _triggerPairsStale || _triggerLayersVersion != Layers.Version;
        _triggerPairsStale = false;
        _triggerLayersVersion = Layers.Version;
        _recheck.Clear();
        foreach (var c in _colliders)
        {
            if (!everything && !c.ChangedSinceSeen()) continue;
            c.RecheckPairs = true;
            _recheck.Add(c);
        }

        if (!everything && _recheck.Count == 0) return _triggerPairs;

        // Pairs between colliders that did not change stand as they were, still in key order.
        _seenPairs.Clear();
        var kept = 0;
        for (var i = 0; i < _triggerPairs.Count; i++)
        {
            var pair = _triggerPairs[i];
            if (pair.Item1.RecheckPairs || pair.Item2.RecheckPairs || pair.Item1.IsRemoved || pair.Item2.IsRemoved) continue;
            _triggerPairs[kept++] = pair;
            _seenPairs.Add(PairTracker.Key(pair.Item1, pair.Item2));
        }

        _triggerPairs.RemoveRange(kept, _triggerPairs.Count - kept);
        foreach (var c in _recheck) FindPairsOf(c);
        foreach (var c in _recheck)
        {
            c.RecheckPairs = false;
            c.MarkSeen();
        }

        if (_triggerPairs.Count > kept)
            _triggerPairs.Sort(static (x, y) => PairTracker.Key(x.Item1, x.Item2).CompareTo(PairTracker.Key(y.Item1, y.Item2)));
        return _triggerPairs;
    }

    /// <summary>A collider left the world: the next trigger pass looks at every pair again.</summary>
    private void NoteTriggerPairsStale() => _triggerPairsStale = true;

    /// <summary>Adds the overlapping reporting pairs of one collider not looked at yet in this pass.</summary>
    private void FindPairsOf(SimCollider collider)
    {
        if (!collider.Enabled) return;
        foreach (var shape in collider.Shapes)
        {
            _candidates.Clear();
            var box = shape.WorldBoundingBox;
            World.DynamicTree.Query(_candidates, in box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape otherShape) continue;
                var other = ColliderOf(otherShape);
                if (other is null || ReferenceEquals(other, collider) || (!collider.IsTrigger && !other.IsTrigger)) continue;
                if (!_seenPairs.Add(PairTracker.Key(collider, other))) continue;
                var trigger = collider.IsTrigger ? collider : other;
                var rest = collider.IsTrigger ? other : collider;
                if (!trigger.Enabled || !Reports(trigger, rest) || !Overlaps(trigger, rest)) continue;
                _triggerPairs.Add(trigger.Order < rest.Order ? (trigger, rest, -1) : (rest, trigger, -1));
            }
        }
    }

    /// <summary>
    /// Whether any shape of the trigger overlaps any shape of the other, tested from the
    /// trigger's side; two triggers are each tested from their own side.
    /// </summary>
    private static bool Overlaps(SimCollider trigger, SimCollider other)
    {
        foreach (var a in trigger.Shapes)
        {
            foreach (var b in other.Shapes)
            {
                if (Overlap(a, b)) return true;
            }
        }

        if (!other.IsTrigger) return false;
        foreach (var b in other.Shapes)
        {
            foreach (var a in trigger.Shapes)
            {
                if (Overlap(b, a)) return true;
            }
        }

        return false;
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
