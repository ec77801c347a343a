/*
 * Checks the Chapter1 camera rig in the running scene: finger gestures first, then locks and
 * scripted glides, then zoom steps called directly. xUnit gives each test its own Chapter1Scene,
 * so zoom, offset and target start from the scene's values. A timed glide or offset change is
 * started by a call and carried on by Run.Step at 64 frames a second, so 0.5 s needs 32 frames and
 * the tests step a few more. The expected numbers rest on a view of 30° at rest, a limit of 10°
 * when zoomed in, and the rig's restPoint.
 */
using Quietmere.Engine;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>The follow camera of Chapter1 under pinches and drags, as a player's fingers give them.</summary>
public sealed class CameraRigTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    private Vector2 FloorCentre => _game.ScreenOf(new Vector3(1f, 0f, 1f));

    [Fact]
    public void SpreadingTwoFingersNarrowsTheViewAndTheReleaseDoesNotWalk()
    {
        var start = _game.PlayerPosition;
        // 200 px of spread over 20 frames: the first 60 px are a dead zone, then 0.1° per px.
        _game.Run.Pinch(FloorCentre, 100f, 200f, 20);

        // The distances given to Pinch run from the centre to each finger, so 100 to 200 spreads
        // the pair by 200 px. Less the 60 px dead zone, 140 px at 0.1° make 14°, and the view
        // falls from 30° to about 16°.
        var fov = _game.Camera.fieldOfView;
        Assert.InRange(fov, 10f, 29.99f);
        Assert.InRange(fov, 15f, 17.5f);
        Assert.NotEqual(_game.Rig.restPoint, _game.Camera.transform.localPosition);
        _game.Run.Step(20);
        Assert.Equal(start, _game.PlayerPosition);

        // The lifted fingers leave nothing behind: the next tap walks.
        _game.TapWorld(new Vector3(-2f, 0f, 2f));
        Assert.True(_game.Player.isWalking);
    }

    /// <summary>
    /// A spread of 2 × 25 = 50 px stays under the 60 px dead zone, so the view must be exactly the
    /// 30° of rest.
    /// </summary>
    [Fact]
    public void FingersThatStayWithinTheDeadZoneDoNotZoom()
    {
        _game.Run.Pinch(FloorCentre, 100f, 125f, 10);
        Assert.Equal(30f, _game.Camera.fieldOfView);
    }

    /// <summary>
    /// 40 px is not past the threshold, so the release still counts as a tap and walks. With 100
    /// px, the 60 px beyond it give 30°, half a degree per pixel, and the sign follows the drag.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, true)]
    [InlineData(100f, 30f, false)]
    [InlineData(-100f, -30f, false)]
    public void AOneFingerDragTurnsTheRigOnlyPastFortyPixels(float dragX, float expectedYaw, bool releaseWalks)
    {
        var start = _game.PlayerPosition;
        var onScreen = _game.ScreenOf(start);
        var from = FloorCentre;
        _game.Run.Drag(from, from + new Vector2(dragX, 0f), 20);
        if (!releaseWalks)
        {
            // The camera swings around the player: he stays where he was on screen.
            Assert.True(Vector2.Distance(onScreen, _game.ScreenOf(start)) < 2f, $"player moved on screen from {onScreen} to {_game.ScreenOf(start)}");
        }

        var yaw = _game.Rig.transform.eulerAngles.y;
        // Euler angles are read as 0 to 360 here, so a turn of -30° arrives as 330 and is brought
        // back before comparing.
        Assert.Equal(expectedYaw, yaw > 180f ? yaw - 360f : yaw, 2);
        Assert.Equal(releaseWalks, _game.Player.isWalking || _game.PlayerPosition != start);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void APinchReleasedOneFingerAtATimeDoesNotWalkAndTheNextTapDoes(int firstUp, int secondUp)
    {
        var start = _game.PlayerPosition;
        var script = new System.Text.StringBuilder("0.10 touch 0 down 600 300\n0.10 touch 1 down 700 300\n");
        // Finger 1 mirrors finger 0 around x = 650: when one is at 540, the other is at 760. The
        // gap grows from 100 to 220 px, 60 px past the dead zone, enough to zoom.
        float[] left = [590, 580, 570, 555, 540];
        for (var i = 0; i < left.Length; i++)
            script.Append(FormattableString.Invariant($"{0.2 + (0.1 * i):F2} touch 0 move {left[i]} 300\n{0.2 + (0.1 * i):F2} touch 1 move {1300 - left[i]} 300\n"));
        script.Append(FormattableString.Invariant($"0.90 touch {firstUp} up\n1.20 touch {secondUp} up\n"));
        _game.Run.Runtime.GetSystem<InputSystem>().PlayScript(InputScript.Parse(script.ToString(), e => throw new InvalidOperationException(e)));

        // Waits past the last lift at 1.20. One finger stays down alone for 0.3 s after the other,
        // and its release must not pass for a tap.
        _game.Run.StepUntil(() => GameTime.realTime > 2.0, 64 * 3);
        Assert.True(_game.Camera.fieldOfView < 30f, "the pinch zoomed");
        Assert.False(_game.Player.isWalking);
        Assert.Equal(start, _game.PlayerPosition);

        // The block is spent: a tap at the same spot walks as any tap does.
        _game.Run.Tap(700, 300);
        Assert.True(_game.Player.isWalking);
    }

    [Fact]
    public void TheRigFollowsTheWalkingPlayerAtItsOffset()
    {
        var start = _game.PlayerPosition;
        _game.TapWorld(new Vector3(3f, 0f, 3f));
        Assert.True(_game.Player.isWalking);
        _game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 8);
        Assert.True(Vector3.Distance(start, _game.PlayerPosition) > 1f, $"the player stayed at {_game.PlayerPosition}");
        _game.Run.Step();
        var expected = _game.PlayerPosition + _game.Rig.offset;
        Assert.True(Vector3.Distance(expected, _game.Rig.transform.position) < 0.01f, $"rig at {_game.Rig.transform.position}, expected {expected}");
    }

    [Fact]
    public void HidingTheWaterGivesBackTheViewOfCreationTime()
    {
        var cam = _game.Camera;
        var atCreation = cam.cullingMask.value;
        var water = Layers.NameToLayer("Water");
        Assert.False(cam.cullingMask.Contains(water));

        _game.TapHud("WaterButton");
        Assert.True(cam.cullingMask.Contains(water));
        // Overwrites the mask to tell two outcomes apart: clearing the water bit alone would leave
        // 1, while the rig is expected to put back the whole mask it started with.
        cam.cullingMask = 1;
        _game.Rig.EnableWater(false);
        Assert.Equal(atCreation, cam.cullingMask.value);
    }

    [Fact]
    public void AShakeTremblesToOneSideAndReturnsToRest()
    {
        var rest = _game.Rig.restPoint;
        var camera = _game.Camera.transform;
        _game.TapHud("ShakeButton");
        var offsets = new List<Vector3>();
        for (var i = 0; i < 30; i++)
        {
            _game.Run.Step();
            offsets.Add(camera.localPosition - rest);
        }

        Assert.Contains(offsets, o => o.magnitude > 0.01f);
        // The tremble runs along x and z, never to the negative side and never in height. The
        // exact comparison after 20 more frames shows that no drift is left.
        Assert.All(offsets, o => Assert.True(o.x >= 0f && o.z >= 0f && o.y == 0f, $"offset {o}"));
        _game.Run.Step(20);
        Assert.Equal(rest, camera.localPosition);
    }

    [Fact]
    public void AGlideWithACallbackCallsItBeforeFollowingTheNewTarget()
    {
        var statue = _game.Find<Transform>("Statue");
        Transform? followedAtCallback = null;
        // The callback records the target at the moment it runs, which is still targetCamera. The
        // rig switches to the statue only afterwards, so code in a callback sees the old target.
        _game.Rig.MoveToTarget(statue, 0.5f, () => followedAtCallback = _game.Rig.target);
        _game.Run.Step(40);
        Assert.NotNull(followedAtCallback);
        Assert.Equal("targetCamera", followedAtCallback!.name);
        Assert.Same(statue, _game.Rig.target);
    }
}

