/*
 * Walks the player through the Chapter1 room, by simulated taps and by direct calls to its move
 * methods, and checks pace, arrival, callbacks and footsteps. A tap passes the interface, the
 * input switch and the one-shot block before it becomes a walk, while a direct call goes straight
 * to the player. A walk sets the agent's speed, the run mode and the animator's Forward value
 * together, so the tests read them as one state. Frames last 1/64 s, which is why limits are
 * written as 64 times a number of seconds.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>Walking the Chapter1 room by tapping, as the player does.</summary>
public sealed class PlayerWalkTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private static readonly Vector3 FloorPoint = new(2f, 0f, 3f);

    /// <summary>
    /// Names the branch of the switch that prepares each row of the theory below; a new value needs
    /// both a branch and a row.
    /// </summary>
    public enum TapCase
    {
        Reachable,
        SecondTapWhileWalking,
        UpperFloor,
        BegunOverUi,
        OnAButton,
        InputControlOff,
        BlockOnceSet,
    }

    /// <summary>
    /// The speed column matters only to rows that walk, and the last column only to rows that do
    /// not, because the refused cases return before the speed is read.
    /// </summary>
    [Theory]
    [InlineData(TapCase.Reachable, true, 1.7f, false)]
    [InlineData(TapCase.SecondTapWhileWalking, true, 2.9f, false)]
    [InlineData(TapCase.UpperFloor, false, 0f, false)]
    [InlineData(TapCase.BegunOverUi, false, 0f, false)]
    [InlineData(TapCase.OnAButton, false, 0f, false)]
    [InlineData(TapCase.InputControlOff, false, 0f, false)]
    [InlineData(TapCase.BlockOnceSet, false, 0f, false)]
    public void ATapWalksOnlyWhereThePlayerMayGo(TapCase tap, bool walks, float speed, bool blockOnceAfter)
    {
        var player = _game.Player;
        var start = _game.PlayerPosition;
        Vector3 goal = FloorPoint;
        switch (tap)
        {
            case TapCase.Reachable:
                _game.TapWorld(goal);
                break;
            case TapCase.SecondTapWhileWalking:
                _game.TapWorld(new Vector3(-3f, 0f, 3f));
                // The first walk must still be under way when the second tap lands, since that is
                // what raises the pace from 1.7 to 2.9.
                _game.Run.Step(10);
                Assert.True(player.isWalking);
                _game.TapWorld(goal);
                break;
            case TapCase.UpperFloor:
                // A tap on this point is refused outright, whereas StartMoveChar given the same
                // point walks as far as its plan reaches, as StoryEdgeTests shows.
                goal = new Vector3(6f, 2.8f, 6f);
                _game.TapWorld(goal);
                break;
            case TapCase.BegunOverUi:
                var overPanel = _game.ScreenOfHud("TweenPanel");
                overPanel = new Vector2(overPanel.x, overPanel.y + 6f);
                // The floor lies behind the panel, so only the interface can stop this tap.
                Assert.NotNull(_game.GroundUnder(overPanel));
                _game.Run.Tap(overPanel.x, overPanel.y);
                break;
            case TapCase.OnAButton:
                var button = _game.ScreenOfHud("HeadOffButton");
                // Ground under the button proves that the tap would have had somewhere to walk to,
                // so the refusal comes from the interface.
                Assert.NotNull(_game.GroundUnder(button));
                _game.Run.Tap(button.x, button.y);
                break;
            case TapCase.InputControlOff:
                player.InputControl(false);
                // The flag is set as well, so this case also shows that a tap made while input is
                // off uses it up.
                player.blockOnce = true;
                _game.TapWorld(goal);
                break;
            case TapCase.BlockOnceSet:
                player.blockOnce = true;
                _game.TapWorld(goal);
                break;
        }

        if (!walks)
        {
            // Waits about half a second before comparing, so a walk that started late would show
            // too; the position must then be exactly the starting one.
            _game.Run.Step(30);
            Assert.Equal(start, _game.PlayerPosition);
            Assert.False(player.isWalking);
            Assert.Equal(blockOnceAfter, player.blockOnce);
            if (tap == TapCase.BlockOnceSet)
            {
                // The swallowed tap only cleared the flag: the next one walks.
                _game.TapWorld(goal);
                Assert.True(player.isWalking);
            }

            if (tap == TapCase.InputControlOff)
            {
                // The release under the hold spent the flag, so once the input is back the first tap walks.
                player.InputControl(true);
                _game.TapWorld(goal);
                Assert.True(player.isWalking);
            }

            return;
        }

        Assert.Equal(speed, player.agent!.speed);
        // The 2 only separates the two paces: 1.7 falls below it and means Move, 2.9 lies above it
        // and means Run.
        Assert.Equal(speed > 2f ? RunMode.Run : RunMode.Move, player.runMode);
        _game.Run.Step(20);
        // Forward is 0.5 for walking and 1 for running: 1.7 / 2.9 is about 0.59, not above 0.9, so
        // 0.5 is expected, while 2.9 / 2.9 gives 1. It is compared to one decimal after 20 frames,
        // which leaves room for blending.
        Assert.Equal(speed / 2.9f > 0.9f ? 1f : 0.5f, player.animator!.GetFloat("Forward"), 1);
        // Twelve seconds is a ceiling, so a walk that never arrives fails here instead of hanging.
        Assert.True(_game.Run.StepUntil(() => !player.isWalking, 64 * 12));
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, goal) <= 0.3f, $"stopped at {_game.PlayerPosition}");
        Assert.Equal(RunMode.Stop, player.runMode);
        // The walk and run cycles' "Step" events sounded footsteps on the way.
        Assert.True(_game.VoicesStarted() >= 2, $"{_game.VoicesStarted()} footsteps");

        // After arrival the next tap walks again, not runs.
        _game.TapWorld(new Vector3(-2f, 0f, -4f));
        Assert.Equal(1.7f, player.agent.speed);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void TheArrivalCallbackComesOnceAtTheStopDistance()
    {
        var player = _game.Player;
        var goal = new Vector3(-4f, 0f, 1f);
        var calls = new List<float>();
        // The last argument is the stop distance, and the callback records how far away the player
        // is at the moment it fires. At 1.7 units a second one frame covers about 0.027, so the
        // first frame inside 1 unit is still well above 0.9. Stepping on to the full eight seconds
        // lets a second callback show up in the list.
        player.StartMoveChar(goal, () => calls.Add(GameMethods.DistanceWithoutY(player.transform.position, goal)), 1f);
        _game.Run.Step(64 * 8);

        var arrived = Assert.Single(calls);
        Assert.InRange(arrived, 0.9f, 1f);
        Assert.False(player.isWalking);
    }

    [Fact]
    public void AWalkAlreadyThereCallsBackAFrameLaterWithoutAFootstep()
    {
        var player = _game.Player;
        var calledAt = -1;
        // The goal is only 0.1 away, so there is nothing to walk. The callback must still wait for
        // the next frame, which lets a caller finish its own setup first; the starting -1 makes a
        // missing callback fail as well.
        player.StartMoveChar(player.transform.position + new Vector3(0.1f, 0f, 0f), () => calledAt = _game.Run.FrameCount);
        var startedAt = _game.Run.FrameCount;
        _game.Run.Step(3);
        Assert.Equal(startedAt + 1, calledAt);
        Assert.Empty(_game.Voices());
    }

    [Fact]
    public void ARefusedWalkNeverCallsBack()
    {
        var player = _game.Player;
        // A disabled agent makes StartMoveChar refuse the walk. The refusal is silent, so code
        // that continues from the callback will not be resumed.
        player.agent!.enabled = false;
        var called = false;
        player.StartMoveChar(FloorPoint, () => called = true);
        _game.Run.Step(64 * 5);
        Assert.False(called);
        Assert.False(player.isWalking);
    }

    [Theory]
    [InlineData("CarpetPatch", "step_carpet")]
    [InlineData("WoodPatch", "step_wood")]
    [InlineData("WetPatch", "step_wet")]
    [InlineData("Floor", "step_stone")]
    public void FootstepsSoundTheGroundUnderThePlayer(string ground, string clip)
    {
        var player = _game.Player;
        var spot = _game.Find<Transform>(ground).position;
        // The floor is sampled at the world origin instead of at its own transform position, which
        // is what the patches use.
        if (ground == "Floor") spot = new Vector3(0f, 0f, 0f);
        // The agent is switched off first so that the player is placed by its transform alone.
        player.agent!.enabled = false;
        player.transform.position = new Vector3(spot.x, 0f, spot.z);
        var steps = player.GetComponent<FootSteps>()!;
        steps.Play();
        steps.Play();
        // Two steps at once sound once.
        Assert.Equal([clip], _game.Voices().Select(v => v.clip.name));
        Assert.True(steps.locked);
        // The lock must be gone after 20 frames, about 0.31 s, or it would swallow later footsteps
        // as it swallowed the second call.
        _game.Run.Step(20);
        Assert.False(steps.locked);
    }
}

/// <summary>The player's walk as other parts of the story drive it.</summary>
public sealed class PlayerServiceTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void AWalkStoppedFromOutsideNeverCallsBackAndTheNextOneWalks()
    {
        var player = _game.Player;
        var called = false;
        player.StartMoveChar(new Vector3(-4f, 0f, 3f), () => called = true);
        _game.Run.Step(20);
        // Stopping drops the pending callback for good: four more seconds pass without it. A drift
        // below 0.05 units is allowed while the agent comes to rest.
        player.StopMoveChar();
        var stoppedAt = _game.PlayerPosition;
        _game.Run.Step(64 * 4);
        Assert.False(called);
        Assert.True(Vector3.Distance(stoppedAt, _game.PlayerPosition) < 0.05f);
        Assert.Equal(RunMode.Stop, player.runMode);
        Assert.Equal(0f, player.animator!.GetFloat("Forward"), 2);

        player.StartMoveChar(new Vector3(2f, 0f, 0f));
        // Move, not Run, shows that the stop also ended the earlier walk's claim on the pace; a
        // call made while still walking would have raised it.
        Assert.Equal(RunMode.Move, player.runMode);
    }

    [Fact]
    public void APortalWalkKeepsThePaceInForce()
    {
        var player = _game.Player;
        player.StartMoveChar(new Vector3(-4f, 0f, 3f));
        // A second call during a walk raises the pace to Run. The portal call after it must
        // neither drop back to a walk nor change the speed.
        player.StartMoveChar(new Vector3(-4f, 0f, 4f));
        Assert.Equal(RunMode.Run, player.runMode);
        player.StartMoveCharForPortal(new Vector3(3f, 0f, 3f));
        Assert.Equal(RunMode.Run, player.runMode);
        Assert.Equal(2.9f, player.agent!.speed);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 40)]
    public void LookAtTurnsAboutTheVerticalAxisOnly(float time, int frames)
    {
        var player = _game.Player;
        // Yaw 90 is straight along +x, so the target's z of -2 has to match the player's starting
        // z; moving the start breaks this check. The target's height of 4 would tilt the player if
        // it were not ignored, hence the pitch of 0.
        player.LookAt(new Vector3(5f, 4f, -2f), time);
        // With time 0 the turn is complete inside the call, so no frame is stepped. Half a second
        // needs 32 frames, and 40 leave a margin.
        _game.Run.Step(frames);
        Assert.Equal(90f, player.transform.eulerAngles.y, 1);
        Assert.Equal(0f, player.transform.eulerAngles.x, 1);
    }

    [Fact]
    public void ATapEndsACraftingInteractionEvenWhenItIsSwallowed()
    {
        var player = _game.Player;
        var bench = new SceneObject("Bench").AddComponent<CraftingInteractable>();
        player.StartInteracting(bench);
        Assert.Same(player.sceneObject, bench.partner);
        // The flag cancels the walk but not the end of the interaction, so ending it must not
        // depend on the tap being accepted.
        player.blockOnce = true;
        _game.TapWorld(new Vector3(2f, 0f, 2f));
        Assert.False(bench.isInteracting);
        Assert.False(player.isWalking);
    }

    [Fact]
    public void EasingOntoTheNavigationMeshGivesTheAgentBack()
    {
        var player = _game.Player;
        player.agent!.enabled = false;
        player.transform.position = new Vector3(1f, 0.8f, 1f);
        // The agent stays off while the player eases down from 0.8 above the floor and returns
        // only at the end. The 0.25 s ease takes 16 frames, so 20 are enough.
        GameMethods.instance!.LerpToNearestNavmeshPoint(player, 0.25f, 2f);
        Assert.False(player.agent.enabled);
        _game.Run.Step(20);
        Assert.True(player.agent.enabled);
        Assert.True(MathF.Abs(player.transform.position.y) < 0.05f, $"at {player.transform.position}");
        // Being enabled is not proof that the agent can navigate, so a real tap has to start a
        // walk from the landing point.
        _game.TapWorld(new Vector3(-2f, 0f, 0f));
        Assert.True(player.isWalking);
    }
}
