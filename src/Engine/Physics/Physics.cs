namespace Quietmere.Engine;

/// <summary>
/// Queries of the current run's physics world. Each query first pushes the current transforms
/// into the world, so it sees poses written by code at once. Masks are 32-bit layer masks
/// (negative values allowed). Triggers are ignored unless the call asks for them, and a ray or
/// line that starts inside a collider does not report that collider.
/// </summary>
public static class Physics
{
    /// <summary>The layer that default queries skip.</summary>
    public const int IgnoreQueriesLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreQueriesLayer"/>.</summary>
    public const int DefaultQueryLayers = ~(1 << IgnoreQueriesLayer);

    public const int AllLayers = -1;

    public static Vector3 gravity
    {
        get => System?.gravity ?? new Vector3(0f, -9.81f, 0f);
        set
        {
            if (System is { } s) s.gravity = value;
        }
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        return System is { } s && s.Query(origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Ignore)
        => Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Ignore)
        => Raycast(ray.origin, ray.direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Nearest hit that is not on <paramref name="ignored"/> or below it: a ray through a held
    /// object finds what lies behind it. A destroyed <paramref name="ignored"/> ignores nothing.
    /// </summary>
    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers, Transform? ignored)
    {
        hit = default;
        var skip = EngineObject.IsAlive(ignored) ? ignored : null;
        return System is { } s && s.Query(ray.origin, ray.direction, maxDistance, layerMask, triggers, out hit, skip);
    }

    /// <summary>Nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RayHit hit, int layerMask = DefaultQueryLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
    {
        hit = default;
        return System is { } s && s.QueryLine(start, end, layerMask, triggers, out hit);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultQueryLayers, TriggerQuery triggers = TriggerQuery.Ignore)
        => Linecast(start, end, out _, layerMask, triggers);

    /// <summary>Colliders touching or inside the sphere, each once, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = DefaultQueryLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
        => System?.QuerySphere(centre, radius, layerMask, triggers) ?? [];

    /// <summary>
    /// Like <see cref="OverlapSphere"/> into a caller's array, for a probe that runs every step:
    /// returns how many were written (at most the array's length).
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = DefaultQueryLayers,
        TriggerQuery triggers = TriggerQuery.Ignore)
        => System?.QuerySphere(centre, radius, layerMask, triggers, results) ?? 0;

    /// <summary>Stops (or lets again) two layers meet in contacts and triggers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
        => System?.layerCollisions.Set(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
        => !(System?.layerCollisions.CanMeet(layerA, layerB) ?? true);

    private static PhysicsSystem? System => Runtime.CurrentOrNull?.TryGetSystem<PhysicsSystem>();
}
