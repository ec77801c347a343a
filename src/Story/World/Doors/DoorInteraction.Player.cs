namespace Quietmere.Story;

/// <summary>The player's approach to a hinged door, its swipe and what each outcome does.</summary>
public partial class DoorInteraction
{
    /// <summary>The player's trigger for reaching for the door.</summary>
    public const string PickUpFastTrigger = "PickUpFast";

    /// <summary>When the teleport variant puts the player on the far side.</summary>
    public const float TeleportMoveDelay = 0.6f;

    /// <summary>When the teleport variant's screen starts to clear again.</summary>
    public const float TeleportFadeBackDelay = 2f;

    /// <summary>The length of each half of the teleport variant's fade.</summary>
    public const float TeleportFadeTime = 0.5f;

    /// <summary>
    /// The player walks to the door's floor point and then onto the stand-off point of his side,
    /// faces the door and is asked to swipe down. Nothing happens while his input is off or a
    /// release is being swallowed.
    /// </summary>
    public void OpenDoor(_PlayerController player)
    {
        if (!BeginApproach(player)) return;
        player.StartMoveChar(setOffset, () => player.StartMoveChar(DoorStandOff.Nearer(setOffset, nearOffset, player.transform.position), () => AtDoorToOpen(player), StandOffDistance), ApproachDistance);
    }

    /// <summary>The same approach for a swipe up that closes the door; the lock is not tested.</summary>
    public void CloseDoor(_PlayerController player)
    {
        if (!BeginApproach(player)) return;
        player.StartMoveChar(setOffset, () => player.StartMoveChar(DoorStandOff.Nearer(setOffset, nearOffset, player.transform.position), () => AtDoorToClose(player), StandOffDistance), ApproachDistance);
    }

    private static bool BeginApproach(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return false;
        player.blockOnce = true;
        player.StopAllRoutines();
        return true;
    }

    private void AtDoorToOpen(_PlayerController player)
    {
        player.LookAt(setOffset, FaceTime);
        if (isLocked)
        {
            actionIsLockedDoor.Invoke();
            if (IsAlive(boxCollider)) _ManagerQte.instance?.StartQteClose(boxCollider!.transform.TransformPoint(boxCollider.center));
            return;
        }

        if (blockDoor) return;
        player.inputControl = false;
        SetColliderEnabled(false);
        StartSwipe(player, QteSwipe.Rotation.Down, () => OpenSucceeded(player));
    }

    private void AtDoorToClose(_PlayerController player)
    {
        if (blockDoor) return;
        player.inputControl = false;
        SetColliderEnabled(false);
        player.LookAt(setOffset, FaceTime);
        StartSwipe(player, QteSwipe.Rotation.Up, () => CloseSucceeded(player));
    }

    // A scene without a prompt dispatcher would leave the player frozen before a prompt that never
    // comes; it takes the failure path at once instead, so the door can be tapped again.
    private void StartSwipe(_PlayerController player, QteSwipe.Rotation direction, Action success)
    {
        var dispatcher = _ManagerQte.instance;
        if (!IsAlive(dispatcher))
        {
            SwipeFailed(player);
            return;
        }

        qte = dispatcher!.StartQteSwipe(direction, SwipeLength, success, () => SwipeFailed(player));
    }

    private void OpenSucceeded(_PlayerController player)
    {
        if (blockDoor) return;
        actionOpenDoor.Invoke();
        player.blockOnce = true;
        DisableObstacle();
        player.animator?.SetTrigger(PickUpFastTrigger);
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, stepRotation, SwingTime));
        if (isTeleportedPlayer)
        {
            TeleportThrough(player);
            return;
        }

        isOpen = true;
        player.inputControl = true;
        SetColliderEnabled(true);
        qte = null;
    }

    // The swing just started is stopped, so the leaf stays shut while the screen is dark; the
    // player is put down on the far side at 0.6 s and the screen clears from 2 s.
    private void TeleportThrough(_PlayerController player)
    {
        StopAllRoutines();
        var far = DoorStandOff.Farther(setOffset, nearOffset, player.transform.position);
        CanvasMethods.instance?.ChangeAlphaFade(1f, TeleportFadeTime);
        RunTimer(TeleportFadeBackDelay, () => CanvasMethods.instance?.ChangeAlphaFade(0f, TeleportFadeTime));
        RunTimer(TeleportMoveDelay, () =>
        {
            if (IsAlive(player))
            {
                if (player.agent is { } agent) agent.enabled = false;
                player.transform.position = far;
                if (player.agent is { } again) again.enabled = true;
                player.inputControl = true;
            }

            if (!IsAlive(this)) return;
            transform.rotation = startRotation;
            isOpen = false;
            EnableObstacle();
            SetColliderEnabled(true);
            qte = null;
        });
    }

    private void CloseSucceeded(_PlayerController player)
    {
        if (blockDoor) return;
        actionCloseDoor.Invoke();
        player.blockOnce = true;
        player.animator?.SetTrigger(PickUpFastTrigger);
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, startRotation, SwingTime, EnableObstacle));
        isOpen = false;
        player.inputControl = true;
        SetColliderEnabled(true);
        ActivateLink(true);
        qte = null;
    }

    private void SwipeFailed(_PlayerController player)
    {
        player.inputControl = true;
        player.blockOnce = true;
        SetColliderEnabled(true);
        qte = null;
    }
}
