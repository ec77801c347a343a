namespace Quietmere.Engine.Navigation.Internal;

/// <summary>Where an agent finds the current ends of the off-mesh link a path names.</summary>
internal interface ILinkLookup
{
    /// <summary>The link's ends as they are now; false when it is gone or deactivated.</summary>
    bool TryGetLink(int id, out Vector3 start, out Vector3 end);
}

/// <summary>
/// The motion of one agent over a mesh, apart from any scene object: its position on the
/// surface, the path it follows and how far along it is, speed with acceleration and braking,
/// and its state at off-mesh links. The agent component drives it and copies the result to the
/// transform. Braking aims to stop exactly on the last corner; once there (within
/// <see cref="ArrivalTolerance"/>) the path is finished and the steering target is the position.
/// </summary>
internal sealed partial class AgentSteering
{
    public const float ArrivalTolerance = 0.01f;

    private readonly NavigationPath _path = new();
    private readonly NavigationPath _scratch = new();
    private NavigationQuery? _query;
    private int _next;
    private bool _finished = true;
    private int _polygon = -1;

    public Vector3 position;
    public float speed = 3.5f;
    public float acceleration = 60f;
    public float stoppingDistance;
    public bool autoTraverseLinks = true;

    /// <summary>Whether plans may take off-mesh links.</summary>
    public bool usesLinks = true;

    public bool onMesh { get; private set; }
    public float currentSpeed { get; private set; }
    public Vector3 velocity { get; private set; }

    /// <summary>Standing at a link's start with auto-traverse off, waiting for <see cref="CompleteLink"/>.</summary>
    public bool waitingOnLink { get; private set; }

    /// <summary>Crossing a link on its own (auto-traverse).</summary>
    public bool crossingLink { get; private set; }

    public bool onLink => waitingOnLink || crossingLink;

    /// <summary>The id of the link being waited at or crossed, -1 when none.</summary>
    public int currentLinkId => onLink ? _path.GetLinkAt(_linkCorner) : -1;

    private int _linkCorner = -1;

    /// <summary>The path being followed; after its end it is kept (so re-applying it changes nothing) until reset.</summary>
    public NavigationPath path => _path;

    public bool hasPath => _path.cornerCount > 0 && !_finished;

    public NavigationQuery? query => _query;

    /// <summary>The corner walked to now; the position itself once there is nowhere further to go.</summary>
    public Vector3 steeringTarget
    {
        get
        {
            if (!hasPath) return position;
            if (onLink) return _path.GetCorner(Math.Min(_linkCorner + 1, _path.cornerCount - 1));
            return _path.GetCorner(_next);
        }
    }

    /// <summary>Distance along the path still to go (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var from = onLink ? _linkCorner : _next;
            var total = Vector3.Distance(position, _path.GetCorner(from));
            for (var i = from + 1; i < _path.cornerCount; i++) total += Vector3.Distance(_path.GetCorner(i - 1), _path.GetCorner(i));
            return total;
        }
    }

    /// <summary>Puts the agent on the mesh at the nearest point within <paramref name="within"/>; false leaves it not on the mesh.</summary>
    public bool PlaceNear(NavigationQuery? query, Vector3 point, float within)
    {
        _query = query;
        ResetPath();
        onMesh = false;
        if (query is null || !query.mesh.SamplePosition(point, within, out var hit)) return false;
        position = hit.position;
        _polygon = hit.polygon;
        onMesh = true;
        return true;
    }

    /// <summary>Takes a position written from outside, mapped onto the mesh within <paramref name="within"/>; off the mesh the agent leaves it.</summary>
    public bool Adopt(Vector3 point, float within)
    {
        if (!onMesh || _query is null) return false;
        if (!_query.mesh.SamplePosition(point, within, out var hit))
        {
            ResetPath();
            onMesh = false;
            return false;
        }
        position = hit.position;
        _polygon = hit.polygon;
        return true;
    }

    /// <summary>Plans from the agent's position; nothing is planned off the mesh.</summary>
    public NavigationPathStatus Plan(Vector3 target, NavigationPath into)
    {
        if (!onMesh || _query is null)
        {
            into.ClearCorners();
            return NavigationPathStatus.Invalid;
        }
        return _query.CalculatePath(position, target, into, usesLinks);
    }

    /// <summary>Plans to the target and follows the result from its start; false (and no path) when it is invalid.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (Plan(target, _scratch) == NavigationPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        Follow(_scratch, fresh: true);
        return true;
    }

    /// <summary>
    /// Follows a given path. The same corners as the current path keep the progress made along
    /// it; other corners are joined at the first corner not yet passed from where the agent stands.
    /// </summary>
    public bool SetPath(NavigationPath given)
    {
        if (!onMesh || given.cornerCount == 0 || given.status == NavigationPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }
        if (_path.HasSameCorners(given)) return true;
        Follow(given, fresh: false);
        return true;
    }

    /// <summary>Drops the path and stops at once; an agent stopped in the middle of crossing a link lands on the mesh nearest to where it was.</summary>
    public void ResetPath()
    {
        if (crossingLink && _query is not null && _query.mesh.SamplePosition(position, float.PositiveInfinity, out var landing))
        {
            position = landing.position;
            _polygon = landing.polygon;
        }
        _path.ClearCorners();
        _finished = true;
        EndLink();
        currentSpeed = 0f;
        velocity = Vector3.zero;
    }

    private void Follow(NavigationPath given, bool fresh)
    {
        _path.CopyFrom(given);
        _finished = false;
        EndLink();
        _next = fresh ? FirstCornerOfFreshPath() : FirstCornerNotPassed();
        if (_next >= _path.cornerCount) Finish();
    }

    // A fresh path starts where the agent stands; corner 0 only matters when a link begins there.
    private int FirstCornerOfFreshPath() => _path.cornerCount > 0 && _path.GetLinkAt(0) >= 0 ? 0 : 1;

    private int FirstCornerNotPassed()
    {
        var n = _path.cornerCount;
        if (n < 2) return n;
        var best = float.MaxValue;
        var leg = 0;
        for (var i = 0; i < n - 1; i++)
        {
            var c = PlanarGeometry.ClosestPointOnSegment(position, _path.GetCorner(i), _path.GetCorner(i + 1), out _);
            var d = (c - position).sqrMagnitude;
            if (d < best - 1e-9f)
            {
                best = d;
                leg = i;
            }
        }
        if (_path.GetLinkAt(leg) >= 0)
        {
            // The nearest leg is a link: an agent at its far end goes on, anyone else goes to its start.
            return Vector3.Distance(position, _path.GetCorner(leg + 1)) < 0.1f ? leg + 2 : leg;
        }
        return Math.Max(1, leg + 1);
    }

    private void Finish()
    {
        _finished = true;
        EndLink();
        currentSpeed = 0f;
        velocity = Vector3.zero;
    }

    private void EndLink()
    {
        waitingOnLink = false;
        crossingLink = false;
        _linkCorner = -1;
    }
}
