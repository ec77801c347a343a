using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The story's camera rig: it follows a target at a fixed offset, zooms with a two-finger pinch
/// (field of view plus a shift toward the pinch point) and turns about its vertical axis with a
/// one-finger drag. It runs after the frame's updates, so it sees the player's final position.
/// Zooming and turning set the player's <c>blockOnce</c>, so the release that ends them does not
/// also walk, whichever finger of a pinch lifts first. <see cref="instance"/> is published at creation.
/// </summary>
public partial class _CameraControls : Component, IContentValidation
{
    public static _CameraControls? instance;

    public Transform? target;
    public Vector3 offset;
    public Camera? cam;
    public float zoomInit = 30f;
    public float zoomFinal = 10f;
    public bool inputControl = true;
    public bool blockOnce;

    /// <summary>Degrees of turn per pixel of horizontal finger motion.</summary>
    public const float speedTouch = 0.5f;

    /// <summary>The depth in front of the camera at which the pinch point is taken.</summary>
    public const float distanceZoom = 4f;

    private Vector2 initTouchPos0;
    private Vector2 initTouchPos1;
    private Vector3 initialCamPoint;
    private Vector3 position;
    private Transform? zoomPoint;
    private SceneObject? targetCamera;
    private Routine? shakeCoroutine;
    private Routine? moveToTargetCoroutine;

    /// <summary>The director the running glide paused; played again when that glide ends in any way.</summary>
    private Director? heldDirector;
    private Routine? setOffsetCoroutine;
    private int layerWater = -1;
    private int oldMask = -1;

    static _CameraControls() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>The camera's local position at creation: where it rests unzoomed.</summary>
    public Vector3 restPoint => initialCamPoint;

    protected override void OnCreate()
    {
        instance = this;
        layerWater = Layers.NameToLayer("Water");
        if (cam is not null)
        {
            oldMask = cam.cullingMask;
            initialCamPoint = cam.transform.localPosition;
            zoomPoint = new SceneObject("zoomPoint").transform;
            zoomPoint.SetParent(transform, false);
            zoomPoint.SetPositionAndRotation(cam.transform.position, cam.transform.rotation);
        }

        targetCamera = new SceneObject("targetCamera");
        if (target is not null) position = target.position;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (cam is null) check.Report(this, "cam is not set: the rig has no camera to zoom or shake");
        else if (cam.transform.parent != transform) check.Report(this, "cam must be a child of the rig");
        if (!(zoomInit > zoomFinal)) check.Report(this, $"zoomInit {zoomInit} must be wider than zoomFinal {zoomFinal}");
    }

    /// <summary>Follows <paramref name="value"/> from now on.</summary>
    public void Target(Transform value) => target = value;

    public void InputControl(bool value) => inputControl = value;

    /// <summary>Snaps onto the target at once, height included (after a teleport).</summary>
    public void FastLerpCamera()
    {
        if (target is null) return;
        position = target.position;
        transform.position = position + offset;
    }

    protected override void OnAfterFrame()
    {
        var dt = GameTime.frameTime;
        if (EngineObject.IsAlive(target))
        {
            var goal = target!.position;
            position = new Vector3(goal.x, position.y + ((goal.y - position.y) * Scalar.Clamp01(dt * 4f)), goal.z);
            transform.position = position + offset;
        }

        if (cam is null) return;
        if (!inputControl)
        {
            cam.fieldOfView += (zoomInit - cam.fieldOfView) * Scalar.Clamp01(dt);
            return;
        }

        if (blockOnce)
        {
            blockOnce = false;
            return;
        }

        // A finger lifted this frame no longer touches: counting it would make the release frame a
        // zoom step that swallows the player's next tap. But when one finger of two lifts and the
        // other stays, the player has already spent his block on this release, so the release of
        // the finger still down must be blocked too, or it would walk him after the pinch.
        var fingers = PressedTouches(out var first, out var second);
        if (fingers == 1 && Input.touchCount >= 2 && _PlayerController.instance is { } player)
            player.blockOnce = true;
        if (fingers == 2)
        {
            if (second.phase == TouchPhase.Began)
            {
                initTouchPos0 = first.position;
                initTouchPos1 = second.position;
                return;
            }

            var moved = first.phase == TouchPhase.Moved || second.phase == TouchPhase.Moved;
            var now = Vector2.Distance(first.position, second.position);
            if (moved && MathF.Abs(now - Vector2.Distance(initTouchPos0, initTouchPos1)) < 60f) return;
            var before = Vector2.Distance(first.position - first.deltaPosition, second.position - second.deltaPosition);
            CameraZoom((now - before) * 0.1f, (first.position + second.position) * 0.5f);
        }
        else if (fingers == 1)
        {
            if (first.phase == TouchPhase.Began)
                initTouchPos0 = first.position;
            else if (first.phase == TouchPhase.Moved && Vector2.Distance(first.position, initTouchPos0) > 40f)
                MainCameraRotate(first.deltaPosition.x * speedTouch);
        }
    }

    private static int PressedTouches(out Touch first, out Touch second)
    {
        first = default;
        second = default;
        var count = 0;
        for (var i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (!touch.isPressed) continue;
            if (count == 0) first = touch;
            else if (count == 1) second = touch;
            count++;
        }

        return count;
    }

    /// <summary>One zoom step toward the screen point: spreading fingers (a positive increment) narrow the view and shift the camera toward the point.</summary>
    public void CameraZoom(float increment, Vector2 targetZoomScreen)
    {
        if (cam is null || zoomPoint is null) return;
        if (_PlayerController.instance is { } player) player.blockOnce = true;
        cam.fieldOfView = Scalar.Clamp(cam.fieldOfView - increment, zoomFinal, zoomInit);
        var pinched = cam.ScreenToWorldPoint(new Vector3(targetZoomScreen.x, targetZoomScreen.y, distanceZoom));
        zoomPoint.position = pinched - (zoomPoint.forward * distanceZoom);
        var f = 1f - ((cam.fieldOfView - zoomFinal) / (zoomInit - zoomFinal));
        var camera = cam.transform;
        if (increment > 0f)
        {
            if (f < 0.98f) camera.localPosition = initialCamPoint + (Scalar.Clamp01(f) * (zoomPoint.localPosition - initialCamPoint));
        }
        else
        {
            camera.localPosition = Vector3.Lerp(camera.localPosition, initialCamPoint, Scalar.Clamp01(1f - f));
        }
    }

    /// <summary>One turn step of the rig about its own vertical axis.</summary>
    public void MainCameraRotate(float angle)
    {
        if (_PlayerController.instance is { } player) player.blockOnce = true;
        transform.Rotate(0f, angle, 0f);
    }

    /// <summary>Field of view back to the widest and the camera back to its rest point.</summary>
    public void ResetCameraZoom()
    {
        if (cam is null) return;
        cam.fieldOfView = zoomInit;
        cam.transform.localPosition = initialCamPoint;
    }

    /// <summary>Adds the "Water" layer to the camera's view, or gives back the view the camera had at creation.</summary>
    public void EnableWater(bool isEnable)
    {
        if (cam is null) return;
        if (!isEnable)
            cam.cullingMask = oldMask;
        else if (layerWater >= 0)
            cam.cullingMask = cam.cullingMask | (1 << layerWater);
    }
}
