using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The close prompt: a marker over a world point that fades in over 0.4 s, fades out over 2 s
/// (real time) and destroys itself. It takes no input.
/// </summary>
public class QteClose : Component
{
    public const float FadeInTime = 0.4f;
    public const float FadeOutTime = 2f;

    public RectTransform? rectTransform;
    public CanvasGroup? canvasGroup;

    public void StartQte(Vector3? setPositionWS = null) => StartRoutine(Show(setPositionWS));

    private IEnumerator Show(Vector3? setPositionWS)
    {
        var rect = EngineObject.IsAlive(rectTransform) ? rectTransform! : transform;
        if (setPositionWS is { } point) StartRoutine(QteScreenTracking.Follow(rect, point, static () => Camera.main));
        if (EngineObject.IsAlive(canvasGroup))
        {
            yield return CanvasMethods.ChangeAlphaCoroutine(canvasGroup!, 1f, FadeInTime);
            yield return CanvasMethods.ChangeAlphaCoroutine(canvasGroup!, 0f, FadeOutTime);
        }

        EngineObject.Destroy(sceneObject);
    }
}
