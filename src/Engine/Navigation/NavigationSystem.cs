using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// The run's navigation: one mesh for all loaded scenes, regenerated when a scene becomes
/// active (after its activation batch, so agents enabled in that batch are placed again), the
/// registered agents, links and obstacles, and the movement of agents in phase 6 (after the
/// directors, before the animators) in scaled time. Paths are planned at once when asked for.
/// </summary>
[EngineSystem(600)]
public sealed partial class NavigationSystem : EngineSystem, ILinkLookup
{
    private readonly List<NavigationAgent> _agents = [];
    private readonly List<NavigationAgent> _moving = [];
    private readonly List<IWalkableSource> _sources = [];
    private NavigationMesh _mesh = NavigationMesh.Empty;
    private NavigationQuery _query = new(NavigationMesh.Empty);

    public NavigationMesh mesh => _mesh;

    /// <summary>
    /// Replaces the mesh; every enabled agent is placed again near where it stands, and one that
    /// was walking plans again to its destination on the new mesh.
    /// </summary>
    public void SetMesh(NavigationMesh mesh)
    {
        _mesh = mesh;
        _query = new NavigationQuery(mesh);
        _lastSpans.Clear();
        _lastBoxes.Clear();
        _linksMapped = false;
        _groundChanged = false;
        foreach (var agent in _agents.ToArray())
        {
            var walking = agent.hasPath;
            agent.PlaceOnMesh();
            if (walking) agent.SetDestination(agent.destination);
        }
    }

    // Ground that goes away in play (a scene unloaded beside others, a floor destroyed) is taken
    // out of the mesh before the next agents move; a scene activation rebuilds anyway.
    private bool _groundChanged;

    protected internal override void OnComponentDestroyed(Component component)
    {
        if (component is NavigationSurface || (component is BoxCollider && component.sceneObject.layer == WalkableLayer)) _groundChanged = true;
    }

    /// <summary>Ground from outside the navigation components (walkable colliders) joins every rebuild.</summary>
    public void AddWalkableSource(IWalkableSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>
    /// Generates the mesh from the active <see cref="NavigationSurface"/> components of the loaded
    /// scenes, the solid box colliders on <see cref="WalkableLayer"/>, the scene files' navigation
    /// sections (<see cref="NavigationSceneSection"/>) and the walkable sources, cut where the scenes' obstacles stand (enabled or not).
    /// Each refused piece of ground is logged once.
    /// </summary>
    public void RebuildMesh()
    {
        var builder = new NavigationMeshBuilder();
        foreach (var surface in SceneObject.FindAllComponents<NavigationSurface>())
        {
            if (surface.isActiveAndEnabled) surface.AddTo(builder);
        }
        AddWalkableColliders(builder);
        AddSceneSections(builder);
        foreach (var source in _sources) source.AddWalkableGround(builder);
        // Obstacles switched on and off later (doors) are known now: the ground under each
        // becomes polygons of its own, so that closing a door blocks the doorway and no more.
        foreach (var obstacle in SceneObject.FindAllComponents<NavigationObstacle>(includeInactive: true)) builder.AddCutter(obstacle.worldBox);
        var mesh = builder.Build();
        foreach (var problem in builder.problems) Log.Warning("navigation mesh: " + problem);
        SetMesh(mesh);
    }

    // Authored polygons from the loaded scenes' files; a section that does not fit is logged with its lines.
    private static void AddSceneSections(NavigationMeshBuilder builder)
    {
        foreach (var scene in Scene.loaded)
        {
            if (!SceneSections.Has(scene, NavigationSceneSection.Name)) continue;
            if (SceneSections.TryBind<NavigationSceneSection>(scene, NavigationSceneSection.Name, out var section, out var problems))
            {
                section!.AddTo(builder, scene.name);
                continue;
            }
            foreach (var problem in problems) Log.Warning("navigation section: " + problem);
        }
    }

    /// <summary>The nearest mesh point within the distance, over every piece.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavigationHit hit) => _mesh.SamplePosition(point, maxDistance, out hit);

    /// <summary>Plans between two points with the links and obstacles as they are now.</summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, NavigationPath path) => PreparedQuery().CalculatePath(from, to, path);

    protected internal override void OnSceneActivated(Scene scene) => RebuildMesh();

    protected internal override void OnNavigationPhase()
    {
        if (_groundChanged) RebuildMesh();
        var dt = GameTime.frameTime;
        _moving.Clear();
        _moving.AddRange(_agents);
        foreach (var agent in _moving)
        {
            try
            {
                agent.Drive(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    internal void Register(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavigationAgent agent) => _agents.Remove(agent);

    internal IReadOnlyList<NavigationAgent> agents => _agents;
}
