using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The player's walk to the furniture, the animation and the timed give-back of his input.</summary>
public partial class FurnitureDoorInteraction
{
    private bool _restorePending;
    private float _restoreAt;
    private bool _torchBefore;

    public void OpenDoor(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return;
        Approach(player, OpenDoorImmediate);
    }

    /// <summary>Closes with no test of the player's input flags, so scene bindings can close it while he is busy.</summary>
    public void CloseDoor()
    {
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player)) return;
        Approach(player!, () =>
        {
            isOpen = false;
            atClosing.Invoke();
            Animate(player!, open: false);
        });
    }

    public void OpenDoorImmediate()
    {
        isOpen = true;
        atOpening.Invoke();
        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player)) Animate(player!, open: true);
    }

    private void Approach(_PlayerController player, Action atPoint)
    {
        if (objectInteractor is not null) objectInteractor.isUsing = true;
        player.blockOnce = true;
        player.StopAllRoutines();
        if (interactionPoint is null)
        {
            atPoint();
            return;
        }

        player.StartMoveChar(interactionPoint, () => StartRoutine(GameMethods.LerpTransformCoroutine(player.transform, interactionPoint, AlignTime, atPoint)), WalkArrival);
    }

    private void Animate(_PlayerController player, bool open)
    {
        player.InputControl(false);
        if (player.agent is not null) player.agent.enabled = false;
        if (interactionPoint is not null)
        {
            var p = interactionPoint.position;
            interactionPoint.position = new Vector3(p.x, player.transform.position.y, p.z);
            if (Vector3.Distance(player.transform.position, interactionPoint.position) > SnapDistance)
                StartRoutine(GameMethods.LerpTransformCoroutine(player.transform, interactionPoint, SnapTime));
        }

        var animator = player.animator;
        _torchBefore = animator is not null && animator.GetBool(TorchBool);
        animator?.SetBool(TorchBool, false);
        if (open) OpenAnimation(true);
        else CloseAnimation(true);
        _restorePending = true;
        _restoreAt = GameTime.time + InputLockTime;
        StartRoutine(RestoreAfter(InputLockTime));
    }

    private IEnumerator RestoreAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Restore();
        StopAllRoutines();
    }

    private void Restore()
    {
        _restorePending = false;
        var player = _PlayerController.instance;
        if (objectInteractor is not null) objectInteractor.isUsing = false;
        if (!EngineObject.IsAlive(player)) return;
        player!.animator?.SetBool(TorchBool, _torchBefore);
        if (player.agent is not null) player.agent.enabled = true;
        player.InputControl(true);
        player.blockOnce = false;
        _CanvasSingleton.instance?.notebookBtn?.sceneObject.SetActive(true);
    }

    // Resetting the door or going back to the search stops this component's routines; the
    // player's give-back is not one to lose (his input and agent would stay off for good), so
    // it is started again for the time it still had.
    private void StopRoutinesKeepingRestore()
    {
        StopAllRoutines();
        if (_restorePending) StartRoutine(RestoreAfter(MathF.Max(0f, _restoreAt - GameTime.time)));
    }
}
