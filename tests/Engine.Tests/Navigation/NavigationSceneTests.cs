/*
 * Builds scenes in code with SceneBuild, activates them in a HeadlessRunner's runtime and checks
 * the mesh that the NavigationSystem makes from them. Objects and components are set up before
 * Activate, after which surfaces and solid box colliders count as ground; queries then go to the
 * system or through an agent. The runner belongs to one test instance and is disposed after it.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public sealed class NavigationSceneTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The position is the centre of the box, so a box 1 high at y -0.5 has its walkable top at 0.
    /// A missing rotation becomes identity, since a default Quaternion would be all zeros.
    /// </summary>
    private static void Surface(SceneBuild build, string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var o = build.CreateObject(name);
        o.transform.position = position;
        o.transform.rotation = rotation ?? Quaternion.identity;
        build.AddComponent<NavigationSurface>(o).size = size;
    }

    /// <summary>
    /// The ramp climbs from z 2 at height 0 to z 6 at height 2, just where the ground floor ends
    /// and the upper one begins. A piece count of 1 shows that the three surfaces are joined. The
    /// walker starts 0.5 above the floor and must be set down on it.
    /// </summary>
    [Fact]
    public void ActivatingASceneGeneratesTheMeshFromItsSurfacesAndPlacesItsAgents()
    {
        var build = new SceneBuild("house");
        Surface(build, "ground floor", new(0, -0.5f, 0), new(4, 1, 4));
        var ramp = Ramp(lowZ: 2, lowY: 0, highZ: 6, highY: 2);
        Surface(build, "stairs", ramp.centre, ramp.size, ramp.rotation);
        Surface(build, "upper floor", new(0, 1.5f, 8), new(4, 1, 4));
        var walker = build.CreateObject("walker");
        walker.transform.position = new Vector3(0, 0.5f, 0);
        var agent = build.AddComponent<NavigationAgent>(walker);

        build.Activate();
        _run.Step();

        var mesh = _run.Runtime.GetSystem<NavigationSystem>().mesh;
        Assert.Equal(1, mesh.pieceCount);
        Assert.DoesNotContain(_run.Messages, m => m.kind == LogKind.Warning);
        Assert.True(agent.isOnMesh);
        Assert.Equal(0f, walker.transform.position.y, 4);
        Assert.True(agent.SetDestination(new(1, 2, 9)));
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);
        Assert.True(_run.StepUntil(() => !agent.hasPath, 1200));
        Near(new(1, 2, 9), walker.transform.position);
    }

    [Fact]
    public void AuthoredPolygonsInASceneAreUsedAsTheyAreAndBadOnesAreLoggedOnce()
    {
        var build = new SceneBuild("corridor");
        var o = build.CreateObject("corridor");
        o.transform.position = new Vector3(10, 0, 0);
        var surface = build.AddComponent<NavigationSurface>(o);
        // polygonSizes cuts the vertex list into runs of 4, 4 and 2. Two points make no polygon,
        // so the last run is dropped with a warning and the other two stay.
        surface.vertices = [.. Rect(0, 0, 2, 2), .. Rect(2, 0, 4, 2), new(0, 0, 0), new(1, 0, 0)];
        surface.polygonSizes = [4, 4, 2];

        build.Activate();

        var mesh = _run.Runtime.GetSystem<NavigationSystem>().mesh;
        Assert.Equal(2, mesh.polygonCount);
        // The vertices are local to the object at x 10: world x 13 is local x 3, in the second
        // square.
        Assert.True(mesh.SamplePosition(new(13, 0, 1), 0.01f, out _));
        Assert.Single(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("corridor", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two floors lie 50 apart, so a hit at the origin would mean that ground of the first
    /// scene was still in the mesh.
    /// </summary>
    [Fact]
    public void LoadingTheNextSceneReplacesTheMesh()
    {
        var first = new SceneBuild("first");
        Surface(first, "floor", new(0, -0.5f, 0), new(4, 1, 4));
        first.Activate();
        var second = new SceneBuild("second");
        Surface(second, "floor", new(50, -0.5f, 0), new(4, 1, 4));

        second.Activate();

        var system = _run.Runtime.GetSystem<NavigationSystem>();
        Assert.False(system.SamplePosition(Vector3.zero, 1f, out _));
        Assert.True(system.SamplePosition(new(50, 0, 0), 1f, out _));
    }

    /// <summary>
    /// The leaf covers z -0.25..2.25, wider than the corridor's 0..2, so there is no way round it
    /// once it is active.
    /// </summary>
    [Fact]
    public void ADoorObstacleInactiveAtLoadStillCutsTheFloorAndLaterBlocksOnlyTheDoorway()
    {
        // A corridor 2 wide with a door leaf across it at x 5, its object switched off at load.
        var build = new SceneBuild("corridor");
        Surface(build, "floor", new(5, -0.5f, 1), new(10, 1, 2));
        var leaf = build.CreateObject("leaf", activeSelf: false);
        leaf.transform.position = new Vector3(5, 1, 1);
        build.AddComponent<NavigationObstacle>(leaf).size = new Vector3(0.1f, 2, 2.5f);
        build.Activate();
        var system = _run.Runtime.GetSystem<NavigationSystem>();
        var path = new NavigationPath();
        Assert.Equal(NavigationPathStatus.Complete, system.CalculatePath(new(1, 0, 1), new(9, 0, 1), path));

        leaf.SetActive(true);

        // Asked without a step in between, so the switch must count at once. In the second query
        // the target at x 4 lies short of the leaf's near face at x 4.95 and must stay reachable:
        // the ground at the leaf is closed, not the whole slab.
        Assert.Equal(NavigationPathStatus.Partial, system.CalculatePath(new(1, 0, 1), new(9, 0, 1), path));
        Assert.Equal(NavigationPathStatus.Complete, system.CalculatePath(new(1, 0, 1), new(4, 0, 1.5f), path));
    }

    /// <summary>
    /// Layer 8 without a trigger is the one walkable case here. The size of 3 times the scale of 2
    /// gives a floor 6 wide with its edges at 3: 2.9 is on it, and 3.2 is 0.2 off, beyond the reach
    /// of 0.1. Without the scale the edge would be at 1.5.
    /// </summary>
    [Theory]
    [InlineData(8, false, true)]
    [InlineData(0, false, false)]
    [InlineData(8, true, false)]
    public void SolidBoxCollidersOnTheWalkableLayerAreGround(int layer, bool trigger, bool walkable)
    {
        var build = new SceneBuild("yard");
        var floor = build.CreateObject("floor");
        floor.layer = layer;
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.transform.localScale = new Vector3(2, 1, 2);
        var box = build.AddComponent<BoxCollider>(floor);
        box.size = new Vector3(3, 1, 3);
        box.isTrigger = trigger;

        build.Activate();

        var system = _run.Runtime.GetSystem<NavigationSystem>();
        Assert.Equal(walkable, system.SamplePosition(new(2.9f, 0, 2.9f), 0.01f, out _));
        Assert.False(system.SamplePosition(new(3.2f, 0, 0), 0.1f, out _));
    }

    /// <summary>
    /// The shed floor, x 18..22, stands apart from the long floor, x 0..10, so losing it must not
    /// cost the agent its path. The first 10 steps put the walker under way before the ground
    /// changes.
    /// </summary>
    [Fact]
    public void GroundDestroyedInPlayLeavesTheMeshAndWalkersGoOn()
    {
        var build = new SceneBuild("yard");
        Surface(build, "long floor", new(5, -0.5f, 1), new(10, 1, 2));
        Surface(build, "shed floor", new(20, -0.5f, 1), new(4, 1, 2));
        var walker = build.CreateObject("walker");
        walker.transform.position = new Vector3(1, 0, 1);
        var agent = build.AddComponent<NavigationAgent>(walker);
        build.Activate();
        var system = _run.Runtime.GetSystem<NavigationSystem>();
        agent.SetDestination(new(9, 0, 1));
        _run.Step(10);

        EngineObject.Destroy(SceneObject.Find("shed floor"));
        // Destroy and the change to the mesh get two steps to take effect.
        _run.Step(2);

        Assert.False(system.SamplePosition(new(20, 0, 1), 0.5f, out _));
        Assert.True(agent.hasPath);
        Assert.True(_run.StepUntil(() => !agent.hasPath, 600));
        Assert.Equal(new Vector3(9, 0, 1), walker.transform.position);
    }
}
