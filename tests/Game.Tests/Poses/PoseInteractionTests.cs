/*
 * Checks the timing and the clean-up of each lounge piece in the running Chapter2 scene. Every
 * test enters through Enter, which places the player, taps the zone's prompt and returns once the
 * zone is in use; it then steps time and compares the body's pose, the player's freedom and any
 * carried object. Delays are tested by looking just before and just after the expected moment, so
 * a change to a piece's duration will move these numbers.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.House;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Poses;

/// <summary>The lounge upstairs in the shipped house: each piece of furniture entered through its zone's prompt and left with a tap.</summary>
public sealed class PoseInteractionTests : IDisposable
{
    /// <summary>
    /// Each test case, including each row of the theory, gets a scene of its own, so a used piece
    /// or a moved object does not carry over.
    /// </summary>
    private readonly Chapter2Scene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Relies on the scene's naming: the zone of "LoungeBed" is called "LoungeBedZone".
    /// </summary>
    private ObjectInteractor Zone(string name) => _game.Find<ObjectInteractor>(name + "Zone");

    /// <summary>Walks up to the piece and taps its prompt; returns once its zone is in use.</summary>
    private void Enter(string name)
    {
        var zone = Zone(name);
        // Placed 0.3 short of the interaction point. The piece is then given five seconds to be
        // taken.
        _game.PlaceAt(zone.interactionPoint!.position + new Vector3(0f, 0f, -0.3f));
        _game.TapPrompt(zone);
        Assert.True(_game.Run.StepUntil(() => zone.isUsing, 5 * Chapter2Scene.FramesPerSecond), $"{name} was not entered");
    }

    private void TapAnywhere() => _game.Run.Tap(640f, 360f);

    private Animator PlayerAnimator => _game.Player.animator!;

    [Theory]
    [InlineData("LoungeChair", "Sitting")]
    [InlineData("MirroredChair", "Sitting")]
    [InlineData("OddsAndEndsBox", "Kneeling")]
    public void AChairOrTheBoxTakesItsPoseAndATapAfterwardsReversesIt(string name, string pose)
    {
        Enter(name);
        Assert.False(_game.PlayerFree);
        Assert.False(_game.Player.agent!.enabled);
        _game.Run.Step();
        // One frame after entering, the body may still be blending into the pose, so a running
        // transition is accepted here, while the later check requires the settled pose.
        Assert.True(PlayerAnimator.IsInState(pose) || PlayerAnimator.isInTransition, $"at once the body is in {PlayerAnimator.currentState.name}");
        // A tap while the pose is being taken does not end it.
        TapAnywhere();
        _game.Seconds(1.6f);
        Assert.True(Zone(name).isUsing);
        // The pose holds: nothing left over from the walk to the piece takes the body back to walking.
        _game.Seconds(1f);
        Assert.True(PlayerAnimator.IsInState(pose) && !PlayerAnimator.isInTransition, $"2.6 s after entering the body is in {PlayerAnimator.currentState.name}");
        TapAnywhere();
        _game.Seconds(1.6f);
        Assert.False(Zone(name).isUsing);
        Assert.True(_game.PlayerFree);
        Assert.True(_game.Player.agent!.enabled);
        // Getting up must leave the player near the point where he entered, with the agent on
        // again so that he can walk.
        Assert.InRange(Vector3.Distance(_game.PlayerPosition, Zone(name).interactionPoint!.position), 0f, 0.35f);
    }

    [Fact]
    public void TheBedIsReadyAfterSixSecondsAndFreeAgain47SecondsAfterTheTap()
    {
        var bed = _game.Find<BedInteraction>("LoungeBed");
        var lay = _game.Find<Transform>("LoungeBedLayPoint");
        // Copied before entering, so the later comparison shows whether lying down moved the lay
        // point itself and not only the player.
        var layAt = lay.position;
        Enter("LoungeBed");
        Assert.False(bed.IsReady());
        // Not ready at 5.9 s and ready at 6.1 s puts the end of lying down between the two.
        _game.Seconds(5.9f);
        Assert.False(bed.IsReady());
        _game.Seconds(0.2f);
        Assert.True(bed.IsReady());
        Assert.True(PlayerAnimator.IsInState("Lying") && !PlayerAnimator.isInTransition, $"lying down, the body is in {PlayerAnimator.currentState.name}");
        Assert.Equal(layAt, lay.position);
        Assert.InRange(Vector3.Distance(_game.PlayerPosition, layAt), 0f, 0.01f);

        TapAnywhere();
        // The limit here is four frames, not seconds: the tap must start the getting up almost at
        // once.
        Assert.True(_game.Run.StepUntil(() => !bed.IsReady(), 4), "the tap did not start getting up");
        // Still in use after 4.65 s and free after 4.75 s. IsReady is true again once the player
        // is up, so isUsing is what tells lying from having left.
        _game.Seconds(4.65f);
        Assert.True(Zone("LoungeBed").isUsing);
        _game.Seconds(0.1f);
        Assert.False(Zone("LoungeBed").isUsing);
        Assert.True(bed.IsReady());
        Assert.True(_game.PlayerFree);
    }

    [Fact]
    public void WinningTheConsolesLaneGivesTheInputBackSwallowsTheNextTapAndReportsTheWin()
    {
        Enter("GameConsole");
        Assert.False(_game.PlayerFree);
        Assert.False(_CameraControls.instance!.inputControl);
        Assert.True(PlayerAnimator.GetBool("UsingJukebox"));
        var lane = _ManagerQte.instance!.qteVelocord!;
        for (var task = 0; task < 3; task++)
        {
            QteTaping? note = null;
            // Finds a note that is more than 20 to the left of the check point and still has its
            // set colour. With the check point at x = 500, a note at 479 qualifies and one at 480
            // does not. The search runs again each frame, so the press below comes in the frame
            // the note is found.
            Assert.True(_game.Run.StepUntil(() => (note = lane.movingPlatform!.GetComponentsInChildren<QteTaping>(false).FirstOrDefault(n => n.transform.position.x < lane.checkPoint!.position.x - 20f && n.handleImage!.color == n.setColor)) is not null, 20 * Chapter2Scene.FramesPerSecond), "no note reached the window");
            // Held for one frame and released for one, so that each of the three notes gets a
            // press of its own.
            _game.Run.SetMouseButton(0, true);
            _game.Run.Step();
            _game.Run.SetMouseButton(0, false);
            _game.Run.Step();
        }

        Assert.True(_game.Run.StepUntil(() => !Zone("GameConsole").isUsing, 5 * Chapter2Scene.FramesPerSecond), "the lane did not end");
        Assert.True(_game.PlayerFree);
        // The input is already back while blockOnce is still set, so the flag has to be read
        // before any further tap is played.
        Assert.True(_game.Player.blockOnce);
        Assert.True(_CameraControls.instance!.inputControl);
        Assert.False(PlayerAnimator.GetBool("UsingJukebox"));
        Assert.Contains("You beat the console's lane.", _game.HouseLog.lines);
    }

    [Fact]
    public void TheMirroredWaterCoolerPutsTheCupInTheLeftHandAndBackExactlyWhereItStood()
    {
        var cup = _game.Find<Transform>("WaterCoolerCup");
        // Taken before entering, because the cup is moved to another parent while in use; parent,
        // position and rotation must all come back exactly.
        var (position, rotation, parent) = (cup.position, cup.rotation, cup.parent);
        Enter("WaterCooler");
        Assert.True(PlayerAnimator.IsInState("DrinkingMirror") || PlayerAnimator.isInTransition);
        _game.Seconds(0.6f);
        Assert.Equal("mixamorig:LeftHand", cup.parent!.name);
        Assert.Equal(WaterCoolerInteraction.LeftHandCup, cup.localPosition);

        TapAnywhere();
        Assert.True(_game.Run.StepUntil(() => !Zone("WaterCooler").isUsing, Chapter2Scene.FramesPerSecond));
        // The mirrored drink ends with its own trigger, which takes the body out of the mirrored pose.
        Assert.False(PlayerAnimator.IsInState("DrinkingMirror") && !PlayerAnimator.isInTransition);
        Assert.Same(parent, cup.parent);
        Assert.Equal(position, cup.position);
        Assert.Equal(rotation, cup.rotation);
        Assert.True(_game.PlayerFree);
    }

    [Fact]
    public void TheLetterIsReadInTheRightHandAndATapPutsItBackOnTheDeskAndFreesThePlayer()
    {
        var letter = _game.Find<Transform>("Letter");
        var (position, rotation, parent) = (letter.position, letter.rotation, letter.parent);
        Enter("LetterDesk");
        Assert.False(_game.PlayerFree);
        _game.Seconds(0.5f);
        Assert.True(PlayerAnimator.IsInState("Reading"), $"reading, the body is in {PlayerAnimator.currentState.name}");
        // The body reads before the letter leaves the desk: after 0.5 s it still has its old
        // parent, and by 1.6 s it is in the hand.
        Assert.Same(parent, letter.parent);
        _game.Seconds(1.1f);
        Assert.Equal("mixamorig:RightHand", letter.parent!.name);
        Assert.Equal(LetterInteraction.HandPosition, letter.localPosition);
        var seen = _game.Camera.WorldToScreenPoint(letter.position);
        // A positive z means the point lies in front of the camera; without that test, a point
        // behind it could still project to coordinates inside the screen.
        Assert.True(seen.z > 0f && seen.x > 0f && seen.x < Screen.width && seen.y > 0f && seen.y < Screen.height, $"the letter in his hand is off screen at {seen}");

        TapAnywhere();
        // The letter is still in the hand 1.9 s after the tap and back on the desk at 2.1 s, and
        // the player is freed only with its return.
        _game.Seconds(1.9f);
        Assert.False(_game.PlayerFree);
        Assert.Equal("mixamorig:RightHand", letter.parent!.name);
        _game.Seconds(0.2f);
        Assert.Same(parent, letter.parent);
        // Small tolerances are allowed here, as the letter's world position and rotation may pick
        // up rounding on the way back to its old parent.
        Assert.InRange(Vector3.Distance(position, letter.position), 0f, 1e-4f);
        Assert.InRange(Quaternion.Angle(rotation, letter.rotation), 0f, 0.01f);
        Assert.False(PlayerAnimator.IsInState("Reading") && !PlayerAnimator.isInTransition);
        Assert.False(Zone("LetterDesk").isUsing);
        Assert.True(_game.PlayerFree);
    }
}
