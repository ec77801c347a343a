namespace Quietmere.Engine;

/// <summary>
/// The maths of one view: a pose, a lens and a pixel rectangle (origin bottom-left). World to
/// screen gives pixels plus the depth along the camera's forward axis; points behind the
/// camera land outside the screen with a negative depth, so nothing behind is shown as if it
/// were in front.
/// </summary>
public readonly record struct CameraView(
    Vector3 position,
    Quaternion rotation,
    float fieldOfView,
    float nearClip,
    float farClip,
    Rect pixelRect,
    bool orthographic = false,
    float orthographicSize = 5f)
{
    public float aspect => pixelRect.height > 0f ? pixelRect.width / pixelRect.height : 1f;

    public Vector3 forward => rotation * Vector3.forward;

    public Vector3 up => rotation * Vector3.up;

    public Vector3 right => rotation * Vector3.right;

    /// <summary>World to the camera's own frame: +Z ahead, +X right, +Y up (no scale).</summary>
    public Matrix4x4 worldToCamera => Matrix4x4.TRS(position, rotation, Vector3.one).inverse;

    public Matrix4x4 cameraToWorld => Matrix4x4.TRS(position, rotation, Vector3.one);

    /// <summary>The engine's left-handed projection (depth −1 at near, +1 at far).</summary>
    public Matrix4x4 projection
    {
        get
        {
            if (!orthographic)
                return Matrix4x4.Perspective(fieldOfView, aspect, nearClip, farClip);
            var h = orthographicSize;
            var w = h * aspect;
            return Matrix4x4.Orthographic(-w, w, -h, h, nearClip, farClip);
        }
    }

    /// <summary>0..1 across the view (origin bottom-left) and the depth along forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Quaternion.Inverse(rotation) * (world - position);
        var depth = local.z;
        if (orthographic)
        {
            var h = orthographicSize;
            return new Vector3((local.x / (2f * h * aspect)) + 0.5f, (local.y / (2f * h)) + 0.5f, depth);
        }

        var t = MathF.Tan(fieldOfView * Scalar.Deg2Rad * 0.5f);
        if (depth <= 1e-6f)
            return OffScreen(local, t, depth);
        return new Vector3((local.x / (depth * t * aspect) * 0.5f) + 0.5f, (local.y / (depth * t) * 0.5f) + 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(pixelRect.x + (v.x * pixelRect.width), pixelRect.y + (v.y * pixelRect.height), v.z);
    }

    /// <summary>The world point under a viewport point at <c>z</c> units along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var local = ViewportDirection(viewport.x, viewport.y, out var origin) * viewport.z;
        return position + (rotation * (origin + local));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewport(Vector3 screen) => new(
        pixelRect.width > 0f ? (screen.x - pixelRect.x) / pixelRect.width : 0f,
        pixelRect.height > 0f ? (screen.y - pixelRect.y) / pixelRect.height : 0f,
        screen.z);

    /// <summary>A ray from the near plane through the screen point, direction of length 1.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.x, viewport.y, out var origin);
        var start = origin + (dir * nearClip);
        return new Ray(position + (rotation * start), rotation * (orthographic ? Vector3.forward : dir.normalized));
    }

    /// <summary>
    /// The direction in the camera's frame whose depth component is 1 (perspective), or the
    /// forward axis with a sideways origin (orthographic).
    /// </summary>
    private Vector3 ViewportDirection(float vx, float vy, out Vector3 origin)
    {
        var sx = (vx * 2f) - 1f;
        var sy = (vy * 2f) - 1f;
        if (orthographic)
        {
            origin = new Vector3(sx * orthographicSize * aspect, sy * orthographicSize, 0f);
            return Vector3.forward;
        }

        origin = Vector3.zero;
        var t = MathF.Tan(fieldOfView * Scalar.Deg2Rad * 0.5f);
        return new Vector3(sx * t * aspect, sy * t, 1f);
    }

    /// <summary>
    /// A point at or behind the eye has no honest projection. It is placed well outside the
    /// view, on the side it lies towards, keeping its (negative) depth.
    /// </summary>
    private Vector3 OffScreen(Vector3 local, float tanHalf, float depth)
    {
        var side = new Vector2(local.x / Math.Max(aspect * tanHalf, 1e-6f), local.y / Math.Max(tanHalf, 1e-6f));
        var dir = side.sqrMagnitude > 1e-12f ? side.normalized : new Vector2(0f, -1f);
        return new Vector3(0.5f + (dir.x * 4f), 0.5f + (dir.y * 4f), depth);
    }


    /// <summary>The six planes of the view volume, normals pointing inwards (left, right, bottom, top, near, far).</summary>
    public Plane[] FrustumPlanes()
    {
        var planes = new Plane[6];
        FrustumPlanes(planes);
        return planes;
    }

    /// <summary>The six planes written into <paramref name="planes"/> (at least six long), for per-frame use without allocating.</summary>
    public void FrustumPlanes(Span<Plane> planes)
    {
        if (planes.Length < 6)
            throw new ArgumentException("The view volume has six planes.", nameof(planes));
        var f = forward;
        var near = position + (f * nearClip);
        var far = position + (f * farClip);
        if (orthographic)
        {
            var h = orthographicSize;
            var w = h * aspect;
            planes[0] = new Plane(right, position - (right * w));
            planes[1] = new Plane(-right, position + (right * w));
            planes[2] = new Plane(up, position - (up * h));
            planes[3] = new Plane(-up, position + (up * h));
        }
        else
        {
            var t = MathF.Tan(fieldOfView * Scalar.Deg2Rad * 0.5f);
            var tx = t * aspect;
            // Each side plane holds the eye; its inward normal leans from the side axis towards forward.
            planes[0] = new Plane(Vector3.Normalize(right + (f * tx)), position);
            planes[1] = new Plane(Vector3.Normalize(-right + (f * tx)), position);
            planes[2] = new Plane(Vector3.Normalize(up + (f * t)), position);
            planes[3] = new Plane(Vector3.Normalize(-up + (f * t)), position);
        }

        planes[4] = new Plane(f, near);
        planes[5] = new Plane(-f, far);
    }
}
