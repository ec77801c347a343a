/*
 * Builds enumerators that ease one property of an interface element from its current value to a
 * target. Apart from the flip-book, which loops by itself, each factory hands
 * GameMethods.TweenStep three lambdas that share captured locals: one records the start, one
 * writes the value for a fraction f, one writes the exact target. No factory starts a routine or
 * stops an earlier one, so a caller that replaces a running tween on the same element must stop it
 * first, as ChangeAlphaFade does.
 */
using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Interface tween factories, all on real time; the caller runs them on a host of its choice.</summary>
public partial class CanvasMethods
{
    public static IEnumerator ChangeAlphaCoroutine(CanvasGroup canvasGroup, float target, float time, Action? setOnComplete = null)
    {
        // Only a placeholder: the first lambda overwrites it with the group's alpha when TweenStep
        // calls it.
        var start = 0f;
        return GameMethods.TweenStep(time, realTime: true, strictlyBelow: false,
            () => start = canvasGroup.alpha,
            f => canvasGroup.alpha = start + (f * (target - start)),
            () => canvasGroup.alpha = target,
            setOnComplete);
    }

    public static IEnumerator ChangeColorCoroutine(Image image, Color target, float time, Action? setOnComplete = null) => GraphicColor(image, target, time, setOnComplete);

    public static IEnumerator ChangeColorCoroutine(RawImage image, Color target, float time, Action? setOnComplete = null) => GraphicColor(image, target, time, setOnComplete);

    /// <summary>
    /// Works on the shared Graphic base, so both overloads ease alike. The last write assigns the
    /// whole colour, alpha included; to keep an element's alpha, put it in the target.
    /// </summary>
    private static IEnumerator GraphicColor(Graphic graphic, Color target, float time, Action? setOnComplete)
    {
        var start = default(Color);
        return GameMethods.TweenStep(time, true, false,
            () => start = graphic.color,
            f => graphic.color = Color.Lerp(start, target, f),
            () => graphic.color = target,
            setOnComplete);
    }

    public static IEnumerator ChangeLocalScaleCoroutine(RectTransform rect, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return GameMethods.TweenStep(time, true, false,
            () => start = rect.localScale,
            f => rect.localScale = Vector3.LerpUnclamped(start, target, f),
            () => rect.localScale = target,
            setOnComplete);
    }

    /// <summary>
    /// Eases the world rotation, so a rotated parent does not shift the goal.
    /// </summary>
    public static IEnumerator LerpRotationCoroutine(RectTransform obj, Quaternion target, float time, Action? setOnComplete = null)
    {
        var start = Quaternion.identity;
        return GameMethods.TweenStep(time, true, false,
            () => start = obj.rotation,
            f => obj.rotation = Quaternion.Lerp(start, target, f),
            () => obj.rotation = target,
            setOnComplete);
    }

    public static IEnumerator LerpPositionCoroutine(RectTransform obj, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return GameMethods.TweenStep(time, true, false,
            () => start = obj.position,
            f => obj.position = Vector3.LerpUnclamped(start, target, f),
            () => obj.position = target,
            setOnComplete);
    }

    /// <summary>Position and rotation toward another element that may move (read on every step).</summary>
    public static IEnumerator LerpRectTransformCoroutine(RectTransform obj, RectTransform target, float time, Action? setOnComplete = null)
    {
        // The start pose is recorded once while the target's is read again on each write, so the
        // element still lands on a target that moved meanwhile.
        var startPosition = Vector3.zero;
        var startRotation = Quaternion.identity;
        return GameMethods.TweenStep(time, true, false,
            () =>
            {
                startPosition = obj.position;
                startRotation = obj.rotation;
            },
            f => obj.SetPositionAndRotation(Vector3.LerpUnclamped(startPosition, target.position, f), Quaternion.Lerp(startRotation, target.rotation, f)),
            () => obj.SetPositionAndRotation(target.position, target.rotation),
            setOnComplete);
    }

    /// <summary>
    /// A flip-book: each sprite stays for <paramref name="dTime"/> × the time scale at the start,
    /// in real seconds; the callback follows the last sprite's wait (at once for no sprites).
    /// </summary>
    public static IEnumerator AnimationImageCoroutine(Image image, Sprite[] sprites, float dTime = 0.01f, Action? setOnComplete = null)
    {
        // Read once, when the routine first advances: 0.01 at scale 0.5 holds each sprite 0.005 s,
        // and later scale changes do not alter a running flip-book.
        dTime *= GameTime.timeScale;
        foreach (var sprite in sprites)
        {
            image.sprite = sprite;
            yield return Wait.RealSeconds(dTime);
        }

        // The last sprite stays on the image; nothing restores the earlier one.
        setOnComplete?.Invoke();
    }
}
