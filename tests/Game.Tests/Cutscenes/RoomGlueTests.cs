/*
 * Plays the Chapter1 room through taps, held touches and HUD buttons, and reads the outcome from
 * the counters on the glue board, the log text and the state of scene objects. World taps go
 * through the camera projection, so a target has to be on screen, and walking takes frames, so the
 * tests step until the player stands still before they assert. Each test has its own scene, so the
 * counters start afresh.
 */
using Quietmere.Engine;
using Quietmere.Game.Tests.StorySpine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Cutscenes;

/// <summary>The scene event glue standing in the Chapter1 room, played with taps as a player would.</summary>
public sealed class RoomGlueTests : IDisposable
{
    private readonly Chapter1Scene _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up again at each use, as is the log, so a test holds no reference of its own.
    /// </summary>
    private GlueBoard Board => _game.Find<GlueBoard>("GlueBoard");

    private Text Log => _game.Find<Text>("GlueLog");

    [Fact]
    public void TheGlowingCubeIsPickedUpOnReleaseAndItsEventsFireHalfASecondAfterArrival()
    {
        var cube = _game.Find<Transform>("GlowCube").position;
        var screen = _game.ScreenOf(cube);
        _game.Run.TouchDown(0, screen.x, screen.y);
        _game.Run.Step();
        // A press alone must do nothing; the walk begins with the release below.
        Assert.False(_game.Player.isWalking);
        Assert.Equal(0, Board.CountOf("Cube down"));

        _game.Run.TouchUp(0);
        _game.Run.Step();
        Assert.True(_game.Player.isWalking);
        Assert.False(_game.Player.blockOnce);
        var point = _game.Find<Transform>("GlowCubePoint").position;
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 10));
        Assert.True(GameMethods.DistanceWithoutY(_game.PlayerPosition, point) <= 0.3f);

        // Half a second of scaled time after the arrival, up first, then down.
        _game.Run.Step(31);
        Assert.Equal("", Log.text);
        _game.Run.Step(2);
        Assert.Equal("Cube up 1  Cube down 1", Log.text);
        Assert.True(_game.Find<ParticleSystem>("GlowSparks").isEmitting);

        // A second release on the cube does nothing: its up event fires once.
        _game.TapWorld(cube);
        _game.Run.Step(64 * 3);
        Assert.Equal("Cube up 1  Cube down 1", Log.text);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void TheLampZoneLightsOnceAndCreaksTheShutterWhileTheExitCounterCountsEveryExit()
    {
        var lamp = SceneObject.FindAllObjects().First(o => o.name == "ZoneLamp");
        var zone = _game.Find<Transform>("LampZone").position;
        // A floor point away from the lamp zone; walking here after each visit produces the exit
        // that is counted.
        var outside = new Vector3(0f, 0f, -4.5f);
        // Two full visits separate the once-only reactions from the repeating one: lamp and
        // shutter end at 1, exits at 2.
        for (var i = 0; i < 2; i++)
        {
            WalkTo(new Vector3(zone.x, 0f, zone.z));
            Assert.True(lamp.activeSelf, $"player at {_game.PlayerPosition}");
            WalkTo(outside);
        }

        Assert.Equal(2, Board.CountOf("Exits"));
        // The shutter creaked once, on the first entry only: its animation event counts.
        Assert.Equal(1, Board.CountOf("Creaks"));

        Assert.Equal(1, Board.CountOf("Lamp lit"));
        _game.TapHud("LampCheckButton");
        Assert.Equal(1, Board.CountOf("Lamp on"));

        // Switching the lamp off by hand and entering a third time shows that the zone does not
        // light it again. The check button then takes its other branch and counts "Lamp off".
        lamp.SetActive(false);
        WalkTo(new Vector3(zone.x, 0f, zone.z));
        Assert.False(lamp.activeSelf);
        _game.TapHud("LampCheckButton");
        Assert.Equal(1, Board.CountOf("Lamp off"));
    }

    [Fact]
    public void TheTorchButtonLightsAndPutsOutTheWallTorch()
    {
        var flame = SceneObject.FindAllObjects().First(o => o.name == "TorchFlame");
        _game.TapHud("TorchButton");
        Assert.True(flame.activeSelf);
        _game.TapHud("TorchButton");
        Assert.False(flame.activeSelf);

        // Without the player's input the torch does not toggle.
        _game.Player.inputControl = false;
        // The flame is out at this point, so a toggle that ignored the input flag would light it
        // and fail the next assertion.
        _game.TapHud("TorchButton");
        Assert.False(flame.activeSelf);
    }

    [Fact]
    public void HoldingTheSpinButtonTurnsTheGlobeOnlyWhileHeld()
    {
        var globe = _game.Find<Transform>("GlobeBall");
        var before = globe.eulerAngles.y;
        var button = _game.ScreenOfHud("SpinHoldButton");
        _game.Run.TouchDown(0, button.x, button.y);
        _game.Run.Step(33);
        _game.Run.TouchUp(0);
        _game.Run.Step();
        // The angle difference is taken with DeltaAngle because a yaw can wrap at 360, and its
        // size alone is checked, so either turning direction passes. Roughly 60 degrees are
        // expected for 33 held frames.
        var turned = Scalar.DeltaAngle(before, globe.eulerAngles.y);
        Assert.InRange(MathF.Abs(turned), 55f, 65f);
        var after = globe.eulerAngles.y;
        _game.Run.Step(30);
        Assert.Equal(after, globe.eulerAngles.y);
        // Holding a HUD button must not count as a tap on the floor behind it.
        Assert.False(_game.Player.isWalking);
    }

    [Fact]
    public void ThePushButtonSendsTheCrateSlidingAndAClickOnItIsCounted()
    {
        var crate = _game.Find<Transform>("ForceCrate");
        _game.Run.ClickCollider(_game.Find<BoxCollider>("ForceCrate"));
        Assert.Equal(1, Board.CountOf("Crate clicked"));
        // Read before the push, so the later check measures travel along positive z, which has to
        // exceed half a unit.
        var start = crate.position;
        _game.Run.Step(30);
        _game.TapHud("PushCrateButton");
        _game.Run.Step(60);
        Assert.True(crate.position.z > start.z + 0.5f, $"the crate stands at {crate.position}");
    }

    /// <summary>
    /// Walks by tapping a floor point. The bounds check comes first because a tap outside the 1280
    /// by 720 screen would fail in a way that is hard to read. The four extra frames after the
    /// arrival give zone events time to fire before the caller asserts.
    /// </summary>
    private void WalkTo(Vector3 point)
    {
        var screen = _game.ScreenOf(point);
        Assert.True(screen.y > 0f && screen.y < 720f && screen.x > 0f && screen.x < 1280f, $"{point} is off screen at {screen}");
        _game.TapWorld(point);
        Assert.True(_game.Run.StepUntil(() => !_game.Player.isWalking, 64 * 12), "the walk did not end");
        _game.Run.Step(4);
    }
}
