using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The animated door with a knob. It keeps the hinged door's fields, but instead of a rotation
/// tween the door and the player play matching animator states, chosen by the side the player
/// comes from (read off his walking path) and by whether the leaf swings away from him. Its own
/// operations hide the hinged door's under the same names: code holding it as a hinged door
/// reaches the hinged versions, the engine's callbacks and the scene reach these. With a usable-
/// object zone set, it opens from that zone's prompt and ignores its own clicks.
/// </summary>
public partial class DoorInteraction2 : DoorInteraction
{
    public const string OpenDoorTrigger = "OpenDoor";
    public const string CloseDoorTrigger = "CloseDoor";

    /// <summary>How far from the door the navigation mesh is searched for the door's own point.</summary>
    public const float SampleReach = 2f;

    public const float InwardsDistance = 0.5f;
    public const float KnobSideDistance = 0.65f;
    public const float SlideTime = 0.2f;

    /// <summary>The door's own rotation tween snaps to its target within this angle.</summary>
    public const float SnapAngle = 5f;

    public Animator? animator;

    /// <summary>The knob; the opening prompt is shown where it is.</summary>
    public Transform? knob;

    protected Vector3 pointAfterRotation;
    protected Vector3 knobPosition;

    /// <summary>When set, the door opens through this zone's prompt and ignores its own clicks.</summary>
    public ObjectInteractor? objectInteractor;

    public new void IsLocked(bool value) => isLocked = value;

    /// <summary>The point the knob stood at in the closed pose.</summary>
    public Vector3 knobRestPosition => knobPosition;

    protected override void OnCreate()
    {
        // Baked from the closed pose: the stand-off axis is the thinnest side of the collider's
        // world box (a unit axis here, not a vector across the leaf).
        boxCollider = GetComponent<BoxCollider>();
        startRotation = transform.rotation;
        if (boxCollider is null) return;
        nearOffset = DoorStandOff.Axis(DoorStandOff.ThinnestAxis(boxCollider.bounds.extents));
        if (knob is not null) knobPosition = knob.position;
        pointAfterRotation = CalculatePointAfterRotation();
        setOffset = DoorStandOff.FloorPoint(boxCollider);
    }

    // Unlike the hinged door, the knob door keeps its own obstacle and link in play.
    protected override void OnFirstFrame()
    {
        if (!IsAlive(objectInteractor)) return;
        objectInteractor!.onSuccess.AddListener(() =>
        {
            if (IsAlive(_PlayerController.instance)) OpenDoor(_PlayerController.instance!);
        });
        objectInteractor.qtePoint = knob;
        // The zone's own walk-up then leaves the player where he stands.
        if (IsAlive(_PlayerController.instance)) objectInteractor.interactionPoint = _PlayerController.instance!.transform;
    }

    protected override void OnPointerClick()
    {
        if (IsAlive(objectInteractor)) return;
        var player = _PlayerController.instance;
        if (!IsAlive(player)) return;
        if (isOpen) CloseDoor(player!);
        else OpenDoor(player!);
    }

    /// <summary>Opens by the knob, from the side the player's path arrives from. Nothing while his input is off or a release is swallowed.</summary>
    public new void OpenDoor(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return;
        player.blockOnce = true;
        player.StopAllRoutines();
        StartRoutine(OpenDoorCoroutine(player));
    }

    /// <summary>Closes by the knob, from the player's side; the lock is not tested.</summary>
    public new void CloseDoor(_PlayerController player)
    {
        if (!player.inputControl || player.blockOnce) return;
        player.blockOnce = true;
        player.StopAllRoutines();
        StartRoutine(CloseDoorCoroutine(player));
    }

