using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The interface twin of the world tween library. Every interface tween runs on real time, so
/// fades and prompts keep their pace in slow motion; the step contract (time 0 finishes inside
/// the call, the callback comes a frame after the last write, a stopped host never calls back) is
/// the world library's. One object on the story scene's canvas publishes <see cref="instance"/>
/// at creation; only the full-screen fade is exclusive.
/// </summary>
public partial class CanvasMethods : Component
{
    public static CanvasMethods? instance;

    private Routine? fadeCoroutine;
    private bool _reportedNoFadeLayer;

    static CanvasMethods() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    /// <summary>Alpha tween; at the end the group's object is shown or hidden as asked (it is not shown at the start).</summary>
    public void ChangeAlpha(CanvasGroup canvasGroup, float target, float time, bool setActiveOnComplete) =>
        StartRoutine(ChangeAlphaCoroutine(canvasGroup, target, time, () =>
        {
            if (EngineObject.IsAlive(canvasGroup)) canvasGroup.sceneObject.SetActive(setActiveOnComplete);
        }));

    /// <summary>Alpha tween by a relative change from the current alpha; no callback.</summary>
    public void ChangeAlphaFoldAlpha(CanvasGroup canvasGroup, float foldAlpha, float time) =>
        StartRoutine(ChangeAlphaCoroutine(canvasGroup, canvasGroup.alpha + foldAlpha, time));

    /// <summary>The full-screen fade; see the three-argument form.</summary>
    public void ChangeAlphaFade(float target, float time) => ChangeAlphaFade(target, time, null);

    /// <summary>
    /// Shows the fade layer at once, stops a running fade (without its completion) and tweens the
    /// layer's alpha to <paramref name="target"/> over real seconds. At the end
    /// <paramref name="setOnComplete"/> runs, then the layer stays up (blocking the interface below)
    /// when the target is 0.5 or more and is hidden when below.
    /// </summary>
    public void ChangeAlphaFade(float target, float time, Action? setOnComplete)
    {
        var fadeCG = _CanvasSingleton.instance?.fadeCG;
        if (fadeCG is null || !EngineObject.IsAlive(fadeCG))
        {
            // Doors and menus wait on this callback to carry on; a scene without a fade layer
            // must not leave them waiting for ever, so it completes at once, unseen.
            if (!_reportedNoFadeLayer) Log.Warning($"{name}: no fade layer (_CanvasSingleton.fadeCG) in this scene; fades complete at once");
            _reportedNoFadeLayer = true;
            fadeCoroutine?.Stop();
            fadeCoroutine = null;
            setOnComplete?.Invoke();
            return;
        }

        fadeCG.sceneObject.SetActive(true);
        fadeCoroutine?.Stop();
        fadeCoroutine = null;
        fadeCoroutine = StartRoutine(ChangeAlphaCoroutine(fadeCG, target, time, () =>
        {
            setOnComplete?.Invoke();
            if (EngineObject.IsAlive(fadeCG)) fadeCG.sceneObject.SetActive(target >= 0.5f);
        }));
    }
}
