using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The object-tap prompt over a usable object or a clue. One short single-finger touch that
/// passed over the prompt's rectangle during at least one frame and was lifted (anywhere) fires
/// its success callback; a gesture that ever used two fingers never counts, and mouse clicks
/// never count (only touches are read). It never fails and never destroys itself: after success
/// it shrinks and deactivates, callers re-arm it with <see cref="RestartQte"/> and remove it with
/// <see cref="Destroy()"/>. While the process-wide <see cref="isShown"/> is false no prompt takes
/// touches, but a gesture already marked inside still counts once it is true again.
/// </summary>
public class QteObjectTaping : Component
{
    /// <summary>Shared gate of every object-tap prompt; outlives prompts and scenes.</summary>
    public static bool isShown = true;

    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;
    public RectTransform? handle;
    public Image? handleImage;
    public Color setColor = new(1f, 1f, 1f, 1f);
    public int numOfClicks = 1;

    [NonSerialized]
    public Action? success;

    [NonSerialized]
    public Vector3? setPositionWS;

    [NonSerialized]
    public Camera? cam;

    static QteObjectTaping() => StaticsRegistry.Register(static () => isShown = true);

    /// <summary>Mirrors the prompt's canvas-group interactable flag; touches are not affected by it.</summary>
    public bool isInteractable
    {
        get => EngineObject.IsAlive(canvasGroup) && canvasGroup!.interactable;
        set
        {
            if (EngineObject.IsAlive(canvasGroup)) canvasGroup!.interactable = value;
        }
    }

    private Transform Rect => EngineObject.IsAlive(rectTransform) ? rectTransform! : transform;

    public void StartQte(int numOfClicks, Action? success = null, Vector3? setPositionWS = null, Camera? cam = null)
    {
        StopAllRoutines();
        this.numOfClicks = numOfClicks;
        this.success = success;
        this.setPositionWS = setPositionWS;
        this.cam = cam;
        Arm();
    }

    /// <summary>Arms the prompt again with the arguments of the last start.</summary>
    public void RestartQte() => Arm();

    /// <summary>Stops the prompt and destroys its object.</summary>
    public void Destroy()
    {
        StopAllRoutines();
        EngineObject.Destroy(sceneObject);
    }

    public void SetIsShown(bool value) => isShown = value;

    private void Arm()
    {
        sceneObject.SetActive(true);
        if (EngineObject.IsAlive(canvasGroup)) canvasGroup!.alpha = 0f;
        Rect.localScale = new Vector3(0.5f, 0.5f, 1f);
        if (EngineObject.IsAlive(handle)) handle!.localScale = new Vector3(0f, 0f, 1f);
        if (EngineObject.IsAlive(handleImage)) handleImage!.color = setColor;
        StartRoutine(Touches());
    }

    private IEnumerator Touches()
    {
        if (setPositionWS is { } point)
            StartRoutine(QteScreenTracking.Follow(Rect, point, () => EngineObject.IsAlive(cam) ? cam : QteGaugePrompt.FollowCamera()));
        var step = 1f / numOfClicks;
        var inside = false;
        var mostFingers = 0;

        while (true)
        {
            if (!isShown)
            {
                yield return null;
                continue;
            }

            if (Input.touchCount > 0)
            {
                mostFingers = Math.Max(mostFingers, Input.touchCount);
                if (Contains(Input.GetTouch(0).position)) inside = true;
                yield return null;
                continue;
            }

            if (inside && mostFingers == 1)
            {
                if (numOfClicks != 1 && EngineObject.IsAlive(handle))
                {
                    var scale = handle!.localScale;
                    scale.x += step;
                    scale.y += step;
                    handle.localScale = scale;
                }

                StartRoutine(Succeed());
                yield break;
            }

            mostFingers = 0;
            inside = false;
            yield return null;
        }
    }

    private bool Contains(Vector2 screenPoint) =>
        rectTransform is { } rect && EngineObject.IsAlive(rect) && rect.ContainsScreenPoint(screenPoint);

    private IEnumerator Succeed()
    {
        success?.Invoke();
        while (Rect.localScale.x >= 0.5f)
        {
            var dt = GameTime.frameTime;
            Rect.localScale -= new Vector3(dt, dt, dt);
            yield return null;
        }

        sceneObject.SetActive(false);
    }
}