    /// <summary>
    /// The side the player comes from. The door's own point is looked up on the navigation mesh at
    /// his height; his path to it is walked back one unit from its end, and the stand-off axis
    /// points to whichever side of the leaf that probe is on. Inwards: the leaf swings away from
    /// him. False (and zero, not inwards) with no mesh point within 2 or no path.
    /// </summary>
    public bool CalculateOffsetDirection(_PlayerController player, out Vector3 offsetDirection, out bool isInwards)
    {
        offsetDirection = Vector3.zero;
        isInwards = false;
        var at = player.transform.position;
        if (!NavigationMap.SamplePosition(new Vector3(setOffset.x, at.y, setOffset.z), SampleReach, out var hit)) return false;
        var path = new NavigationPath();
        if (player.agent is not { } agent || !agent.CalculatePath(hit.position, path) || path.cornerCount == 0) return false;

        var n = path.cornerCount;
        var prev = n > 2 ? path.GetCorner(n - 2) : at;
        var last = path.GetCorner(n - 1);
        var back = prev - last;
        var dir = back.magnitude > 1e-5f ? back.normalized : Vector3.zero;
        var probe = last + dir;
        offsetDirection = Vector3.Distance(probe, setOffset + nearOffset) > Vector3.Distance(probe, setOffset - nearOffset) ? -nearOffset : nearOffset;

        var swing = transform.position - pointAfterRotation;
        swing.y = 0f;
        isInwards = offsetDirection.magnitude * swing.magnitude < 1e-15f || Vector3.Angle(offsetDirection, swing) < 90f;
        return true;
    }

    /// <summary>The floats and trigger on the user's animator and the door's; see <see cref="DoorAnimation.Play"/>.</summary>
    public void PlayAnimations(Transform userTransform, Animator? userAnimator, bool isInwards, string animation) =>
        DoorAnimation.Play(transform, animator, userTransform, userAnimator, isInwards, animation);

    /// <summary>Waits for the door's swing: out of "Default" and back; see <see cref="DoorAnimation.WaitForSwing"/>.</summary>
    public IEnumerator WaitDoorAnimation(Action? onComplete) => _swingWaits.Take().Set(animator, onComplete, name);

    // A door swings again and again: its swing waits are reused.
    private readonly RoutinePool<DoorAnimation.SwingWait> _swingWaits = new();

    /// <summary>
    /// The door's own rotation tween: time 0 sets the target at once; otherwise it turns by
    /// interpolation while time remains and the angle to the target exceeds 5°, then sets the
    /// target exactly and calls back.
    /// </summary>
    public IEnumerator LerpRotationCoroutine(Transform obj, Quaternion target, float time, Action? setOnComplete)
    {
        if (time == 0f)
        {
            // Callers chain their next step on the callback, so even a turn of no time calls back.
            obj.rotation = target;
            setOnComplete?.Invoke();
            yield break;
        }

        var elapsed = 0f;
        var start = obj.rotation;
        while (elapsed <= time && AngleBetween(obj.rotation, target) > SnapAngle)
        {
            elapsed += GameTime.frameTime;
            obj.rotation = Quaternion.Lerp(start, target, elapsed / time);
            yield return null;
        }

        obj.rotation = target;
        setOnComplete?.Invoke();
    }

    /// <summary>2·acos(|dot|) in degrees; 0 when |dot| exceeds 0.999999.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(a, b));
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(MathF.Min(dot, 1f)) * Scalar.Rad2Deg;
    }

    /// <summary>The collider's world centre with the leaf at its open rotation (the leaf is put back).</summary>
    public Vector3 CalculatePointAfterRotation()
    {
        if (boxCollider is null) return transform.position;
        transform.rotation = stepRotation;
        var point = boxCollider.transform.TransformPoint(boxCollider.center);
        transform.rotation = startRotation;
        return point;
    }

    protected override void OnPromptFailedFromOutside()
    {
        base.OnPromptFailedFromOutside();
        if (IsAlive(objectInteractor)) objectInteractor!.isUsing = false;
    }

    public override void ValidateContent(ContentCheck check)
    {
        ValidateCollider(check);
        DoorAnimation.Validate(this, animator, check, OpenDoorTrigger, CloseDoorTrigger);
    }
}
