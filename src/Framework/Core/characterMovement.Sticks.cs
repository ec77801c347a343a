using Quietmere.Engine;

namespace Orvik;

/// <summary>The on-screen sticks and move buttons of the touch controls.</summary>
public sealed partial class characterMovement
{
    public void pointerDrag() => DragStick(mobileToystickController);

    public void pointerUp() => ReleaseStick(mobileToystickController);

    public void pointerDrag_MoveWithLeftStick() => DragStick(mobileLeftJoystickToMove);

    public void pointerUp_MoveWithLeftStick() => ReleaseStick(mobileLeftJoystickToMove);

    /// <summary>
    /// The stick's last pointer event, placed on its background, becomes the input vector (the
    /// rim is length 1); the knob sits at a third of the background's size per unit. A point
    /// that cannot be placed on the stick's plane changes nothing.
    /// </summary>
    private static void DragStick(VirtualController? stick)
    {
        if (stick is null || !EngineObject.IsAlive(stick) || stick.eventData is not { } pointer) return;
        if (stick.Background?.transform is not RectTransform background) return;
        if (!background.ScreenPointToLocalPoint(pointer.position, pointer.pressEventCamera, out var local)) return;
        var size = background.rect;
        if (size.width <= 0f || size.height <= 0f) return;
        var v = new Vector3(local.x / size.width * 2f, 0f, local.y / size.height * 2f);
        if (v.magnitude > 1f) v = v.normalized;
        stick.inputVector = v;
        if (stick.virtualCenter?.transform is RectTransform knob && EngineObject.IsAlive(knob))
            knob.anchoredPosition = new Vector2(v.x * size.width / 3f, v.z * size.height / 3f);
    }

    private static void ReleaseStick(VirtualController? stick)
    {
        if (stick is null || !EngineObject.IsAlive(stick)) return;
        if (stick.inputVector != Vector3.zero && stick.virtualCenter?.transform is RectTransform knob && EngineObject.IsAlive(knob))
            knob.anchoredPosition = Vector2.zero;
        stick.inputVector = Vector3.zero;
    }

    // Touch move buttons: one direction at a time.
    public void MoveForward() => SetMove(forward: true);

    public void MoveBackward() => SetMove(backward: true);

    public void MoveLeft() => SetMove(left: true);

    public void MoveRight() => SetMove(right: true);

    public void StopMoving()
    {
        SetMove();
        smoothStart = 0f;
    }

    /// <summary>Flips crouching when crouching is allowed; the touch button does not test the head room.</summary>
    public void Orvik_Crouch()
    {
        if (allowCrouch) b_Crouch = !b_Crouch;
    }

    private void SetMove(bool forward = false, bool backward = false, bool left = false, bool right = false)
    {
        b_MoveForward = forward;
        b_MoveBackward = backward;
        b_MoveLeft = left;
        b_MoveRight = right;
    }
}
