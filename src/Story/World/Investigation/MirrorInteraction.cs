using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The mirror view: behind the fade the follow camera gives way to an orbit camera around the
/// player's reflection until the mode is switched off. <see cref="onComplete"/> fires while the
/// screen is fully covered on the way in.
/// </summary>
public class MirrorInteraction : CloseUpInteraction
{
    public static bool isModeEnabled;

    public CanvasGroup? fadeCG;
    public Transform? cameraParent;
    public MirrorCamera? investigationCamera;
    public Transform? camPoint1;
    public Transform? camPoint2;
    public BoundEvent onComplete = new();

    static MirrorInteraction() => StaticsRegistry.Register(static () => isModeEnabled = false);

    public MirrorInteraction() => readyForAction = true;

    protected override bool ModeEnabled
    {
        get => isModeEnabled;
        set => isModeEnabled = value;
    }

    public void Interact()
    {
        if (!TryEnterMode(out _)) return;
        StartRoutine(CloseUpRig.Place(this, fadeCG, cameraParent, camPoint1, camPoint2, false, onComplete.Invoke, null));
    }

    public void Interrupt()
    {
        if (!InMode) return;
        StopAllRoutines();
        StartRoutine(CloseUpRig.Reset(this, fadeCG, cameraParent, camPoint1, transform.parent, false, GiveBackControl));
    }
}
