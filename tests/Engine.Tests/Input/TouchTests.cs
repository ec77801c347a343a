/*
 * Covers touches, the mouse emulation that creates them, and the locked cursor, all driven through
 * an InputRig one frame at a time. Touch phases come from comparing successive frames, so a test
 * sets a device, calls Frame and then reads. Touch and mouse feed each other: a real touch drives
 * button 0 and the pointer, while with emulation on the left button produces touch 0. The
 * touchesAreReal flag tells the two cases apart.
 */
namespace Quietmere.Engine.Tests.Input;

public class TouchTests
{
    [Fact]
    public void TouchGoesThroughItsPhasesAndIsReportedEndedInItsReleaseFrame()
    {
        var rig = new InputRig();
        rig.devices.SetTouch(7, new Vector2(10, 20));
        rig.Frame();
        AssertTouch(rig.model.GetTouch(0), 7, TouchPhase.Began, new Vector2(10, 20), Vector2.zero);

        rig.Frame();
        AssertTouch(rig.model.GetTouch(0), 7, TouchPhase.Stationary, new Vector2(10, 20), Vector2.zero);

        rig.devices.SetTouch(7, new Vector2(15, 10));
        rig.Frame();
        // The delta is the new position less that of the previous frame: (15, 10) − (10, 20) = (5,
        // −10).
        AssertTouch(rig.model.GetTouch(0), 7, TouchPhase.Moved, new Vector2(15, 10), new Vector2(5, -10));

        rig.devices.LiftTouch(7);
        rig.Frame();
        // A lifted finger still counts for one frame, at its last position and with no delta, so
        // that a reader polling once a frame can see the end of the touch.
        Assert.Equal(1, rig.model.touchCount);
        AssertTouch(rig.model.GetTouch(0), 7, TouchPhase.Ended, new Vector2(15, 10), Vector2.zero);

        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);
    }

    [Fact]
    public void CancelledTouchIsReportedOnceThenGone()
    {
        var rig = new InputRig();
        rig.devices.SetTouch(1, new Vector2(5, 5));
        rig.Frame();
        rig.devices.CancelTouch(1);
        rig.Frame();
        Assert.Equal(TouchPhase.Cancelled, rig.model.GetTouch(0).phase);
        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);
    }

    [Fact]
    public void TouchesAreOrderedByBeginTimeThenFingerId()
    {
        var rig = new InputRig();
        rig.devices.SetTouch(5, new Vector2(1, 1));
        rig.Frame();
        // Fingers 3 and 2 begin in the same frame, so their ids decide between them and 2 comes
        // first; finger 5 stays ahead because it began a frame earlier.
        rig.devices.SetTouch(3, new Vector2(2, 2));
        rig.devices.SetTouch(2, new Vector2(3, 3));
        rig.Frame();
        Assert.Equal([5, 2, 3], Enumerable.Range(0, rig.model.touchCount).Select(i => rig.model.GetTouch(i).fingerId));

        rig.devices.LiftTouch(5);
        // The first frame still lists finger 5 as ended; the second drops it and the others move
        // down an index. An index is therefore no lasting identity for a touch, but fingerId is.
        rig.Frame();
        rig.Frame();
        Assert.Equal([2, 3], Enumerable.Range(0, rig.model.touchCount).Select(i => rig.model.GetTouch(i).fingerId));
    }

    [Fact]
    public void AtMostTenTouchesAreTracked()
    {
        var rig = new InputRig();
        // Twelve fingers go in and ten are kept, so valid indices run from 0 to 9 and GetTouch(10)
        // throws.
        for (var i = 0; i < 12; i++)
            rig.devices.SetTouch(i, new Vector2(i, i));
        rig.Frame();
        Assert.Equal(10, rig.model.touchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.model.GetTouch(10));
    }

    [Fact]
    public void RealTouchDrivesMouseButtonZeroAndPosition()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.devices.SetTouch(0, new Vector2(40, 50));
        rig.Frame();
        Assert.True(rig.model.MouseButtonWentDown(0));
        Assert.Equal(new Vector2(40, 50), rig.model.mousePosition);
        Assert.True(rig.model.touchesAreReal);

        rig.devices.LiftTouch(0);
        rig.Frame();
        Assert.True(rig.model.MouseButtonWentUp(0));
        Assert.Equal(new Vector2(40, 50), rig.model.mousePosition);
        rig.Frame();
        // With no finger down the pointer keeps the last touch position instead of jumping back to
        // the mouse.
        Assert.Equal(new Vector2(40, 50), rig.model.mousePosition);
    }

    [Fact]
    public void EmulationTurnsTheLeftButtonIntoTouchZeroAndKeepsTheMouseReadable()
    {
        var rig = new InputRig(emulation: true);
        rig.state.mousePosition = new Vector2(100, 100);
        // Moving the mouse with no button down makes no touch, even under emulation.
        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);

        rig.devices.SetMouseButton(0, true);
        rig.Frame();
        AssertTouch(rig.model.GetTouch(0), 0, TouchPhase.Began, new Vector2(100, 100), Vector2.zero);
        Assert.True(rig.model.MouseButtonWentDown(0));
        Assert.False(rig.model.touchesAreReal);

        rig.state.mousePosition = new Vector2(110, 90);
        rig.Frame();
        AssertTouch(rig.model.GetTouch(0), 0, TouchPhase.Moved, new Vector2(110, 90), new Vector2(10, -10));

        rig.devices.SetMouseButton(0, false);
        rig.Frame();
        Assert.Equal(TouchPhase.Ended, rig.model.GetTouch(0).phase);
        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);
    }

    [Fact]
    public void WithoutEmulationTheMouseMakesNoTouches()
    {
        var rig = new InputRig(emulation: false);
        rig.devices.SetMouseButton(0, true);
        rig.Frame();
        Assert.Equal(0, rig.model.touchCount);
    }

    [Fact]
    public void ModifierAtPressAddsASecondFingerMirroredAboutThePressPoint()
    {
        var rig = new InputRig(emulation: true);
        rig.state.mousePosition = new Vector2(200, 200);
        rig.devices.SetKey(KeyCode.LeftAlt, true);
        rig.devices.SetMouseButton(0, true);
        rig.Frame();
        Assert.Equal(2, rig.model.touchCount);

        // The modifier counts at the moment of the press. Letting it go during the drag must not
        // remove the second finger.
        rig.devices.SetKey(KeyCode.LeftAlt, false);
        rig.state.mousePosition = new Vector2(230, 190);
        rig.Frame();
        Assert.Equal(2, rig.model.touchCount);
        Assert.Equal(new Vector2(230, 190), rig.model.GetTouch(0).position);
        // The second finger is the first reflected through the press point: 2·(200, 200) − (230,
        // 190) = (170, 210). Both fingers started at (200, 200), which gives the delta of (−30,
        // 10) below.
        Assert.Equal(new Vector2(170, 210), rig.model.GetTouch(1).position);
        Assert.Equal(new Vector2(-30, 10), rig.model.GetTouch(1).deltaPosition);
    }

    [Fact]
    public void LockedCursorSitsAtTheCentreAndMovesByRelativeMotion()
    {
        var rig = new InputRig();
        rig.model.cursorLockMode = CursorLockMode.Locked;
        // The lock reaches the devices as soon as the property is set, before a frame has run.
        Assert.Equal(CursorLockMode.Locked, rig.devices.appliedLockMode);
        Assert.False(rig.devices.appliedCursorVisible);
        Assert.False(rig.model.cursorVisible, "locked means hidden");
        rig.state.mousePosition = new Vector2(3, 4);
        rig.state.mouseMotion = new Vector2(12, -6);
        rig.Frame();
        // Half of a 1280×720 screen. The device position (3, 4) is ignored while locked, and
        // movement comes from the relative motion instead.
        Assert.Equal(new Vector2(640, 360), rig.model.mousePosition);
        Assert.Equal(new Vector2(12, -6), rig.model.mouseMovement);
        // The axis scales the motion by 0.1, so 12 reads as 1.2.
        Assert.Equal(1.2f, rig.model.AxisValue("Mouse X"), 4);

        rig.model.cursorLockMode = CursorLockMode.Confined;
        rig.Frame();
        Assert.Equal(new Vector2(3, 4), rig.model.mousePosition);
        Assert.True(rig.model.cursorVisible, "the visibility asked for comes back with the lock released");
        // Locking hid the cursor without overwriting the requested visibility, so releasing the
        // lock restores it on the device as well.
        Assert.True(rig.devices.appliedCursorVisible);
    }

    private static void AssertTouch(Touch t, int finger, TouchPhase phase, Vector2 position, Vector2 delta)
    {
        Assert.Equal(finger, t.fingerId);
        Assert.Equal(phase, t.phase);
        Assert.Equal(position, t.position);
        Assert.Equal(delta, t.deltaPosition);
    }
}
