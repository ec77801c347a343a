using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The first-person look: the camera pivot's local yaw and pitch, turned by the mouse (once mouse
/// look is armed), the gamepad's right stick (while it is not) or, on touch devices, the look
/// stick or finger drags. The pitch stays within <see cref="minimum"/> to <see cref="maximum"/>.
/// </summary>
public sealed partial class characterMovement
{
    private const int TrackedTouches = 10;
    private const float FingerDragThreshold = 50f;

    private readonly string s_mouseAxisX = "Mouse X";
    private readonly string s_mouseAxisY = "Mouse Y";

    // Binding slots of the look.
    public int JoystickVerticalAxisCam = 2;
    public int JoystickHorizontalAxisCam = 3;
    public int mouseInvertYAxisCam;
    public int joystickInvertYAxisCam;
    public int mouseInGameSensibilty;
    public int gamepadLookInGameSensibilty;

    public float minimum = -60f;
    public float maximum = 60f;

    /// <summary>The view's pitch in degrees.</summary>
    public float mouseY;
    public float sensibilityMouse = 2f;
    public Curve animationCurveJoystick = Curve.Linear(0f, 0f, 1f, 1f);
    public float sensibilityMobile = 2f;
    public Curve animationCurveMobile = Curve.Linear(0f, 0f, 1f, 1f);
    public float mobileSpeedRotation = 1f;
    public bool b_MobileCamRotation_Stick = true;
    public VirtualController? mobileToystickController;

    // Not used by the look; kept for scene data.
    public float sensibilityJoystick = 2f;
    public Curve animationCurveMouse = Curve.Linear(0f, 0f, 1f, 1f);
    public float LeftStickSensibility = 5f;

    private float joyVertical;
    private float joyHorizontal;
    private Vector3 joyInput;
    private float mouseHorizontal;
    private float mouseVertical;
    private float mouseInputX;
    private float tmpXAxis;
    private float tmpYAxis;
    private float mouseYLastValue;
    private bool b_Once = true;
    private readonly Vector2[] arrStartPos = new Vector2[TrackedTouches];

    /// <summary>The gamepad's look stick this frame: x pitch, y yaw, length at most 1.</summary>
    public Vector3 JoystickLookInput => joyInput;

