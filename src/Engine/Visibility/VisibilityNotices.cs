namespace Quietmere.Engine;

/// <summary>
/// Turns the render phase's sightings into "became visible" / "became invisible" notices, per
/// renderer. The render system calls <see cref="BeginFrame"/>, then <see cref="ReportSeen"/> for
/// each renderer that an enabled camera rendering this frame (render-texture cameras included)
/// sees through its frustum (<see cref="InFrustum"/> of <see cref="SightBounds(Renderer)"/>) and culling
/// mask, drawn or not, then <see cref="EndFrame"/> with every renderer it considered. A renderer starts unseen, so its first sighting sends "became visible". Notices
/// go to every live component of the renderer's object, in phase 8, headless too.
/// </summary>
internal sealed class VisibilityNotices
{
    // Sightings are stamped on the renderer itself (the frame's number here), and so is whether it
    // was last told it is visible: no set to look renderers up in, however many a scene holds.
    private int _frame;
    private readonly List<Component> _changed = new();

    // The receiving object's components, taken before the first notice; reused (a notice may not
    // cause another render phase, so one list is enough).
    private readonly List<Component> _receivers = new();

    public void BeginFrame() => _frame++;

    public void ReportSeen(Component renderer) => renderer._seenInFrame = _frame;

    public bool IsVisible(Component renderer) => renderer._toldVisible;

    public void EndFrame(IReadOnlyList<Component> renderers)
    {
        _changed.Clear();
        // Indexed: a foreach over the interface would allocate its enumerator every frame.
        for (int i = 0; i < renderers.Count; i++)
        {
            Component renderer = renderers[i];
            if (!EngineObject.IsAlive(renderer))
            {
                continue;
            }

            bool now = renderer._seenInFrame == _frame && _frame != 0 && renderer.isActiveAndEnabled;
            if (now != renderer._toldVisible)
            {
                _changed.Add(renderer);
            }
        }

        foreach (Component renderer in _changed)
        {
            bool now = !renderer._toldVisible;
            renderer._toldVisible = now;

            _receivers.Clear();
            renderer.sceneObject.CollectComponents(_receivers);
            foreach (Component component in _receivers)
            {
                if (!EngineObject.IsAlive(component))
                {
                    continue;
                }

                try
                {
                    if (now)
                    {
                        component.InvokeBecameVisible();
                    }
                    else
                    {
                        component.InvokeBecameInvisible();
                    }
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        _receivers.Clear();
    }

    /// <summary>Whether a world box lies at least partly inside every plane (normals pointing inwards).</summary>
    public static bool InFrustum(ReadOnlySpan<Plane> planes, Bounds bounds)
    {
        foreach (Plane plane in planes)
        {
            Vector3 n = plane.normal;
            Vector3 e = bounds.extents;
            float reach = (MathF.Abs(n.x) * e.x) + (MathF.Abs(n.y) * e.y) + (MathF.Abs(n.z) * e.z);
            if (plane.GetDistanceToPoint(bounds.center) < -reach)
            {
                return false;
            }
        }

        return true;
    }

    public static bool InCullingMask(int cullingMask, int layer) => layer >= 0 && layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>
    /// The box a camera must see for the renderer to count as seen: its bounds, or, for a renderer
    /// without geometry (zero-size bounds), the colliders on its object, else a point at its position.
    /// </summary>
    public static Bounds SightBounds(Renderer renderer) => SightBounds(renderer, out _);

    /// <summary>The sight box, and whether a collider it came from can change its shape without a setter (a mesh collider).</summary>
    public static Bounds SightBounds(Renderer renderer, out bool unseenShapes)
    {
        unseenShapes = false;
        Bounds box = renderer.bounds;
        if (box.extents != Vector3.zero)
        {
            return box;
        }

        bool any = false;
        // Walked in place: an empty renderer is asked about every frame, by every camera.
        List<Component> components = renderer.sceneObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider collider || collider._doomed)
            {
                continue;
            }

            unseenShapes |= collider is MeshCollider;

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
}
