namespace Quietmere.Engine;

/// <summary>
/// Phase 8, after the cameras have drawn: tests every enabled renderer against the frustum and
/// culling mask of every enabled camera (render-texture cameras included) and sends the
/// visibility notices. A renderer without geometry (zero-size bounds) stands for the colliders
/// on its object, or for a point at its position when it has none.
/// </summary>
[EngineSystem(810)]
internal sealed class VisibilitySystem : EngineSystem
{
    private readonly VisibilityNotices _notices = new();
    private readonly List<(Plane[] planes, int mask)> _views = new();

    internal VisibilityNotices notices => _notices;

    protected internal override void OnRenderPhase()
    {
        Renderer[] renderers = SceneObject.FindAllComponents<Renderer>();
        _views.Clear();
        foreach (Camera camera in SceneObject.FindAllComponents<Camera>())
        {
            if (camera.isActiveAndEnabled)
            {
                _views.Add((FrustumPlanes(camera.view), camera.cullingMask));
            }
        }

        _notices.BeginFrame();
        foreach (Renderer renderer in renderers)
        {
            if (!renderer.isActiveAndEnabled)
            {
                continue;
            }

            Bounds box = SightBounds(renderer);
            int layer = renderer.sceneObject.layer;
            foreach ((Plane[] planes, int mask) in _views)
            {
                if (VisibilityNotices.InCullingMask(mask, layer) && VisibilityNotices.InFrustum(planes, box))
                {
                    _notices.ReportSeen(renderer);
                    break;
                }
            }
        }

        _notices.EndFrame(renderers);
    }

    private static Bounds SightBounds(Renderer renderer)
    {
        Bounds box = renderer.bounds;
        if (box.extents != Vector3.zero)
        {
            return box;
        }

        bool any = false;
        foreach (Collider collider in renderer.GetComponents<Collider>())
        {
            if (!any)
            {
                box = collider.bounds;
                any = true;
            }
            else
            {
                box.Encapsulate(collider.bounds);
            }
        }

        return any ? box : new Bounds(renderer.transform.position, Vector3.zero);
    }

    /// <summary>The view's six planes in world space, normals pointing inwards.</summary>
    internal static Plane[] FrustumPlanes(CameraView view)
    {
        Vector3 right;
        Vector3 left;
        Vector3 up;
        Vector3 down;
        float sideDistance = 0f;
        float halfHeight = 0f;
        float halfWidth = 0f;
        if (view.orthographic)
        {
            halfHeight = view.orthographicSize;
            halfWidth = halfHeight * view.aspect;
            left = new Vector3(1f, 0f, 0f);
            right = new Vector3(-1f, 0f, 0f);
            down = new Vector3(0f, 1f, 0f);
            up = new Vector3(0f, -1f, 0f);
        }
        else
        {
            float tv = MathF.Tan(view.fieldOfView * Scalar.Deg2Rad * 0.5f);
            float th = tv * view.aspect;
            left = new Vector3(1f, 0f, th).normalized;
            right = new Vector3(-1f, 0f, th).normalized;
            down = new Vector3(0f, 1f, tv).normalized;
            up = new Vector3(0f, -1f, tv).normalized;
        }

        return new[]
        {
            World(view, new Vector3(0f, 0f, 1f), -view.nearClip),
            World(view, new Vector3(0f, 0f, -1f), view.farClip),
            World(view, left, view.orthographic ? halfWidth : sideDistance),
            World(view, right, view.orthographic ? halfWidth : sideDistance),
            World(view, down, view.orthographic ? halfHeight : sideDistance),
            World(view, up, view.orthographic ? halfHeight : sideDistance),
        };
    }

    // A camera-space plane n·p + d = 0 moved into the world by the camera's pose.
    private static Plane World(CameraView view, Vector3 localNormal, float localDistance)
    {
        Vector3 normal = view.rotation * localNormal;
        return new Plane(normal, localDistance - Vector3.Dot(normal, view.position));
    }
}
