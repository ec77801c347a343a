using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The door on a navigation link. The player passes through it in one animation: a tap walks him
/// to the link's start, door and player play "OpenDoor" together and the door ends shut; there is
/// no swipe. Characters crossing the link fling it open and let it fall shut 1.5 s later. The
/// anomaly rooms slam it, creak it open and reset it. The component sits on the leaf, which also
/// carries the link.
/// </summary>
public partial class DoorInteraction3 : Component, IContentValidation
{
    public const string OpenDoorTrigger = "OpenDoor";
    public const string CloseDoorTrigger = "CloseDoor";
    public const string OpenDoorFastTrigger = "OpenDoorFast";
    public const string CloseDoorFastTrigger = "CloseDoorFast";

    /// <summary>A character's animator trigger for reaching for the door.</summary>
    public const string PickUpFastTrigger = "PickUpFast";

    /// <summary>The player's torch, off while he passes through.</summary>
    public const string TorchBool = "Torch";

    public const float SlamTime = 0.2f;
    public const float CreepyOpenTime = 1.5f;

    /// <summary>The pose the slam moves the leaf to.</summary>
    public Transform? _closePointDoor;

    public BoundEvent actionOpenDoor = new();
    public BoundEvent actionCloseDoor = new();
    public BoundEvent actionCreepyCloseDoor = new();
    public BoundEvent actionCreepyOpenDoor = new();
    public BoundEvent actionIsLockedDoor = new();
    public Animator? animator;

    [Serialized]
    protected BoxCollider? boxCollider;

    /// <summary>The link through the doorway; the player stands on its start to pass.</summary>
    [Serialized]
    protected OffMeshLink? offMeshLink;

    public bool isLocked;

    /// <summary>Held open by a character.</summary>
    protected bool isOpen;

    /// <summary>While set, the player's steps stop at their start.</summary>
    protected bool blockDoor;

    // A character's open or close is playing: a second character arriving meanwhile changes nothing.
    private bool isAnimationInProgress;
    private Quaternion initialRotation = Quaternion.identity;
    private Vector3 boxColliderWorldCenter;

    // Characters cross the door again and again: its swing waits, its shutting behind them and
    // the callbacks they end with are made once, so a crossing allocates nothing.
    private readonly RoutinePool<DoorAnimation.SwingWait> _swingWaits = new();
    private readonly RoutinePool<DelayedCall> _delayedShuts = new();
    private readonly Action _openedByCharacter;
    private readonly Action _shutByCharacter;
    private readonly Action _shutBehindCharacter;

    public DoorInteraction3()
    {
        _openedByCharacter = () =>
        {
            isOpen = true;
            isAnimationInProgress = false;
        };
        _shutByCharacter = () =>
        {
            isOpen = false;
            isAnimationInProgress = false;
        };
        _shutBehindCharacter = () => CloseDoor((NPCController?)null);
    }

    public void IsLocked(bool value) => isLocked = value;

    /// <summary>Whether a character holds the door open.</summary>
    public bool IsOpen() => isOpen;

    protected override void OnCreate()
    {
        initialRotation = transform.rotation;
        boxColliderWorldCenter = IsAlive(boxCollider) ? boxCollider!.transform.TransformPoint(boxCollider.center) : transform.position;
    }

    protected override void OnPointerClick()
    {
        var player = _PlayerController.instance;
        if (!IsAlive(player)) return;
        if (isOpen) CloseDoor(player!);
        else OpenDoor(player!);
    }

    /// <summary>A character's fast opening; <paramref name="npc"/> null plays no character animation. Nothing while open or busy.</summary>
    public void OpenDoor(NPCController? npc)
    {
        if (isOpen || isAnimationInProgress) return;
        isAnimationInProgress = true;
        if (npc is not null && IsAlive(npc)) npc.animator?.SetTrigger(PickUpFastTrigger);
        animator?.SetTrigger(OpenDoorFastTrigger);
        StartRoutine(WaitDoorAnimation(_openedByCharacter));
    }

    /// <summary>A character's fast closing <paramref name="seconds"/> scaled seconds from now, with no character animation.</summary>
    public void CloseDoorAfter(float seconds) =>
        StartRoutine(_delayedShuts.Take().Set(seconds, _shutBehindCharacter));

    /// <summary>
    /// A character's fast closing; <paramref name="npc"/> null plays no character animation.
    /// Nothing while shut or busy: a close refused while the door still animates is not tried
    /// again, and the door then stays open.
    /// </summary>
    public void CloseDoor(NPCController? npc)
    {
        if (!isOpen || isAnimationInProgress) return;
        isAnimationInProgress = true;
        if (npc is not null && IsAlive(npc)) npc.animator?.SetTrigger(PickUpFastTrigger);
        animator?.SetTrigger(CloseDoorFastTrigger);
        StartRoutine(WaitDoorAnimation(_shutByCharacter));
    }

    /// <summary>The slam: the leaf snaps onto <see cref="_closePointDoor"/> in 0.2 s. The door's open flag is left as it is.</summary>
    public void CreepyCloseDoor()
    {
        if (IsAlive(_closePointDoor)) StartRoutine(GameMethods.LerpTransformCoroutine(transform, _closePointDoor!, SlamTime));
        actionCreepyCloseDoor.Invoke();
    }

    /// <summary>The creak: the leaf turns slowly back to its shut rotation over 1.5 s.</summary>
    public void CreepyOpenDoor()
    {
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, initialRotation, CreepyOpenTime));
        actionCreepyOpenDoor.Invoke();
    }

    /// <summary>Puts the leaf back at its shut rotation at once.</summary>
    public void ResetDoor() => StartRoutine(GameMethods.LerpRotationCoroutine(transform, initialRotation, 0f));

    /// <summary>Waits for the door's swing: out of "Default" and back; see <see cref="DoorAnimation.WaitForSwing"/>.</summary>
    public System.Collections.IEnumerator WaitDoorAnimation(Action? onComplete) => _swingWaits.Take().Set(animator, onComplete, name);

    /// <summary>The floats and trigger on the user's animator and the door's; see <see cref="DoorAnimation.Play"/>.</summary>
    public void PlayAnimations(Transform userTransform, Animator? userAnimator, bool isInwards, string animation) =>
        DoorAnimation.Play(transform, animator, userTransform, userAnimator, isInwards, animation);

    public void ValidateContent(ContentCheck check) =>
        DoorAnimation.Validate(this, animator, check, OpenDoorTrigger, CloseDoorTrigger, OpenDoorFastTrigger, CloseDoorFastTrigger);
}
