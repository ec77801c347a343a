using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The mirror view: behind the fade the follow camera gives way to an orbit camera around the
/// player's reflection until the mode is switched off. <see cref="onComplete"/> fires while the
/// screen is fully covered on the way in.
/// </summary>
public class MirrorInteraction : ObjectInteraction
{
    public static bool isModeEnabled;

    public ObjectInteractor? interactor;
    public CanvasGroup? fadeCG;
    public Transform? cameraParent;
    public MirrorCamera? investigationCamera;
    public Transform? camPoint1;
    public Transform? camPoint2;
    public BoundEvent onComplete = new();

    static MirrorInteraction() => StaticsRegistry.Register(static () => isModeEnabled = false);

    public MirrorInteraction() => readyForAction = true;

    public void SetIsModeEnabled(bool value) => isModeEnabled = value;

    public override IEnumerator TapAnywhereCoroutine(Action onStop)
    {
        while (isModeEnabled) yield return null;
        onStop();
    }

    public void Interact()
    {
        if (interactor is null || interactor.isUsing) return;
        isModeEnabled = true;
        interactor.isUsing = true;
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player)) player!.InputControl(false);
        StartRoutine(CloseUpRig.Place(this, fadeCG, cameraParent, camPoint1, camPoint2, false, onComplete.Invoke, null));
    }

    public void Interrupt()
    {
        if (interactor is null || !interactor.isUsing) return;
        StopAllRoutines();
        StartRoutine(CloseUpRig.Reset(this, fadeCG, cameraParent, camPoint1, transform.parent, false, () =>
        {
            interactor.isUsing = false;
            var p = _PlayerController.instance;
            if (!EngineObject.IsAlive(p)) return;
            p!.InputControl(true);
            p.blockOnce = false;
        }));
    }
}
