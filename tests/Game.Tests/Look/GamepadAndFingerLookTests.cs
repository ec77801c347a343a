using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.Framework;

namespace Quietmere.Game.Tests.Look;

/// <summary>The hall's look with the gamepad's right stick, and with finger drags on a touch device.</summary>
public sealed class GamepadAndFingerLookTests
{
    private static float Pitch(Transform head)
    {
        var x = head.localEulerAngles.x;
        return x > 180f ? x - 360f : x;
    }

    private static Vector2 Centre(FrameworkScene game, string objectName) => ScreenPoints.CentreOf(game.Find<RectTransform>(objectName));

    [Theory]
    [InlineData(1f, 60f)]
    [InlineData(-1f, -60f)]
    public void TheRightStickTurnsTheViewWithALengthOfAtMostOneAndThePitchStaysWithinSixty(float vertical, float limit)
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(3);
        game.Find<F_InputPrefs>("InputsManager").SetInputType(1);
        game.Run.SetPadConnected(0, true);
        var player = game.Find<characterMovement>("Character");
        var head = game.Find<Transform>("Head");
        var yaw = head.localEulerAngles.y;

        // Fully diagonal: right stick down (or up) and right.
        game.Run.SetPadAxis(0, 3, vertical);
        game.Run.SetPadAxis(0, 2, 1f);
        game.Run.Step();
        Assert.Equal(1f, player.JoystickLookInput.magnitude, 3);
        game.Run.Step(120);

        Assert.Equal(limit, Pitch(head), 2);
        Assert.NotEqual(yaw, head.localEulerAngles.y, 1f);
        Assert.Equal(0f, head.localEulerAngles.z, 3);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AFingerDragTurnsTheViewOnceItHasGoneFiftyPixelsAndNeverOnTheTouchControls()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(2);
        var player = game.Find<characterMovement>("Character");
        player.b_MobileCamRotation_Stick = false;
        var head = game.Find<Transform>("Head");

        // Short of fifty pixels from where it began: the view stays.
        game.Run.Drag(new Vector2(640, 400), new Vector2(640, 440), frames: 8);
        Assert.Equal(0f, Pitch(head), 3);

        // On the look stick, which is tagged to be ignored: the view stays.
        var stick = Centre(game, "LookStick");
        game.Run.Drag(stick, stick + new Vector2(0, 90), frames: 10);
        Assert.Equal(0f, Pitch(head), 3);

        // On the free screen, past fifty pixels: up looks up, right turns right.
        var yaw = head.eulerAngles.y;
        game.Run.Drag(new Vector2(640, 300), new Vector2(940, 600), frames: 10);
        Assert.True(Pitch(head) < -0.5f, $"pitch {Pitch(head)}");
        Assert.True(head.eulerAngles.y > yaw + 0.5f, $"yaw {head.eulerAngles.y}");
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheLookStickTurnsTheBodyAndPitchesTheView()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(2);
        var body = game.Find<Transform>("Character");
        var head = game.Find<Transform>("Head");
        var stick = Centre(game, "LookStick");

        game.Run.TouchDown(0, stick.x, stick.y);
        game.Run.Step();
        game.Run.TouchMove(0, stick.x + 70f, stick.y + 70f);
        game.Run.Step(30);

        Assert.InRange(body.eulerAngles.y, 1f, 180f);
        Assert.InRange(Pitch(head), -60f, -1f);

        // Released, the stick is back at rest: once the last turn asked of the body is done, it stays.
        game.Run.TouchUp(0);
        game.Run.Step(3);
        var yaw = body.eulerAngles.y;
        game.Run.Step(10);
        Assert.Equal(yaw, body.eulerAngles.y, 2);
        Assert.Empty(game.Run.Errors);
    }
}
