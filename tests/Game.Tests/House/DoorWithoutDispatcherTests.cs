/*
 * Checks how two kinds of door behave when no _ManagerQte is alive to show a prompt. The
 * constructor starts a headless runner on a temporary data folder, lets the start scene open and
 * then replaces it with a small scene written as text. Each test sends the player to a door, by
 * taps or by a direct call, and steps the runner until he arrives. The door must then stay shut
 * and hand the input back.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StoryData;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>Doors in a small scene of their own, with the shared player rig but no prompt dispatcher.</summary>
public sealed class DoorWithoutDispatcherTests : IDisposable
{
    /// <summary>
    /// Door stands in the player's reach with its collider centre across from his start; KnobDoor
    /// also refers to its child by the id knob. The tests find the doors by name, so renaming an
    /// object here breaks the lookups.
    /// </summary>
    private const string Scene = """
        using: [Quietmere.Engine, Quietmere.Story]
        objects:
          - name: GameMethods
            components: [{ type: GameMethods }]
          - id: playerRig
            template: templates/StoryPlayerRig
            position: [-2, 0, -0.9]
          - name: Floor
            layer: 8
            position: [0, -0.1, 0]
            scale: [10, 0.2, 10]
            components: [{ type: BoxCollider }]
          - id: door
            name: Door
            layer: 10
            position: [0, 0, -0.45]
            rotation: [0, 90, 0]
            components:
              - { type: MeshFilter, sharedMesh: meshes/DoorLeaf }
              - { type: BoxCollider, center: [0.45, 0.95, 0], size: [0.9, 1.9, 0.3] }
              - { type: DoorInteraction, stepRotation: [0, 0, 0] }
          - id: knobDoor
            name: KnobDoor
            layer: 10
            position: [2.55, 0, 2]
            rotation: [0, 90, 0]
            components:
              - { type: BoxCollider, center: [0.45, 0.95, 0], size: [0.9, 1.9, 0.3] }
              - { type: DoorInteraction2, knob: knob, stepRotation: [0, 0, 0] }
            children:
              - { id: knob, name: Knob, position: [0.8, 0.95, 0] }
        """;

    private readonly string _data = Directory.CreateTempSubdirectory("quietmere-doors-").FullName;
    private readonly HeadlessRunner _run;

    public DoorWithoutDispatcherTests()
    {
        _run = new HeadlessRunner(new RunOptions { contentRoot = StoryDataScene.ContentRoot(), dataFolder = _data, dt = 1.0 / 64.0 });
        // The registry has to be in place before the first step, because that step already opens a
        // scene.
        _run.Runtime.UseContentRegistry(GameAssemblies.Registry());
        // The project's start scene opens on the first frame; this scene then replaces it.
        _run.Step();
        Assert.NotNull(SceneManager.LoadSceneText(Scene, "Doors"));
        _run.Step(2);
    }

    public void Dispose()
    {
        // The runner goes first, since it works with the data folder that is deleted next.
        _run.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private _PlayerController Player => _PlayerController.instance!;

    private DoorInteraction Door => SceneObject.Find("Door")!.GetComponent<DoorInteraction>()!;

    private void TapDoor()
    {
        var box = Door.GetComponent<BoxCollider>()!;
        // The tap goes through the live camera's projection, so it hits the door wherever the
        // camera happens to stand.
        var p = _CameraControls.instance!.cam!.WorldToScreenPoint(box.transform.TransformPoint(box.center));
        _run.Tap(p.x, p.y);
    }

    [Fact]
    public void WithoutAPromptDispatcherTheApproachEndsWithTheInputBackAndTheDoorClickable()
    {
        Assert.False(EngineObject.IsAlive(_ManagerQte.instance));
        var standOff = Door.standOff.floor + Door.standOff.across;
        TapDoor();
        // Being near the spot is not enough: he must also have stopped walking. At 1/64 s a step,
        // the limit is eight seconds.
        Assert.True(_run.StepUntil(() => Vector3.Distance(Player.transform.position, standOff) < 0.35f && !Player.isWalking, 64 * 8));
        _run.Step(40);

        Assert.True(Player.inputControl);
        // The flag swallows one release, and no second tap has come yet to use it up.
        Assert.True(Player.blockOnce);
        Assert.True(Door.GetComponent<BoxCollider>()!.enabled);
        Assert.False(Door.IsOpen());

        // The first tap's release is swallowed; the second starts a new approach.
        var agent = Player.agent!;
        // The agent is off while the position is written directly, so that it doesn't steer
        // against the move, and it starts again from the new place.
        agent.enabled = false;
        Player.transform.position = new Vector3(-3f, 0f, 1f);
        agent.enabled = true;
        _run.Step();
        TapDoor();
        Assert.False(Player.blockOnce);
        TapDoor();
        Assert.True(_run.StepUntil(() => Vector3.Distance(Player.transform.position, standOff) < 0.35f && !Player.isWalking, 64 * 8));
    }

    [Fact]
    public void AKnobDoorWithoutADispatcherEndsFacingTheDoorWithTheInputBack()
    {
        var door = SceneObject.Find("KnobDoor")!.GetComponent<DoorInteraction2>()!;
        door.OpenDoor(Player);
        // Either sign shows that the door has taken hold of the player. The input and collider
        // checks below would by themselves also fit a door that never reacted.
        Assert.True(_run.StepUntil(() => !door.GetComponent<BoxCollider>()!.enabled || Player.inputControl == false, 64 * 8));
        _run.Step(64);

        Assert.True(Player.inputControl);
        Assert.True(Player.blockOnce);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
        Assert.False(door.IsOpen());
        // He stands on his side, 0.5 before the leaf's middle (it swings away from him), facing it.
        var (floor, _) = door.standOff;
        Assert.InRange(Vector3.Distance(Player.transform.position, new Vector3(floor.x - 0.5f, 0f, floor.z)), 0f, 0.01f);
        Assert.InRange(Quaternion.Angle(Player.transform.rotation, Quaternion.LookRotation(Vector3.right)), 0f, 0.5f);
    }
}
