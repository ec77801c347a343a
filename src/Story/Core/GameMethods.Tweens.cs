using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Tween routine factories. Each builds a routine that the caller runs on a host of its choice
/// (<c>host.StartRoutine(...)</c>); stopping, disabling or destroying that host ends the tween
/// without its callback.
/// </summary>
public partial class GameMethods
{
    /// <summary>Field of view over <paramref name="time"/> real seconds: the scaled duration is time × the time scale read at the first step.</summary>
    public static IEnumerator ChangeFOVCoroutine(Camera cam, float target, float time, Action? setOnComplete = null)
    {
        if (time == 0f)
        {
            cam.fieldOfView = target;
            setOnComplete?.Invoke();
            yield break;
        }

        var start = cam.fieldOfView;
        // Scaled time against a duration scaled at the start: the tween lasts time real seconds
        // while the time scale stays put. At time scale 0 the duration is 0 and the target is
        // written at once (no division by zero).
        var duration = time * GameTime.timeScale;
        var cTime = 0f;
        while (time > 0f && cTime <= duration)
        {
            cTime += GameTime.frameTime;
            cam.fieldOfView = start + (Fraction(cTime, duration) * (target - start));
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>A material's main colour on real time.</summary>
    public static IEnumerator ChangeColorMaterialCoroutine(Material material, Color target, float time, Action? setOnComplete = null)
    {
        var start = default(Color);
        return TweenStep(time, realTime: true, strictlyBelow: false,
            () => start = material.color,
            f => material.color = Color.Lerp(start, target, f),
            () => material.color = target,
            setOnComplete);
    }

    public static IEnumerator LerpRotationCoroutine(Transform obj, Quaternion target, float time, Action? setOnComplete = null)
    {
        var start = Quaternion.identity;
        return TweenStep(time, false, false,
            () => start = obj.rotation,
            f => obj.rotation = Quaternion.Lerp(start, target, f),
            () => obj.rotation = target,
            setOnComplete);
    }

    public static IEnumerator LerpLocalRotationCoroutine(Transform obj, Quaternion target, float time, Action? setOnComplete = null)
    {
        var start = Quaternion.identity;
        return TweenStep(time, false, false,
            () => start = obj.localRotation,
            f => obj.localRotation = Quaternion.Lerp(start, target, f),
            () => obj.localRotation = target,
            setOnComplete);
    }

    public static IEnumerator LerpPositionCoroutine(Transform obj, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return TweenStep(time, false, false,
            () => start = obj.position,
            f => obj.position = Vector3.LerpUnclamped(start, target, f),
            () => obj.position = target,
            setOnComplete);
    }

    public static IEnumerator LerpLocalPositionCoroutine(Transform obj, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return TweenStep(time, false, false,
            () => start = obj.localPosition,
            f => obj.localPosition = Vector3.LerpUnclamped(start, target, f),
            () => obj.localPosition = target,
            setOnComplete);
    }

    public static IEnumerator LerpLocalScaleCoroutine(Transform obj, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return TweenStep(time, false, false,
            () => start = obj.localScale,
            f => obj.localScale = Vector3.LerpUnclamped(start, target, f),
            () => obj.localScale = target,
            setOnComplete);
    }

    /// <summary>An animator float by parameter id. Time 0 has no shortcut: the first step writes the target, the callback comes a frame later.</summary>
    public static IEnumerator LerpFloatAnimationCoroutine(Animator _animator, int name, float target, float time, Action? setOnComplete = null) =>
        AnimatorFloatSteps(() => _animator.GetFloat(name), v => _animator.SetFloat(name, v), target, time, setOnComplete);

    /// <summary>An animator float by parameter name; see the id form.</summary>
    public static IEnumerator LerpFloatAnimationCoroutine(Animator _animator, string name, float target, float time, Action? setOnComplete = null) =>
        AnimatorFloatSteps(() => _animator.GetFloat(name), v => _animator.SetFloat(name, v), target, time, setOnComplete);

    private static IEnumerator AnimatorFloatSteps(Func<float> read, Action<float> write, float target, float time, Action? setOnComplete)
    {
        var start = read();
        var cTime = 0f;
        while (cTime <= time)
        {
            cTime += GameTime.frameTime;
            // Time 0 counts as an infinite fraction, clamped to 1.
            write(start + (Fraction(cTime, time) * (target - start)));
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>Position and rotation toward a transform that may move: its pose is read on every step.</summary>
    public static IEnumerator LerpTransformCoroutine(Transform obj, Transform target, float time, Action? setOnComplete = null) =>
        PoseSteps(obj, target, time, f => f, setOnComplete);

    /// <summary>As <see cref="LerpTransformCoroutine"/>, the fraction being the curve at elapsed / time, clamped.</summary>
    public static IEnumerator LerpTransformWithCurveCoroutine(Transform obj, Transform target, float time, Curve curve, Action? setOnComplete = null) =>
        PoseSteps(obj, target, time, t => Scalar.Clamp01(curve.Evaluate(t)), setOnComplete, rawFraction: true);

    public static IEnumerator SmoothStepTransformCoroutine(Transform obj, Transform target, float time, Action? setOnComplete = null) =>
        PoseSteps(obj, target, time, SmoothStep, setOnComplete);

    public static IEnumerator SmoothStepPositionCoroutine(Transform obj, Transform target, float time, Action? setOnComplete = null)
    {
        var start = Vector3.zero;
        return TweenStep(time, false, false,
            () => start = obj.position,
            f => obj.position = Vector3.LerpUnclamped(start, target.position, SmoothStep(f)),
            () => obj.position = target.position,
            setOnComplete);
    }

    internal static float SmoothStep(float t) => t * t * (3f - (2f * t));

    private static IEnumerator PoseSteps(Transform obj, Transform target, float time, Func<float, float> shape, Action? setOnComplete, bool rawFraction = false)
    {
        if (time == 0f)
        {
            obj.SetPositionAndRotation(target.position, target.rotation);
            setOnComplete?.Invoke();
            yield break;
        }

        var startPosition = obj.position;
        var startRotation = obj.rotation;
        var cTime = 0f;
        while (cTime <= time)
        {
            cTime += GameTime.frameTime;
            // The curve form reads the curve at the unclamped elapsed share, then clamps what it gives.
            var f = shape(rawFraction ? cTime / time : Fraction(cTime, time));
            obj.SetPositionAndRotation(Vector3.LerpUnclamped(startPosition, target.position, f), Quaternion.Lerp(startRotation, target.rotation, f));
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>Turns <paramref name="obj"/> about its own axes by <paramref name="target"/> degrees on every frame (per frame, not per second) while elapsed ≤ time.</summary>
    public static IEnumerator RotateWithTimeCoroutine(Transform obj, Vector3 target, float time, Action? setOnComplete = null) =>
        TweenStep(time, false, false, () => { }, _ => obj.Rotate(target), () => { }, setOnComplete);

    /// <summary>
    /// A hop: horizontal motion follows <paramref name="curveSpeed"/> (clamped), height follows
    /// <paramref name="curvePath"/> read at the unclamped speed value.
    /// </summary>
    public static IEnumerator LerpPositionAndCurveYCoroutine(Transform obj, Transform target, float time, Curve curvePath, Curve curveSpeed, Action? setOnComplete = null)
    {
        if (time == 0f)
        {
            obj.position = target.position;
            setOnComplete?.Invoke();
            yield break;
        }

        var start = obj.position;
        var cTime = 0f;
        while (cTime <= time)
        {
            cTime += GameTime.frameTime;
            var s = curveSpeed.Evaluate(cTime / time);
            var e = Scalar.Clamp01(s);
            var goal = target.position;
            var h = Scalar.Clamp01(curvePath.Evaluate(s));
            obj.position = new Vector3(start.x + (e * (goal.x - start.x)), start.y + ((goal.y - start.y) * h), start.z + (e * (goal.z - start.z)));
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>
    /// The global time scale on real time, eased: a slow start when speeding up (exponent 2), a
    /// fast start when slowing down (2/7). <paramref name="frameComplete"/> runs after every write.
    /// </summary>
    public static IEnumerator ChangeTimeScaleCoroutine(float target, float time, Action? frameComplete = null, Action? setOnComplete = null)
    {
        if (time == 0f)
        {
            GameTime.timeScale = target;
            frameComplete?.Invoke();
            setOnComplete?.Invoke();
            yield break;
        }

        var initialTimeScale = GameTime.timeScale;
        var exponent = initialTimeScale < target ? 2f : 0.2857143f;
        var cTime = 0f;
        while (cTime <= time)
        {
            cTime += GameTime.realFrameTime;
            GameTime.timeScale = initialTimeScale + ((target - initialTimeScale) * Scalar.Clamp01(MathF.Pow(cTime / time, exponent)));
            frameComplete?.Invoke();
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>An audio source's volume; runs while elapsed is strictly below the time.</summary>
    public static IEnumerator SetVolumeAudioCoroutine(AudioSource audio, float targetVolume, float time, Action? setOnComplete = null)
    {
        var start = 0f;
        return TweenStep(time, false, strictlyBelow: true,
            () => start = audio.volume,
            f => audio.volume = start + (f * (targetVolume - start)),
            () => audio.volume = targetVolume,
            setOnComplete);
    }

    /// <summary>
    /// Turns toward a fixed point: time 0 takes the full look rotation (pitch included); a positive
    /// time turns about the vertical axis only.
    /// </summary>
    public static IEnumerator LookAtCoroutine(Transform obj, Vector3 target, float time, Action? setOnComplete = null)
    {
        var start = Quaternion.identity;
        var goal = Quaternion.identity;
        return TweenStep(time, false, strictlyBelow: true,
            () =>
            {
                start = obj.rotation;
                goal = YawOnly(Quaternion.LookRotation(DirectionOrZero(obj.position, target)));
            },
            f => obj.rotation = Quaternion.Lerp(start, goal, f),
            () => obj.rotation = Quaternion.LookRotation(DirectionOrZero(obj.position, target)),
            setOnComplete);
    }

    /// <summary>Invokes <paramref name="actionBefore"/> at once, waits <paramref name="time"/> scaled seconds, then <paramref name="setOnComplete"/>.</summary>
    public static IEnumerator WaitForSecondsCoroutine(float time, Action? actionBefore, Action? setOnComplete)
    {
        actionBefore?.Invoke();
        yield return Wait.Seconds(time);
        setOnComplete?.Invoke();
    }

    /// <summary>Calls <paramref name="frameAction"/> at once and then once every frame until its host stops it.</summary>
    public static IEnumerator _UpdateCoroutine(Action frameAction)
    {
        while (true)
        {
            frameAction();
            yield return null;
        }
    }
}
