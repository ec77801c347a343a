namespace Quietmere.Engine;

public sealed partial class NavigationAgent
{
    /// <summary>
    /// The destination last set (what was asked for, not its projection). Setting it plans at once,
    /// like <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Always false: paths are planned inside the call that asks for them.</summary>
    public bool pathPending => false;

    /// <summary>Whether there is a path still being walked.</summary>
    public bool hasPath => isActiveAndEnabled && _steering.hasPath;

    public NavigationPathStatus pathStatus => _steering.path.status;

    /// <summary>The corner the agent walks to now; its own position when there is nowhere further to go.</summary>
    public Vector3 steeringTarget => _steering.onMesh ? _steering.steeringTarget : transform.position;

    public float remainingDistance => _steering.remainingDistance;

    /// <summary>
    /// A copy of the path being walked (corners and status); setting it follows the given path
    /// (see <see cref="SetPath"/>).
    /// </summary>
    public NavigationPath path
    {
        get
        {
            var copy = new NavigationPath();
            copy.CopyFrom(_steering.path);
            return copy;
        }
        set => SetPath(value);
    }

    /// <summary>
    /// Plans from the agent to the target and starts walking it. Refused (false, nothing planned)
    /// when the agent is disabled or not on the mesh; an invalid result clears the path and is
    /// false; a partial path is walked and counts as true.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isActiveAndEnabled || !_steering.onMesh) return false;
        SyncFromTransform();
        CopySettings();
        _destination = target;
        _destinationSet = true;
        System?.PreparedQuery();
        return _steering.SetDestination(target);
    }

    /// <summary>
    /// Follows a given path. Giving the path being walked again (the same corners) keeps the
    /// progress made on it, even after its end; other corners are joined at the first corner not
    /// yet passed from where the agent stands, never back at the first. An empty or invalid path
    /// stops the agent and is false.
    /// </summary>
    public bool SetPath(NavigationPath? given)
    {
        if (!isActiveAndEnabled || !_steering.onMesh || given is null) return false;
        SyncFromTransform();
        CopySettings();
        return _steering.SetPath(given);
    }

    /// <summary>Plans from the agent into <paramref name="into"/> without walking it; false when invalid or the agent cannot plan.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath into)
    {
        if (!isActiveAndEnabled || !_steering.onMesh)
        {
            into.ClearCorners();
            return false;
        }
        SyncFromTransform();
        CopySettings();
        System?.PreparedQuery();
        return _steering.Plan(target, into) != NavigationPathStatus.Invalid;
    }

    /// <summary>Drops the path; the agent stops at once where it stands.</summary>
    public void ResetPath() => _steering.ResetPath();
}
