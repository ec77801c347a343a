using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The geometry a door learns from its authored closed pose before play: its floor point, the
/// vector across its leaf and the rotation it closes to. Computed once when the scene is built,
/// while the leaf still stands where the scene put it.
/// </summary>
internal static class DoorStandOff
{
    /// <summary>How far the stand-off points of a hinged door lie from its leaf, in the leaf's own units.</summary>
    public const float LeafClearance = 0.4f;

    /// <summary>The collider's centre in world space, dropped to the lowest point of its world bounds.</summary>
    public static Vector3 FloorPoint(BoxCollider box)
    {
        var centre = box.transform.TransformPoint(box.center);
        return new Vector3(centre.x, box.bounds.min.y, centre.z);
    }

    /// <summary>
    /// The index (0 x, 1 y, 2 z) of the smallest of three extents: x only when strictly smaller
    /// than both others, then y likewise, else z.
    /// </summary>
    public static int ThinnestAxis(Vector3 extents)
    {
        float x = MathF.Abs(extents.x), y = MathF.Abs(extents.y), z = MathF.Abs(extents.z);
        if (x < y && x < z) return 0;
        if (y < x && y < z) return 1;
        return 2;
    }

    public static Vector3 Axis(int index) => index switch
    {
        0 => Vector3.right,
        1 => Vector3.up,
        _ => Vector3.forward,
    };

    /// <summary>Of the two points floor ± across, the one nearer to <paramref name="from"/>; a tie goes to the + point.</summary>
    public static Vector3 Nearer(Vector3 floor, Vector3 across, Vector3 from)
    {
        var plus = floor + across;
        var minus = floor - across;
        return Vector3.Distance(from, minus) < Vector3.Distance(from, plus) ? minus : plus;
    }

    /// <summary>The point on the other side of the leaf from <see cref="Nearer"/>.</summary>
    public static Vector3 Farther(Vector3 floor, Vector3 across, Vector3 from)
    {
        var plus = floor + across;
        var minus = floor - across;
        return Vector3.Distance(from, minus) < Vector3.Distance(from, plus) ? plus : minus;
    }
}
