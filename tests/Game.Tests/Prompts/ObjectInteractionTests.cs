/*
 * Walks a simulated player into interaction zones of a chapter scene and checks how the prompt,
 * the input lock, the navigation agent, the body's animation and cutscene clips respond. xUnit
 * builds the class anew for each test, so every test has its own Chapter1Scene, which Dispose
 * shuts down. The usual path is WalkTo into a zone, some frames for the prompt to fade in,
 * TapPrompt, then stepping until the zone or a callback changes. Nothing advances unless a test
 * steps the run, and 64 frames count as one second. The cutscene tests also go through static
 * state in GameMethods, keyed by the current event hash code.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

public sealed class ObjectInteractionTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up by name at each access, so Chair.qte gives the zone's prompt of that moment. A
    /// test that follows one prompt past its destruction has to keep it in a local first.
    /// </summary>
    private ObjectInteractor Chair => _game.Find<ObjectInteractor>("ChairZone");

    private ChairInteraction Seat => _game.Find<ChairInteraction>("Chair");

    private Transform SeatPoint => _game.Find<Transform>("Seat");

    private Animator PlayerAnimator => _game.Player.animator!;

    private void WalkTo(Vector3 point)
    {
        _game.TapWorld(point);
        // Fails the test if the walk has not ended after 640 frames. It proves that he stopped,
        // not where, so a test that depends on the place must check the position itself.
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 10));
    }

    private void TapPrompt(QteObjectTaping prompt) => _game.Run.TapMiddleOf(prompt.rectTransform!);

    [Fact]
    public void EnteringTheZoneFadesThePromptInOverASecondByDistanceAndFacing()
    {
        Assert.Null(Chair.qte);
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        var prompt = Chair.qte!;
        Assert.True(EngineObject.IsAlive(prompt));

        // Two seconds are well past the one-second fade, so alpha should now equal the opacity
        // from distance and facing. The bound of 0.2 keeps the comparison from passing on two
        // zeros.
        _game.Run.Step(64 * 2);
        var full = Chair.OpacityFor(_game.Player.transform);
        Assert.True(full > 0.2f);
        Assert.Equal(full, prompt.canvasGroup!.alpha, 3);

        // A new visit fades in again, linearly over the first second, whatever the distance gives.
        WalkTo(new Vector3(-1f, 0f, -1.6f));
        Assert.False(EngineObject.IsAlive(prompt));
        // Stepping stops as soon as the prompt is alive instead of when the walk ends, so that the
        // loop below counts its frames from the start of the fade.
        _game.TapWorld(new Vector3(-3f, 0f, -2.4f));
        Assert.True(_game.Run.StepUntil(() => EngineObject.IsAlive(Chair.qte), 64 * 5));
        prompt = Chair.qte!;
        var shares = new List<float>();
        for (var frame = 1; frame <= 64; frame++)
        {
            // The player may still be walking, so the opacity can change from frame to frame.
            // Dividing alpha by it leaves the fade's own share: about 0.25, 0.5 and 0.75 at frames
            // 16, 32 and 48. Opacities near zero are left out, as the quotient would mean little.
            var a = Chair.OpacityFor(_game.Player.transform);
            _game.Run.Step();
            if (frame % 16 == 0 && a > 0.05f) shares.Add(prompt.canvasGroup!.alpha / a);
        }

        // Four entries prove that no sample was skipped, which would shift the index that gives
        // each expected share.
        Assert.Equal(4, shares.Count);
        for (var i = 0; i < 3; i++) Assert.InRange(shares[i], ((i + 1) * 0.25f) - 0.04f, ((i + 1) * 0.25f) + 0.04f);
        _game.Run.Step(10);
        Assert.Equal(Chair.OpacityFor(_game.Player.transform), prompt.canvasGroup!.alpha, 2);
    }

    /// <summary>
    /// The rows fit (1 - edgeShare) + cos(turnedAway), held between 0 and 1. At the edge and turned
    /// 60 degrees that is 0 + 0.5; on the point and facing the prompt it is 1 + 1, cut to 1; at the
    /// edge and looking away it is 0 - 1, raised to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)] // on the point, facing the prompt
    [InlineData(1f, 0f, 1f)] // at the zone's edge, facing it
    [InlineData(1f, 180f, 0f)] // at the edge, looking away
    [InlineData(1f, 60f, 0.5f)] // at the edge, half turned
    [InlineData(0.5f, 90f, 0.5f)] // halfway, side on
    public void PromptOpacityAddsNearnessAndFacing(float edgeShare, float turnedAway, float opacity)
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        var zone = Chair;
        var point = zone.interactionPoint!.position;
        var prompt = zone.qtePoint!.position;
        // OpacityFor accepts any transform, so a bare object can be placed and turned exactly,
        // which a walking player could not.
        var probe = new SceneObject("Probe").transform;
        // Stand on the line from the prompt through the point, at the wanted share of the fade radius.
        var away = new Vector3(point.x - prompt.x, 0f, point.z - prompt.z).normalized;
        probe.position = point + (away * (zone.FadeRadius * edgeShare));
        // Height is dropped so that the look direction is level and turnedAway is a pure turn
        // about the vertical axis.
        var toPrompt = new Vector3(prompt.x - probe.position.x, 0f, prompt.z - probe.position.z);
        probe.rotation = Quaternion.AngleAxis(turnedAway, Vector3.up) * Quaternion.LookRotation(toPrompt);

        Assert.True(MathF.Abs(opacity - zone.OpacityFor(probe)) < 1e-3f, $"opacity {zone.OpacityFor(probe)} at {probe.position} forward {probe.forward}, point {point}, prompt {prompt}, r {zone.FadeRadius}");
    }

    [Fact]
    public void TappingThePromptWalksTurnsAndSeatsThePlayerAndAOneFingerTapStandsHimUp()
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        _game.Run.Step(64);
        var point = Chair.interactionPoint!;
        var standAt = point.position;
        TapPrompt(Chair.qte!);

        // Walk, then a 0.35 s turn with input locked, then the chair's success takes the zone.
        var pose = (position: Vector3.zero, rotation: Quaternion.identity);
        var lockedFrames = 0;
        for (var frame = 0; frame < 64 * 10 && !Chair.isUsing; frame++)
        {
            // Read before each step, so that after the loop it holds the last frame before the
            // chair came into use. A pose read afterwards could already include the chair's own
            // movement.
            pose = (_game.PlayerPosition, _game.Player.transform.rotation);
            _game.Run.Step();
            if (!_game.Player.inputControl) lockedFrames++;
        }

        Assert.True(Chair.isUsing);
        var flat = new Vector3(point.position.x - pose.position.x, 0f, point.position.z - pose.position.z);
        Assert.True(flat.magnitude <= ObjectInteractor.ArrivalDistance + 1e-4f, $"stopped {flat.magnitude} from the point");
        Assert.True(Quaternion.Angle(pose.rotation, point.rotation) < 0.5f);
        // 0.35 s at 64 frames a second is 22.4 frames; the range leaves room for rounding and for
        // the frame in which the chair takes over.
        Assert.InRange(lockedFrames, 22, 25);
        Assert.False(_game.Player.agent!.enabled);
        // In use, the prompt shows nothing.
        _game.Run.Step(3);
        Assert.Equal(0f, Chair.qte!.canvasGroup!.alpha);
        // Three frames in, the blend may still be running, so either the state or a transition is
        // accepted here. The check a second after he is seated demands the state with no
        // transition left.
        Assert.True(PlayerAnimator.IsInState("Sitting") || PlayerAnimator.isInTransition, $"sitting down, the body is in {PlayerAnimator.currentState.name}");

        // A tap while he is still sitting down does not stand him up.
        _game.Run.Tap(900f, 200f);
        _game.Run.Step(8);
        Assert.True(Chair.isUsing);
        // Proves that the tap really fell within the move. Had he been ready by now, an ignored
        // tap would show something else.
        Assert.False(Seat.IsReady());

        // Seated after the move time, on the seat and facing out of the chair.
        Assert.True(_game.Run.StepUntil(() => Seat.IsReady(), (int)(ChairInteraction.MoveTime * 64)));
        Assert.InRange(Vector3.Distance(_game.PlayerPosition, SeatPoint.position), 0f, 1e-3f);
        Assert.True(Quaternion.Angle(_game.Player.transform.rotation, SeatPoint.rotation) < 0.5f);
        _game.Run.Step(64);
        Assert.True(PlayerAnimator.IsInState("Sitting") && !PlayerAnimator.isInTransition, $"seated, the body is in {PlayerAnimator.currentState.name}");
        Assert.False(_game.Player.inputControl);

        // A pinch does not stand him up; a one-finger tap does, back onto the point he came from.
        _game.Run.Pinch(new Vector2(640f, 360f), 40f, 120f, 5);
        _game.Run.Step(40);
        Assert.True(Chair.isUsing);
        Assert.True(PlayerAnimator.IsInState("Sitting"));
        _game.Run.Tap(900f, 200f);
        _game.Run.Step((int)(ChairInteraction.MoveTime * 64) + 4);
        Assert.False(Chair.isUsing);
        Assert.True(_game.Player.inputControl);
        Assert.True(_game.Player.agent!.enabled);
        // Back on the point he came from (the re-enabled agent settles him onto the walkable floor).
        Assert.InRange(new Vector2(_game.PlayerPosition.x - standAt.x, _game.PlayerPosition.z - standAt.z).magnitude, 0f, 1e-3f);
        Assert.InRange(MathF.Abs(_game.PlayerPosition.y - standAt.y), 0f, 0.02f);
        _game.Run.Step(32);
        // Half a second after standing up he may still be blending out of the pose; what must not
        // happen is that he rests in it.
        Assert.False(PlayerAnimator.IsInState("Sitting") && !PlayerAnimator.isInTransition, "standing up left the body seated");

        // Free again: the prompt comes back; leaving the zone destroys it.
        _game.Run.Step(4);
        var prompt = Chair.qte!;
        Assert.True(prompt.sceneObject.activeSelf);
        WalkTo(new Vector3(-1f, 0f, -1.6f));
        // WalkTo would also return for a player who never left, so this confirms that he is out of
        // the zone before the prompt's end is judged.
        Assert.True(_game.PlayerPosition.x > -1.5f, $"the player stayed at {_game.PlayerPosition}");
        Assert.False(EngineObject.IsAlive(prompt));
    }

    [Fact]
    public void AnArrivalAfterThePlayerLeftTheZoneStillTurnsHimGivesInputBackAndSucceedsOnce()
    {
        var globe = _game.Find<ObjectInteractor>("GlobeZone");
        var successes = 0;
        var inputAtSuccess = false;
        globe.onSuccess.AddListener(() =>
        {
            successes++;
            // Recorded inside the callback, because a check after the run could not tell whether
            // input came back before onSuccess or later.
            inputAtSuccess = _game.Player.inputControl;
        });
        // Sends the globe through the walk and turn; with its own setting it succeeds on the spot,
        // as the next test shows.
        globe._skipMovePlayer = false;
        var outside = new SceneObject("OutsidePoint").transform;
        // The target lies outside the zone, so the walk itself ends the visit and destroys the
        // prompt before he arrives. The 90 degree rotation gives the final turn a direction to be
        // measured against.
        outside.position = new Vector3(-1.5f, 0f, 8f);
        outside.rotation = Quaternion.Euler(0f, 90f, 0f);
        globe.interactionPoint = outside;

        WalkTo(new Vector3(-1f, 0f, 3.8f));
        _game.Run.Step(64);
        var prompt = globe.qte!;
        TapPrompt(prompt);
        Assert.True(_game.Run.StepUntil(() => successes > 0, 64 * 10));
        // Leaves time for a second success to show up in the count.
        _game.Run.Step(30);

        Assert.False(EngineObject.IsAlive(prompt));
        Assert.Equal((1, true, true), (successes, inputAtSuccess, _game.Player.inputControl));
        Assert.True(Quaternion.Angle(_game.Player.transform.rotation, outside.rotation) < 0.5f);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void AnObjectThatSkipsTheWalkSucceedsWhereThePlayerStands()
    {
        var globe = _game.Find<ObjectInteractor>("GlobeZone");
        var successes = 0;
        globe.onSuccess.AddListener(() => successes++);
        WalkTo(new Vector3(-1f, 0f, 3.8f));
        _game.Run.Step(64);
        var standing = _game.PlayerPosition;
        TapPrompt(globe.qte!);
        // Five frames are enough because there is no walk or turn to wait for; the position must
        // match the one read before the tap.
        _game.Run.Step(5);
        Assert.Equal(1, successes);
        Assert.Equal(standing, _game.PlayerPosition);
        Assert.True(_game.Player.inputControl);
    }

    [Fact]
    public void AFailedSwipeReleaseClearsThePlayersSwallowFlagAfterTheCallersCallback()
    {
        var failures = 0;
        var player = _game.Player;
        _ManagerQte.instance!.StartQteSwipe(QteSwipe.Rotation.Down, 4f, null, () =>
        {
            failures++;
            // Raised by the callback itself, so finding it false at the end shows that the
            // clearing runs after the callback. The other order would leave it true.
            player.blockOnce = true;
        });

        // The running swipe keeps the camera rig off this frame's touches.
        Assert.True(_game.Rig.blockOnce);
        _game.Run.Step();

        _game.Run.TouchDown(0, 640f, 300f);
        _game.Run.Step();
        _game.Run.TouchUp(0);
        _game.Run.Step();

        Assert.Equal(1, failures);
        Assert.False(player.blockOnce);
    }

    [Fact]
    public void ACutsceneClipIsHeldWhileThePlayerSitsAndReleasedWhenTheChairIsFree()
    {
        // The current hash code is the key that CheckUsage writes under. A free chair adds no
        // entry, while one in use sets the entry to true, which holds the clip.
        GameMethods.currentEventHashCode = 41;
        Chair.CheckUsage();
        Assert.False(GameMethods.eventsDictionary.ContainsKey(41));

        Chair.isUsing = true;
        Chair.CheckUsage();
        Assert.True(GameMethods.eventsDictionary[41]);

        GameMethods.currentEventHashCode = 42;
        Chair.WaitUntilFree();
        // Changed while the wait is pending, to show that WaitUntilFree keeps the code from the
        // time of its call: 42 is released and 43 never gets an entry.
        GameMethods.currentEventHashCode = 43;
        _game.Run.Step(10);
        Assert.True(GameMethods.eventsDictionary[42]);
        Chair.isUsing = false;
        _game.Run.Step();
        Assert.False(GameMethods.eventsDictionary[42]);
        Assert.False(GameMethods.eventsDictionary.ContainsKey(43));
    }

    [Fact]
    public void AZoneOutOfEveryCamerasViewHidesItsPromptUntilItIsSeenAgain()
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        _game.Run.Step(80);
        var prompt = Chair.qte!;
        Assert.True(prompt.canvasGroup!.alpha > 0.2f);

        var camera = _game.Camera.transform;
        var looking = camera.localRotation;
        // Only the camera turns. The player stays in the zone, so the prompt object lives on and
        // just its alpha drops to 0, ready to return with the view.
        camera.localRotation = Quaternion.Euler(-80f, 0f, 0f);
        _game.Run.Step(3);
        Assert.True(Chair.hidden);
        Assert.Equal(0f, prompt.canvasGroup.alpha);

        camera.localRotation = looking;
        _game.Run.Step(3);
        Assert.False(Chair.hidden);
        Assert.True(prompt.canvasGroup.alpha > 0.2f);
    }
    public enum ParentRenderer
    {
        Enabled,
        Disabled,
        Destroyed,
    }

    /// <summary>
    /// A disabled parent renderer keeps hidden at its last value, false here, although the camera
    /// has turned away. With an enabled or a destroyed one the flag follows the view and becomes
    /// true.
    /// </summary>
    [Theory]
    [InlineData(ParentRenderer.Enabled, true)]
    [InlineData(ParentRenderer.Disabled, false)]
    [InlineData(ParentRenderer.Destroyed, true)]
    public void OnlyALivingDisabledParentRendererFreezesTheHiddenFlag(ParentRenderer state, bool hides)
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        _game.Run.Step(4);
        var parent = Seat.sceneObject.AddComponent<MeshRenderer>();
        Chair.parentRenderer = parent;
        if (state == ParentRenderer.Disabled) parent.enabled = false;
        // The zone still refers to the renderer after this, so the empty error list at the end
        // shows that the dead reference raises nothing.
        if (state == ParentRenderer.Destroyed) EngineObject.Destroy(parent);
        _game.Run.Step();

        _game.Camera.transform.localRotation = Quaternion.Euler(-80f, 0f, 0f);
        _game.Run.Step(3);

        Assert.Equal(hides, Chair.hidden);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void LeavingTheZoneLetsGoOfACutsceneClipThatWasWaitingForTheObject()
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        Chair.isUsing = true;
        GameMethods.currentEventHashCode = 42;
        Chair.WaitUntilFree();
        _game.Run.Step(5);
        Assert.True(GameMethods.eventsDictionary[42]);

        // isUsing is still true here, so the clip's release can only come from leaving the zone
        // and not from the chair becoming free.
        WalkTo(new Vector3(-1f, 0f, -1.6f));

        Assert.Null(Chair.qte);
        Assert.False(GameMethods.eventsDictionary[42]);
    }
    [Fact]
    public void DisablingTheZoneDuringTheTurnGivesThePlayerHisInputBackWithoutSeatingHim()
    {
        WalkTo(new Vector3(-3f, 0f, -2.4f));
        _game.Run.Step(64);
        TapPrompt(Chair.qte!);
        Assert.True(_game.Run.StepUntil(() => !_game.Player.inputControl, 64 * 10));
        // Input locks when the turn begins, and the turn lasts about 22 frames, so five frames
        // later the zone is disabled in the middle of it. The 64 frames after that would reveal a
        // late seating.
        _game.Run.Step(5);

        Chair.enabled = false;
        _game.Run.Step(64);

        Assert.Equal((false, true), (Chair.isUsing, _game.Player.inputControl));
        Assert.True(_game.Player.agent!.enabled);
        Assert.False(PlayerAnimator.IsInState("Sitting"));
    }
}
