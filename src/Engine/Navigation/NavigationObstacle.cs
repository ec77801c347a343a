namespace Quietmere.Engine;

/// <summary>
/// A box that closes the mesh polygons its footprint overlaps to paths planned while it is
/// enabled on an active object (a closed door leaf in its doorway). Paths already being walked
/// are kept: callers give a new destination for each walk. <see cref="centre"/> and
/// <see cref="size"/> are in the object's own space.
/// </summary>
public sealed class NavigationObstacle : Component, IContentValidation
{
    public Vector3 centre;
    public Vector3 size = Vector3.one;

    /// <summary>The box in world space as it stands now.</summary>
    public NavigationBox worldBox => new(transform.TransformPoint(centre), transform.rotation, Vector3.Scale(size, transform.lossyScale));

    public void ValidateContent(ContentCheck check)
    {
        if (!(size.x > 0f && size.y > 0f && size.z > 0f)) check.Report(this, $"size {size} is not a positive box");
    }

    protected override void OnEnable() => Runtime.Current.TryGetSystem<NavigationSystem>()?.Register(this);

    protected override void OnDisable() => Runtime.Current.TryGetSystem<NavigationSystem>()?.Unregister(this);
}
