using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The story layer's one entry point for quick-time prompts. Each start call copies a template as
/// a child of this object (which lies on a screen-space canvas, so world positions are screen
/// pixels), starts the copy with <c>isDestroy</c> true and, for the kinds callers may end early,
/// returns it. It changes no input flag. The rhythm lane is placed in the scene and reused. The
/// scene must carry every template and the lane: the scene check reports any that is missing, and
/// the start calls rely on them. <see cref="instance"/> is published at creation.
/// </summary>
public partial class _ManagerQte : Component, IContentValidation
{
    /// <summary>Seconds between two notes of the rhythm lane.</summary>
    public const float VelocordDelay = 1.5f;

    /// <summary>The fade-in of the swipe and tap-to-fill prompts.</summary>
    public const float FadeInTime = 1f;

    public static _ManagerQte? instance;

    public QteSwipe? qteSwipe;
    public QteSwipeInterruptible? qteSwipeInterruptible;
    public QteTaping? qteTaping;
    public QteObjectTaping? qteObjectTaping;
    public QteVelocord? qteVelocord;
    public QteClose? qteClose;

    /// <summary>The rhythm lane's pending note starts, oldest first.</summary>
    [NonSerialized]
    public List<Action> qteQueueRun = new();

    static _ManagerQte() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    public QteSwipe StartQteSwipe(QteSwipe.Rotation rotation, float swipeLength, Action? success = null, Action? fail = null, Vector3? setPositionWS = null)
    {
        var copy = CopyOf(qteSwipe!);
        copy.SetRotation(rotation);
        copy.StartQte(swipeLength, success, fail, setPositionWS, true);
        FadeIn(copy, copy.canvasGroup);
        return copy;
    }

    public QteSwipeInterruptible StartQteSwipe(float duration, QteSwipe.Rotation rotation, float swipeLength, Action? success = null, Action? fail = null, Vector3? setPositionWS = null)
    {
        var copy = CopyOf(qteSwipeInterruptible!);
        copy.SetRotation(rotation);
        copy.StartQte(duration, swipeLength, success, fail, setPositionWS, true);
        FadeIn(copy, copy.canvasGroup);
        return copy;
    }

    public void StartQteTapping(int numOfClicks, bool isImmortal, Action? success = null, Action? fail = null, Vector3? setPositionWS = null, Action? tapping = null)
    {
        var copy = CopyOf(qteTaping!);
        copy.StartQte(numOfClicks, success, fail, setPositionWS, isImmortal, true, tapping);
        FadeIn(copy, copy.canvasGroup);
    }

    public void StartQteClose(Vector3 setPositionWS)
    {
        var copy = CopyOf(qteClose!);
        copy.StartQte(setPositionWS);
    }

    /// <summary>The object-tap prompt: armed by its own start, faded and re-armed by its caller, never self-destroyed.</summary>
    public QteObjectTaping StartQteObjectTaping(int numOfClicks, Action? success = null, Vector3? setPositionWS = null, Camera? cam = null)
    {
        var copy = EngineObject.Copy(qteObjectTaping!, transform);
        copy.StartQte(numOfClicks, success, setPositionWS, cam);
        return copy;
    }

    private T CopyOf<T>(T template) where T : Component
    {
        var copy = EngineObject.Copy(template, transform);
        copy.sceneObject.SetActive(true);
        var group = copy.GetComponent<CanvasGroup>();
        if (copy is QteGaugePrompt { canvasGroup: { } g }) group = g;
        else if (copy is QteClose { canvasGroup: { } c }) group = c;
        if (EngineObject.IsAlive(group)) group!.alpha = 0f;
        return copy;
    }

    private static void FadeIn(Component prompt, CanvasGroup? group)
    {
        if (EngineObject.IsAlive(group) && prompt.sceneObject.activeInHierarchy)
            prompt.StartRoutine(CanvasMethods.ChangeAlphaCoroutine(group!, 1f, FadeInTime));
    }

    public void ValidateContent(ContentCheck check)
    {
        if (qteSwipe is null) check.Report(this, "the swipe prompt template qteSwipe is missing");
        if (qteSwipeInterruptible is null) check.Report(this, "the countdown swipe template qteSwipeInterruptible is missing");
        if (qteTaping is null) check.Report(this, "the tap-to-fill template qteTaping is missing");
        if (qteObjectTaping is null) check.Report(this, "the object-tap template qteObjectTaping is missing");
        if (qteClose is null) check.Report(this, "the close prompt template qteClose is missing");
        if (qteVelocord is null)
        {
            check.Report(this, "the rhythm lane qteVelocord is missing");
            return;
        }

        if (qteVelocord.movingPlatform is null || qteVelocord.checkPoint is null || qteVelocord.endPoint is null)
            check.Report(this, "the rhythm lane needs its strip movingPlatform, checkPoint and endPoint");
        if (qteVelocord._hitAudio.Length == 0 || qteVelocord._hitAudio.Any(static a => a is null))
            check.Report(this, "the rhythm lane needs at least one hit sound in _hitAudio");
    }
}
