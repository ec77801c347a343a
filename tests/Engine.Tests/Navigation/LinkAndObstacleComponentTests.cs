/*
 * Tests agents, links and obstacles as components in a headless runtime. The constructor gives the
 * navigation system a fixed mesh, the helpers add scene objects to it, and time passes only when a
 * test steps the runner. Links and obstacles are taken into account when a route is planned, so
 * tests change a component, call SetDestination again and compare the path status: Complete when
 * the way is open, Partial when it ends early. xUnit creates the class anew for each test and
 * disposes it afterwards, so no objects or messages carry over.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public sealed class LinkAndObstacleComponentTests : IDisposable
{
    /// <summary>
    /// Created before the constructor body runs, which needs the runtime to reach the navigation
    /// system.
    /// </summary>
    private readonly HeadlessRunner _run = new();

    public LinkAndObstacleComponentTests()
    {
        // Two corridor segments 1 apart, and two rooms joined by a doorway polygon of their own.
        _run.Runtime.GetSystem<NavigationSystem>().SetMesh(Authored(
            Rect(0, 0, 4, 2), Rect(5, 0, 9, 2),
            Rect(0, 10, 4, 14), Rect(4, 11.5f, 4.2f, 12.5f), Rect(4.2f, 10, 8, 14)));
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The object is moved before the agent is added, so the agent finds it already at its starting
    /// place.
    /// </summary>
    private static NavigationAgent Walker(Vector3 at, bool autoTraverse = true)
    {
        var o = new SceneObject("npc");
        o.transform.position = at;
        var agent = o.AddComponent<NavigationAgent>();
        agent.speed = 2f;
        agent.autoTraverseLinks = autoTraverse;
        return agent;
    }

    /// <summary>
    /// The link takes its ends from two separate objects, so a test can move them later. The door
    /// object itself is never placed; its name is what the warning test searches for.
    /// </summary>
    private static OffMeshLink Door(Vector3 start, Vector3 end)
    {
        var door = new SceneObject("door");
        var a = new SceneObject("door start");
        a.transform.position = start;
        var b = new SceneObject("door end");
        b.transform.position = end;
        var link = door.AddComponent<OffMeshLink>();
        link.startTransform = a.transform;
        link.endTransform = b.transform;
        return link;
    }

    /// <summary>
    /// Centred at z 12 and 1 deep, the leaf covers z 11.5 to 12.5, the full width of the doorway
    /// polygon, and its x of 4.1 lies in the middle of it. A narrower leaf could leave a way past.
    /// </summary>
    private static NavigationObstacle DoorLeaf()
    {
        var leaf = new SceneObject("leaf");
        leaf.transform.position = new Vector3(4.1f, 1f, 12f);
        var obstacle = leaf.AddComponent<NavigationObstacle>();
        obstacle.size = new Vector3(0.05f, 2f, 1f);
        return obstacle;
    }

    [Fact]
    public void ACharacterWaitsAtADoorLinkAndCrossesItByHand()
    {
        var link = Door(new(3.5f, 0, 1), new(5.5f, 0, 1));
        var npc = Walker(new(1, 0, 1), autoTraverse: false);
        Assert.True(npc.SetDestination(new(8, 0, 1)));
        Assert.Equal(NavigationPathStatus.Complete, npc.pathStatus);

        Assert.True(_run.StepUntil(() => npc.isOnLink, 300));
        // A few more frames show that the agent stays on the link instead of passing it after a
        // moment.
        _run.Step(5);
        Assert.True(npc.isOnLink);
        var info = npc.currentLink;
        Assert.Same(link, info.link);
        Assert.Same(link.sceneObject, info.sceneObject);
        Assert.Equal(new Vector3(5.5f, 0, 1), info.end);
        Near(new(3.5f, 0, 1), npc.transform.position);

        // What a character does on a door link: updates off, jump to the far end, updates on, complete.
        npc.updatePosition = false;
        npc.transform.position = info.end;
        npc.updatePosition = true;
        // Called while the agent still counts as being on the link; it clears that state and keeps
        // the rest of the path, from x 5.5 to 8, which the agent then walks without a new
        // destination.
        Assert.True(npc.CompleteLink());

        Assert.False(npc.isOnLink);
        Assert.True(_run.StepUntil(() => !npc.hasPath, 300));
        Assert.Equal(new Vector3(8, 0, 1), npc.transform.position);
    }

    [Fact]
    public void WithAutoTraverseTheAgentCrossesTheLinkItself()
    {
        Door(new(3.5f, 0, 1), new(5.5f, 0, 1));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(8, 0, 1));

        Assert.True(_run.StepUntil(() => !agent.hasPath, 600));

        Assert.Equal(new Vector3(8, 0, 1), agent.transform.position);
    }

    [Fact]
    public void AnAgentThatUsesNoLinksPlansOverTheMeshAloneWhileOthersCrossTheSameLink()
    {
        Door(new(3.5f, 0, 1), new(5.5f, 0, 1));
        var player = Walker(new(1, 0, 1));
        // The setting belongs to the agent and not to the link, so the two walkers get different
        // routes over the same mesh.
        player.usesOffMeshLinks = false;
        var npc = Walker(new(1, 0, 1.5f));
        var path = new NavigationPath();

        // A route that ends early still returns true; the status shows whether the goal is
        // reached.
        Assert.True(player.CalculatePath(new(8, 0, 1), path));
        Assert.Equal(NavigationPathStatus.Partial, path.status);
        Assert.True(player.SetDestination(new(8, 0, 1)));
        Assert.Equal(NavigationPathStatus.Partial, player.pathStatus);
        Assert.True(npc.SetDestination(new(8, 0, 1)));
        Assert.Equal(NavigationPathStatus.Complete, npc.pathStatus);

        Assert.True(_run.StepUntil(() => !player.hasPath && !npc.hasPath, 600));
        // Without the link the player can go no further than the edge of the first segment, at x
        // 4.
        Assert.Equal(4f, player.transform.position.x, 3);
        Assert.Equal(new Vector3(8, 0, 1), npc.transform.position);

        // Switched back on, the same agent's next plan takes the link again.
        player.usesOffMeshLinks = true;
        Assert.True(player.CalculatePath(new(8, 0, 1), path));
        Assert.Equal(NavigationPathStatus.Complete, path.status);
    }

    [Fact]
    public void ADeactivatedOrDestroyedLinkIsNotPlannedThrough()
    {
        var link = Door(new(3.5f, 0, 1), new(5.5f, 0, 1));
        var agent = Walker(new(1, 0, 1));

        // No frame is stepped between the change and the plan, so the switch must count at once.
        link.activated = false;
        agent.SetDestination(new(8, 0, 1));
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);

        link.activated = true;
        agent.SetDestination(new(8, 0, 1));
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);

        EngineObject.Destroy(link.sceneObject);
        // Unlike the switch above, the destroyed object is given a frame to go before the next
        // plan.
        _run.Step();
        agent.SetDestination(new(8, 0, 1));
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);
    }

    [Fact]
    public void LinkEndsAreReadWhereTheyStandNow()
    {
        // Both ends start at z 30, far off the mesh, so the first plan cannot use the link. They
        // are then moved with no frame in between, which shows that planning reads the transforms
        // anew and not positions kept from when the link was made.
        var link = Door(new(3.5f, 0, 30), new(5.5f, 0, 30));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(8, 0, 1));
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);

        link.startTransform!.position = new Vector3(3.5f, 0, 1);
        link.endTransform!.position = new Vector3(5.5f, 0, 1);
        agent.SetDestination(new(8, 0, 1));

        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);
    }

    [Fact]
    public void AWalkerReachingALinkThatWentAwayStopsThere()
    {
        var link = Door(new(3.5f, 0, 1), new(5.5f, 0, 1));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(8, 0, 1));
        // The agent is on its way with a route through the link before the link is switched off.
        _run.Step(10);

        link.activated = false;
        Assert.True(_run.StepUntil(() => !agent.hasPath, 600));

        // The walk ends at the link's start, x 3.5, and not at the segment's edge at x 4, because
        // the old route is kept and not planned again.
        Near(new(3.5f, 0, 1), agent.transform.position);
        Assert.Equal(agent.transform.position, agent.steeringTarget);
    }

    [Fact]
    public void AClosedDoorObstacleBlocksNewPathsUntilItIsDisabledDeactivatedOrDestroyed()
    {
        var obstacle = DoorLeaf();
        var agent = Walker(new(1, 0, 12));

        agent.SetDestination(new(7, 0, 12));
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);

        obstacle.enabled = false;
        agent.SetDestination(new(7, 0, 12));
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);

        // Enabled again first, so that the inactive scene object alone explains the open way in
        // the next plan.
        obstacle.enabled = true;
        obstacle.sceneObject.SetActive(false);
        agent.SetDestination(new(7, 0, 12));
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);

        obstacle.sceneObject.SetActive(true);
        agent.SetDestination(new(7, 0, 12));
        Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);

        EngineObject.Destroy(obstacle.sceneObject);
        _run.Step();
        agent.SetDestination(new(7, 0, 12));
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);
    }

    [Fact]
    public void ADoorClosingBehindAWalkerKeepsThePathItIsWalking()
    {
        var obstacle = DoorLeaf();
        // Disabled before planning so that the route leads through the doorway; closing it
        // afterwards must not affect the walk, because obstacles count for new plans.
        obstacle.enabled = false;
        var agent = Walker(new(1, 0, 12));
        agent.SetDestination(new(7, 0, 12));
        _run.Step(5);

        obstacle.enabled = true;
        Assert.True(_run.StepUntil(() => !agent.hasPath, 600));

        Assert.Equal(new Vector3(7, 0, 12), agent.transform.position);
    }

    [Fact]
    public void SampleAndPathQueriesWorkWithoutAnAgent()
    {
        var path = new NavigationPath();

        // The point hangs 1.2 above the floor, within the search distance of 1.5, so the nearest
        // mesh point is straight below.
        Assert.True(NavigationMap.SamplePosition(new(2, 1.2f, 1), 1.5f, out var hit));
        Near(new(2, 0, 1), hit.position);
        Assert.Equal(NavigationPathStatus.Complete, NavigationMap.CalculatePath(new(1, 0, 12), new(7, 0, 12), path));
        // The leaf blocks the next query with no frame stepped in between.
        DoorLeaf();
        Assert.Equal(NavigationPathStatus.Partial, NavigationMap.CalculatePath(new(1, 0, 12), new(7, 0, 12), path));
    }

    [Fact]
    public void TheDebugOverlayListsEachEdgeOnceTheRestOfEveryPathAndEveryLink()
    {
        var system = _run.Runtime.GetSystem<NavigationSystem>();
        // Replaces the mesh from the constructor, so the counts below belong to the L-shaped
        // corridor alone.
        system.SetMesh(Authored(LCorridor));
        var link = Door(new(1, 0, 1), new(3, 0, 5));
        link.activated = false;
        var agent = Walker(new(0.5f, 0, 1));
        agent.SetDestination(new(3, 0, 5.5f));
        var lines = new List<NavigationDebugLine>();

        system.CollectDebugLines(lines);

        // An inner edge belongs to two polygons but must be listed once: 8 border edges and 2
        // inner ones stand for 8 + 2 × 2 = 12 polygon sides.
        Assert.Equal(8, lines.Count(l => l.kind == NavigationDebugKind.MeshBorder));
        Assert.Equal(2, lines.Count(l => l.kind == NavigationDebugKind.MeshInner));
        // One bend in the route gives two lines: from the agent to the corner and from there to
        // the goal.
        Assert.Equal(2, lines.Count(l => l.kind == NavigationDebugKind.Path));
        Assert.Single(lines, l => l.kind == NavigationDebugKind.InactiveLink);
    }

    [Fact]
    public void ALinkWithAnEndOffTheMeshIsLeftOutWithOneWarning()
    {
        Door(new(3.5f, 0, 1), new(30, 0, 30));
        var agent = Walker(new(1, 0, 1));

        // Each of the three plans meets the same bad link, yet the log may hold one warning and
        // not three.
        for (var i = 0; i < 3; i++)
        {
            agent.SetDestination(new(8, 0, 1));
            Assert.Equal(NavigationPathStatus.Partial, agent.pathStatus);
        }

        Assert.Single(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("'door'", StringComparison.Ordinal));
    }

    [Fact]
    public void AgentsEnabledWhileASceneActivatesDoNotReportItsDoorLinksBeforeItsMeshIsBuilt()
    {
        // The floor box is centred at y -0.5 and 1 high, so its top lies at 0, and it reaches from
        // -5 to 5 in x and z. DoorStart at x 30 is well off it, so the link is bad in any case,
        // and a check made too early, during loading, would show up as a warning.
        _run.LoadSceneText("""
            objects:
              - name: Floor
                layer: 8
                position: [0, -0.5, 0]
                scale: [10, 1, 10]
                components: [{ type: BoxCollider }]
              - name: Door
                components: [{ type: OffMeshLink, startTransform: DoorStart, endTransform: DoorEnd }]
              - { name: DoorStart, position: [30, 0, 1] }
              - { name: DoorEnd, position: [2, 0, 1] }
              - name: Walker
                components: [{ type: NavigationAgent }]
            """);
        // Loading alone plans nothing, so no warning may have been logged yet.
        Assert.DoesNotContain(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("'Door'", StringComparison.Ordinal));

        // Once something plans on the scene's own mesh, a link that is really off it is reported.
        SceneObject.Find("Walker")!.GetComponent<NavigationAgent>()!.SetDestination(new Vector3(3f, 0f, 3f));
        Assert.Single(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("'Door'", StringComparison.Ordinal));
    }
}
