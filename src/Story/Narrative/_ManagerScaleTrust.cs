using System.Collections;
using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The trust meter: one gauge from -100 to 100 that every trust change moves. <see cref="SetValue"/>
/// moves the target and animates the shown value toward it, one animation at a time, whether the
/// panel is shown or not. The values start at 0 in every scene; they are not restored from the
/// characters' records. Put it on an object that stays active: the panel is its own child object.
/// </summary>
public class _ManagerScaleTrust : Component
{
    public const int Limit = 100;

    /// <summary>How long the panel takes to fade in or out.</summary>
    public const float FadeTime = 1f;

    public static _ManagerScaleTrust? instance;

    static _ManagerScaleTrust() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>Shows negative values: -value / 100.</summary>
    public Slider? sliderMinus;

    /// <summary>Shows positive values: value / 100.</summary>
    public Slider? sliderPlus;

    /// <summary>The meter's panel, faded in and out.</summary>
    public CanvasGroup? canvasGroup;

    /// <summary>The shown value as a whole number.</summary>
    public Text? valueText;

    [NonSerialized]
    public Routine? _canvas;

    [NonSerialized]
    public Routine? _lerp;

    /// <summary>The value shown now, within -100..100.</summary>
    [NonSerialized]
    public int generalScale;

    /// <summary>The target value; may lie outside -100..100 until the next change.</summary>
    [NonSerialized]
    public int resultScale;

    private bool _shownOnce;

    protected override void OnCreate() => instance = this;

    /// <summary>
    /// Adds <paramref name="addValue"/> to the target (clamped to -100..100 first, not after) and
    /// animates the gauge to it over <paramref name="time"/> seconds; returns the new target.
    /// </summary>
    public int SetValue(int addValue, float time)
    {
        resultScale = Math.Clamp(resultScale, -Limit, Limit);
        resultScale += addValue;
        StopRoutine(_lerp);
        _lerp = StartRoutine(AnimateTo(resultScale, time));
        return resultScale;
    }

    /// <summary>
    /// Shows the panel: active, from transparent, fading in over a second with the interface's
    /// shared alpha tween (real time, so the meter keeps its pace during slow motion).
    /// </summary>
    public void Enable()
    {
        if (!EngineObject.IsAlive(canvasGroup)) return;
        canvasGroup!.sceneObject.SetActive(true);
        canvasGroup.alpha = 0f;
        if (EngineObject.IsAlive(valueText)) valueText!.text = Format(generalScale);
        StopRoutine(_canvas);
        _canvas = StartRoutine(CanvasMethods.ChangeAlphaCoroutine(canvasGroup, 1f, FadeTime));
    }

    /// <summary>Hides the panel: fades out over a second, then deactivates it.</summary>
    public void Disale()
    {
        if (!EngineObject.IsAlive(canvasGroup)) return;
        StopRoutine(_canvas);
        var panel = canvasGroup!;
        _canvas = StartRoutine(CanvasMethods.ChangeAlphaCoroutine(panel, 0f, FadeTime, () =>
        {
            if (EngineObject.IsAlive(panel)) panel.sceneObject.SetActive(false);
        }));
    }

    private IEnumerator AnimateTo(int target, float time)
    {
        if (time < 0f) yield break;
        if (time == 0f)
        {
            Show(target);
            yield break;
        }
        var start = generalScale;
        var elapsed = 0f;
        while (elapsed <= time)
        {
            elapsed += GameTime.frameTime;
            var f = Math.Clamp(elapsed / time, 0f, 1f);
            Show(Math.Clamp((int)(start + f * (target - start)), -Limit, Limit));
            yield return null;
        }
    }

    private void Show(int value)
    {
        // Most frames of an animation repeat the last whole number: only a new one is formatted.
        var changed = value != generalScale || !_shownOnce;
        generalScale = value;
        _shownOnce = true;
        if (changed && EngineObject.IsAlive(valueText)) valueText!.text = Format(value);
        var minus = value <= 0 ? -value / 100f : 0f;
        var plus = value > 0 ? value / 100f : 0f;
        if (EngineObject.IsAlive(sliderMinus)) sliderMinus!.value = minus;
        if (EngineObject.IsAlive(sliderPlus)) sliderPlus!.value = plus;
    }

    // Invariant digits: some cultures write the minus sign as U+2212.
    private static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
