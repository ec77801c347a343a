using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The gallery's door on a navigation link (D5): the Walker crossing it, the player passing through, the doorway's log.</summary>
public sealed class LinkDoorTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private DoorInteraction3 Door => _game.Find<DoorInteraction3>("GalleryDoor");

    private Animator DoorAnimator => Door.animator!;

    private NPCController Walker => _game.Find<NPCController>("Walker");

    private void SendTheWalkerAway() => Walker.sceneObject.SetActive(false);

    [Fact]
    public void TheWalkerFlingsTheDoorOpenAndItFallsShutBehindHim()
    {
        Assert.True(_game.Run.StepUntil(() => !DoorAnimator.IsInState("Default") || DoorAnimator.isInTransition, 20 * Chapter2Scene.FramesPerSecond), "the Walker never reached the door");
        var opened = GameTime.time;
        Assert.False(Door.IsOpen());
        Assert.True(_game.Run.StepUntil(() => DoorAnimator.IsInState("OpenFast"), 8));
        Assert.InRange(DoorAnimator.currentState.length, 0.01f, 1.49f);
        // He is through at once; the door stays busy while it swings.
        Assert.True(Walker.transform.position.z > 5.4f);
        Assert.False(Door.IsOpen());

        Assert.True(_game.Run.StepUntil(() => Door.IsOpen(), 2 * Chapter2Scene.FramesPerSecond));
        var open = GameTime.time - opened;
        Assert.InRange(open, 0.35f, 0.5f);
        Assert.True(_game.Run.StepUntil(() => !Door.IsOpen(), 4 * Chapter2Scene.FramesPerSecond));
        // 1.5 s after the crossing the door falls shut, and counts as shut once that swing is over.
        Assert.InRange(GameTime.time - opened, 1.5f + 0.35f, 1.5f + 0.5f);
    }

    [Fact]
    public void ASecondCharacterArrivingWhileTheDoorSwingsChangesNothing()
    {
        var walker = Walker;
        SendTheWalkerAway();
        var other = EngineObject.Copy(walker, null, keepWorldPose: true);
        other.sceneObject.SetActive(true);
        other.sceneObject.name = "Visitor";
        _game.Run.Step();

        Door.OpenDoor((NPCController?)null);
        _game.Run.Step(3);
        Assert.True(DoorAnimator.IsInState("OpenFast"));
        Door.OpenDoor(other);
        Door.CloseDoor(other);
        _game.Run.Step(3);
        Assert.False(other.animator!.IsInState("PickUpFast"));
        Assert.True(DoorAnimator.IsInState("OpenFast"));

        // The close refused meanwhile is not tried again: the door stays open.
        Assert.True(_game.Run.StepUntil(() => Door.IsOpen(), Chapter2Scene.FramesPerSecond));
        _game.Seconds(3f);
        Assert.True(Door.IsOpen());
        Assert.True(DoorAnimator.IsInState("Default"));

        // A character's close of the open door, then an open of the shut one, do what they say; twice does nothing more.
        Door.CloseDoor(other);
        Door.CloseDoor(other);
        Assert.True(_game.Run.StepUntil(() => !Door.IsOpen(), Chapter2Scene.FramesPerSecond));
        Door.CloseDoor((NPCController?)null);
        _game.Run.Step(3);
        Assert.True(DoorAnimator.IsInState("Default"));
    }

    [Fact]
    public void ThePlayerPassesThroughTheDoorInOneGoAndTheDoorwayLogsIt()
    {
        SendTheWalkerAway();
        _game.PlaceAt(new Vector3(3.6f, 0f, 3.4f));
        var animator = _game.Player.animator!;
        animator.SetBool("Torch", true);
        _game.TapDoor(Door);
        Assert.True(_game.Run.StepUntil(() => !_game.PlayerFree, 6 * Chapter2Scene.FramesPerSecond));
        Assert.True(_game.Run.StepUntil(() => DoorAnimator.IsInState("Pass"), Chapter2Scene.FramesPerSecond));
        Assert.False(animator.GetBool("Torch"));
        Assert.False(_game.Player.agent!.enabled);
        Assert.False(Door.GetComponent<BoxCollider>()!.enabled);

        Assert.True(_game.Run.StepUntil(() => _game.PlayerFree, 3 * Chapter2Scene.FramesPerSecond));
        Assert.True(animator.GetBool("Torch"));
        Assert.True(_game.Player.agent!.enabled);
        Assert.True(Door.GetComponent<BoxCollider>()!.enabled);
        Assert.False(Door.IsOpen());
        Assert.Equal(5.9f, _game.PlayerPosition.z, 1);
        Assert.Equal(["Gallery doorway: stepped in.", "Gallery doorway: through into the gallery."], _game.HouseLog.lines);

        // From the gallery side the link's start cannot be walked to: the door does not pull him back through the wall.
        _game.Seconds(0.5f);
        _game.TapDoor(Door);
        _game.Seconds(3f);
        Assert.True(_game.PlayerPosition.z > 5.4f);
        Assert.True(_game.PlayerFree);
    }

    [Fact]
    public void ALockedLinkDoorShowsTheClosePromptAndLeavesTheInputAsItWas()
    {
        SendTheWalkerAway();
        Door.IsLocked(true);
        var locked = 0;
        Door.actionIsLockedDoor.AddListener(() => locked++);
        _game.PlaceAt(new Vector3(3.6f, 0f, 3.4f));
        _game.TapDoor(Door);
        Assert.True(_game.Run.StepUntil(() => locked > 0, 6 * Chapter2Scene.FramesPerSecond));
        _game.Run.Step();
        Assert.Single(_ManagerQte.instance!.GetComponentsInChildren<QteClose>(false), c => !ReferenceEquals(c, _ManagerQte.instance.qteClose));
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Player.agent!.enabled);
        Assert.True(_game.PlayerPosition.z < 5.2f);
        Assert.True(DoorAnimator.IsInState("Default"));
    }
}
