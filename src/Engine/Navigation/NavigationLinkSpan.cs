namespace Quietmere.Engine;

/// <summary>
/// An off-mesh connection as the path search sees it: two points, whether it may be crossed
/// both ways, and the id that paths report at the corner where it begins. Crossing costs its length.
/// </summary>
public readonly record struct NavigationLinkSpan(Vector3 start, Vector3 end, bool bidirectional, int id)
{
    public float length => Vector3.Distance(start, end);

    // Field by field: the generated comparison goes through the shared default comparers, and the
    // first path search that reaches the flag would set one up in play.
    public bool Equals(NavigationLinkSpan other) =>
        start.Equals(other.start) && end.Equals(other.end) && bidirectional == other.bidirectional && id == other.id;

    public override int GetHashCode() => HashCode.Combine(start, end, bidirectional, id);
}
