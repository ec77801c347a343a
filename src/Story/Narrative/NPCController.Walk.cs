using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class NPCController
{
    /// <summary>
    /// Walks to the point and, within <paramref name="distance"/> of it (height ignored), stops and
    /// calls <paramref name="lastFunction"/>. <paramref name="_enabledMoveAnimation"/> false keeps
    /// <see cref="runMode"/> as it is for this walk only. A walk already running is not stopped.
    /// </summary>
    public void StartMoveChar(Vector3 _target, Action? lastFunction = null, float distance = 0.3f, bool _enabledMoveAnimation = true)
    {
        enabledMoveAnimation = _enabledMoveAnimation;
        StartRoutine(CheckStopMoveCoroutine(_target, lastFunction, distance));
    }

    /// <summary>A walk that fires the trigger <paramref name="idleAnimationName"/> and holds the bool <paramref name="movingAnimationName"/> while it runs.</summary>
    public void StartMoveChar(Vector3 _target, string idleAnimationName, string movingAnimationName, Action? lastFunction = null, float distance = 0.3f) =>
        StartRoutine(CheckStopMoveCoroutine(_target, idleAnimationName, movingAnimationName, lastFunction, distance));

    /// <summary>Follows a moving transform (its position read every frame) until within <paramref name="distance"/>.</summary>
    public void StartMoveChar(Transform _target, Action? lastFunction = null, float distance = 0.3f) =>
        StartRoutine(CheckStopMoveCoroutine(_target, lastFunction, distance));

    /// <summary>The point walk's routine, not started: the anomaly rooms run it themselves.</summary>
    public IEnumerator CheckStopMoveCoroutine(Vector3 _target, Action? lastFunction = null, float distance = 0.3f) =>
        _walks.Take().Set(this, WalkKind.Point, _target, null, lastFunction, distance);

    public IEnumerator CheckStopMoveCoroutine(Vector3 _target, string idleAnimationName, string movingAnimationName, Action? lastFunction = null, float distance = 0.3f) =>
        _walks.Take().Set(this, WalkKind.PointWithAnimation, _target, null, lastFunction, distance).WithAnimation(idleAnimationName, movingAnimationName);

    public IEnumerator CheckStopMoveCoroutine(Transform _target, Action? lastFunction = null, float distance = 0.3f) =>
        _walks.Take().Set(this, WalkKind.Follow, default, _target, lastFunction, distance);

    // The first step of every walk: the head lets go, the gap is measured, and the walk is needed
    // only when the target is farther than the arrival distance.
    private bool BeginWalk(Vector3 target, float distance)
    {
        boneController?.StopRotateHead();
        Measure(target);
        return HorizontalGap() > distance;
    }

    private void Measure(Vector3 target)
    {
        var here = transform.position;
        fromMove = new Vector3(here.x, 0f, here.z);
        toMove = new Vector3(target.x, 0f, target.z);
    }

    private float HorizontalGap() => Vector3.Distance(fromMove, toMove);

    /// <summary>Turns to <paramref name="rotation"/> over <paramref name="time"/> scaled seconds (at once for 0), as <see cref="GameMethods.LerpRotationCoroutine"/> does.</summary>
    public void TurnTo(Quaternion rotation, float time) => StartRoutine(_turns.Take().Set(transform, rotation, time, null));

    /// <summary>Turns toward where <paramref name="target"/> stands now, over <paramref name="time"/> seconds.</summary>
    public void LookAt(Transform target, float time) => LookAt(target.position, time);

    /// <summary>
    /// Turns about the vertical axis toward the point over <paramref name="time"/> scaled seconds,
    /// then calls <paramref name="lastFunction"/>; with time 0 it calls back at once without turning.
    /// </summary>
    public void LookAt(Vector3 target, float time, Action? lastFunction = null) => StartRoutine(Turn(target, time, lastFunction));

    private IEnumerator Turn(Vector3 target, float time, Action? lastFunction)
    {
        boneController?.StopRotateHead();
        var start = transform.rotation;
        var look = Quaternion.LookRotation(GameMethods.DirectionOrZero(transform.position, target));
        var end = Quaternion.Normalize(new Quaternion(0f, look.y, 0f, look.w));
        var elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += GameTime.frameTime;
            transform.rotation = Quaternion.Lerp(start, end, Scalar.Clamp01(elapsed / time));
            yield return null;
        }

        lastFunction?.Invoke();
    }
}
