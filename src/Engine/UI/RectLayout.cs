namespace Quietmere.Engine;

/// <summary>
/// The arithmetic of anchored rectangles: a child's anchors are fractions of its parent's
/// rect; its size is the anchored span plus the size delta, and its pivot sits at the anchored
/// position from the pivot's point between the anchors.
/// </summary>
internal static class RectLayout
{
    public static Vector2 Mul(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);

    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        Mul(parentSize, anchorMax - anchorMin) + sizeDelta;

    /// <summary>Where the pivot sits in the parent's local space, before the anchored position is added.</summary>
    public static Vector2 AnchorReference(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
    {
        var anchorAtPivot = new Vector2(
            Scalar.LerpUnclamped(anchorMin.x, anchorMax.x, pivot.x),
            Scalar.LerpUnclamped(anchorMin.y, anchorMax.y, pivot.y));
        return parentRect.min + Mul(parentRect.size, anchorAtPivot);
    }

    /// <summary>The rect in its own local space, the pivot at the origin.</summary>
    public static Rect LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);

    /// <summary>The size delta that gives <paramref name="size"/> with the current anchors.</summary>
    public static Vector2 SizeDeltaFor(Vector2 size, Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax) =>
        size - Mul(parentSize, anchorMax - anchorMin);
}
