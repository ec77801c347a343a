/*
 * Drives a DoorwayController by moving kinematic bodies in and out of its trigger box and counting
 * the calls to its actionEnter and actionExit listeners. The enter event is expected when the
 * player comes in, the exit event only when the player leaves to the rear of the doorway. Bodies
 * are moved by writing their position, so the run must be stepped after a move before the counters
 * are read.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.World;

public sealed class DoorwayControllerTests : IDisposable
{
    /// <summary>
    /// The Walker has no position and so starts at the origin, inside the trigger box, while the
    /// Player starts outside at z = 5. Of the two only the Player carries a PlayerTrigger.
    /// </summary>
    private const string Scene = """
        objects:
          - name: Doorway
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: BoxCollider, isTrigger: true, size: [1, 2, 1] }
              - { type: DoorwayController }
          - name: Walker
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: CapsuleCollider, isTrigger: true, radius: 0.3, height: 1.8 }
          - name: Player
            position: [0, 0, 5]
            components:
              - { type: PhysicsBody, isKinematic: true, useGravity: false }
              - { type: CapsuleCollider, isTrigger: true, radius: 0.3, height: 1.8 }
              - { type: PlayerTrigger }
        """;

    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    // Seen from the doorway, 0° is straight out of its forward side; the exit counts from behind it only.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(90f, false)]
    [InlineData(91f, true)]
    [InlineData(180f, true)]
    [InlineData(-120f, true)]
    public void ThePlayerLeavingBeyondTheThresholdAngleFiresTheExit(float angle, bool exits)
    {
        _f.Load(Scene);
        var doorway = _f.Find<DoorwayController>("Doorway");
        int entered = 0, left = 0;
        doorway.actionEnter.AddListener(() => entered++);
        doorway.actionExit.AddListener(() => left++);
        var player = _f.Find<Transform>("Player");
        _f.Run.Step(2);

        player.position = Vector3.zero;
        _f.Run.Step(2);
        Assert.Equal(1, entered);
        var radians = angle * Scalar.Deg2Rad;
        // Puts the player on a circle of radius 3, well clear of the 1 by 1 box, with 0° on +z. At
        // 90° z is about 0 and no exit counts; at 91° z is about −0.05, just behind the doorway,
        // and it does.
        player.position = new Vector3(3f * MathF.Sin(radians), 0f, 3f * MathF.Cos(radians));
        _f.Run.Step(2);

        Assert.Equal(exits ? 1 : 0, left);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void OnlyThePlayerIsLoggedAndTheEventsCanBeFiredByHand()
    {
        _f.Load(Scene);
        var doorway = _f.Find<DoorwayController>("Doorway");
        int entered = 0, left = 0;
        doorway.actionEnter.AddListener(() => entered++);
        doorway.actionExit.AddListener(() => left++);
        var walker = _f.Find<Transform>("Walker");
        _f.Run.Step(2);
        // This is the 180° direction, which fires the exit for the player, so the zero counts come
        // from who is moving and not from the way out.
        walker.position = new Vector3(0f, 0f, -4f);
        _f.Run.Step(2);
        Assert.Equal((0, 0), (entered, left));

        // Called directly, the two methods reach the listeners at once, with no body in the
        // trigger and no step.
        doorway.ActionEnter();
        doorway.ActionExit();
        Assert.Equal((1, 1), (entered, left));
    }
}
