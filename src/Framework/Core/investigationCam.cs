using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The 3D viewer on the object "CamShowObject": a copy of the inspected object is placed on its
/// turntable, moved to layer 8 (the only layer the viewer's camera draws), and turned with the
/// mouse while its button is held, with a gamepad stick beyond a dead zone, or on touch devices
/// with a finger dragged more than 50 pixels from where it went down. Turning happens only while
/// a copy is shown and the manager's input is active.
/// </summary>
public class investigationCam : Component
{
    private const int ViewerLayer = 8;
    private const int TrackedTouches = 10;
    private const float TouchDeadDistance = 50f;

    public Transform? turntable;
    private bool turnTableIsActivated;
    public float speed = 15f;
    public float speedJoystick = 2f;
    public Curve animationCurveJoystick = Curve.Linear(0f, 0f, 1f, 1f);
    [Serialized] private float minimumAxisMovement = 0.3f;
    public float mobileSpeedRotation = 0.3f;
    [Serialized] private int MouseRotateObject = 0;
    [Serialized] private string MouseX = "Mouse X";
    [Serialized] private string MouseY = "Mouse Y";
    public int horizontalJoystick = 1;
    public int verticaJloystick;
    private SceneObject? currentViewedObject;
    private readonly Vector2[] arrStartPos = new Vector2[TrackedTouches];
    public Transform? lightProbeRef;

    // Kept for the scene data's sake; nothing reads them.
    public int intTest;
    public float xDeg;
    public float yDeg;
    public Quaternion fromRotation = Quaternion.identity;
    public Quaternion toRotation = Quaternion.identity;

    /// <summary>Whether a copy is on the turntable.</summary>
    public bool isShowing => turnTableIsActivated;

    /// <summary>The copy on the turntable, or null.</summary>
    public SceneObject? viewedCopy => EngineObject.IsAlive(currentViewedObject) ? currentViewedObject : null;

    /// <summary>
    /// Shows a copy of <paramref name="refObject"/> on the reset turntable at a uniform scale and
    /// local angles, on the viewer's layer, and hides the HUD signs the viewer would cover.
    /// </summary>
    public void newObjectToInvestigate(SceneObject refObject, float newScale, Vector3 newEulerAngle, bool b_ObjPuzzleNotAvailable, bool b_ObjSubtitle)
    {
        turnTableIsActivated = true;
        if (turntable is not null) turntable.localRotation = Quaternion.identity;
        if (EngineObject.IsAlive(refObject) && turntable is not null) PlaceCopy(EngineObject.Copy(refObject, turntable), newScale, newEulerAngle);
        HideHudSigns(b_ObjPuzzleNotAvailable, b_ObjSubtitle);
    }

    /// <summary>The same for an item's viewer model, a template: the copy is made from the template.</summary>
    public void newObjectToInvestigate(SceneTemplate refObject, float newScale, Vector3 newEulerAngle, bool b_ObjPuzzleNotAvailable, bool b_ObjSubtitle)
    {
        turnTableIsActivated = true;
        if (turntable is not null) turntable.localRotation = Quaternion.identity;
        if (turntable is not null && refObject.Instantiate(turntable) is { } copy) PlaceCopy(copy, newScale, newEulerAngle);
        HideHudSigns(b_ObjPuzzleNotAvailable, b_ObjSubtitle);
    }

    private void PlaceCopy(SceneObject copy, float newScale, Vector3 newEulerAngle)
    {
        currentViewedObject = copy;
        copy.transform.localScale = new Vector3(newScale, newScale, newScale);
        copy.transform.localEulerAngles = newEulerAngle;
        copy.transform.localPosition = Vector3.zero;
        copy.SetActive(true);
        foreach (var part in copy.transform.GetComponentsInChildren<Transform>(true)) part.sceneObject.layer = ViewerLayer;
        if (lightProbeRef is not null && copy.GetComponent<Renderer>() is { } renderer) renderer.probeAnchor = lightProbeRef;
    }

    private static void HideHudSigns(bool b_ObjPuzzleNotAvailable, bool b_ObjSubtitle)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        if (EngineObject.IsAlive(manager!.canvasPlayerInfos))
        {
            if (b_ObjPuzzleNotAvailable) manager.canvasPlayerInfos!.deactivateObjPuzzleNotAvailable();
            manager.canvasPlayerInfos!.deactivateObjResetPuzzle();
        }
        if (b_ObjSubtitle && EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.deactivateObSubtitle();
    }

    /// <summary>Destroys the copy when there is one and resets the turntable.</summary>
    public void clearInvestigateView()
    {
        if (EngineObject.IsAlive(currentViewedObject)) EngineObject.Destroy(currentViewedObject!);
        currentViewedObject = null;
        if (turntable is not null) turntable.localRotation = Quaternion.identity;
        turnTableIsActivated = false;
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!turnTableIsActivated || turntable is null || !EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        if (!manager.b_DesktopInputs)
        {
            FingerTurn();
            return;
        }
        MouseTurn();
        GamepadTurn(manager);
    }

    private void MouseTurn()
    {
        if (!Input.IsMouseButtonHeld(MouseRotateObject)) return;
        turntable!.Rotate(Vector3.up, -(Input.AxisValue(MouseX) * speed), Space.World);
        turntable.Rotate(Vector3.right, Input.AxisValue(MouseY) * speed, Space.World);
    }

    private void GamepadTurn(ingameGlobalManager manager)
    {
        var dt = GameTime.frameTime;
        var h = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, horizontalJoystick);
        var v = InputSlot.AxisValue(manager.inputListOfStringGamepadAxis, verticaJloystick);
        if (h > minimumAxisMovement || h < -minimumAxisMovement)
            turntable!.Rotate(Vector3.up, (h < 0f ? 1f : -1f) * animationCurveJoystick.Evaluate(MathF.Abs(h)) * speedJoystick * dt, Space.World);
        if (v > minimumAxisMovement || v < -minimumAxisMovement)
            turntable!.Rotate(Vector3.right, (v < 0f ? 1f : -1f) * animationCurveJoystick.Evaluate(MathF.Abs(v)) * speedJoystick * dt, Space.World);
    }

    /// <summary>Fingers with an index of 10 or more are not tracked.</summary>
    private void FingerTurn()
    {
        var dt = GameTime.frameTime;
        var count = Math.Min(Input.touchCount, TrackedTouches);
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began) arrStartPos[i] = touch.position;
            if (touch.phase != TouchPhase.Moved || (touch.position - arrStartPos[i]).magnitude <= TouchDeadDistance) continue;
            turntable!.Rotate(Vector3.up, -(touch.deltaPosition.x * mobileSpeedRotation * dt), Space.World);
            turntable.Rotate(Vector3.right, touch.deltaPosition.y * mobileSpeedRotation * dt, Space.World);
        }
    }
}
