using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// Walks its object over the navigation mesh. Enabling places it at the nearest mesh point within
/// <see cref="PlacementReach"/> of the transform; with none that close it is "not on mesh" and
/// refuses destinations and paths until a later enable finds the mesh. A disabled agent neither
/// moves nor plans. Destinations are planned at once (<see cref="pathPending"/> is never true).
/// It moves in phase 6 in scaled time: accelerating toward <see cref="speed"/>, braking to stop
/// exactly on the last corner, turning toward its motion at <see cref="angularSpeed"/>. When code
/// writes the transform of an agent that drives it, the transform wins: the agent takes the
/// written position (mapped onto the mesh) before it next plans or moves.
/// </summary>
public sealed partial class NavigationAgent : Component, IContentValidation
{
    /// <summary>How far from the mesh an agent may be enabled or moved and still be put on it.</summary>
    public const float PlacementReach = 2f;

    public float speed = 3.5f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 360f;

    public float acceleration = 60f;
    public float stoppingDistance;

    /// <summary>Kept for the scenes that set it; agents do not avoid each other.</summary>
    public float radius = 0.5f;

    /// <summary>
    /// Whether the agent's paths may take off-mesh links (on by default). Off, it plans over the
    /// mesh alone: a walker who goes through link doors only by using them, never by walking on.
    /// </summary>
    public bool usesOffMeshLinks = true;

    /// <summary>Whether the agent turns its transform toward its motion.</summary>
    public bool updateRotation = true;

    private readonly AgentSteering _steering = new();
    private bool _updatePosition = true;
    private bool _autoTraverseLinks = true;
    private Vector3 _written;
    private Vector3 _destination;

    /// <summary>
    /// While off, the agent neither moves nor drives the transform. Turning it on takes the
    /// transform's position (mapped onto the mesh within <see cref="PlacementReach"/>).
    /// </summary>
    [Serialized]
    public bool updatePosition
    {
        get => _updatePosition;
        set
        {
            if (value == _updatePosition) return;
            _updatePosition = value;
            if (value && isActiveAndEnabled) AdoptTransform();
        }
    }

    /// <summary>
    /// On (the default), the agent crosses links by itself in a straight line at its speed. Off,
    /// it waits at a link's start, reports <see cref="isOnLink"/> and goes on after <see cref="CompleteLink"/>.
    /// </summary>
    [Serialized]
    public bool autoTraverseLinks
    {
        get => _autoTraverseLinks;
        set => _steering.autoTraverseLinks = _autoTraverseLinks = value;
    }

    /// <summary>Whether the last enable found the mesh.</summary>
    public bool isOnMesh => isActiveAndEnabled && _steering.onMesh;

    /// <summary>The agent's own position on the mesh.</summary>
    public Vector3 nextPosition => _steering.onMesh ? _steering.position : transform.position;

    public Vector3 velocity => _steering.velocity;

    public void ValidateContent(ContentCheck check)
    {
        if (!(speed >= 0f) || !float.IsFinite(speed)) check.Report(this, $"speed {speed} is not a finite number of 0 or more");
        if (!(acceleration >= 0f) || !float.IsFinite(acceleration)) check.Report(this, $"acceleration {acceleration} is not a finite number of 0 or more");
        if (!(angularSpeed >= 0f) || !float.IsFinite(angularSpeed)) check.Report(this, $"angularSpeed {angularSpeed} is not a finite number of 0 or more");
        if (!(stoppingDistance >= 0f) || !float.IsFinite(stoppingDistance)) check.Report(this, $"stoppingDistance {stoppingDistance} is not a finite number of 0 or more");
    }

    protected override void OnEnable()
    {
        System?.Register(this);
        PlaceOnMesh();
    }

    protected override void OnDisable()
    {
        System?.Unregister(this);
        _steering.ResetPath();
    }

    private NavigationSystem? System => Runtime.CurrentOrNull?.TryGetSystem<NavigationSystem>();

    /// <summary>Places the agent at the mesh point nearest to its transform, as enabling does.</summary>
    internal void PlaceOnMesh()
    {
        if (!isActiveAndEnabled) return;
        var system = System;
        var at = transform.position;
        if (!_steering.PlaceNear(system?.PlacementQuery(), at, PlacementReach))
        {
            // Reported at the agent's next move, not here: agents of a scene being activated are
            // enabled before its mesh exists and are placed again once it does.
            _offMeshReported = false;
            _written = at;
            if (!_destinationSet) _destination = at;
            return;
        }
        if (_updatePosition && _steering.position != at) transform.position = _steering.position;
        _written = transform.position;
        if (!_destinationSet) _destination = _steering.position;
    }

    // Until a destination is first set it reads as where the agent was placed; after that it
    // keeps the last one set, through disables and teleports.
    private bool _destinationSet;

    private bool _offMeshReported = true;

    private void ReportOffMesh()
    {
        if (_offMeshReported) return;
        _offMeshReported = true;
        Log.Warning($"navigation agent '{name}' is not on the mesh: nothing walkable within {PlacementReach} of {transform.position}");
    }

    private void AdoptTransform()
    {
        var at = transform.position;
        if (!_steering.onMesh) return;
        if (!_steering.Adopt(at, PlacementReach))
        {
            Log.Warning($"navigation agent '{name}' was moved off the mesh to {at}");
        }
        _written = at;
    }

    // The transform wins: a position written from outside since the agent last wrote it is taken over.
    private void SyncFromTransform()
    {
        if (!_updatePosition || !_steering.onMesh) return;
        if (!transform.position.Equals(_written)) AdoptTransform();
    }

    // A setting that is not a finite number counts as 0 rather than carrying NaN into the position.
    private void CopySettings()
    {
        _steering.speed = Finite(speed);
        _steering.acceleration = Finite(acceleration);
        _steering.stoppingDistance = Finite(stoppingDistance);
        _steering.autoTraverseLinks = _autoTraverseLinks;
        _steering.usesLinks = usesOffMeshLinks;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
