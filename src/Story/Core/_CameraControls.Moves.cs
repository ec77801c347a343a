using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The rig's scripted moments: glides to a new target, offset changes and shakes; each new one stops the previous of its kind.</summary>
public partial class _CameraControls
{
    /// <summary>Glides over scaled seconds to a new target through a proxy; the new target is followed when the glide ends.</summary>
    public void MoveToTarget(Transform _target, float time) => Glide(_target, time, null);

    /// <summary>As the plain glide; at the end <paramref name="setOnComplete"/> runs first, then the new target is followed.</summary>
    public void MoveToTarget(Transform _target, float time, Action? setOnComplete) => Glide(_target, time, setOnComplete);

    /// <summary>
    /// Pauses the director at once, glides, follows the new target and then plays the director again.
    /// The director is played again also when a newer glide replaces this one or the rig is disabled
    /// or destroyed first, so it is never left paused by the rig.
    /// </summary>
    public void MoveToTarget(Transform _target, float time, Director pausedDirector) => Glide(_target, time, null, pausedDirector);

    private void Glide(Transform goal, float time, Action? first, Director? hold = null)
    {
        if (targetCamera is null) return;
        moveToTargetCoroutine?.Stop();
        PlayHeldDirector();
        if (hold is not null)
        {
            hold.Pause();
            heldDirector = hold;
        }

        var proxy = targetCamera.transform;
        if (target is not null) proxy.position = target.position;
        target = proxy;
        moveToTargetCoroutine = StartRoutine(GlideSteps(proxy, goal, time, () =>
        {
            first?.Invoke();
            // A goal destroyed on the way is absent: the rig stays on the proxy where the glide stopped.
            if (EngineObject.IsAlive(goal)) target = goal;
            PlayHeldDirector();
        }));
    }

    /// <summary>A glide's routine ends without its callback when the rig goes; its director must not stay paused.</summary>
    protected override void OnDisable() => PlayHeldDirector();

    private void PlayHeldDirector()
    {
        var director = heldDirector;
        heldDirector = null;
        if (EngineObject.IsAlive(director)) director!.Play();
    }

    /// <summary>
    /// The smoothstep glide of the proxy onto the goal. A goal destroyed before or during the glide
    /// ends it on that frame, so the completion (and a paused director's resume) still comes once.
    /// </summary>
    private static IEnumerator GlideSteps(Transform proxy, Transform goal, float time, Action complete)
    {
        if (!EngineObject.IsAlive(goal) || time == 0f)
        {
            if (EngineObject.IsAlive(goal)) proxy.SetPositionAndRotation(goal.position, goal.rotation);
            complete();
            yield break;
        }

        var startPosition = proxy.position;
        var startRotation = proxy.rotation;
        var elapsed = 0f;
        while (elapsed <= time)
        {
            if (!EngineObject.IsAlive(goal)) break;
            elapsed += GameTime.frameTime;
            var f = GameMethods.SmoothStep(GameMethods.Fraction(elapsed, time));
            proxy.SetPositionAndRotation(Vector3.LerpUnclamped(startPosition, goal.position, f), Quaternion.Lerp(startRotation, goal.rotation, f));
            yield return null;
        }

        complete();
    }

    /// <summary>Eases <see cref="offset"/> to the goal with a smoothstep over scaled seconds; time 0 sets it at once.</summary>
    public void SetOffset(Vector3 _target, float time)
    {
        setOffsetCoroutine?.Stop();
        if (time == 0f)
        {
            offset = _target;
            return;
        }

        setOffsetCoroutine = StartRoutine(OffsetSteps(_target, time));
    }

    private IEnumerator OffsetSteps(Vector3 goal, float time)
    {
        var start = offset;
        var elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += GameTime.frameTime;
            offset = Vector3.LerpUnclamped(start, goal, GameMethods.SmoothStep(GameMethods.Fraction(elapsed, time)));
            yield return null;
        }
    }

    /// <summary>
    /// Trembles the camera about its rest point (a shake also undoes a zoom shift): smooth noise
    /// drawn from two random points in a disc of radius <paramref name="noize"/> that slide to the
    /// origin, scaled by <paramref name="magnitude"/>; only ever to one side, as the noise is 0..1.
    /// </summary>
    public void ShakeCamera(float duration, float magnitude, float noize)
    {
        shakeCoroutine?.Stop();
        if (cam is null) return;
        shakeCoroutine = StartRoutine(Shake(cam.transform, duration, magnitude, noize));
    }

    private IEnumerator Shake(Transform camera, float duration, float magnitude, float noize)
    {
        var basePoint = initialCamPoint;
        var a0 = GameRandom.insideUnitCircle * noize;
        var b0 = GameRandom.insideUnitCircle * noize;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var t = Scalar.Clamp01(elapsed / duration);
            var a = a0 * (1f - t);
            var b = b0 * (1f - t);
            camera.localPosition = basePoint + new Vector3(PerlinNoise.Sample(a.x, a.y) * magnitude, 0f, PerlinNoise.Sample(b.x, b.y) * magnitude);
            elapsed += GameTime.frameTime;
            yield return null;
        }

        camera.localPosition = basePoint;
    }
}
