/*
 * Drives the house's knob doors as a player would: place him, tap the door or its zone's prompt,
 * wait for the swipe prompt, swipe, then step frames until an animator state or a flag changes.
 * The test framework builds a new instance for each case, so each one starts from a fresh
 * Chapter2Scene, and Dispose ends it. The checks follow when the input, the leaf and the obstacle
 * change relative to each other. The last test needs no player and runs the door's turning
 * coroutine on a separate probe.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.House;

/// <summary>The house's knob doors (D4 between kitchen and parlour, and the study's door behind its zone).</summary>
public sealed class KnobDoorTests : IDisposable
{
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    private DoorInteraction2 ParlourDoor => _game.Find<DoorInteraction2>("ParlourDoor");

    private NavigationObstacle ParlourObstacle => _game.Find<NavigationObstacle>("ParlourDoorObstacle");

    /// <summary>
    /// Drops the height, so a distance to the knob's position measures only the gap on the floor.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    // From the kitchen the leaf swings away from the player: he stands 0.5 before the door's
    // middle. From the parlour it swings toward him: he stands 0.65 out from the knob. Facing the
    // door, the hinge lies to his left from the kitchen and to his right from the parlour.
    [Theory]
    [InlineData(3.2f, -2.5f, -1f, 1f, 1f)]
    [InlineData(3.6f, 1.8f, 1f, -1f, -1f)]
    public void TheApproachSideComesFromTheWalkingPathAndPicksTheAnimations(float x, float z, float side, float doorDirection, float hand)
    {
        // First row: standing at z -2.5 gives the offset (0, 0, -1) and inwards true, so he is
        // expected 0.5 towards negative z from the floor point and looking along positive z. The
        // second row mirrors this from z 1.8, but measures 0.65 from the knob.
        var door = ParlourDoor;
        _game.PlaceAt(new Vector3(x, 0f, z));
        Assert.True(door.CalculateOffsetDirection(_game.Player, out var offset, out var inwards));
        Assert.Equal(new Vector3(0f, 0f, side), offset);
        Assert.Equal(doorDirection > 0f, inwards);

        _game.TapDoor(door);
        _game.WaitForSwipe();
        // The pose is checked while the prompt is still waiting, before the swipe starts an
        // animation that could move him.
        var (floor, _) = door.standOff;
        var expected = inwards ? Flat(floor) + (offset * 0.5f) : Flat(door.knobRestPosition) + (offset * 0.65f);
        Assert.InRange(Vector3.Distance(Flat(_game.PlayerPosition), expected), 0f, 0.01f);
        Assert.InRange(Quaternion.Angle(_game.Player.transform.rotation, Quaternion.LookRotation(-offset)), 0f, 0.5f);

        _game.SwipeDown();
        // The player and the leaf have separate animators, so both must hold the same pair of
        // values for their movements to match.
        foreach (var animator in new[] { _game.Player.animator!, door.animator! })
        {
            Assert.Equal(doorDirection, animator.GetFloat("DoorDirection"));
            Assert.Equal(hand, animator.GetFloat("Hand"));
        }

        // Opening gives the input back at once; the leaf is set open when the animation is over.
        Assert.True(door.IsOpen());
        Assert.True(_game.PlayerFree);
        Assert.False(ParlourObstacle.enabled);
        // The wait for Open comes first because the animator may still be in Default just after
        // the swipe; waiting for Default alone could end before the swing began.
        Assert.True(_game.Run.StepUntil(() => door.animator!.IsInState("Open"), 8));
        Assert.True(_game.Run.StepUntil(() => door.animator!.IsInState("Default"), 3 * Chapter2Scene.FramesPerSecond));
        _game.Run.Step();
        Assert.InRange(Quaternion.Angle(door.transform.rotation, door.openRotation), 0f, 0.01f);
    }

    [Fact]
    public void ClosingKeepsTheInputOffUntilTheDoorIsBackAtRest()
    {
        var door = ParlourDoor;
        _game.PlaceAt(new Vector3(3.2f, 0f, -2.5f));
        _game.TapDoor(door);
        _game.WaitForSwipe();
        _game.SwipeDown();
        Assert.True(_game.Run.StepUntil(() => door.animator!.IsInState("Open"), 8));
        Assert.True(_game.Run.StepUntil(() => door.animator!.IsInState("Default"), 3 * Chapter2Scene.FramesPerSecond));
        _game.Seconds(0.2f);

        _game.TapDoor(door);
        // An open door asks for the opposite swipe, so the prompt's rotation shows that the door
        // knows it is open.
        Assert.Equal(QteSwipe.Rotation.Up, _game.WaitForSwipe().rotation);
        _game.SwipeUp();
        Assert.False(_game.PlayerFree);
        Assert.True(_game.Run.StepUntil(() => door.animator!.IsInState("Close"), 8));
        Assert.False(_game.PlayerFree);
        // The obstacle stays off during the swing and is back only once the door is shut.
        Assert.False(ParlourObstacle.enabled);
        // The return of the input ends the wait, and no frame is stepped after it. The state, the
        // obstacle and the rotation below must therefore all be settled by the frame in which the
        // player is free.
        Assert.True(_game.Run.StepUntil(() => _game.PlayerFree, 3 * Chapter2Scene.FramesPerSecond));
        Assert.True(door.animator!.IsInState("Default"));
        Assert.False(door.IsOpen());
        // A blockOnce left set here would swallow the player's next tap.
        Assert.False(_game.Player.blockOnce);
        Assert.True(ParlourObstacle.enabled);
        Assert.InRange(Quaternion.Angle(door.transform.rotation, door.closedRotation), 0f, 0.01f);
    }

    [Fact]
    public void ALockedKnobDoorShowsNoPromptAndAFailedSwipeSwallowsTheNextTap()
    {
        var door = ParlourDoor;
        var locked = 0;
        door.actionIsLockedDoor.AddListener(() => locked++);
        door.IsLocked(true);
        _game.PlaceAt(new Vector3(3.2f, 0f, -2.5f));
        _game.TapDoor(door);
        // The limit is six seconds because the player has to walk to the door before the listener
        // is called.
        Assert.True(_game.Run.StepUntil(() => locked > 0, 6 * Chapter2Scene.FramesPerSecond));
        // A further second gives a late prompt time to appear, so the empty list below means more
        // than a check made too early.
        _game.Seconds(1f);
        Assert.Empty(_game.LiveSwipes());
        Assert.True(_game.PlayerFree);
        Assert.False(_game.Player.blockOnce);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);

        door.IsLocked(false);
        _game.TapDoor(door);
        _game.WaitForSwipe();
        // A drag up against the prompt fails it at once: input back, and the drag's release is swallowed.
        _game.Run.TouchDown(7, 900f, 300f);
        _game.Run.Step();
        // The finger climbs from 300 to 340 in two moves of 20, while this shut door wants a
        // downward swipe.
        _game.Run.TouchMove(7, 900f, 320f);
        _game.Run.Step();
        _game.Run.TouchMove(7, 900f, 340f);
        _game.Run.Step();
        Assert.False(door.IsOpen());
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Player.blockOnce);
        // Taken while the finger is still down, so any walk started by its release shows as a
        // changed position.
        var at = _game.PlayerPosition;
        _game.Run.TouchUp(7);
        _game.Run.Step();
        // The release uses up the block, so a later tap counts again.
        Assert.False(_game.Player.blockOnce);
        _game.Seconds(0.5f);
        Assert.Equal(at, _game.PlayerPosition);
    }

    [Fact]
    public void TheStudyDoorOpensFromItsZonesPromptAndIgnoresItsOwnClicks()
    {
        var door = _game.Find<DoorInteraction2>("StudyParlourDoor");
        var zone = _game.Find<ObjectInteractor>("StudyParlourDoorZone");
        // The prompt hangs on the knob itself: the same transform, not merely one at the same
        // place.
        Assert.Same(door.transform.Find("Panel/StudyParlourDoorKnob"), zone.qtePoint);

        _game.PlaceAt(new Vector3(-2.5f, 0f, 2.7f));
        _game.TapDoor(door);
        _game.Seconds(2f);
        Assert.Empty(_game.LiveSwipes());

        _game.PlaceAt(new Vector3(-1f, 0f, 2.7f));

        _game.TapPrompt(zone);
        _game.WaitForSwipe();
        Assert.True(zone.isUsing);
        // From the study the leaf swings toward him: he stands beside the knob.
        Assert.InRange(Vector3.Distance(Flat(_game.PlayerPosition), Flat(door.knobRestPosition) + new Vector3(-0.65f, 0f, 0f)), 0f, 0.01f);

        // A guard's catch ends the prompt from outside: the zone is free again and the door clickable.
        door.FailQte();
        // No frame is stepped after FailQte, so the zone and the collider must be released within
        // that call.
        Assert.False(zone.isUsing);
        Assert.True(door.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void TheDoorsOwnTurnSnapsWithinFiveDegreesAndAlwaysCallsBack()
    {
        var door = ParlourDoor;
        var probe = new SceneObject("Probe").transform;
        var calls = 0;
        // Three degrees from the target lies inside the snap range. The callback is counted
        // without a frame in between, so the coroutine must finish during StartRoutine despite its
        // 0.5 s duration.
        probe.rotation = Quaternion.Euler(0f, 3f, 0f);
        door.StartRoutine(door.LerpRotationCoroutine(probe, Quaternion.identity, 0.5f, () => calls++));
        Assert.Equal(1, calls);
        Assert.Equal(Quaternion.identity, probe.rotation);

        // A duration of zero must also finish at once. It must really turn the probe too: left at
        // identity, the probe would make the next call snap and raise the count to 3 too early.
        door.StartRoutine(door.LerpRotationCoroutine(probe, Quaternion.Euler(0f, 90f, 0f), 0f, () => calls++));
        Assert.Equal(2, calls);

        door.StartRoutine(door.LerpRotationCoroutine(probe, Quaternion.identity, 0.5f, () => calls++));
        _game.Seconds(0.25f);
        Assert.Equal(2, calls);
        // Halfway through the 0.5 s the probe must be under way between 90 and 0 degrees; the wide
        // range does not tie the test to one easing curve.
        Assert.InRange(Quaternion.Angle(probe.rotation, Quaternion.identity), 5f, 85f);
        _game.Seconds(0.5f);
        Assert.Equal(3, calls);
        Assert.Equal(Quaternion.identity, probe.rotation);
    }
}
