/*
 * Checks the on-screen controls both on a touch device and after a key switches a desktop scene
 * over to them. Fingers are injected at the screen centre of a named control, frames are stepped,
 * and the results are read from the stick, the body and the input manager. The cursor must follow
 * the mode: locked for desktop input, free for touch.
 */
using Orvik;
using Quietmere.Engine;
using Quietmere.Game.Tests.Framework;

namespace Quietmere.Game.Tests.Look;

/// <summary>The hall's on-screen touch controls on a touch device, played with injected fingers.</summary>
public sealed class TouchControlsTests
{
    private static Vector2 Centre(FrameworkScene game, string objectName) => ScreenPoints.CentreOf(game.Find<RectTransform>(objectName));

    [Fact]
    public void ATouchDeviceShowsTheTouchCanvasAndAStickDraggedPastItsRimGivesLengthOne()
    {
        using var game = new FrameworkScene("Hall", touchDevice: true);
        game.Run.Step(2);
        var manager = ingameGlobalManager.instance!;
        Assert.False(manager.b_DesktopInputs);
        Assert.True(SceneObject.Find("mobileCanvas")!.activeInHierarchy);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.lockMode);
        var stick = game.Find<VirtualController>("MoveStick");
        var player = game.Find<characterMovement>("Character");
        // The body reads this same stick, so the drag below must also make it walk.
        Assert.Same(stick, player.mobileLeftJoystickToMove);

        var centre = Centre(game, "MoveStick");
        var start = player.transform.position;
        game.Run.TouchDown(0, centre.x, centre.y);
        game.Run.Step();
        // Goes far past the rim and straight up, so the length is cut to one and all of it lies in
        // z.
        game.Run.TouchMove(0, centre.x, centre.y + 400f);
        // The finger rests from here on, and the stick has to hold its value for the body to keep
        // walking.
        game.Run.Step(40);

        Assert.Equal(1f, stick.inputVector.magnitude, 3);
        Assert.Equal(1f, stick.inputVector.z, 3);
        var knob = (RectTransform)stick.virtualCenter!.transform;
        // The knob stops at 70 (210 / 3), although the finger went 400 px.
        Assert.Equal(210f / 3f, knob.anchoredPosition.y, 2);
        Assert.True(player.transform.position.z > start.z + 0.3f, $"the body should walk forward from {start}, is at {player.transform.position}");

        game.Run.TouchUp(0);
        // One frame is enough for both the input and the knob to return to zero.
        game.Run.Step();
        Assert.Equal(Vector3.zero, stick.inputVector);
        Assert.Equal(Vector2.zero, knob.anchoredPosition);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheYKeySwitchesToTouchControlsAndBack()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        var manager = ingameGlobalManager.instance!;
        // The pattern is also false for null, so a canvas that Find does not return counts as
        // hidden.
        Assert.False(SceneObject.Find("mobileCanvas") is { activeInHierarchy: true });
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);

        game.Run.PressKey(KeyCode.Y);
        game.Run.Step();
        Assert.False(manager.b_DesktopInputs);
        Assert.True(SceneObject.Find("mobileCanvas")!.activeInHierarchy);
        Assert.False(SceneObject.Find("Reticule") is { activeInHierarchy: true });
        Assert.Equal(CursorLockMode.None, Cursor.lockMode);

        var player = game.Find<characterMovement>("Character");
        var start = player.transform.position;
        var centre = Centre(game, "MoveStick");
        // Shows that the stick really drives the body after the switch, in a scene not started as
        // a touch device.
        game.Run.Drag(centre, centre + new Vector2(0f, 300f), frames: 40);
        Assert.True(player.transform.position.z > start.z + 0.3f, $"the body should walk forward from {start}, is at {player.transform.position}");

        game.Run.PressKey(KeyCode.Y);
        game.Run.Step(3);
        Assert.True(manager.b_DesktopInputs);
        Assert.False(SceneObject.Find("mobileCanvas") is { activeInHierarchy: true });
        // Fails on a null reference too, so the manager must still hold the reticule and show it
        // again.
        Assert.True(manager.reticule is { activeInHierarchy: true, name: "Reticule" });
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.Empty(game.Run.Errors);
    }
}
