using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Fades a light's intensity and colour. The tracked intensity starts at 0, so the first fade
/// of a light lit at start begins from dark; a light faded below 0.1 is switched off.
/// </summary>
public class LightFader : Component
{
    private const float OnThreshold = 0.1f;

    public Light? l;

    /// <summary>Intensity units per second.</summary>
    public float speed = 1.5f;

    public float _initIntensity;
    public float currentIntensity;

    protected override void OnCreate() => _initIntensity = EngineObject.IsAlive(l) ? l!.intensity : 0f;

    /// <summary>Any intensity above 0.1 means "back to the light's own intensity"; 0.1 or less is used as it is.</summary>
    public void Fade(float intensity)
    {
        var target = intensity > OnThreshold ? _initIntensity : intensity;
        StopAllRoutines();
        StartRoutine(IntensityRoutine(target));
    }

    public void FadeColor(Color target, float time)
    {
        StopAllRoutines();
        if (!EngineObject.IsAlive(l)) return;
        if (time == 0f)
        {
            l!.color = target;
            return;
        }

        StartRoutine(ColorRoutine(target, time));
    }

    private IEnumerator IntensityRoutine(float target)
    {
        if (!EngineObject.IsAlive(l)) yield break;
        var light = l!;
        light.enabled = true;
        QualitySettings.pixelLightCount = 2;
        var d = target - currentIntensity;
        var distance = MathF.Abs(d);
        var t = 0f;
        while (t < distance)
        {
            var step = GameTime.frameTime * speed;
            t += step;
            currentIntensity += d > 0f ? step : -step;
            light.intensity = currentIntensity;
            yield return null;
        }

        currentIntensity = MathF.Round(currentIntensity, 2, MidpointRounding.ToEven);
        light.intensity = currentIntensity;
        if (target < OnThreshold) light.enabled = false;
        QualitySettings.pixelLightCount = 1;
    }

    // Real frame time: a colour change also runs while the game is slowed or stopped.
    private IEnumerator ColorRoutine(Color target, float time)
    {
        var light = l!;
        var start = light.color;
        var elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += GameTime.realFrameTime;
            var f = Scalar.Clamp01(elapsed / time);
            light.color = new Color(
                start.r + ((target.r - start.r) * f),
                start.g + ((target.g - start.g) * f),
                start.b + ((target.b - start.b) * f),
                start.a + ((target.a - start.a) * f));
            yield return null;
        }
    }
}
