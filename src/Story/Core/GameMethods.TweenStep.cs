using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

public partial class GameMethods
{
    /// <summary>
    /// The step every world tween shares. The first step runs inside the call that starts the
    /// routine: time 0 writes the final value and calls back before that call returns. Later
    /// steps grow the elapsed time by the tween's clock and write the clamped fraction; the step
    /// on which the elapsed time first passes the duration writes exactly the target, and the
    /// callback comes on the next frame, never the same one. A negative time writes nothing.
    /// </summary>
    internal static IEnumerator TweenStep(float time, bool realTime, bool strictlyBelow, Action begin, Action<float> write, Action writeAtOnce, Action? setOnComplete)
    {
        if (time == 0f)
        {
            writeAtOnce();
            setOnComplete?.Invoke();
            yield break;
        }

        begin();
        var cTime = 0f;
        while (strictlyBelow ? cTime < time : cTime <= time)
        {
            cTime += realTime ? GameTime.realFrameTime : GameTime.frameTime;
            write(Fraction(cTime, time));
            yield return null;
        }

        setOnComplete?.Invoke();
    }

    /// <summary>elapsed / duration clamped to 0..1; a duration that is not positive counts as done, so nothing divides by zero.</summary>
    internal static float Fraction(float elapsed, float duration) => duration > 0f ? Scalar.Clamp01(elapsed / duration) : 1f;

    private static Quaternion YawOnly(Quaternion rotation) => Quaternion.Normalize(new Quaternion(0f, rotation.y, 0f, rotation.w));

    /// <summary>The direction from one point to another, or zero when they are closer than 0.00001.</summary>
    internal static Vector3 DirectionOrZero(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.magnitude;
        return length > 0.00001f ? d / length : Vector3.zero;
    }
}
