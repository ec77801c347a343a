namespace Quietmere.Engine;

/// <summary>
/// An off-mesh connection as the path search sees it: two points, whether it may be crossed
/// both ways, and the id that paths report at the corner where it begins. Crossing costs its length.
/// </summary>
public readonly record struct NavigationLinkSpan(Vector3 start, Vector3 end, bool bidirectional, int id)
{
    public float length => Vector3.Distance(start, end);
}
