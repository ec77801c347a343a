using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>The nearest hit of a ray or line.</summary>
internal readonly record struct SimRayHit(SimCollider Collider, Vector3 Point, Vector3 Normal, float Distance);

internal sealed partial class SimWorld
{
    private readonly List<IDynamicTreeProxy> _queryCandidates = [];
    private readonly List<SimCollider> _overlapFound = [];
    private int _queryMask;
    private TriggerQuery _queryTriggers;
    private Transform? _queryIgnored;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;

    /// <summary>
    /// Nearest hit along a ray on the layers of <paramref name="mask"/>. A collider that contains
    /// the origin is skipped (the library reports it at distance 0 with no normal), and triggers
    /// count only when asked for.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, out SimRayHit hit, Transform? ignored = null)
    {
        hit = default;
        if (!SimBody.IsFinite(origin) || !SimBody.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var dir = direction.normalized;
        if (dir.sqrMagnitude == 0f) return false;

        _queryMask = mask;
        _queryTriggers = triggers;
        _queryIgnored = ignored;
        _rayPre ??= RayPre;
        _rayPost ??= RayPost;

        // An endless ray is cast with the largest finite length: the same hits, one code path.
        var length = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var pre = ignored is null && AcceptsEveryShape(mask, triggers) ? null : _rayPre;
        var found = World.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), length, pre, _rayPost, out var proxy, out var normal, out var lambda);
        _queryIgnored = null;
        if (!found || proxy is null || ColliderOf(proxy) is not { } collider) return false;
        hit = new SimRayHit(collider, origin + (dir * lambda), normal.ToEngine().normalized, lambda);
        return true;
    }

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public bool Linecast(Vector3 start, Vector3 end, int mask, TriggerQuery triggers, out SimRayHit hit)
    {
        var d = end - start;
        var length = d.magnitude;
        if (length <= 0f)
        {
            hit = default;
            return false;
        }

        return Raycast(start, d / length, length, mask, triggers, out hit);
    }

    /// <summary>
    /// Colliders on the layers of <paramref name="mask"/> that touch or lie in the sphere, each
    /// once, in creation order. The list is reused by the next call.
    /// </summary>
    public IReadOnlyList<SimCollider> OverlapSphere(Vector3 centre, float radius, int mask, TriggerQuery triggers)
    {
        _overlapFound.Clear();
        if (!SimBody.IsFinite(centre) || !float.IsFinite(radius) || radius < 0f) return _overlapFound;
        var r = MathF.Max(radius, 1e-5f);
        var c = centre.ToJitter();
        var box = new JBoundingBox(c - new JVector(r), c + new JVector(r));
        _queryCandidates.Clear();
        World.DynamicTree.Query(_queryCandidates, in box);
        var sphere = SupportPrimitives.CreateSphere(r);
        var identity = JQuaternion.Identity;
        foreach (var proxy in _queryCandidates)
        {
            if (proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) continue;
            if (!Accepts(collider, mask, triggers) || _overlapFound.Contains(collider)) continue;
            if (shape.RigidBody is not { } host) continue;
            var o = host.Orientation;
            var p = host.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in o, in c, in p)) _overlapFound.Add(collider);
        }

        _overlapFound.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return _overlapFound;
    }

    /// <summary>Nearest hit of a ray on one collider's shapes alone, with the same start-inside rule.</summary>
    public bool RaycastCollider(SimCollider collider, Vector3 origin, Vector3 direction, float maxDistance, out SimRayHit hit)
    {
        hit = default;
        if (!SimBody.IsFinite(origin) || !SimBody.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        var dir = direction.normalized;
        if (dir.sqrMagnitude == 0f) return false;
        var o = origin.ToJitter();
        var d = dir.ToJitter();
        var best = maxDistance;
        var found = false;
        foreach (var shape in collider.Shapes)
        {
            if (!shape.RayCast(in o, in d, out var normal, out var lambda)) continue;
            if (lambda <= 0f || normal.LengthSquared() <= 1e-12f || lambda >= best) continue;
            best = lambda;
            hit = new SimRayHit(collider, origin + (dir * lambda), normal.ToEngine().normalized, lambda);
            found = true;
        }

        return found;
    }

    private static bool Accepts(SimCollider c, int mask, TriggerQuery triggers)
        => c.Enabled && (triggers == TriggerQuery.Include || !c.IsTrigger) && ((mask >> c.Layer) & 1) != 0;

    private bool RayPre(IDynamicTreeProxy proxy)
        => ColliderOf(proxy) is { } c && Accepts(c, _queryMask, _queryTriggers) && !IsIgnored(c);

    // The ignored object and everything under it, so a ray can look past what it carries.
    private bool IsIgnored(SimCollider c)
        => _queryIgnored is { } ignored && c.Owner is Collider owner && EngineObject.IsAlive(owner) && owner.transform.IsChildOf(ignored);

    // A ray that starts inside a shape comes back at distance 0 with a zero normal: not a hit.
    // An instance method: the library calls it for every hit candidate, and a delegate to an
    // instance method is called directly, where one to a static method goes through a thunk.
    private bool RayPost(DynamicTree.RayCastResult result)
        => result.Lambda > 0f && result.Normal.LengthSquared() > 1e-12f;
}
