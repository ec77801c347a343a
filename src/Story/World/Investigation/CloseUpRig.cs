using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The camera switch both close-up modes share: behind a full-screen fade the follow camera is
/// put away and the mode's own rig glides in, and the reverse on leaving.
/// </summary>
internal static class CloseUpRig
{
    public const float FadeIn = 1f;
    public const float FadeOut = 0.8f;

    /// <summary>
    /// Fades to black, puts the rig at <paramref name="camPoint1"/> in place of the follow camera,
    /// glides it onto <paramref name="camPoint2"/> over twice the fade-out time (calling
    /// <paramref name="onGlideEnd"/> at its end) and fades back. <paramref name="onCovered"/> runs
    /// when the screen is fully covered, before the switch.
    /// </summary>
    public static IEnumerator Place(Component host, CanvasGroup? fadeCG, Transform? cameraParent, Transform? camPoint1, Transform? camPoint2,
        bool keepWaves, Action? onCovered, Action? onGlideEnd)
    {
        if (EngineObject.IsAlive(fadeCG))
        {
            fadeCG!.sceneObject.SetActive(true);
            yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG, 1f, FadeIn, onCovered);
        }
        else
        {
            onCovered?.Invoke();
        }

        if (EngineObject.IsAlive(cameraParent) && EngineObject.IsAlive(camPoint1))
            cameraParent!.SetPositionAndRotation(camPoint1!.position, camPoint1.rotation);
        var follow = _CameraControls.instance;
        if (EngineObject.IsAlive(follow))
        {
            if (EngineObject.IsAlive(follow!.cam)) follow.cam!.sceneObject.SetActive(false);
            follow.inputControl = false;
            if (keepWaves && EngineObject.IsAlive(cameraParent)) cameraParent!.SetParent(follow.transform, true);
        }

        if (EngineObject.IsAlive(cameraParent))
        {
            cameraParent!.sceneObject.SetActive(true);
            if (EngineObject.IsAlive(camPoint2)) host.StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent, camPoint2!, 2f * FadeOut, onGlideEnd));
        }

        if (EngineObject.IsAlive(fadeCG))
        {
            yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG!, 0f, FadeOut);
            fadeCG!.sceneObject.SetActive(false);
        }
    }

    /// <summary>Glides the rig back toward <paramref name="camPoint1"/> behind the fade, gives the follow camera back and fades in again.</summary>
    public static IEnumerator Reset(Component host, CanvasGroup? fadeCG, Transform? cameraParent, Transform? camPoint1, Transform? homeParent,
        bool keepWaves, Action onComplete)
    {
        Routine? glide = null;
        if (EngineObject.IsAlive(cameraParent) && EngineObject.IsAlive(camPoint1))
            glide = host.StartRoutine(GameMethods.LerpTransformCoroutine(cameraParent!, camPoint1!, 2f * FadeIn));
        if (EngineObject.IsAlive(fadeCG))
        {
            fadeCG!.sceneObject.SetActive(true);
            yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG, 1f, FadeIn);
        }

        glide?.Stop();
        if (EngineObject.IsAlive(cameraParent)) cameraParent!.sceneObject.SetActive(false);
        var follow = _CameraControls.instance;
        if (EngineObject.IsAlive(follow))
        {
            if (EngineObject.IsAlive(follow!.cam)) follow.cam!.sceneObject.SetActive(true);
            follow.inputControl = true;
        }

        if (keepWaves && EngineObject.IsAlive(cameraParent)) cameraParent!.SetParent(homeParent, true);
        if (EngineObject.IsAlive(fadeCG))
        {
            yield return CanvasMethods.ChangeAlphaCoroutine(fadeCG!, 0f, FadeOut);
            fadeCG!.sceneObject.SetActive(false);
        }

        onComplete();
    }
}
