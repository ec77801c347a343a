namespace Quietmere.Engine;

/// <summary>The answer of a nearest-point query on the navigation mesh.</summary>
public readonly struct NavigationHit
{
    public readonly bool hit;
    public readonly Vector3 position;
    public readonly float distance;

    /// <summary>The polygon the point lies on, -1 when nothing was found.</summary>
    public readonly int polygon;

    public NavigationHit(Vector3 position, float distance, int polygon)
    {
        hit = true;
        this.position = position;
        this.distance = distance;
        this.polygon = polygon;
    }

    public static NavigationHit none => new();
}
