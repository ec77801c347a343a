using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The plain hinged door. The player taps the leaf; he walks up to the side he stands on, a swipe
/// prompt asks for a swipe down to open or up to close, and the leaf swings by a rotation tween.
/// The teleport variant puts him on the far side behind a full-screen fade and leaves the door
/// shut; a locked door shows the close prompt instead. Characters open and close the same door
/// through the overloads that take them. The component sits on the leaf (the object that
/// turns); its navigation obstacle stands on another object in the doorway.
/// </summary>
public partial class DoorInteraction : Component, IContentValidation
{
    /// <summary>The duration of every swing of the leaf.</summary>
    public const float SwingTime = 1f;

    /// <summary>How long the player takes to face the door on arrival.</summary>
    public const float FaceTime = 0.5f;

    /// <summary>The arrival distance of the first walk, toward the door's floor point.</summary>
    public const float ApproachDistance = 1f;

    /// <summary>The arrival distance of the second walk, onto the stand-off point.</summary>
    public const float StandOffDistance = 0.3f;

    /// <summary>The swipe length the door's prompts ask for.</summary>
    public const float SwipeLength = 4f;

    public bool isTeleportedPlayer;
    public bool isLocked;
    public BoundEvent actionOpenDoor = new();
    public BoundEvent actionCloseDoor = new();
    public BoundEvent actionIsLockedDoor = new();

    [Serialized]
    protected NavigationObstacle? obstacle;

    protected BoxCollider? boxCollider;

    [Serialized]
    protected OffMeshLink? offMeshLink;

    /// <summary>World rotation of the open door.</summary>
    [Serialized]
    protected Quaternion stepRotation = new(-0.5f, 0.5f, 0.5f, 0.5f);

    protected Vector3 setOffset;
    protected Quaternion startRotation = Quaternion.identity;
    protected Vector3 nearOffset;

    /// <summary>While set, every approach and success step stops at its start.</summary>
    protected bool blockDoor;

    protected bool isOpen;

    /// <summary>The running swipe prompt of this door, while one is shown.</summary>
    protected QteSwipe? qte;

    public void IsLocked(bool value) => isLocked = value;

    public bool IsOpen() => isOpen;

    /// <summary>The door's floor point and the vector across its leaf, as baked from the closed pose.</summary>
    public (Vector3 floor, Vector3 across) standOff => (setOffset, nearOffset);

    /// <summary>The world rotation the leaf closes to, baked from the closed pose.</summary>
    public Quaternion closedRotation => startRotation;

    /// <summary>The world rotation of the open leaf.</summary>
    public Quaternion openRotation => stepRotation;

    protected override void OnCreate() => Bake();

    protected override void OnFirstFrame()
    {
        // A leaf that carries its own obstacle or link would carry them round as it swings; the
        // doorway's obstacle lives on an object of its own.
        foreach (var own in sceneObject.GetComponents<NavigationObstacle>()) Destroy(own);
        foreach (var own in sceneObject.GetComponents<OffMeshLink>()) Destroy(own);
    }

    protected override void OnPointerClick()
    {
        var player = _PlayerController.instance;
        if (!IsAlive(player)) return;
        if (isOpen) CloseDoor(player!);
        else OpenDoor(player!);
    }

    /// <summary>Swings the leaf open over a second; the door counts as open at once and the obstacle stays as it is.</summary>
    public void OpenDoor()
    {
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, stepRotation, SwingTime));
        isOpen = true;
    }

    /// <summary>Swings the leaf shut over a second; the obstacle comes back at the swing's end.</summary>
    public void CloseDoor()
    {
        StartRoutine(GameMethods.LerpRotationCoroutine(transform, startRotation, SwingTime, EnableObstacle));
        isOpen = false;
    }

    /// <summary>
    /// Ends this door's running prompt as failed, without its callbacks, and clears it. The
    /// door's own failure step does not run, so the caller gives the player his input back; the
    /// click collider comes back here, or the door could never be tapped again.
    /// </summary>
    public void FailQte()
    {
        if (!IsAlive(qte)) return;
        qte!.FinishQteFail(null, true);
        qte = null;
        OnPromptFailedFromOutside();
    }

    /// <summary>What a prompt ended from outside leaves to undo: the click collider the approach switched off.</summary>
    protected virtual void OnPromptFailedFromOutside() => SetColliderEnabled(true);

    /// <summary>
    /// The geometry of the closed pose: the click collider, its floor point, the closed rotation
    /// and 0.4 across the leaf along the thinnest axis of its mesh. A scene is built with the
    /// leaf in that pose, so creation is when it is read.
    /// </summary>
    private void Bake()
    {
        boxCollider = GetComponent<BoxCollider>();
        startRotation = transform.rotation;
        if (boxCollider is null) return;
        var localCentre = boxCollider.center;
        var axis = DoorStandOff.Axis(DoorStandOff.ThinnestAxis(LeafExtents(boxCollider)));
        nearOffset = transform.TransformPoint(localCentre) - transform.TransformPoint(localCentre + (axis * DoorStandOff.LeafClearance));
        setOffset = DoorStandOff.FloorPoint(boxCollider);
    }

    // The leaf's mesh gives its thin axis; a leaf drawn by its children falls back on its collider.
    private Vector3 LeafExtents(BoxCollider box) =>
        GetComponent<MeshFilter>()?.sharedMesh is { } mesh ? mesh.bounds.extents : box.size * 0.5f;

    protected void EnableObstacle()
    {
        if (IsAlive(obstacle)) obstacle!.enabled = true;
    }

    protected void DisableObstacle()
    {
        if (IsAlive(obstacle)) obstacle!.enabled = false;
    }

    protected void SetColliderEnabled(bool value)
    {
        if (IsAlive(boxCollider)) boxCollider!.enabled = value;
    }

    protected void ActivateLink(bool value)
    {
        if (IsAlive(offMeshLink)) offMeshLink!.activated = value;
    }

    protected void ValidateCollider(ContentCheck check)
    {
        if (GetComponent<BoxCollider>() is null) check.Report(this, "a door needs a BoxCollider on its leaf: it is the click collider and gives the stand-off points");
    }

    /// <summary>Runs the timer on the scene's tween library, else on this door, so it always ends.</summary>
    protected void RunTimer(float seconds, Action then)
    {
        var library = GameMethods.instance;
        var timer = GameMethods.WaitForSecondsCoroutine(seconds, null, then);
        if (IsAlive(library) && library!.sceneObject.activeInHierarchy) library.StartRoutine(timer);
        else StartRoutine(timer);
    }

    public virtual void ValidateContent(ContentCheck check)
    {
        ValidateCollider(check);
        if (obstacle is not null && ReferenceEquals(obstacle.sceneObject, sceneObject))
            check.Report(this, "the obstacle must sit on another object than the leaf: the leaf's own is removed when play starts");
    }
}