/// <summary>The rig's locks and scripted moves.</summary>
public sealed class CameraRigScriptTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each frame closes a share of the gap to 30° equal to the frame time: 16° × 1/64 = 0.25° in
    /// the first. The gap shrinks without quite closing, so after some six seconds about 0.04° is
    /// left and the check rounds to one decimal.
    /// </summary>
    [Fact]
    public void LockingTheRigWidensTheViewBackByTheFrameTimesShare()
    {
        _game.Camera.fieldOfView = 14f;
        _game.Rig.InputControl(false);
        _game.Run.Step();
        Assert.Equal(14f + (16f / 64f), _game.Camera.fieldOfView, 3);
        _game.Run.Step(64 * 6);
        Assert.Equal(30f, _game.Camera.fieldOfView, 1);
    }

    [Fact]
    public void TwoFingersHeldStillEaseTheCameraBackWhileTheViewStays()
    {
        var centre = _game.ScreenOf(new Vector3(1f, 0f, 1f));
        _game.Run.Pinch(centre, 60f, 160f, 20);
        var shifted = _game.Camera.transform.localPosition;
        var fov = _game.Camera.fieldOfView;
        Assert.NotEqual(_game.Rig.restPoint, shifted);

        _game.Run.TouchDown(0, centre.x - 50f, centre.y);
        _game.Run.TouchDown(1, centre.x + 50f, centre.y);
        // These fingers came down 100 px apart and do not move, so nothing changes the zoom, yet
        // the camera's shift eases away to under half in 30 frames.
        _game.Run.Step(30);
        Assert.Equal(fov, _game.Camera.fieldOfView);
        Assert.True(Vector3.Distance(_game.Rig.restPoint, _game.Camera.transform.localPosition) < Vector3.Distance(_game.Rig.restPoint, shifted) / 2f);
    }

    [Fact]
    public void AGlideWithADirectorPausesItAndPlaysItAfterTheTargetSwitch()
    {
        var train = _game.Find<Director>("Train");
        var crate = _game.Find<Transform>("Crate");
        _game.Rig.MoveToTarget(crate, 0.5f, train);
        // Paused within the call itself, before a frame is stepped.
        Assert.Equal(DirectorState.Paused, train.state);
        _game.Run.Step(40);
        Assert.Same(crate, _game.Rig.target);
        Assert.Equal(DirectorState.Playing, train.state);
        _game.Run.Step();
        Assert.True(Vector3.Distance(crate.position + _game.Rig.offset, _game.Rig.transform.position) < 0.2f);
    }

    [Fact]
    public void AGlideWhoseTargetIsDestroyedMidwayStillPlaysTheDirectorAgain()
    {
        var train = _game.Find<Director>("Train");
        var crate = _game.Find<Transform>("Crate");
        _game.Rig.MoveToTarget(crate, 2f, train);
        _game.Run.Step(10);
        // The glide ends within three frames of losing its target: the director plays and the rig
        // keeps its former target. The 200 frames further on run past the 128 the glide would have
        // taken, to show that nothing pauses it again.
        EngineObject.Destroy(crate.sceneObject);
        _game.Run.Step(3);
        Assert.Equal(DirectorState.Playing, train.state);
        Assert.Equal("targetCamera", _game.Rig.target!.name);
        _game.Run.Step(200);
        Assert.Equal(DirectorState.Playing, train.state);
    }

    [Theory]
    [InlineData("a plain glide replaces it")]
    [InlineData("the rig is disabled")]
    public void ADirectorPausedByAGlideIsPlayedAgainWhenTheGlideEndsEarly(string how)
    {
        var train = _game.Find<Director>("Train");
        var crate = _game.Find<Transform>("Crate");
        var statue = _game.Find<Transform>("Statue");
        _game.Rig.MoveToTarget(crate, 2f, train);
        _game.Run.Step(10);
        Assert.Equal(DirectorState.Paused, train.state);
        // The row's text picks how the glide ends, so it must match the InlineData string exactly;
        // other text takes the second branch.
        if (how == "the rig is disabled") _game.Rig.enabled = false;
        else _game.Rig.MoveToTarget(statue, 2f);
        _game.Run.Step();
        Assert.Equal(DirectorState.Playing, train.state);
    }

    [Fact]
    public void ADirectorGlideReplacedByAnotherOnTheSameDirectorKeepsItPausedUntilTheSecondEnds()
    {
        var train = _game.Find<Director>("Train");
        _game.Rig.MoveToTarget(_game.Find<Transform>("Crate"), 1f, train);
        _game.Run.Step(10);
        _game.Rig.MoveToTarget(_game.Find<Transform>("Statue"), 1f, train);
        // The first glide is over, but the second holds the same director, so ending the first
        // must not set it playing. 80 frames after the second call its 64 have passed and playback
        // resumes.
        _game.Run.Step(20);
        Assert.Equal(DirectorState.Paused, train.state);
        _game.Run.Step(60);
        Assert.Equal(DirectorState.Playing, train.state);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGlideToADestroyedTargetCompletesExactlyOnce(bool destroyedBeforeTheCall)
    {
        var crate = _game.Find<Transform>("Crate");
        var completions = 0;
        if (destroyedBeforeTheCall) EngineObject.Destroy(crate.sceneObject);
        _game.Rig.MoveToTarget(crate, 1f, () => completions++);
        _game.Run.Step(5);
        if (!destroyedBeforeTheCall) EngineObject.Destroy(crate.sceneObject);
        _game.Run.Step(120);
        // Either way the caller must hear back once: no call would leave it waiting, two would run
        // its follow-up twice. 125 frames are well past the 64 of the glide.
        Assert.Equal(1, completions);
        Assert.True(EngineObject.IsAlive(_game.Rig.target));
    }

    [Fact]
    public void SetOffsetEasesToItsGoalAndTimeZeroSetsItAtOnce()
    {
        var goal = new Vector3(0f, 12f, -10f);
        _game.Rig.SetOffset(goal, 0.5f);
        // 16 of 32 frames is halfway, so the offset must still be on its way; after 36 it has to
        // equal the goal exactly.
        _game.Run.Step(16);
        Assert.NotEqual(goal, _game.Rig.offset);
        _game.Run.Step(20);
        Assert.Equal(goal, _game.Rig.offset);
        _game.Rig.SetOffset(Vector3.one, 0f);
        Assert.Equal(Vector3.one, _game.Rig.offset);
    }
}

