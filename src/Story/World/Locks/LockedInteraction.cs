using Quietmere.Engine;
using UnlockSystem;

namespace Quietmere.Story;

/// <summary>
/// What a locked door and a locked object share: using the lock's zone opens the lock view of its
/// box with this object's win, lose and close callbacks (a lock-picking box needs a latchkey), and
/// leaving the zone gives the character back his input. A box already solved opens no view.
/// </summary>
public abstract class LockedInteraction : ObjectInteraction, IContentValidation
{
    /// <summary>The character's animator bool held while he works a lock or a machine.</summary>
    public const string UsingJukebox = "UsingJukebox";

    public static readonly int LeanPose = Animator.StringToId("LeanPose");

    public ObjectInteractor? interactor;
    public LockBox? lockBox;
    public BoundEvent onUse = new();
    public BoundEvent onSuccess = new();
    public BoundEvent onFail = new();

    private Action? _win;
    private Action? _lose;
    private Action? _close;

    public void Use(Character character)
    {
        var manager = UnlockSystemManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(interactor) || !EngineObject.IsAlive(lockBox)) return;
        if (lockBox!.USType == UnlockSystemManager.USType.TYPE_MECHANICAL_V1 && Latchkeys() == 0)
        {
            manager!.ShowNoLatchkeysIcon();
            return;
        }

        if (interactor!.isUsing) return;
        interactor.isUsing = true;
        onUse.Invoke();
        OnUse();
        character.InputControl(false);
        character.animator?.SetBool(UsingJukebox, true);

        manager!.currentActiveLockType = lockBox.USType;
        manager.LockBoxReference = lockBox;
        manager.winAction = _win ??= Win;
        manager.loseAction = _lose ??= Lose;
        manager.closeAction = _close ??= Close;
        if (lockBox.isOpen) return;
        if (EngineObject.IsAlive(_PlayerController.instance)) _PlayerController.instance!.inputControl = false;
        if (EngineObject.IsAlive(_CameraControls.instance)) _CameraControls.instance!.inputControl = false;
        StartRoutine(manager.ActivateUnlockArea(true));
    }

    public void Stop(Character character)
    {
        if (!EngineObject.IsAlive(interactor) || !interactor!.isUsing) return;
        character.InputControl(true);
        if (EngineObject.IsAlive(_CameraControls.instance)) _CameraControls.instance!.inputControl = true;
        character.animator?.SetBool(UsingJukebox, false);
        interactor.isUsing = false;
    }

    /// <summary>The door's extra step of a use (its detection zone).</summary>
    protected virtual void OnUse()
    {
    }

    protected abstract void Win();

    protected abstract void Lose();

    protected virtual void Close() => interactor?.InvokeOnExit();

    private static int Latchkeys() => EngineObject.IsAlive(PlayerItems.instance) ? PlayerItems.instance!.AmountLatchkeys : 0;

    public virtual void ValidateContent(ContentCheck check)
    {
        if (interactor is null) check.Report(this, "a locked interaction needs the zone of its lock (interactor)");
        if (lockBox is null) check.Report(this, "a locked interaction needs its lock box (lockBox)");
    }
}
