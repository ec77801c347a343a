using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What the swipe and tap-to-fill prompts share: a rectangle faded by its canvas group, a gauge
/// coloured per state, and the three finishes. A finish runs its callback first and then animates
/// the prompt for 0.5 s; at the end the prompt's object is destroyed (<c>isDestroy</c>) or
/// deactivated. The public finishes stop every routine on the prompt first.
/// </summary>
public abstract class QteGaugePrompt : Component
{
    public const float FinishTime = 0.5f;

    /// <summary>The gauge reads as full from here on.</summary>
    public const float FullGauge = 0.98f;

    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public RectTransform? handle;
    public Image? handleImage;
    public Color setColor = new(1f, 1f, 1f, 1f);
    public Color failColor = new(1f, 0.2f, 0.2f, 1f);

    // Bumped by every public finish: a finish whose callback ended the prompt through a public
    // finish must not start its own animation on top of the newer one.
    private int _finishGeneration;

    protected Transform Rect => EngineObject.IsAlive(rectTransform) ? rectTransform! : transform;

    /// <summary>The follow camera rig's camera, else the main camera when the scene has no rig.</summary>
    public static Camera? FollowCamera() =>
        EngineObject.IsAlive(_CameraControls.instance) && EngineObject.IsAlive(_CameraControls.instance!.cam) ? _CameraControls.instance.cam : Camera.main;

    /// <summary>A UI scale tween of the prompt's own rectangle (real time).</summary>
    protected void ScaleRect(Transform rect, Vector3 target, float time, Action? setOnComplete)
    {
        if (rect is RectTransform ui)
        {
            StartRoutine(CanvasMethods.ChangeLocalScaleCoroutine(ui, target, time, setOnComplete));
            return;
        }

        rect.localScale = target;
        setOnComplete?.Invoke();
    }

    protected float GaugeFill => EngineObject.IsAlive(handle) ? handle!.localScale.x : 0f;

    public void FinishQteSuccessful(Action? success = null, bool isDestroy = false)
    {
        StopEverything();
        PlainSuccess(success, isDestroy);
    }

    public void FinishQteSuccessfulV2(Action? success = null, bool isDestroy = false)
    {
        StopEverything();
        Finish(success, isDestroy, () =>
        {
            SetGauge(new Color(0f, 1f, 0f, 1f), Vector3.one);
            return new Vector3(1.2f, 1.2f, 1.2f);
        });
    }

    public void FinishQteFail(Action? fail = null, bool isDestroy = false)
    {
        StopEverything();
        FailFinish(fail, isDestroy);
    }

    /// <summary>Resets the prompt for a new run: scale 1, the gauge at <paramref name="gauge"/> in the running colour.</summary>
    protected void BeginRun(Vector3 gauge)
    {
        StopAllRoutines();
        Rect.localScale = Vector3.one;
        SetGauge(setColor, gauge);
    }

    /// <summary>Called before any finish, the gesture's own included.</summary>
    protected virtual void OnFinishing()
    {
    }

    /// <summary>The plain success finish, as the prompt's own routine reaches it (no routine stopped).</summary>
    protected void PlainSuccess(Action? success, bool isDestroy) =>
        Finish(success, isDestroy, static () => new Vector3(0.5f, 0.5f, 0.5f));

    /// <summary>The failure finish, as the prompt's own routine reaches it (no routine stopped).</summary>
    protected void FailFinish(Action? fail, bool isDestroy) =>
        Finish(fail, isDestroy, () =>
        {
            SetGauge(failColor, Vector3.one);
            return new Vector3(1.2f, 1.2f, 1.2f);
        });

    private void StopEverything()
    {
        _finishGeneration++;
        StopAllRoutines();
    }

    private void Finish(Action? callback, bool isDestroy, Func<Vector3> styleAndTarget)
    {
        OnFinishing();
        var generation = _finishGeneration;
        callback?.Invoke();
        if (generation != _finishGeneration || !EngineObject.IsAlive(this)) return;
        var target = styleAndTarget();
        ScaleRect(Rect, target, FinishTime, () =>
        {
            if (isDestroy) EngineObject.Destroy(sceneObject);
            else sceneObject.SetActive(false);
        });
    }

    private void SetGauge(Color color, Vector3 scale)
    {
        if (EngineObject.IsAlive(handle)) handle!.localScale = scale;
        if (EngineObject.IsAlive(handleImage)) handleImage!.color = color;
    }
}
