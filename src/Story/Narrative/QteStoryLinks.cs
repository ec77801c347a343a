using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Every place where the prompts touch the story spine's services (UI tweens, the follow camera,
/// the player, the HUD register), kept in one file so that each link is one line to change while
/// those services are still being built. Until then the tweens below do the job themselves and
/// the camera, player and HUD links fall back to what the engine gives.
/// </summary>
internal static class QteStoryLinks
{
    /// <summary>Canvas-group alpha tween on real time (UI tweens keep their pace in slow motion).</summary>
    public static IEnumerator ChangeAlpha(CanvasGroup canvasGroup, float target, float time, Action? setOnComplete = null) =>
        RealTimeTween(time, canvasGroup.alpha, target, a => canvasGroup.alpha = a, setOnComplete);

    /// <summary>Local scale tween of a UI element on real time.</summary>
    public static IEnumerator ChangeLocalScale(Transform rect, Vector3 target, float time, Action? setOnComplete = null)
    {
        var from = rect.localScale;
        return RealTimeTween(time, 0f, 1f, f => rect.localScale = Vector3.Lerp(from, target, f), setOnComplete);
    }

    /// <summary>The camera that the follow camera rig drives; the main camera until the rig exists.</summary>
    public static Camera? FollowCamera() => Camera.main;

    /// <summary>Makes the follow camera ignore this frame's touch handling.</summary>
    public static void BlockCameraOnce()
    {
    }

    /// <summary>Clears the player's swallow-the-next-release flag, when a player exists.</summary>
    public static void ClearPlayerBlockOnce()
    {
    }

    /// <summary>The HUD canvas's reference resolution (the engine's default until the HUD register exists).</summary>
    public static Vector2 ReferenceResolution() =>
        SceneObject.FindComponent<CanvasScaler>() is { } scaler ? scaler.referenceResolution : new Vector2(800f, 600f);

    private static IEnumerator RealTimeTween(float time, float from, float to, Action<float> write, Action? setOnComplete)
    {
        if (!(time > 0f))
        {
            write(to);
            setOnComplete?.Invoke();
            yield break;
        }

        var elapsed = 0f;
        while (elapsed < time)
        {
            write(from + ((to - from) * Scalar.Clamp01(elapsed / time)));
            elapsed += GameTime.realFrameTime;
            yield return null;
        }

        write(to);
        yield return null;
        setOnComplete?.Invoke();
    }
}
