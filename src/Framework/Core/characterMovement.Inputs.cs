using Quietmere.Engine;

namespace Orvik;

/// <summary>Reading the look and movement keys, axes and buttons, every frame.</summary>
public sealed partial class characterMovement
{
    protected override void OnFrame()
    {
        var manager = Manager;
        if (manager is null) return;
        var dt = GameTime.frameTime;
        var keys = manager.inputListOfStringKeyboardButton;
        ReadLookDevices(manager);

        XAxis = KeyboardAxis(XAxis, Input.IsKeyHeld(InputSlot.Key(keys, leftKeyboard)), Input.IsKeyHeld(InputSlot.Key(keys, rightKeyboard)), dt);
        YAxis = KeyboardAxis(YAxis, Input.IsKeyHeld(InputSlot.Key(keys, backwardKeyboard)), Input.IsKeyHeld(InputSlot.Key(keys, forwardKeyboard)), dt);
        currentDesktop_X_Axis = XAxis;
        currentDesktop_Y_Axis = YAxis;
        axisHorizontal = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, HorizontalAxisBody);
        AxisVertical = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, VerticalAxisBody);

        if (b_MoveForward || b_MoveBackward || b_MoveLeft || b_MoveRight)
            smoothStart = Scalar.MoveTowards(smoothStart, 1f, 2f * dt);

        if (manager.b_InputIsActivated && SaveDataLoaded && manager.b_AllowCharacterMovment && !manager.b_Ingame_Pause)
        {
            Look();
            ReadDeviceKeys(manager);
        }
    }

    /// <summary>
    /// One keyboard axis: the held direction first drops a value of the other sign to 0, then
    /// moves it at the ramp rate; the positive key wins when both are held; with neither held
    /// the value returns toward 0 at twice the rate.
    /// </summary>
    private float KeyboardAxis(float value, bool negativeHeld, bool positiveHeld, float dt)
    {
        if (positiveHeld)
        {
            if (value <= 0f) value = 0f;
            return Scalar.MoveTowards(value, 1f, speedKeybordMovement * dt);
        }
        if (negativeHeld)
        {
            if (value > 0f) value = 0f;
            return Scalar.MoveTowards(value, -1f, speedKeybordMovement * dt);
        }
        return Scalar.MoveTowards(value, 0f, 2f * speedKeybordMovement * dt);
    }

    private void ReadDeviceKeys(ingameGlobalManager manager)
    {
        var keys = manager.inputListOfStringKeyboardButton;
        var buttons = manager.inputListOfStringGamepadButton;
        var gamepad = GamepadMode;
        var keyboard = KeyboardMode;

        if (b_AllowJump && !b_IsJumping && isOnFloor)
        {
            var pressed = (gamepad && Input.KeyWentDown(InputSlot.Key(buttons, JoystickJump)))
                || (keyboard && Input.KeyWentDown(InputSlot.Key(keys, KeyboardJump)));
            if (pressed) StartRoutine(Jump());
        }

        if (allowCrouch)
        {
            // Unlike jump and run, crouch answers its button and its key whatever the device mode.
            var pressed = Input.KeyWentDown(InputSlot.Key(buttons, JoystickCrouch))
                || Input.KeyWentDown(InputSlot.Key(keys, KeyboardCrouch));
            if (pressed)
            {
                // Standing up under a low ceiling is refused: the player stays crouched.
                if (!b_Crouch) b_Crouch = true;
                else if (Orvik_CheckIfPlayerCanStopCrouching()) b_Crouch = false;
            }
        }

        if (b_AllowRun)
        {
            var held = (gamepad && Input.IsKeyHeld(InputSlot.Key(buttons, JoystickRun)))
                || (keyboard && Input.IsKeyHeld(InputSlot.Key(keys, KeyboardRun)))
                || (!IsDesktop && bMobileRun);
            isRunning = held && !b_Crouch;
            currentSpeedMultiplier = isRunning ? speedMultiplier : 1f;
        }
    }

    private bool JumpHeld()
    {
        var manager = Manager;
        if (manager is null) return false;
        if (GamepadMode) return Input.IsKeyHeld(InputSlot.Key(manager.inputListOfStringGamepadButton, JoystickJump));
        return KeyboardMode && Input.IsKeyHeld(InputSlot.Key(manager.inputListOfStringKeyboardButton, KeyboardJump));
    }
}
