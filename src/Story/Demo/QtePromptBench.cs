using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo's prompt bench: HUD buttons start each kind of quick-time prompt through the
/// dispatcher and the bench writes what came of it ("swipe Down: success") into its log text.
/// With <see cref="mouseActsAsTouch"/> on a device without a touch screen the left mouse button
/// plays a finger while the bench exists, so the touch-only object-tap prompt can be tried.
/// </summary>
public class QtePromptBench : Component
{
    public Text? log;
    public Transform? closePoint;
    public Transform? letterPoint;
    public bool mouseActsAsTouch = true;

    [NonSerialized]
    public List<string> results = new();

    [NonSerialized]
    public QteObjectTaping? letterPrompt;

    private bool _emulationBefore;

    protected override void OnCreate()
    {
        _emulationBefore = Input.touchEmulation;
        if (mouseActsAsTouch && !Input.touchSupported) Input.touchEmulation = true;
    }

    protected override void OnDestroyed()
    {
        if (mouseActsAsTouch && !Input.touchSupported) Input.touchEmulation = _emulationBefore;
    }

    public void SwipeLeft() => Swipe(QteSwipe.Rotation.Left);

    public void SwipeDown() => Swipe(QteSwipe.Rotation.Down);

    public void SwipeRight() => Swipe(QteSwipe.Rotation.Right);

    public void SwipeUp() => Swipe(QteSwipe.Rotation.Up);

    /// <summary>A swipe up against a 3 s countdown.</summary>
    public void SwipeUpCountdown() =>
        Manager()?.StartQteSwipe(3f, QteSwipe.Rotation.Up, 4f, Report("countdown swipe Up", true), Report("countdown swipe Up", false));

    public void TapFill() => Manager()?.StartQteTapping(10, false, Report("tap-to-fill", true), Report("tap-to-fill", false));

    public void TapFillImmortal() =>
        Manager()?.StartQteTapping(10, true, Report("immortal tap-to-fill", true), Report("immortal tap-to-fill", false));

    public void ClosePrompt()
    {
        if (!EngineObject.IsAlive(closePoint)) return;
        Manager()?.StartQteClose(closePoint!.position);
        Write("close prompt shown");
    }

    /// <summary>The letter's object-tap prompt: shown at full opacity until tapped; a second press re-arms it.</summary>
    public void LetterTap()
    {
        if (EngineObject.IsAlive(letterPrompt))
        {
            letterPrompt!.RestartQte();
        }
        else if (Manager() is { } manager && EngineObject.IsAlive(letterPoint))
        {
            letterPrompt = manager.StartQteObjectTaping(1, Report("letter tap", true), letterPoint!.position);
        }

        if (EngineObject.IsAlive(letterPrompt?.canvasGroup)) letterPrompt!.canvasGroup!.alpha = 1f;
    }

    public void RhythmLane() => Manager()?.StartQteVelocord(30f, 5, 3, Report("rhythm lane", true), Report("rhythm lane", false));

    private void Swipe(QteSwipe.Rotation rotation) =>
        Manager()?.StartQteSwipe(rotation, 4f, Report($"swipe {rotation}", true), Report($"swipe {rotation}", false));

    private Action Report(string what, bool succeeded) => () => Write($"{what}: {(succeeded ? "success" : "failure")}");

    private void Write(string line)
    {
        results.Add(line);
        if (EngineObject.IsAlive(log)) log!.text = line;
    }

    private static _ManagerQte? Manager() => EngineObject.IsAlive(_ManagerQte.instance) ? _ManagerQte.instance : null;
}
