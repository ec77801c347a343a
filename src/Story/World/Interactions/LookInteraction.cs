using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// What the clock, the talking object and the desk toy share: a use that the player watches with
/// his head turned to the object while his input is off. A call while his input is off or the
/// zone is in use is ignored. When the action completes, the zone is free again with its prompt
/// back, the head looks ahead, and the subclass ends the use.
/// </summary>
public abstract class LookInteraction : ObjectInteraction
{
    /// <summary>The seconds after a spoken end before the player may act again.</summary>
    public const float InputBackDelay = 1f;

    protected void Look(BoneController? headRotator, Transform? target, ObjectInteractor? objectInteractor, Action<Action> action, Action end)
    {
        var player = _PlayerController.instance;
        if (!IsAlive(player) || !player!.inputControl || !IsAlive(objectInteractor) || objectInteractor!.isUsing) return;
        objectInteractor.isUsing = true;
        readyForAction = false;
        if (IsAlive(headRotator) && IsAlive(target)) headRotator!.StartRotateHead(target!);
        player.inputControl = false;
        action(() =>
        {
            if (IsAlive(objectInteractor))
            {
                objectInteractor!.isUsing = false;
                readyForAction = true;
                objectInteractor.RestartQte(this);
            }
            else
            {
                readyForAction = true;
            }

            if (IsAlive(headRotator)) headRotator!.StopRotateHead();
            end();
        });
    }

    /// <summary>Gives the player his input back after <see cref="InputBackDelay"/>.</summary>
    protected void InputBackLater() => StartRoutine(GameMethods.WaitForSecondsCoroutine(InputBackDelay, null, () =>
    {
        var player = _PlayerController.instance;
        if (IsAlive(player)) player!.inputControl = true;
    }));
}
