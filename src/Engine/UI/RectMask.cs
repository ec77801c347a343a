namespace Quietmere.Engine;

/// <summary>
/// Clips everything below it to its own rect: outside it nothing is drawn and no pointer hits
/// land (a scroll view's viewport).
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>True when a mask over <paramref name="t"/> (not itself) hides the screen point.</summary>
    internal static bool Clips(Transform t, Vector2 screenPoint, Camera? camera)
    {
        for (var at = t.parent; at is not null; at = at.parent)
        {
            if (at.sceneObject.GetComponent<RectMask>() is { isActiveAndEnabled: true } && at is RectTransform rt && !rt.ContainsScreenPoint(screenPoint, camera))
                return true;
        }

        return false;
    }

    /// <summary>The screen rectangle graphics below this mask are clipped to (overlay canvases; rotation ignored).</summary>
    public Rect screenRect
    {
        get
        {
            if (transform is not RectTransform rt)
                return default;
            var corners = new Vector3[4];
            rt.GetWorldCorners(corners);
            var min = new Vector2(MathF.Min(corners[0].x, corners[2].x), MathF.Min(corners[0].y, corners[2].y));
            var max = new Vector2(MathF.Max(corners[0].x, corners[2].x), MathF.Max(corners[0].y, corners[2].y));
            return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
        }
    }
}