    private void ReadLookDevices(ingameGlobalManager manager)
    {
        joyVertical = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, JoystickVerticalAxisCam);
        joyHorizontal = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, JoystickHorizontalAxisCam);
        joyInput = new Vector3(joyVertical * returnInvertJoystickAxis(), joyHorizontal, 0f);
        if (joyInput.magnitude > 1f) joyInput = joyInput.normalized;
        mouseHorizontal = Input.AxisValue(s_mouseAxisX);
        mouseVertical = Input.AxisValue(s_mouseAxisY);
        mouseInputX = Input.AxisValue("Mouse X");
    }

    private void Look()
    {
        if (IsDesktop)
        {
            bodyRotation();
            cameraRotation();
        }
        else
        {
            bodyRotationMobile();
            CamRotationMobile();
        }
    }

    /// <summary>Desktop yaw: the mouse once armed, else in gamepad mode the right stick (which also pitches).</summary>
    public void bodyRotation()
    {
        var manager = Manager;
        if (manager is null || objCamera is null) return;
        if (manager.mouseWaitUnitlFirstMouseMove)
        {
            var step = GamepadMode || mouseHorizontal == 0f
                ? 0f
                : mouseInputX * 1.1f * sensibilityMouse * InputSlot.Float(manager.inputListOfFloatKeyboardButton, mouseInGameSensibilty);
            objCamera.Rotate(Vector3.up, step, Space.Self);
            return;
        }
        if (!GamepadMode) return;
        var c = animationCurveJoystick.Evaluate(joyInput.magnitude);
        var s = InputSlot.Float(manager.inputListOfFloatGamepadButton, gamepadLookInGameSensibilty);
        var angles = objCamera.localEulerAngles + (joyInput * c * s * 100f * GameTime.frameTime);
        var pitch = Scalar.Repeat(angles.x, 360f);
        pitch = pitch > 180f ? MathF.Max(pitch, minimum + 360f) : MathF.Min(pitch, maximum);
        objCamera.localEulerAngles = new Vector3(pitch, angles.y, 0f);
    }

    /// <summary>
    /// Desktop pitch: the mouse once armed. While not armed, in mouse mode, the first change of
    /// the vertical mouse axis arms it at the end of that frame, so the movement that woke it
    /// does not turn the view and the next frame's does.
    /// </summary>
    public void cameraRotation()
    {
        var manager = Manager;
        if (manager is null || objCamera is null) return;
        var axisY = Input.AxisValue(s_mouseAxisY);
        if (manager.mouseWaitUnitlFirstMouseMove)
        {
            if (!GamepadMode && mouseVertical != 0f)
            {
                tmpYAxis = Scalar.Clamp(mouseVertical, -3f, 3f) * 1.5f;
                mouseY -= tmpYAxis * sensibilityMouse * returnInvertMouseAxis() * InputSlot.Float(manager.inputListOfFloatKeyboardButton, mouseInGameSensibilty);
            }
            ApplyPitch();
        }
        else if (!GamepadMode && axisY != mouseYLastValue && b_Once)
        {
            StartRoutine(waitToInitMouseMovement());
        }
        mouseYLastValue = axisY;
    }

    /// <summary>Routine: arms mouse look at the end of this frame.</summary>
    public IEnumerator waitToInitMouseMovement()
    {
        b_Once = false;
        yield return Wait.EndOfFrame;
        if (Manager is { } manager) manager.mouseWaitUnitlFirstMouseMove = true;
        b_Once = true;
    }

    /// <summary>Touch yaw: the look stick turns the body about its own up axis.</summary>
    public void bodyRotationMobile()
    {
        if (rbBodyCharacter is null || mobileToystickController is null || !EngineObject.IsAlive(mobileToystickController)) return;
        var x = mobileToystickController.inputVector.x;
        tmpXAxis = x * animationCurveMobile.Evaluate(MathF.Abs(x)) * sensibilityMobile;
        rbBodyCharacter.MoveRotation(rbBodyCharacter.rotation * Quaternion.Euler(0f, tmpXAxis, 0f));
    }

    /// <summary>
    /// Touch pitch: by the look stick, or by finger drags that have gone more than 50 pixels from
    /// where they began and do not lie on an element that must not count as a game touch.
    /// </summary>
    public void CamRotationMobile()
    {
        if (objCamera is null) return;
        if (b_MobileCamRotation_Stick)
        {
            if (mobileToystickController is null || !EngineObject.IsAlive(mobileToystickController)) return;
            var z = mobileToystickController.inputVector.z;
            mouseY -= z * animationCurveMobile.Evaluate(MathF.Abs(z)) * sensibilityMobile;
            ApplyPitch();
            return;
        }
        var fingers = Manager?.mobileInputFinger;
        var dt = GameTime.frameTime;
        for (var i = 0; i < Input.touchCount && i < TrackedTouches; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began) arrStartPos[i] = touch.position;
            else if (touch.phase == TouchPhase.Moved && Vector2.Distance(touch.position, arrStartPos[i]) > FingerDragThreshold
                && !(EngineObject.IsAlive(fingers) && fingers!.checkIfFingerTouchAUIButton(touch.position)))
            {
                objCamera.Rotate(Vector3.up, touch.deltaPosition.x * mobileSpeedRotation * dt, Space.World);
                mouseY -= touch.deltaPosition.y * mobileSpeedRotation * dt;
                ApplyPitch();
            }
        }
    }

    /// <summary>-1 when the gamepad's invert slot is set, else 1.</summary>
    public int returnInvertJoystickAxis() =>
        Manager is { } manager && InputSlot.Flag(manager.inputListOfBoolGamepadButton, joystickInvertYAxisCam) ? -1 : 1;

    /// <summary>-1 when the desktop invert slot is set, else 1.</summary>
    public int returnInvertMouseAxis() =>
        Manager is { } manager && InputSlot.Flag(manager.inputListOfBoolKeyboardButton, mouseInvertYAxisCam) ? -1 : 1;

    private void ApplyPitch()
    {
        mouseY = Scalar.Clamp(mouseY, minimum, maximum);
        if (objCamera is null) return;
        objCamera.localEulerAngles = new Vector3(mouseY, objCamera.localEulerAngles.y, 0f);
    }
}
