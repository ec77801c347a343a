namespace Quietmere.Story;

/// <summary>The player's pass through a link door, and his closing of one a character left open.</summary>
public partial class DoorInteraction3
{
    public const float SlideTime = 0.2f;
    public const float FaceTime = 0.5f;
    public const float ArrivalDistance = 0.3f;

    /// <summary>
    /// The player walks to the link's start and passes through. Nothing while his input is off or a
    /// release is being swallowed; a link start he cannot walk to (he stands on the far side) is
    /// not walked to, so he is never slid through the wall.
    /// </summary>
    public void OpenDoor(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return;
        player.blockOnce = true;
        player.StopAllRoutines();
        if (!IsAlive(offMeshLink) || !IsAlive(offMeshLink!.startTransform)) return;
        var start = offMeshLink.startTransform!;
        if (!player.CheckPathComplete(start.position)) return;
        player.StartMoveChar(start, () => ArrivedToPass(player), ArrivalDistance);
    }

    /// <summary>The player walks to the link's start and shuts the door a character holds open; no lock test.</summary>
    public void CloseDoor(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return;
        player.blockOnce = true;
        player.StopAllRoutines();
        if (!IsAlive(offMeshLink) || !IsAlive(offMeshLink!.startTransform)) return;
        player.StartMoveChar(offMeshLink.startTransform!, () => ArrivedToClose(player), ArrivalDistance);
    }

    private void ArrivedToPass(_PlayerController player)
    {
        if (isLocked)
        {
            player.LookAt(boxColliderWorldCenter, FaceTime);
            actionIsLockedDoor.Invoke();
            _ManagerQte.instance?.StartQteClose(boxColliderWorldCenter);
            return;
        }

        if (blockDoor)
        {
            player.LookAt(boxColliderWorldCenter, FaceTime);
            return;
        }

        player.inputControl = false;
        SetColliderEnabled(false);
        var start = offMeshLink!.startTransform!;
        StartRoutine(GameMethods.LerpTransformCoroutine(player.transform, start, SlideTime, () => PassThrough(player)));
    }

    // The scene's open event carries the player across (a tween onto the link's end); his agent is
    // off meanwhile, so that it does not pull him back onto the mesh, and on again at the end.
    private void PassThrough(_PlayerController player)
    {
        if (blockDoor) return;
        var torch = player.animator?.GetBool(TorchBool) ?? false;
        if (player.agent is { } agent) agent.enabled = false;
        actionOpenDoor.Invoke();
        player.blockOnce = true;
        PlayAnimations(player.transform, player.animator, true, OpenDoorTrigger);
        player.animator?.SetBool(TorchBool, false);
        StartRoutine(WaitDoorAnimation(() =>
        {
            if (IsAlive(player))
            {
                player.animator?.SetBool(TorchBool, torch);
                if (player.agent is { } again) again.enabled = true;
                player.inputControl = true;
            }

            isOpen = false;
            SetColliderEnabled(true);
        }));
    }

    private void ArrivedToClose(_PlayerController player)
    {
        if (blockDoor) return;
        player.inputControl = false;
        SetColliderEnabled(false);
        actionCloseDoor.Invoke();
        player.blockOnce = true;
        PlayAnimations(player.transform, player.animator, true, CloseDoorTrigger);
        StartRoutine(WaitDoorAnimation(() =>
        {
            isOpen = false;
            if (IsAlive(player))
            {
                player.inputControl = true;
                player.blockOnce = false;
            }

            SetColliderEnabled(true);
            if (IsAlive(offMeshLink)) offMeshLink!.activated = true;
            transform.rotation = initialRotation;
        }));
    }

    private void SetColliderEnabled(bool value)
    {
        if (IsAlive(boxCollider)) boxCollider!.enabled = value;
    }
}
