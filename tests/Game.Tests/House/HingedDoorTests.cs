/*
 * Plays three doors of the house from tap to result, for the player and for the butler. A tap
 * starts an approach that ends at a stand-off point beside the leaf, where a swipe prompt takes
 * over, down to open and up to close. A right swipe flips the door's state at once while the leaf
 * swings for about a second, and a navigation obstacle decides whether walkers can pass. The
 * kitchen door covers the ordinary cycle, the study door moves the player across behind a fade,
 * and the pantry door needs its key first.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The house's hinged doors played through: the kitchen door (D1), the study door (D2) and the pantry door (D3).</summary>
public sealed class HingedDoorTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private DoorInteraction KitchenDoor => _game.Find<DoorInteraction>("KitchenDoor");

    private NavigationObstacle KitchenObstacle => _game.Find<NavigationObstacle>("KitchenDoorObstacle");

    /// <summary>
    /// Measures the smallest turn between the two rotations in degrees, so it is never negative and
    /// the direction of swing doesn't matter.
    /// </summary>
    private static float AngleTo(Transform leaf, Quaternion rotation) => Quaternion.Angle(leaf.rotation, rotation);

    /// <summary>
    /// Asks for a complete path, so a route that stops at a closed door counts as no way through.
    /// </summary>
    private bool CanWalkTo(Vector3 point) => _game.Player.CheckPathComplete(point);

    [Fact]
    public void TheKitchenDoorOpensWithASwipeDownAndClosesWithASwipeUp()
    {
        var door = KitchenDoor;
        // This point lies beyond the door, with x above 0, while the player starts on the side
        // where x is below 0.
        var kitchen = new Vector3(3f, 0f, -3f);
        Assert.False(CanWalkTo(kitchen));

        _game.TapDoor(door);
        var prompt = _game.WaitForSwipe();
        Assert.Equal(QteSwipe.Rotation.Down, prompt.rotation);
        Assert.False(_game.PlayerFree);
        // The collider is off while the prompt runs, so another tap can't start a second approach.
        Assert.False(door.GetComponent<BoxCollider>()!.enabled);
        // He waits on his own side of the leaf, facing it.
        Assert.True(_game.PlayerPosition.x < 0f);
        Assert.InRange(Vector3.Distance(_game.PlayerPosition, door.standOff.floor + door.standOff.across), 0f, 0.35f);

        _game.SwipeDown();
        // State, input, obstacle and collider change with the swipe itself; the leaf needs the
        // next second to catch up.
        Assert.True(door.IsOpen());
        Assert.True(_game.PlayerFree);
        Assert.False(KitchenObstacle.enabled);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
        _game.Seconds(1.1f);
        Assert.InRange(AngleTo(door.transform, door.openRotation), 0f, 1f);
        Assert.True(CanWalkTo(kitchen));

        _game.TapDoor(door);
        Assert.Equal(QteSwipe.Rotation.Up, _game.WaitForSwipe().rotation);
        _game.SwipeUp();
        Assert.False(door.IsOpen());
        Assert.True(_game.PlayerFree);
        // The doorway stays open to walkers until the leaf has swung shut.
        _game.Seconds(0.5f);
        Assert.False(KitchenObstacle.enabled);
        // 0.5 s and 0.6 s add up to 1.1 s, just past the swing. Opening frees the doorway at the
        // start, closing blocks it at the end, so the obstacle is never on while the leaf still
        // moves shut.
        _game.Seconds(0.6f);
        Assert.True(KitchenObstacle.enabled);
        Assert.InRange(AngleTo(door.transform, door.closedRotation), 0f, 1f);
        Assert.False(CanWalkTo(kitchen));
    }

    [Fact]
    public void ASwipeTheWrongWayLeavesTheDoorShutAndGivesTheInputBack()
    {
        var door = KitchenDoor;
        _game.TapDoor(door);
        _game.WaitForSwipe();
        // The prompt asks for a downward swipe, so this one fails it. The door must end up as it
        // was before the tap.
        _game.SwipeUp();
        _game.Seconds(1f);

        Assert.False(door.IsOpen());
        Assert.True(_game.PlayerFree);
        Assert.True(KitchenObstacle.enabled);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
        Assert.InRange(AngleTo(door.transform, door.closedRotation), 0f, 0.01f);
    }

    [Fact]
    public void TheStudyDoorPutsThePlayerOnTheFarSideBehindAFadeAndStaysShut()
    {
        var door = _game.Find<DoorInteraction>("StudyDoor");
        var fade = _CanvasSingleton.instance!.fadeCG!;
        _game.TapDoor(door);
        _game.WaitForSwipe();
        _game.SwipeDown();

        // The input stays locked after this swipe, unlike at the kitchen door, until he has been
        // moved across.
        Assert.False(_game.PlayerFree);
        _game.Seconds(0.55f);
        Assert.True(_game.PlayerPosition.z < 0.1f, "still in the hall just before 0.6 s");
        // 0.55 s plus 0.1 s gives 0.65 s, just after the move at 0.6 s.
        _game.Seconds(0.1f);
        Assert.True(_game.PlayerFree);
        Assert.Equal((door.standOff.floor + door.standOff.across).z, _game.PlayerPosition.z, 2);
        Assert.False(door.IsOpen());
        Assert.InRange(AngleTo(door.transform, door.closedRotation), 0f, 0.01f);
        Assert.Equal(1f, fade.alpha, 3);

        // Dark until the fade back starts at 2 s, clear half a second later.
        _game.Seconds(1.25f);
        Assert.Equal(1f, fade.alpha, 3);
        _game.Seconds(0.8f);
        Assert.Equal(0f, fade.alpha, 3);
        // He was placed and did not walk, so this makes sure that the spot is on the navigation
        // mesh and he can go on from it.
        Assert.True(_game.Player.agent!.isOnMesh);
    }

    [Fact]
    public void ThePantryDoorIsLockedUntilTheKeyIsFound()
    {
        var door = _game.Find<DoorInteraction>("PantryDoor");
        _game.PlaceAt(new Vector3(4f, 0f, -4f));
        _game.TapDoor(door);
        // The log line appears when he reaches the locked door, so it marks the end of the
        // approach.
        Assert.True(_game.Run.StepUntil(() => _game.HouseLog.lines.Count > 0, 10 * Chapter2Scene.FramesPerSecond));
        Assert.Contains("locked", _game.HouseLog.lines[^1], StringComparison.Ordinal);
        // A locked door answers with a close prompt in place of a swipe. The manager's own
        // qteClose is left out of the count.
        Assert.Single(_ManagerQte.instance!.GetComponentsInChildren<QteClose>(false), c => !ReferenceEquals(c, _ManagerQte.instance.qteClose));
        Assert.Empty(_game.LiveSwipes());
        Assert.True(_game.PlayerFree);
        Assert.False(door.IsOpen());

        // Asked for from code rather than by a tap, the approach's swallow flag is still set afterwards.
        _game.Player.StopAllRoutines();
        door.OpenDoor(_game.Player);
        Assert.True(_game.Run.StepUntil(() => _game.HouseLog.lines.Count > 1, 10 * Chapter2Scene.FramesPerSecond));
        Assert.True(_game.Player.blockOnce);
        Assert.True(_game.PlayerFree);
        // Cleared by hand, because the flag would otherwise swallow the tap on the key's prompt.
        _game.Player.blockOnce = false;

        // The key lies in the study: its zone's prompt walks the player up and unlocks the door.
        _game.PlaceAt(new Vector3(-4f, 0f, 4f));
        var zone = _game.Find<ObjectInteractor>("PantryKeyZone");
        _game.TapPrompt(zone);
        // The zone switches itself off once the key is taken, which also ends the wait.
        Assert.True(_game.Run.StepUntil(() => !zone.sceneObject.activeInHierarchy, 10 * Chapter2Scene.FramesPerSecond));
        Assert.Contains("key", _game.HouseLog.lines[^1], StringComparison.Ordinal);

        _game.PlaceAt(new Vector3(4f, 0f, -4f));
        _game.TapDoor(door);
        _game.WaitForSwipe();
        _game.SwipeDown();
        Assert.True(door.IsOpen());
        _game.Seconds(1.1f);
        Assert.True(_game.Player.CheckPathComplete(new Vector3(8f, 0f, -4f)));
    }

    [Fact]
    public void TappingADoorWhileTheInputIsOffOrAReleaseIsSwallowedDoesNothing()
    {
        var door = KitchenDoor;
        var start = _game.PlayerPosition;
        _game.Player.inputControl = false;
        _game.TapDoor(door);
        _game.Seconds(2f);
        // The start must match exactly: even a short step towards the door within the two seconds
        // would fail.
        Assert.Equal(start, _game.PlayerPosition);

        _game.Player.inputControl = true;
        _game.Player.blockOnce = true;
        _game.TapDoor(door);
        // The release was swallowed (and the flag with it); the door did not start an approach.
        Assert.False(_game.Player.blockOnce);
        _game.Seconds(2f);
        Assert.Equal(start, _game.PlayerPosition);
        Assert.Empty(_game.LiveSwipes());
    }

    [Fact]
    public void FailingTheDoorsPromptFromOutsideLeavesTheDoorClickable()
    {
        var door = KitchenDoor;
        _game.TapDoor(door);
        _game.WaitForSwipe();
        door.FailQte();
        _game.Seconds(1f);
        Assert.Empty(_game.LiveSwipes());
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
        // Failing from outside restores the door's collider but not the player's input; that is
        // left to the caller.
        Assert.False(_game.PlayerFree);

        // With no prompt running the call does nothing.
        door.FailQte();
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);

        // The caller gives the input back; the door then takes a tap again.
        _game.Player.inputControl = true;
        _game.TapDoor(door);
        Assert.Equal(QteSwipe.Rotation.Down, _game.WaitForSwipe().rotation);
    }

    [Fact]
    public void AClosingSwipeClosesADoorThatWasLockedWhileOpen()
    {
        var door = KitchenDoor;
        _game.TapDoor(door);
        _game.WaitForSwipe();
        _game.SwipeDown();
        _game.Seconds(1.1f);
        // Despite its name, this call sets the lock. The lock bars opening, but a door that stands
        // open can still be closed.
        door.IsLocked(true);

        _game.TapDoor(door);
        Assert.Equal(QteSwipe.Rotation.Up, _game.WaitForSwipe().rotation);
        _game.SwipeUp();
        _game.Seconds(1.1f);
        Assert.False(door.IsOpen());
        Assert.True(KitchenObstacle.enabled);
    }

    [Fact]
    public void TheButlerOpensTheKitchenDoorAndShutsItFromTheSideHeIsSentTo()
    {
        var door = KitchenDoor;
        var butler = _game.Find<NPCController>("Butler");
        // Read once before the butler moves, so both later checks use the same two spots: floor
        // plus across on one side, floor minus across on the other.
        var (floor, across) = door.standOff;
        _game.TapHud("ButlerOpenButton");
        Assert.True(_game.Run.StepUntil(() => door.IsOpen(), 10 * Chapter2Scene.FramesPerSecond), "the butler never opened the door");
        Assert.Contains("opened", _game.HouseLog.lines[^1], StringComparison.Ordinal);
        Assert.InRange(Vector3.Distance(butler.transform.position, floor + across), 0f, 0.35f);
        Assert.False(KitchenObstacle.enabled);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
        _game.Seconds(1.1f);
        Assert.InRange(AngleTo(door.transform, door.openRotation), 0f, 1f);

        // Sent to the far side (any negative side counts as −1), he walks through the doorway first.
        var shut = 0;
        // The callback counts its calls. It must still be at 0 when IsOpen turns false and reach 1
        // after the leaf has swung shut, so callers can rely on a closed doorway.
        door.CloseDoor(butler, null, () => shut++, -5);
        Assert.True(_game.Run.StepUntil(() => !door.IsOpen(), 10 * Chapter2Scene.FramesPerSecond));
        Assert.InRange(Vector3.Distance(butler.transform.position, floor - across), 0f, 0.35f);
        Assert.Equal(0, shut);
        Assert.False(KitchenObstacle.enabled);
        _game.Seconds(1.1f);
        Assert.Equal(1, shut);
        Assert.True(KitchenObstacle.enabled);
        Assert.InRange(AngleTo(door.transform, door.closedRotation), 0f, 1f);
    }
}
