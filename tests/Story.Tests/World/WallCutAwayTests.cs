/*
 * Moves a trigger zone over a wall and away again, and checks that the wall is hidden and shown
 * once per visit. _ManagerWalls keeps the hidden walls in a list, and the Wall's whenTurnedOff and
 * whenTurnedOn events write "off" and "on" to an EventRecorder. Comparing that list of calls shows
 * repeats that the renderer's enabled flag alone would not.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

/// <summary>The cut-away zone over a wall with two colliders, so the same wall comes in twice.</summary>
public sealed class WallCutAwayTests : IDisposable
{
    /// <summary>
    /// The wall's second collider is shifted by 0.2 in z, so the two overlap and the zone meets the
    /// same Wall through both. The zone starts at x = 20, out of reach.
    /// </summary>
    private const string Scene = """
        objects:
          - id: log
            name: Log
            components: [{ type: EventRecorder }]
          - id: zone
            name: Zone
            position: [20, 1, 0]
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
              - { type: _ManagerWalls }
              - { type: EnterTriggerWalls }
          - id: wall
            name: Wall
            position: [0, 1, 0]
            components:
              - { type: MeshFilter, primitive: Box }
              - { type: MeshRenderer }
              - { type: BoxCollider, size: [1, 1, 1] }
              - { type: BoxCollider, center: [0, 0, 0.2], size: [1, 1, 1] }
              - type: Wall
                getComponentsInChildren: [{ ref: wall, component: MeshRenderer }]
                whenTurnedOff: [{ target: { ref: log, component: EventRecorder }, method: Mark, args: [off] }]
                whenTurnedOn: [{ target: { ref: log, component: EventRecorder }, method: Mark, args: [on] }]
          - id: post
            name: Post
            position: [0, 1, 3]
            components:
              - { type: MeshFilter, primitive: Box }
              - { type: MeshRenderer }
              - { type: BoxCollider, size: [0.5, 0.5, 0.5] }
        """;

    private readonly StoryFixture _story = new();

    public WallCutAwayTests()
    {
        _story.Load(Scene);
        _story.Run.Step();
    }

    public void Dispose() => _story.Dispose();

    private List<string> Calls => _story.Find<EventRecorder>("Log").calls;

    private MeshRenderer WallRenderer => _story.Find<MeshRenderer>("Wall");

    /// <summary>
    /// The steps give the physics time to report the colliders entered or left, without which the
    /// recorder would still hold the old calls.
    /// </summary>
    private void MoveZone(float x, float z)
    {
        SceneObject.Find("Zone")!.transform.position = new Vector3(x, 1f, z);
        _story.Run.Step(3);
    }

    [Fact]
    public void AWallThatComesInTwiceIsHiddenOnceAndShownOnceWhenItLeaves()
    {
        MoveZone(0f, 0f);
        Assert.Equal(["off"], Calls);
        Assert.False(WallRenderer.enabled);
        // Two colliders came in but the wall is held once. A second entry would risk a second "on"
        // when the zone leaves.
        Assert.Single(_ManagerWalls.instance!.walls);

        MoveZone(20f, 0f);
        Assert.Equal(["off", "on"], Calls);
        Assert.True(WallRenderer.enabled);
        Assert.Empty(_ManagerWalls.instance.walls);
    }

    [Fact]
    public void ClearingShowsEveryHiddenWallAndAColliderWithoutAWallIsIgnored()
    {
        MoveZone(0f, 1.5f); // over the wall and the post
        Assert.Equal(["off"], Calls);

        // Clearing takes effect within the call, while the zone still stands over the wall, so no
        // exit from the trigger is involved.
        _ManagerWalls.instance!.ClearWalls();
        Assert.Equal(["off", "on"], Calls);
        Assert.True(WallRenderer.enabled);
        Assert.Empty(_ManagerWalls.instance.walls);

        // Forgotten: leaving now shows nothing more, coming back hides it again.
        MoveZone(20f, 0f);
        // The zone's exit still arrives for a wall that is no longer in the list, and must not
        // turn it on a second time.
        Assert.Equal(["off", "on"], Calls);
        MoveZone(0f, 0f);
        Assert.Equal(["off", "on", "off"], Calls);
    }
}
