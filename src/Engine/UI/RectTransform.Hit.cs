namespace Quietmere.Engine;

public sealed partial class RectTransform
{
    /// <summary>
    /// Converts a screen point to a point in this rect's local space (pivot at the origin).
    /// Without a camera the point is projected straight along z, as overlay canvases draw, so
    /// world z does not matter; with one, along the camera's ray. False when the rect's plane is
    /// edge-on to the projection or collapsed by a zero scale.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var ray = camera?.ScreenPointToRay(screenPoint) ?? new Ray(new Vector3(screenPoint.x, screenPoint.y, 0f), Vector3.forward);
        return RayToLocalPoint(ray, camera is not null, out localPoint);
    }

    /// <summary>True when the screen point falls inside the rect, its rotation and scale respected.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPoint(screenPoint, camera, out var local) && ContainsLocal(local);

    internal bool ContainsLocal(Vector2 local)
    {
        var r = rect;
        return local.x >= r.xMin && local.x <= r.xMax && local.y >= r.yMin && local.y <= r.yMax;
    }

    private bool RayToLocalPoint(Ray ray, bool forwardOnly, out Vector2 localPoint)
    {
        localPoint = default;
        var scale = lossyScale;
        if (scale.x == 0f || scale.y == 0f)
            return false;
        var normal = rotation * Vector3.forward;
        var along = Vector3.Dot(ray.direction, normal);
        if (MathF.Abs(along) < 1e-6f)
            return false;
        var t = Vector3.Dot(position - ray.origin, normal) / along;
        if (forwardOnly && t < 0f)
            return false;
        var local = InverseTransformPoint(ray.origin + (ray.direction * t));
        localPoint = new Vector2(local.x, local.y);
        return float.IsFinite(localPoint.x) && float.IsFinite(localPoint.y);
    }
}
