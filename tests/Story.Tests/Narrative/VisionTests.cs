/*
 * Checks when a character's trigger zone reports what is inside it and whether the character's eye
 * can see a visitor past walls. Load builds one scene with a zone, an eye at z -3 and a visitor at
 * z 3, with room for an optional obstacle between them. One test counts zone events against
 * physics steps, the other asks CanSeePlayer for different obstacles.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>A character's vision zone and line of sight.</summary>
public sealed class VisionTests : IDisposable
{
    /// <summary>
    /// The layer names must be in the project file before the run starts, since the scenes refer to
    /// Wall and Door by name.
    /// </summary>
    private readonly StoryFixture _f = new(beforeStart: f => f.Write("project.yaml", "format: 1\nlayers: { 9: Wall, 10: Door }\n"));

    public void Dispose() => _f.Dispose();

    private NPCFieldOfView Load(string wall)
    {
        _f.Load($$"""
            objects:
              - id: view
                name: View
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - { type: BoxCollider, isTrigger: true, size: [10, 4, 10] }
                  - { type: NPCFieldOfView, npcHead: Eye, leftShoulder: Left, rightShoulder: Right }
              - { name: Eye, position: [0, 1.6, -3] }
              - name: Visitor
                position: [0, 1.4, 3]
                components: [{ type: SphereCollider, radius: 0.3 }]
              - { name: Left, position: [-0.3, 1.4, 3] }
              - { name: Right, position: [0.3, 1.4, 3] }
            {{wall}}
            """);
        return _f.Find<NPCFieldOfView>("View");
    }

    [Fact]
    public void TheZoneRaisesItsEventInEveryPhysicsStepForEachColliderInsideTheFirstIncluded()
    {
        var view = Load("");
        var calls = new List<string>();
        view.onTrigger.AddListener((zone, other) => calls.Add(other.name));
        // Events follow physics steps rather than frames, so the expected count comes from the
        // physics clock; rounding absorbs the float division's error.
        int Steps() => (int)MathF.Round(GameTime.fixedTime / GameTime.fixedStep);
        Assert.True(_f.Run.StepUntil(() => Steps() >= 1, 4));
        Assert.Equal(Steps(), calls.Count); // the step the visitor is first found in counts
        _f.Run.Step(64);
        Assert.Equal(Steps(), calls.Count);
        Assert.All(calls, c => Assert.Equal("Visitor", c));
    }

    /// <summary>
    /// The sight lines to the shoulders cross z 0 at x -0.15 and 0.15, about 1.5 high. A wall from
    /// x -2 to 2 and 2 high stops both; the one from -2 to 0 stops only the left.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("- { name: Wall, layer: Wall, position: [0, 1, 0], components: [{ type: BoxCollider, size: [4, 2, 0.2] }] }", false)]
    [InlineData("- { name: Wall, layer: Door, position: [0, 1, 0], components: [{ type: BoxCollider, size: [4, 2, 0.2] }] }", false)]
    [InlineData("- { name: Wall, layer: Wall, position: [-1, 1, 0], components: [{ type: BoxCollider, size: [2, 2, 0.2] }] }", true)] // hides the left shoulder only
    [InlineData("- { name: Wall, layer: Wall, position: [0, 1, 0], components: [{ type: BoxCollider, isTrigger: true, size: [4, 2, 0.2] }] }", true)] // triggers are not seen
    [InlineData("- { name: Crate, position: [0, 1, 0], components: [{ type: BoxCollider, size: [4, 2, 0.2] }] }", true)] // only walls and doors hide
    public void TheEyeSeesThePlayerWhenEitherShoulderIsFreeOfWallsAndDoors(string wall, bool seen)
    {
        // The two spaces bring the obstacle in line with the other entries of the object list.
        var view = Load("  " + wall);
        _f.Run.Step(1);
        Assert.Equal(seen, view.CanSeePlayer());
    }
}
