/*
 * Checks how mouse movement turns the hall's view, and how taps and the jump button behave on a
 * touch device. Each test opens its own FrameworkScene, steps a few frames so the scene can start,
 * then injects input and steps again, since input takes effect only as frames run. Most end by
 * checking that the run logged no errors.
 */
using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.Framework;

namespace Quietmere.Game.Tests.Look;

/// <summary>The hall's first-person look with the mouse, and the touch gestures and jump of the touch controls.</summary>
public sealed class MouseLookTests
{
    private static float Pitch(Transform head)
    {
        var x = head.localEulerAngles.x;
        // Angles above 180 stand for looking up, so they are brought below zero to compare with
        // the limits: 300 becomes -60, while 60 stays 60.
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void AfterTheLockTheFirstVerticalMouseMoveDoesNotTurnTheViewAndTheNextFramesDoes()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(3);
        var manager = ingameGlobalManager.instance!;
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.False(manager.mouseWaitUnitlFirstMouseMove);
        var head = game.Find<Transform>("Head");
        var yaw = head.localEulerAngles.y;

        game.Run.MoveMouseBy(30f, 10f);
        game.Run.Step();
        Assert.Equal(0f, Pitch(head), 3);
        Assert.Equal(yaw, head.localEulerAngles.y, 3);
        // The flag flips on the very move that was swallowed, which is why the same move turns the
        // view one frame later.
        Assert.True(manager.mouseWaitUnitlFirstMouseMove);

        game.Run.MoveMouseBy(30f, 10f);
        game.Run.Step();
        // The mouse moved up, so the view looks up (a negative pitch), and it turned right.
        Assert.True(Pitch(head) < -1f, $"pitch {Pitch(head)}");
        Assert.True(head.localEulerAngles.y > yaw + 1f, $"yaw {head.localEulerAngles.y}");

        // Moves far larger than needed, so it is the limit and not the distance that stops the
        // view at -60.
        for (var i = 0; i < 30; i++)
        {
            game.Run.MoveMouseBy(0f, 400f);
            game.Run.Step();
        }
        Assert.Equal(-60f, Pitch(head), 2);
        // Twice as many frames as on the way up, because the view now crosses the whole 120
        // degrees from -60 to 60.
        for (var i = 0; i < 60; i++)
        {
            game.Run.MoveMouseBy(0f, -400f);
            game.Run.Step();
        }
        Assert.Equal(60f, Pitch(head), 2);
        Assert.Empty(game.Run.Errors);
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void TwoTapsWithinTheDoubleTapTimeAreADoubleTap(int framesApart, bool doubleTap)
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(2);
        game.Run.Tap(640, 500);
        // The rows step 28 and 58 frames between the two calls, one on each side of the double-tap
        // time.
        game.Run.Step(framesApart - 2);
        game.Run.Tap(640, 500);

        Assert.Equal(doubleTap ? 1 : 0, game.Run.Messages.Count(m => m.message == "Double Tap"));
        Assert.Equal(doubleTap ? "Double tap" : "", game.TextOf("DoubleTapLabel"));
    }

    [Fact]
    public void TapsOnTheTouchControlsNeverMakeADoubleTap()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(2);
        var crouch = game.Find<RectTransform>("CrouchButton");
        game.Run.TapMiddleOf(crouch);
        // Well within the spacing that counts as a double tap elsewhere, so only the place of the
        // taps can prevent one.
        game.Run.Step(10);
        game.Run.TapMiddleOf(crouch);
        Assert.DoesNotContain(game.Run.Messages, m => m.message == "Double Tap");
        // Both taps reached the button: crouched, then standing again.
        Assert.False(game.Find<characterMovement>("Character").b_Crouch);
    }

    [Fact]
    public void ATouchJumpEndsNormallyWhenTheTouchCanvasIsHiddenTheNextFrame()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        // Lets the body settle, as the jump is meant to begin from the floor.
        game.Run.Step(30);
        var player = game.Find<characterMovement>("Character");
        Assert.True(player.isOnFloor);
        var start = player.transform.position.y;

        game.Find<canvasMobileConnect>("mobileCanvas").Orvik_F_Jump();
        Assert.True(player.b_IsJumping);
        game.Run.Step();
        // Hidden while the jump is under way, so the jump has to finish without the canvas that
        // started it.
        SceneObject.Find("mobileCanvas")!.SetActive(false);
        var highest = start;
        // Bounded, so a jump that never ends fails the check below instead of hanging the run.
        for (var i = 0; i < 120 && player.b_IsJumping; i++)
        {
            game.Run.Step();
            // The peak is kept because the body may be down again once the loop ends.
            highest = MathF.Max(highest, player.transform.position.y);
        }

        Assert.False(player.b_IsJumping);
        Assert.True(highest > start + 0.05f, $"the body should have left the floor: {start} -> {highest}");
        Assert.Empty(game.Run.Errors);
    }
}
