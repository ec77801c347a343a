namespace Quietmere.Engine;

/// <summary>Queries on the current run's navigation mesh, for game code.</summary>
public static class NavigationMap
{
    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> of the point, over every piece.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavigationHit hit)
    {
        var system = Runtime.Current.TryGetSystem<NavigationSystem>();
        hit = NavigationHit.none;
        return system is not null && system.SamplePosition(point, maxDistance, out hit);
    }

    /// <summary>Plans between two points with the links and obstacles as they are now.</summary>
    public static NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        var system = Runtime.Current.TryGetSystem<NavigationSystem>();
        if (system is not null) return system.CalculatePath(from, to, path);
        path.ClearCorners();
        return NavigationPathStatus.Invalid;
    }
}