/// <summary>Zoom steps called one by one, as the pinch calls them.</summary>
public sealed class CameraZoomStepTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void ZoomingInStopsMovingTheCameraNearFullZoomWhileTheViewNarrowsToItsLimit()
    {
        var centre = _game.ScreenOf(new Vector3(2f, 0f, 2f));
        var camera = _game.Camera.transform;
        var positions = new List<Vector3>();
        // No frame is stepped between the calls, so each is a plain 1° step from 30°: call 19
        // reaches 19/20 = 0.95 of the range, call 20 reaches 1, and the last five press against
        // the 10° limit.
        for (var i = 0; i < 25; i++)
        {
            _game.Rig.CameraZoom(1f, centre);
            positions.Add(camera.localPosition);
        }

        Assert.Equal(10f, _game.Camera.fieldOfView);
        // Steps 1..19 move it (fraction below 0.98); from the twentieth (fraction 1) it stays.
        Assert.NotEqual(positions[17], positions[18]);
        Assert.All(positions.Skip(19), p => Assert.Equal(positions[18], p));
        Assert.True(_game.Player.blockOnce);

        _game.Rig.ResetCameraZoom();
        Assert.Equal((30f, _game.Rig.restPoint), (_game.Camera.fieldOfView, camera.localPosition));
    }
}
