namespace Quietmere.Engine;

public sealed partial class NavigationAgent
{
    /// <summary>Waiting at a link's start (auto-traverse off) or crossing one.</summary>
    public bool isOnLink => isActiveAndEnabled && _steering.onLink;

    /// <summary>The link being waited at or crossed, with its ends as they stand now; not valid when none.</summary>
    public NavigationLinkInfo currentLink
    {
        get
        {
            var id = _steering.currentLinkId;
            if (id < 0 || System is not { } system || !system.TryFindLink(id, out var link)) return default;
            return new NavigationLinkInfo(link, link.startTransform!.position, link.endTransform!.position);
        }
    }

    /// <summary>
    /// Ends the link being waited at and goes on along the path from the link's end. A character
    /// that has already put itself at the end (position updates off, move, on) continues from there.
    /// </summary>
    public bool CompleteLink()
    {
        if (!isActiveAndEnabled || System is not { } system) return false;
        SyncFromTransform();
        if (!_steering.CompleteLink(system)) return false;
        WriteTransform();
        return true;
    }

    /// <summary>Phase 6: one step of motion.</summary>
    internal void Drive(float dt)
    {
        if (!isActiveAndEnabled) return;
        if (!_steering.onMesh)
        {
            ReportOffMesh();
            return;
        }
        if (!_updatePosition) return;
        SyncFromTransform();
        if (!_steering.onMesh) return;
        CopySettings();
        _steering.Advance(dt, System!);
        WriteTransform();
        Turn(dt);
    }

    private void WriteTransform()
    {
        if (!_updatePosition) return;
        if (!transform.position.Equals(_steering.position)) transform.position = _steering.position;
        _written = transform.position;
    }

    private void Turn(float dt)
    {
        if (!updateRotation) return;
        var v = _steering.velocity;
        var flat = new Vector3(v.x, 0f, v.z);
        if (flat.sqrMagnitude < 1e-10f) return;
        var goal = Quaternion.LookRotation(flat);
        transform.rotation = Quaternion.RotateTowards(transform.rotation, goal, MathF.Max(0f, Finite(angularSpeed)) * dt);
    }
}
