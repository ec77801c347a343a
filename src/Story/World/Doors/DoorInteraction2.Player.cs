/*
 * Takes the player through a knob door, from the walk to his side of it to the end of the swing.
 * Both coroutines get his side and the swing direction from CalculateOffsetDirection, walk him to
 * StandPoint, and on arrival chain a slide, a turn and a swipe prompt through callbacks. Input and
 * the click collider go off before that chain; the prompt's outcome methods turn them back on and
 * clear qte. Opening also marks the usable-object zone as in use, which closing leaves alone.
 */
using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The player's side of a knob door: the walk to his side, the swipe and the animations.</summary>
public partial class DoorInteraction2
{
    private IEnumerator OpenDoorCoroutine(_PlayerController player)
    {
        // With no side found, the routine ends before the walk, with input and collider still on.
        if (!CalculateOffsetDirection(player, out var offsetDirection, out var isInwards)) yield break;
        var moveTo = StandPoint(player, offsetDirection, isInwards, out var basePoint, out var distance);
        player.StartMoveChar(moveTo, () =>
        {
            // The lock is tested on arrival and before blockDoor, so a door both locked and
            // blocked still raises the locked event. Input is still on here, so neither early exit
            // has to restore it.
            if (isLocked)
            {
                player.LookAt(setOffset, FaceTime);
                actionIsLockedDoor.Invoke();
                return;
            }

            if (blockDoor)
            {
                player.LookAt(setOffset, FaceTime);
                return;
            }

            player.inputControl = false;
            SetColliderEnabled(false);
            if (IsAlive(objectInteractor)) objectInteractor!.isUsing = true;
            // The walk may stop up to 0.3 short, so the slide brings him exactly onto moveTo.
            // offsetDirection points from the door to him; negated, it faces him to the leaf, and
            // subtracted from basePoint it gives the mirror point for the teleport.
            StartRoutine(GameMethods.LerpPositionCoroutine(player.transform, moveTo, SlideTime, () =>
                StartRoutine(LerpRotationCoroutine(player.transform, Quaternion.LookRotation(-offsetDirection), FaceTime, () =>
                    StartSwipe(player, QteSwipe.Rotation.Down, IsAlive(knob) ? knob!.position : null,
                        () => OpenSucceeded(player, isInwards, basePoint - (offsetDirection * distance)),
                        () => SwipeFailed(player, true))))));
        }, StandOffDistance);
    }

    private IEnumerator CloseDoorCoroutine(_PlayerController player)
    {
        if (!CalculateOffsetDirection(player, out var offsetDirection, out var isInwards)) yield break;
        var moveTo = StandPoint(player, offsetDirection, isInwards, out _, out _);
        player.StartMoveChar(moveTo, () =>
        {
            if (blockDoor) return;
            player.inputControl = false;
            SetColliderEnabled(false);
            StartRoutine(GameMethods.LerpPositionCoroutine(player.transform, moveTo, SlideTime, () =>
                StartRoutine(LerpRotationCoroutine(player.transform, Quaternion.LookRotation(-offsetDirection), FaceTime, () =>
                    StartSwipe(player, QteSwipe.Rotation.Up, null, () => CloseSucceeded(player, isInwards), () => SwipeFailed(player, false))))));
        }, StandOffDistance);
    }

    // Where the player stands to use the door: in front of the middle when the leaf swings away
    // from him, beside the knob (a little farther) when it swings toward him; at his own height.
    private Vector3 StandPoint(_PlayerController player, Vector3 offsetDirection, bool isInwards, out Vector3 basePoint, out float distance)
    {
        // For example, with setOffset (2, 0, 5), the player at height 1 and direction (0, 0, 1),
        // inwards gives basePoint (2, 1, 5) and a stand point of (2, 1, 5.5).
        var from = isInwards ? setOffset : knobPosition;
        basePoint = new Vector3(from.x, player.transform.position.y, from.z);
        distance = isInwards ? InwardsDistance : KnobSideDistance;
        return basePoint + (offsetDirection * distance);
    }

    // As at the hinged door, a scene without a prompt dispatcher takes the failure path at once.
    private void StartSwipe(_PlayerController player, QteSwipe.Rotation direction, Vector3? at, Action success, Action fail)
    {
        var dispatcher = _ManagerQte.instance;
        if (!IsAlive(dispatcher))
        {
            fail();
            return;
        }

        // Kept so that FailQte can end the prompt from outside.
        qte = dispatcher!.StartQteSwipe(direction, SwipeLength, success, fail, at);
    }

    private void OpenSucceeded(_PlayerController player, bool isInwards, Vector3 mirrorPoint)
    {
        if (blockDoor) return;
        actionOpenDoor.Invoke();
        // Makes OpenDoor and CloseDoor refuse a tap while the swipe's release is being swallowed.
        player.blockOnce = true;
        DisableObstacle();
        PlayAnimations(player.transform, player.animator, isInwards, OpenDoorTrigger);
        if (isTeleportedPlayer)
        {
            // The fade runs on fixed times but the move waits for the swing, so the jump is hidden
            // only if the swing ends between 0.5 s and 2 s.
            CanvasMethods.instance?.ChangeAlphaFade(1f, TeleportFadeTime);
            RunTimer(TeleportFadeBackDelay, () => CanvasMethods.instance?.ChangeAlphaFade(0f, TeleportFadeTime));
            StartRoutine(WaitDoorAnimation(() =>
            {
                if (IsAlive(player))
                {
                    if (player.agent is { } agent) agent.enabled = false;
                    player.transform.position = mirrorPoint;
                    if (player.agent is { } again) again.enabled = true;
                    player.inputControl = true;
                }

                // Outside the player check, so the door resets to shut even if he is gone.
                ReleaseInteractor();
                transform.rotation = startRotation;
                isOpen = false;
                EnableObstacle();
                SetColliderEnabled(true);
                qte = null;
            }));
            return;
        }

        // Only the final pose waits for the swing; the door counts as open and input returns at
        // once.
        StartRoutine(WaitDoorAnimation(() => transform.rotation = stepRotation));
        isOpen = true;
        player.inputControl = true;
        ReleaseInteractor();
        SetColliderEnabled(true);
        qte = null;
    }

    // The player's input stays off until the door's animation is over.
    private void CloseSucceeded(_PlayerController player, bool isInwards)
    {
        if (blockDoor) return;
        actionCloseDoor.Invoke();
        player.blockOnce = true;
        PlayAnimations(player.transform, player.animator, isInwards, CloseDoorTrigger);
        StartRoutine(WaitDoorAnimation(() =>
        {
            EnableObstacle();
            isOpen = false;
            if (IsAlive(player))
            {
                player.inputControl = true;
                // Cleared together with the return of input, so the next tap is accepted.
                player.blockOnce = false;
            }

            SetColliderEnabled(true);
            ActivateLink(true);
            transform.rotation = startRotation;
            qte = null;
        }));
    }

    /// <summary>
    /// Leaves isOpen and the obstacle alone, since only a successful swipe changes them.
    /// </summary>
    private void SwipeFailed(_PlayerController player, bool withInteractor)
    {
        if (withInteractor) ReleaseInteractor();
        player.inputControl = true;
        player.blockOnce = true;
        SetColliderEnabled(true);
        qte = null;
    }

    private void ReleaseInteractor()
    {
        if (IsAlive(objectInteractor)) objectInteractor!.isUsing = false;
    }
}
