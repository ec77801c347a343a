using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The tap-to-fill prompt: each press anywhere on the screen adds 1 / <c>numOfClicks</c> to the
/// gauge (single precision, so the ninth of ten steps already fills it). Unless immortal the
/// gauge drains by 0.001 every frame, whatever the frame time, and fails once a tapped gauge is
/// back at empty. A full gauge is reported on the frame after the filling tap. The rhythm lane's
/// notes are immortal one-tap copies.
/// </summary>
public class QteTaping : QteGaugePrompt
{
    /// <summary>What the gauge loses each frame between taps.</summary>
    public const float DrainPerFrame = 0.001f;

    public void StartQte(int numOfClicks, Action? success = null, Action? fail = null, Vector3? setPositionWS = null,
        bool isImmortal = false, bool isDestroy = false, Action? tapping = null)
    {
        BeginRun(new Vector3(0f, 0f, 1f));
        StartRoutine(Taps(numOfClicks, success, fail, setPositionWS, isImmortal, isDestroy, tapping));
    }

    private IEnumerator Taps(int numOfClicks, Action? success, Action? fail, Vector3? setPositionWS, bool isImmortal, bool isDestroy, Action? tapping)
    {
        if (setPositionWS is { } point) StartRoutine(QteScreenTracking.Follow(Rect, point, static () => Camera.main));
        var step = 1f / numOfClicks;
        var pressed = false;

        while (GaugeFill < 1f && EngineObject.IsAlive(handle))
        {
            if (Input.MouseButtonWentDown(0))
            {
                var scale = handle!.localScale;
                scale.x += step;
                scale.y += step;
                handle.localScale = scale.x + step > 1f ? Vector3.one : scale;
                tapping?.Invoke();
                pressed = true;
            }
            else if (!isImmortal && GaugeFill > 0f)
            {
                var scale = handle!.localScale;
                scale.x -= DrainPerFrame;
                scale.y -= DrainPerFrame;
                handle.localScale = scale;
            }
            else if (!isImmortal && pressed)
            {
                break;
            }

            yield return null;
        }

        if (GaugeFill >= FullGauge) PlainSuccess(success, isDestroy);
        else FailFinish(fail, isDestroy);
    }
}
