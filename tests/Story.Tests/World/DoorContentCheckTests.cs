/*
 * Checks what the content validator reports about doors, without running a scene. Check writes a
 * small project with one scene and one animator controller into a temporary folder, validates it
 * and returns the problems as text. The first set of cases varies the door's components and keeps
 * the controller sound; the second keeps the door and breaks the controller in one place.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

public sealed class DoorContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-door-check-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// A sound controller: each trigger leads out of Default, and exit time leads back. Held is
    /// reached by no transition here; it is the dead end for the case that sends Open there. Cases
    /// below replace pieces of this text literally, so spacing and order matter.
    /// </summary>
    private const string GoodController = """
        parameters:
          - { name: DoorDirection, kind: Float }
          - { name: Hand, kind: Float }
          - { name: OpenDoor, kind: Trigger }
          - { name: CloseDoor, kind: Trigger }
        states: [{ name: Default }, { name: Open }, { name: Close }, { name: Held, loop: true }]
        defaultState: Default
        transitions:
          - { from: Default, to: Open, conditions: [{ parameter: OpenDoor, mode: If }] }
          - { from: Open, to: Default, hasExitTime: true }
          - { from: Default, to: Close, conditions: [{ parameter: CloseDoor, mode: If }] }
          - { from: Close, to: Default, hasExitTime: true }
        """;

    /// <summary>
    /// The door text is put in as it stands, so its lines must bring their own six-space
    /// indentation to fall under "components:".
    /// </summary>
    private List<string> Check(string door, string controller = GoodController)
    {
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "animations"));
        File.WriteAllText(Path.Combine(_root, "project.yaml"), "scenes: [scenes/Doors]\n");
        File.WriteAllText(Path.Combine(_root, "animations", "door.controller.yaml"), controller);
        File.WriteAllText(Path.Combine(_root, "scenes", "Doors.yaml"), $$"""
            using: [Quietmere.Engine, Quietmere.Story]
            objects:
              - { id: elsewhere, name: Elsewhere, components: [{ type: NavigationObstacle }] }
              - id: door
                name: Door
                components:
            {{door}}
            """);
        return ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();
    }

    /// <summary>
    /// These pieces are constants because attribute arguments must be, and each ends in a line
    /// break so that another can follow.
    /// </summary>
    private const string Box = "      - { type: BoxCollider }\n";
    private const string Animator = "      - { type: Animator, controller: animations/door }\n";

    /// <summary>
    /// An empty problem demands a clean report, while any other text only has to occur somewhere in
    /// it. The kinds differ: DoorInteraction refuses an obstacle on its own leaf, which
    /// DoorInteraction2 accepts, and DoorInteraction3 needs no collider but, once it has an
    /// animator, wants a way out for OpenDoorFast, which the sound controller lacks.
    /// </summary>
    [Theory]
    [InlineData(Box + "      - { type: DoorInteraction, obstacle: { ref: elsewhere, component: NavigationObstacle } }", "")]
    [InlineData("      - { type: DoorInteraction }", "a door needs a BoxCollider on its leaf")]
    [InlineData(Box + "      - { type: NavigationObstacle }\n      - { type: DoorInteraction, obstacle: { ref: door, component: NavigationObstacle } }", "the obstacle must sit on another object than the leaf")]
    [InlineData(Box + "      - { type: NavigationObstacle }\n" + Animator + "      - { type: DoorInteraction2, animator: { ref: door, component: Animator }, obstacle: { ref: door, component: NavigationObstacle } }", "")]
    [InlineData(Box + "      - { type: DoorInteraction2 }", "")]
    [InlineData(Animator + "      - { type: DoorInteraction3, animator: { ref: door, component: Animator } }", "the trigger \"OpenDoorFast\" leads nowhere out of \"Default\"")]
    [InlineData("      - { type: DoorInteraction3 }", "")]
    public void EachDoorKindChecksWhatItNeeds(string components, string problem)
    {
        var problems = Check(components);
        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ from: Open, to: Default, hasExitTime: true }", "{ from: Open, to: Held, hasExitTime: true }", "the state the trigger \"OpenDoor\" leads to does not come back")]
    [InlineData("{ from: Default, to: Open, conditions: [{ parameter: OpenDoor, mode: If }] }", "{ from: Default, to: Open, conditions: [{ parameter: CloseDoor, mode: If }] }", "the trigger \"OpenDoor\" leads nowhere")]
    [InlineData("{ name: Default }", "{ name: Rest }", "has no rest state \"Default\"")]
    [InlineData("{ name: Hand, kind: Float }", "{ name: Hand, kind: Int }", "has no float parameter \"Hand\"")]
    public void AKnobDoorsControllerMustLeadEachTriggerOutOfDefaultAndBack(string good, string bad, string problem)
    {
        var controller = GoodController.Replace(good, bad, StringComparison.Ordinal);
        // Replace returns the text unchanged when the piece is not found, so this stops a case
        // whose wording no longer matches the controller.
        Assert.NotEqual(GoodController, controller);
        // The door itself is complete, so the reported problem comes from the changed controller.
        var problems = Check(Box + Animator + "      - { type: DoorInteraction2, animator: { ref: door, component: Animator } }", controller);
        Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
    }
}
