namespace Quietmere.Engine;

/// <summary>
/// A connection that agents may take between two points of the mesh, typically through a door
/// between two pieces. While the component is enabled, its object active and <see cref="activated"/>
/// set, the positions of <see cref="startTransform"/> and <see cref="endTransform"/> are read
/// again for every path planned (so a link on a moving object follows it). Crossing costs the
/// link's length; it may be crossed both ways unless <see cref="bidirectional"/> is cleared.
/// Paths planned before the link was deactivated keep it; an agent that reaches a link that is
/// gone by then ends its walk there.
/// </summary>
public sealed class OffMeshLink : Component, IContentValidation
{
    public Transform? startTransform;
    public Transform? endTransform;
    public bool bidirectional = true;

    /// <summary>Cleared while a character holds the door open, set again when it closes.</summary>
    public bool activated = true;

    /// <summary>Usable by searches: enabled, active, activated and with both ends alive.</summary>
    public bool isUsable => isActiveAndEnabled && activated && IsAlive(startTransform) && IsAlive(endTransform);

    public void ValidateContent(ContentCheck check)
    {
        if (startTransform is null) check.Report(this, "startTransform is not set");
        if (endTransform is null) check.Report(this, "endTransform is not set");
    }

    protected override void OnEnable() => Runtime.Current.TryGetSystem<NavigationSystem>()?.Register(this);

    protected override void OnDisable() => Runtime.Current.TryGetSystem<NavigationSystem>()?.Unregister(this);
}
