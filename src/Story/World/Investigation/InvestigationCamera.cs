/*
 * Turns mouse drags into a clamped local rotation, once per frame in OnAfterFrame. A press arms
 * the drag, movement past the dead zone feeds smoothed deltas into _mouseAbsolute, and the
 * rotation is rebuilt from that total. InvestigationInteraction switches inputControl off while it
 * glides the rig to a clue, then returns to the rotation remembered here.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The investigation rig's camera, turned by dragging once the pointer has left a dead zone
/// around its press point (40 pixels, then 2), with the HUD's focus circle growing while it turns.
/// </summary>
public class InvestigationCamera : Component
{
    public Camera? cam;
    public Vector2 clampX = new(-90f, 90f);
    public Vector2 clampY = new(-90f, 90f);
    public Vector2 sensitivity = new(2f, 2f);
    public Vector2 smoothing = new(3f, 3f);
    public bool inputControl = true;
    public bool isInFocus;
    public bool isRotating;

    public Vector2 _mouseAbsolute;
    public Vector2 _smoothMouse;
    /// <summary>
    /// The last dragged rotation, kept apart from the transform so that BackToInvestigation can
    /// glide back to it after a close-up has turned the camera straight.
    /// </summary>
    public Quaternion _currentLocalRotation = Quaternion.identity;
    public Vector2 _initialMousePos;
    public int _ignoreRattle;
    /// <summary>
    /// Taken at creation so that OnDisable can undo later changes to the clamps.
    /// </summary>
    public Vector2 _defaultClampX;
    public Vector2 _defaultClampY;
    public CanvasGroup? _investigationCircle;

    public const int PressDeadZone = 40;
    public const int DragDeadZone = 2;

    protected override void OnCreate()
    {
        _defaultClampX = clampX;
        _defaultClampY = clampY;
    }

    protected override void OnFirstFrame() => _investigationCircle = _CanvasSingleton.instance?.investigationCircle;

    protected override void OnDisable()
    {
        transform.localEulerAngles = Vector3.zero;
        clampX = _defaultClampX;
        clampY = _defaultClampY;
        inputControl = true;
        isInFocus = false;
        isRotating = false;
        _mouseAbsolute = Vector2.zero;
    }

    public void InputControl(bool value) => inputControl = value;

    public Quaternion GetCurrentLocalRotation() => _currentLocalRotation;

    protected override void OnAfterFrame()
    {
        // Runs before the input check, so the circle still shrinks while input is off.
        ScaleFocusCircle();
        if (!inputControl)
        {
            // Ends the drag, so turning needs a new press once input returns.
            isRotating = false;
            return;
        }

        if (Input.MouseButtonWentDown(0))
        {
            isInFocus = false;
            isRotating = true;
            _initialMousePos = Input.mousePosition;
            _ignoreRattle = PressDeadZone;
        }
        else if (Input.MouseButtonWentUp(0))
        {
            isRotating = false;
            return;
        }

        // Distance is measured from the press point, not the last frame: turning starts beyond 40
        // pixels, then pauses only within 2 pixels of that point.
        if (!isRotating || (Input.mousePosition - _initialMousePos).magnitude <= _ignoreRattle) return;
        _ignoreRattle = DragDeadZone;
        var raw = new Vector2(Input.AxisRawValue("Mouse X"), Input.AxisRawValue("Mouse Y"));
        // With sensitivity 2 and smoothing 3, a raw delta of 1 aims at 6 and moves a third of the
        // way each frame: 0, 2, 3.33.
        _smoothMouse = new Vector2(
            Scalar.Lerp(_smoothMouse.x, raw.x * sensitivity.x * smoothing.x, 1f / smoothing.x),
            Scalar.Lerp(_smoothMouse.y, raw.y * sensitivity.y * smoothing.y, 1f / smoothing.y));
        _mouseAbsolute += _smoothMouse;
        // An axis is clamped only if both bounds lie strictly inside -180 to 180; a bound at
        // either end leaves it free.
        if (clampX.x > -180f && clampX.y < 180f) _mouseAbsolute.x = Scalar.Clamp(_mouseAbsolute.x, clampX.x, clampX.y);
        if (clampY.x > -180f && clampY.y < 180f) _mouseAbsolute.y = Scalar.Clamp(_mouseAbsolute.y, clampY.x, clampY.y);

        transform.localRotation = Quaternion.AngleAxis(-_mouseAbsolute.y, Vector3.right);
        // The up axis is converted through the pitch just assigned above, so these two lines must
        // keep their order.
        transform.localRotation *= Quaternion.AngleAxis(_mouseAbsolute.x, transform.InverseTransformDirection(Vector3.up));
        _currentLocalRotation = transform.localRotation;
    }

    private void ScaleFocusCircle()
    {
        if (!EngineObject.IsAlive(_investigationCircle)) return;
        var circle = _investigationCircle!.transform;
        var scale = circle.localScale;
        if (isRotating)
        {
            if (scale.x < 1f) circle.localScale = scale + (Vector3.one * GameTime.frameTime);
        }
        else if (scale.x > 0.5f)
        {
            // Shrinks at two thirds of the growth rate; isInFocus is set only once the scale is
            // down to 0.5.
            circle.localScale = scale - (Vector3.one * (GameTime.frameTime / 1.5f));
        }
        else
        {
            isInFocus = true;
        }
    }
}
