/*
 * Answers ray, line and sphere-overlap questions from the simulation world. The methods that touch
 * the world run SyncForQuery first, so poses changed by code since the last push count, then turn
 * simulation results into engine colliders. QueryLine goes through Query, which also serves
 * pointer picking.
 */
namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Nearest hit after pushing the changed transforms into the world.</summary>
    internal bool Query(Vector3 origin, Vector3 direction, float maxDistance, int mask, TriggerQuery triggers, out RayHit hit, Transform? ignored = null)
    {
        SyncForQuery();
        hit = default;
        if (!World.Raycast(origin, direction, maxDistance, mask, triggers, out var simHit, ignored)) return false;
        // A nearest hit whose owner is not a Collider counts as a miss; nothing farther along the
        // ray is tried.
        if (simHit.Collider.Owner is not Collider collider) return false;
        hit = new RayHit(collider, simHit.Point, simHit.Normal, simHit.Distance);
        return true;
    }

    internal bool QueryLine(Vector3 start, Vector3 end, int mask, TriggerQuery triggers, out RayHit hit)
    {
        var d = end - start;
        var length = d.magnitude;
        hit = default;
        // The length is tested before the division, so coinciding or non-finite ends return false
        // without a sync. From (0,0,0) to (0,0,4), the ray runs along (0,0,1) for 4 units.
        return length > 0f && float.IsFinite(length) && Query(start, d / length, length, mask, triggers, out hit);
    }

    internal Collider[] QuerySphere(Vector3 centre, float radius, int mask, TriggerQuery triggers)
    {
        SyncForQuery();
        var found = World.OverlapSphere(centre, radius, mask, triggers);
        var result = new Collider[found.Count];
        var n = 0;
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i].Owner is Collider collider) result[n++] = collider;
        }

        // Skipped owners would leave nulls at the end: 5 found with 4 kept is cut to 4.
        if (n < result.Length) Array.Resize(ref result, n);
        return result;
    }

    /// <summary>
    /// Fills the caller's array from index 0; hits beyond its length are dropped, and slots past
    /// the returned count keep their old contents.
    /// </summary>
    internal int QuerySphere(Vector3 centre, float radius, int mask, TriggerQuery triggers, Collider[] into)
    {
        SyncForQuery();
        var n = 0;
        var found = World.OverlapSphere(centre, radius, mask, triggers);
        for (var i = 0; i < found.Count && n < into.Length; i++)
        {
            if (found[i].Owner is Collider collider) into[n++] = collider;
        }

        return n;
    }

    /// <summary>A ray against one collider alone (triggers included), for <see cref="Collider.Raycast"/>.</summary>
    internal bool RaycastOne(Collider target, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        SyncForQuery();
        hit = default;
        // Read after the sync, which may create, replace or disable the twin.
        if (target._sim is not { Enabled: true } sim || !World.RaycastCollider(sim, origin, direction, maxDistance, out var simHit)) return false;
        hit = new RayHit(target, simHit.Point, simHit.Normal, simHit.Distance);
        return true;
    }
}
