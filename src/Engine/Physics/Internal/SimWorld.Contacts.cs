using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>Where and how two solid colliders touch after a step.</summary>
internal struct ContactPatch
{
    public SimCollider First;
    public SimCollider Second;

    /// <summary>Unit normal pointing from the second collider toward the first (the way the first is pushed).</summary>
    public Vector3 Normal;

    public int PointCount;
    public Vector3 Point0;
    public Vector3 Point1;
    public Vector3 Point2;
    public Vector3 Point3;

    public readonly Vector3 PointAt(int i) => i switch { 0 => Point0, 1 => Point1, 2 => Point2, _ => Point3 };

    public void AddPoint(Vector3 p)
    {
        switch (PointCount)
        {
            case 0: Point0 = p; break;
            case 1: Point1 = p; break;
            case 2: Point2 = p; break;
            case 3: Point3 = p; break;
            default: return;
        }

        PointCount++;
    }
}

internal sealed partial class SimWorld
{
    /// <summary>
    /// A contact point counts as touching down to this separation (m). Points the library keeps
    /// ahead of an actual touch (speculative margin) lie further apart and do not count.
    /// </summary>
    public const float TouchSlop = 1e-3f;

    /// <summary>
    /// A continuous body comes to rest a millimetre or two above what carries it: a point that
    /// pushes (normal impulse above zero) counts as touching up to this separation (m).
    /// </summary>
    public const float SupportSlop = 5e-3f;

    private readonly List<ContactPatch> _patches = [];
    private readonly List<(SimCollider, SimCollider, int)> _touchingPairs = [];

    public PairTracker Contacts { get; } = new();

    /// <summary>Contact data of the last <see cref="FindTouchingPairs"/>, indexed by the pairs' ContactIndex.</summary>
    internal IReadOnlyList<ContactPatch> Patches => _patches;

    /// <summary>
    /// Finds the solid pairs that actually touch after the step, in creation order of the
    /// pair, each with its contact points and normal.
    /// </summary>
    public IReadOnlyList<(SimCollider First, SimCollider Second, int ContactIndex)> FindTouchingPairs()
    {
        _patches.Clear();
        _touchingPairs.Clear();
        var contacts = World.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var a = ColliderOf(cd.Key.Key1);
            var b = ColliderOf(cd.Key.Key2);
            if (a is null || b is null || a.IsTrigger || b.IsTrigger || !a.Enabled || !b.Enabled) continue;
            if (!TryPatch(ref cd, a, b, Contacts.Contains(a, b), out var patch)) continue;
            MergeOrAdd(patch);
        }

        for (var i = 0; i < _patches.Count; i++) _touchingPairs.Add((_patches[i].First, _patches[i].Second, i));
        _touchingPairs.Sort(static (x, y) => PairTracker.Key(x.Item1, x.Item2).CompareTo(PairTracker.Key(y.Item1, y.Item2)));
        return _touchingPairs;
    }

    private static bool TryPatch(ref ContactData cd, SimCollider a, SimCollider b, bool wasTouching, out ContactPatch patch)
    {
        patch = default;
        ref var b1 = ref cd.Body1.Data;
        ref var b2 = ref cd.Body2.Data;
        var normalSum = JVector.Zero;
        var flip = a.Order > b.Order;
        patch.First = flip ? b : a;
        patch.Second = flip ? a : b;
        for (var k = 0; k < 4; k++)
        {
            // A body sliding faster than the library's break threshold per step loses its points
            // at the end of every step, though it rests on what carries it all the while. So a
            // point the solver used in this step still counts: always for a pair that already
            // touches, and for a new pair only when it pushed and still overlaps after the step
            // (an impact that bounces off must not flicker in and out).
            var valid = (cd.UsageMask & (1u << k)) != 0;
            var used = (cd.UsageMask & (1u << (k + 4))) != 0;
            if (!valid && !used) continue;
            ref var c = ref ContactAt(ref cd, k);
            var p1 = b1.Position + c.RelativePosition1;
            var p2 = b2.Position + c.RelativePosition2;
            var n = c.Normal;

            // The library pushes the first body against the normal: a touching point has p1 on or past p2.
            var penetration = JVector.Dot(p1 - p2, n);
            if (!valid && !wasTouching && (c.Impulse <= 0f || penetration < 0f)) continue;
            var supports = c.Impulse > 0f && penetration >= -SupportSlop;
            if (penetration < -TouchSlop && !supports) continue;
            normalSum += n;
            patch.AddPoint(((p1 + p2) * 0.5f).ToEngine());
        }

        if (patch.PointCount == 0) return false;
        var normal = normalSum.ToEngine().normalized;

        // The library's normal pushes its second body along it; ours points toward the first collider.
        patch.Normal = flip ? normal : -normal;
        return true;
    }

    private void MergeOrAdd(ContactPatch patch)
    {
        // Two colliders meet in several arbiters when one of them is a triangle mesh.
        for (var i = 0; i < _patches.Count; i++)
        {
            var p = _patches[i];
            if (!ReferenceEquals(p.First, patch.First) || !ReferenceEquals(p.Second, patch.Second)) continue;
            for (var k = 0; k < patch.PointCount; k++) p.AddPoint(patch.PointAt(k));
            _patches[i] = p;
            return;
        }

        _patches.Add(patch);
    }
}
