using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The swipe prompt with a countdown: the square's fill shows the time left, counted in real
/// seconds, and the run fails when it is spent. Every finish stops the countdown first; the
/// time-out's finish stops the gesture too, so a swipe cannot succeed after the time is up.
/// </summary>
public class QteSwipeInterruptible : QteSwipe
{
    public Image? square;

    [NonSerialized]
    public Routine? interruptCoroutine;

    public void StartQte(float duration, float speedExecute, Action? success = null, Action? fail = null, Vector3? setPositionWS = null, bool isDestroy = false)
    {
        StartQte(speedExecute, success, fail, setPositionWS, isDestroy);
        interruptCoroutine = StartRoutine(Countdown(duration, fail, isDestroy));
    }

    protected override Camera? TrackingCamera() => FollowCamera();

    protected override void OnFinishing()
    {
        var countdown = interruptCoroutine;
        interruptCoroutine = null;
        if (countdown is not null && !ReferenceEquals(countdown, Routine.Current)) StopRoutine(countdown);
    }

    private IEnumerator Countdown(float duration, Action? fail, bool isDestroy)
    {
        var left = duration;
        while (true)
        {
            // Written so that a time left that is not a number also counts as spent.
            if (!(left > 0f))
            {
                FinishQteFail(fail, isDestroy);
                yield break;
            }

            // A stopped clock spends the countdown at once: the prompt fails on the next frame
            // rather than waiting for ever.
            left = GameTime.timeScale > 0f ? left - GameTime.realFrameTime : 0f;
            if (EngineObject.IsAlive(square)) square!.fillAmount = duration > 0f ? Scalar.Clamp01(left / duration) : 0f;
            yield return null;
        }
    }
}
