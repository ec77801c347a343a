/*
 * Loads scenes from text through a ContentFixture and checks that the navigation they describe
 * works in play: ground from box colliders, links, obstacles, agents and extra authored polygons.
 * xUnit makes a new instance of the class for each test, so the fixture with its runner and
 * messages is fresh each time, and Dispose ends it. Load comes first, since the later lookups of
 * objects, systems and messages read what it set up.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.Navigation;

public sealed class NavigationSceneFileTests : IDisposable
{
    private readonly ContentFixture _f = new(withProject: true);

    public void Dispose() => _f.Dispose();

    // Two rooms on the walkable layer with a gap between them that only the door link crosses,
    // a closed leaf obstacle in a third room's doorway, and a character that crosses links by hand.
    private const string House = """
        using: [Quietmere.Engine]
        objects:
          - name: West Room
            layer: Ground
            position: [2, -0.5, 2]
            components:
              - { type: BoxCollider, size: [4, 1, 4] }
          - name: East Room
            layer: Ground
            position: [7, -0.5, 2]
            components:
              - { type: BoxCollider, size: [4, 1, 4] }
          - name: Door
            components:
              - type: OffMeshLink
                startTransform: Door/Start
                endTransform: Door/End
            children:
              - { name: Start, position: [3.5, 0, 2] }
              - { name: End, position: [5.5, 0, 2] }
          - name: Leaf
            position: [8.5, 1, 2]
            active: false
            components:
              - { type: NavigationObstacle, size: [0.1, 2, 5] }
          - name: Maid
            position: [1, 0, 2]
            components:
              - { type: NavigationAgent, speed: 2, autoTraverseLinks: false }
        """;

    /// <summary>
    /// The colliders give ground at height 0 over x 0..4 and x 5..9; the link runs from x 3.5 to
    /// 5.5, half a unit inside either room.
    /// </summary>
    [Fact]
    public void ASceneFileGivesGroundLinksObstaclesAndAgentsThatWorkTogether()
    {
        var scene = _f.Load(House);
        Assert.Empty(_f.Errors);
        var maid = SceneObject.Find("Maid")!.GetComponent<NavigationAgent>()!;

        Assert.True(maid.isOnMesh);
        Assert.True(maid.SetDestination(new(8, 0, 2)));
        Assert.Equal(NavigationPathStatus.Complete, maid.pathStatus);
        // These are the start, both link ends and the target. All lie on z 2, so the middle two
        // come from the link and not from turns.
        Assert.Equal(4, maid.path.cornerCount);
        Assert.True(_f.Run.StepUntil(() => maid.isOnLink, 600));
        Assert.Equal("Door", maid.currentLink.sceneObject!.name);
        // The scene sets autoTraverseLinks to false, so the test carries the maid over. The
        // transform is moved to the link's end while updatePosition is off, and after CompleteLink
        // the agent walks the rest. currentLink is read before that call, while the agent is still
        // on the link.
        maid.updatePosition = false;
        maid.transform.position = maid.currentLink.end;
        maid.updatePosition = true;
        maid.CompleteLink();
        Assert.True(_f.Run.StepUntil(() => !maid.hasPath, 600));
        Assert.Equal(new Vector3(8, 0, 2), maid.transform.position);

        // The leaf, off when the scene loaded, now stands across the east room at x 8.5.
        scene.GetRootObjects().Single(o => o.name == "Leaf").SetActive(true);
        // The leaf is 0.1 thick and covers z -0.5..4.5, more than the room's 0..4. A target at x
        // 8.2 is on the maid's side; 8.8 is behind the leaf with no way round, so that path ends
        // short.
        Assert.True(maid.SetDestination(new(8.2f, 0, 3)));
        Assert.Equal(NavigationPathStatus.Complete, maid.pathStatus);
        Assert.True(maid.SetDestination(new(8.8f, 0, 3)));
        Assert.Equal(NavigationPathStatus.Partial, maid.pathStatus);
    }

    /// <summary>
    /// The hall reaches x 4, where the authored square starts; the triangle joins it at x 6 and
    /// holds the target. A complete path thus crosses from collider ground into both polygons. The
    /// third polygon names vertex 9 of a list of five, and the warning counts it from zero as
    /// polygon 2.
    /// </summary>
    [Fact]
    public void TheSceneFilesNavigationSectionAddsAuthoredPolygons()
    {
        _f.Load("""
            using: [Quietmere.Engine]
            objects:
              - name: Hall
                layer: Ground
                position: [2, -0.5, 1]
                components:
                  - { type: BoxCollider, size: [4, 1, 2] }
            navigation:
              vertices: [[4, 0, 0], [6, 0, 0], [6, 0, 2], [4, 0, 2], [8, 0, 2]]
              polygons: [[0, 1, 2, 3], [1, 4, 2], [2, 9, 1]]
            """);
        var system = _f.Run.Runtime.GetSystem<NavigationSystem>();
        var path = new NavigationPath();

        Assert.Equal(NavigationPathStatus.Complete, system.CalculatePath(new(1, 0, 1), new(6.5f, 0, 1), path));
        Assert.Single(_f.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("polygon 2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The section says polygon where the scene above says polygons. One and the same warning must
    /// carry both phrases.
    /// </summary>
    [Fact]
    public void ANavigationSectionThatDoesNotFitIsLoggedWithItsLine()
    {
        _f.Load("""
            using: [Quietmere.Engine]
            objects: []
            navigation:
              vertices: [[0, 0, 0]]
              polygon: [[0]]
            """);

        Assert.Contains(_f.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("navigation section", StringComparison.Ordinal) && m.message.Contains("polygon", StringComparison.Ordinal));
    }
}
