using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The swipe prompt: an arrow with a gauge that fills while the finger keeps moving in the wanted
/// direction (screen y up). The gauge grows each frame by the drag's length so far times a step
/// factor, so the first frame of movement adds nothing; a drift of more than half a pixel against
/// the direction, or a release before the gauge reads full, fails the run. Started by the
/// dispatcher, which keeps no hold on it: callers keep the returned copy to end it early.
/// </summary>
public class QteSwipe : QteGaugePrompt
{
    /// <summary>The prompt's rotation about the screen normal, in degrees.</summary>
    public enum Rotation
    {
        Left = 0,
        Down = 90,
        Right = 180,
        Up = 270,
    }

    /// <summary>Half a pixel of drift against the direction is tolerated; more ends the run.</summary>
    public const float DriftTolerance = 0.5f;

    public RectTransform? arrow;
    public Rotation rotation = Rotation.Left;

    /// <summary>Stores the direction and turns the prompt that many degrees about z, keeping x and y.</summary>
    public void SetRotation(Rotation _rotation)
    {
        rotation = _rotation;
        var euler = Rect.localEulerAngles;
        Rect.localEulerAngles = new Vector3(euler.x, euler.y, (float)_rotation);
    }

    public void StartQte(float speedExecute, Action? success = null, Action? fail = null, Vector3? setPositionWS = null, bool isDestroy = false)
    {
        BeginRun(new Vector3(0f, 1f, 1f));
        StartRoutine(Gesture(speedExecute, success, fail, setPositionWS, isDestroy));
    }

    /// <summary>The camera that projects the followed point.</summary>
    protected virtual Camera? TrackingCamera() => Camera.main;

    private IEnumerator Gesture(float speedExecute, Action? success, Action? fail, Vector3? setPositionWS, bool isDestroy)
    {
        if (EngineObject.IsAlive(arrow)) ScaleRect(arrow!, Vector3.one, 0.5f, null);
        var pressed = false;
        if (setPositionWS is { } point)
            StartRoutine(QteScreenTracking.Follow(Rect, point, TrackingCamera));
        else
            Rect.localPosition = new Vector3(ReferenceWidth() / 5f, -10f, 0f);

        var pressPoint = Vector2.zero;
        var lastPoint = Vector2.zero;
        var step = 1920f / Math.Max(1, Screen.width) * 0.0001f * speedExecute;

        while (true)
        {
            if (GaugeFill >= 1f) break;
            if (EngineObject.IsAlive(_CameraControls.instance)) _CameraControls.instance!.blockOnce = true;

            if (Input.MouseButtonWentDown(0))
            {
                pressPoint = lastPoint = Input.mousePosition;
                pressed = true;
                yield return null;
                continue;
            }

            if (Input.IsMouseButtonHeld(0) && pressed)
            {
                var pointer = Input.mousePosition;
                var (grows, ends) = Judge(rotation, pointer, lastPoint);
                if (ends) break;
                if (grows && EngineObject.IsAlive(handle))
                {
                    var scale = handle!.localScale;
                    scale.x += (lastPoint - pressPoint).magnitude * step;
                    handle.localScale = scale;
                    lastPoint = pointer;
                }

                if (GaugeFill >= FullGauge)
                {
                    handle!.localScale = Vector3.one;
                    break;
                }

                yield return null;
                continue;
            }

            if (Input.MouseButtonWentUp(0) && pressed)
            {
                // The release that failed the swipe must not also walk the player.
                var callerFail = fail;
                fail = () =>
                {
                    callerFail?.Invoke();
                    if (EngineObject.IsAlive(_PlayerController.instance)) _PlayerController.instance!.blockOnce = false;
                };
                break;
            }

            yield return null;
        }

        if (GaugeFill >= FullGauge) PlainSuccess(success, isDestroy);
        else FailFinish(fail, isDestroy);
    }

    private static float ReferenceWidth() =>
        EngineObject.IsAlive(_CanvasSingleton.instance) && EngineObject.IsAlive(_CanvasSingleton.instance!.canvasScaler)
            ? _CanvasSingleton.instance.canvasScaler!.referenceResolution.x
            : 0f;

    /// <summary>Whether the pointer's move from the last accepted point fills the gauge, or ends the run.</summary>
    public static (bool grows, bool ends) Judge(Rotation rotation, Vector2 pointer, Vector2 last) => rotation switch
    {
        Rotation.Down => (pointer.y < last.y, pointer.y - DriftTolerance > last.y),
        Rotation.Up => (pointer.y > last.y, pointer.y + DriftTolerance < last.y),
        Rotation.Right => (pointer.x > last.x, pointer.x + DriftTolerance < last.x),
        _ => (pointer.x < last.x, pointer.x - DriftTolerance > last.x),
    };
}
