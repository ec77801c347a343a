namespace Quietmere.Story;

/// <summary>A character's use of a hinged door: the same approach as the player's, without a prompt or the lock.</summary>
public partial class DoorInteraction
{
    /// <summary>
    /// The character walks up to its side of the door and swings it open; with
    /// <paramref name="withAnimation"/> it reaches for the door as it does. The link through the
    /// doorway is closed to other walkers while the door is held open.
    /// </summary>
    public void OpenDoor(NPCController npc, Action? setComplate, bool withAnimation)
    {
        npc.StopAllRoutines();
        npc.StartMoveChar(setOffset, () =>
            npc.StartMoveChar(DoorStandOff.Nearer(setOffset, nearOffset, npc.transform.position), () => CharacterOpens(npc, setComplate, withAnimation), StandOffDistance, true),
            ApproachDistance, true);
    }

    /// <summary>The same, the two walks playing the character's own idle trigger and moving bool.</summary>
    public void OpenDoor(NPCController npc, string idleAnimationName, string movingAnimationName, Action? setComplete, bool withAnimation)
    {
        npc.StopAllRoutines();
        npc.StartMoveChar(setOffset, idleAnimationName, movingAnimationName, () =>
            npc.StartMoveChar(DoorStandOff.Nearer(setOffset, nearOffset, npc.transform.position), idleAnimationName, movingAnimationName, () => CharacterOpens(npc, setComplete, withAnimation), StandOffDistance),
            ApproachDistance);
    }

    /// <summary>
    /// The character walks to the stand-off point of <paramref name="side"/> (below 0 the − side,
    /// above 0 the + side, 0 its own side) and swings the door shut. <paramref name="setComplete"/>
    /// comes at once, <paramref name="onClose"/> when the leaf is shut (then the obstacle is back).
    /// </summary>
    public void CloseDoor(NPCController npc, Action? setComplete, Action? onClose, int side)
    {
        npc.StopAllRoutines();
        npc.StartMoveChar(setOffset, () =>
        {
            var point = side < 0 ? setOffset - nearOffset : side > 0 ? setOffset + nearOffset : DoorStandOff.Nearer(setOffset, nearOffset, npc.transform.position);
            npc.StartMoveChar(point, () => CharacterCloses(npc, setComplete, onClose), StandOffDistance, true);
        }, ApproachDistance, true);
    }

    private void CharacterOpens(NPCController npc, Action? setComplate, bool withAnimation)
    {
        SetColliderEnabled(false);
        npc.LookAt(setOffset, FaceTime);
        DisableObstacle();
        if (withAnimation) npc.animator?.SetTrigger(PickUpFastTrigger);
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, stepRotation, SwingTime));
        isOpen = true;
        SetColliderEnabled(true);
        ActivateLink(false);
        setComplate?.Invoke();
    }

    private void CharacterCloses(NPCController npc, Action? setComplete, Action? onClose)
    {
        SetColliderEnabled(false);
        npc.LookAt(setOffset, FaceTime);
        npc.animator?.SetTrigger(PickUpFastTrigger);
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, startRotation, SwingTime, () =>
        {
            onClose?.Invoke();
            EnableObstacle();
        }));
        isOpen = false;
        SetColliderEnabled(true);
        ActivateLink(true);
        setComplete?.Invoke();
    }
}
