using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The focus camera: glides the first-person camera holder (the object tagged "Head") from the
/// head's rest pose to a viewpoint in front of a puzzle, a door or a drawer, and back, freezing the
/// player's body while the camera is away. One runs on the global manager's object; others in the
/// scene (with <see cref="b_Child"/>) hand their glides to it. A glide takes 1 / <see cref="speed"/>
/// seconds of unpaused time each way and stands still while the framework is paused; rotations
/// are interpolated spherically. It also writes and reads the focus part of the manager record:
/// the target's name and the stored head pose, with a point as the decimal separator whatever the
/// device's number format.
/// </summary>
public partial class focusCamEffect : Component
{
    private Transform? Head;
    private PhysicsBody? rbCharacter;

    /// <summary>The head's rest pose (the player's <c>refHead</c>); the glides run between it and the viewpoint.</summary>
    public Transform? objRef;

    public SceneObject? targetFocusCamera;
    public Vector3 oldPosition;
    public Quaternion oldQuaternion = Quaternion.identity;
    [Serialized] private float speed = 1.5f;

    /// <summary>Hands the glide calls to the focus camera on the manager's object (which has this false in scene data).</summary>
    public bool b_Child = true;

    /// <summary>No glide is running.</summary>
    public bool b_MovementEnded = true;

    /// <summary>1 while gliding in, 2 while gliding out.</summary>
    public int movementState;

    public AudioSource? _audio;
    public AudioClip? a_FocusIn;
    public AudioClip? a_FocusOut;
    public float volume_FocusIn = 1f;
    public float volume_FocusOut = 1f;
    public bool SeeInspector;

    // Cached so a glide's frames yield without allocating.
    private static readonly Wait EndOfFrame = Wait.EndOfFrame;

    protected override void OnFirstFrame() => Init();

    /// <summary>Finds the camera holder ("Head") and the player ("Player") by tag, the player's rigid body and its head rest pose.</summary>
    public void Init()
    {
        if (SceneObject.FindWithTag("Head") is { } head) Head = head.transform;
        if (SceneObject.FindWithTag("Player") is not { } player) return;
        rbCharacter = player.GetComponent<PhysicsBody>();
        if (player.GetComponent<characterMovement>() is { refHead: { } rest }) objRef = rest;
    }

    /// <summary>The focus camera that really glides: the manager's, when this one only forwards.</summary>
    private focusCamEffect Owner
    {
        get
        {
            if (!b_Child) return this;
            var manager = ingameGlobalManager.instance;
            var main = EngineObject.IsAlive(manager) ? manager!.GetComponent<focusCamEffect>() : null;
            return main is not null && EngineObject.IsAlive(main) ? main : this;
        }
    }

    /// <summary>Freezes the player's body and starts the glide to <paramref name="trans"/>; any glide under way stops.</summary>
    public void MoveCameraToFocusPosition(Transform trans, bool b_ActivateDoubleTapIcon)
    {
        var owner = Owner;
        if (owner != this)
        {
            owner.MoveCameraToFocusPosition(trans, b_ActivateDoubleTapIcon);
            return;
        }
        var manager = Manager;
        if (EngineObject.IsAlive(rbCharacter))
        {
            rbCharacter!.collisionDetection = CollisionDetection.Discrete;
            rbCharacter.isKinematic = true;
        }
        if (manager is not null)
        {
            manager.b_AllowCharacterMovment = false;
            if (PlayerCapsule(manager) is { } capsule) capsule.isTrigger = true;
        }
        targetFocusCamera = EngineObject.IsAlive(trans) ? trans.sceneObject : null;
        StopAllRoutines();
        StartRoutine(GlideIn(b_ActivateDoubleTapIcon));
    }

    /// <summary>Starts the glide back to the head's rest pose; any glide under way stops.</summary>
    public void MoveCameraToDefaultPosition()
    {
        var owner = Owner;
        if (owner != this)
        {
            owner.MoveCameraToDefaultPosition();
            return;
        }
        StopAllRoutines();
        StartRoutine(GlideOut());
    }

    /// <summary>Whether no glide is running, for method lists.</summary>
    public bool returnb_MovementEnded() => b_MovementEnded;

    private static ingameGlobalManager? Manager =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    private static bool IsPaused => Manager is { b_Ingame_Pause: true };

    private static CapsuleCollider? PlayerCapsule(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.currentPlayer) ? manager.currentPlayer!.GetComponent<CapsuleCollider>() : null;

    private IEnumerator GlideIn(bool b_ActivateDoubleTapIcon)
    {
        var manager = Manager;
        if (a_FocusIn is not null && _audio is not null) _audio.PlayOneShot(a_FocusIn, volume_FocusIn);
        if (manager is not null) manager.b_focusModeIsActivated = true;
        b_MovementEnded = false;
        movementState = 1;

        var desktop = manager?.b_DesktopInputs ?? true;
        if (manager is not null)
        {
            if (desktop && EngineObject.IsAlive(manager.reticule)) manager.reticule!.SetActive(false);
            Hud(manager)?.deactivateIcons(false);
            Hints(manager)?.displayAvailableActionOnScreen(false, b_ActivateDoubleTapIcon || desktop);
        }
        if (Head is not null && EngineObject.IsAlive(Head))
        {
            oldPosition = Head.position;
            oldQuaternion = Head.rotation;
            if (objRef is not null && EngineObject.IsAlive(objRef)) objRef.rotation = Head.rotation;
        }
        if (manager is not null && EngineObject.IsAlive(manager.canvasMobileInputs) && manager.canvasMobileInputs!.activeSelf)
            manager.canvasMobileInputs.SetActive(false);

        // Progress sums in double, so forty steps of 1/60 s at speed 1.5 make exactly 1, not one short.
        var t = 0d;
        var iconsStarted = false;
        while (t < 1d)
        {
            if (!IsPaused)
            {
                t = Math.Min(1d, t + ((double)GameTime.frameTime * speed));
                if (TargetPose(out var target, out var targetRotation) && RestPose(out var rest, out var restRotation))
                    PlaceHead(rest, restRotation, target, targetRotation, (float)t);
                if (!iconsStarted && t > 0.5d)
                {
                    iconsStarted = true;
                    StartRoutine(IconsAfterGlideIn());
                }
            }
            yield return null;
        }

        b_MovementEnded = true;
        yield return EndOfFrame;
        if (Manager is { } after)
        {
            var showCursor = !(after.b_DesktopInputs && !after.b_Joystick && CurrentPuzzleIsFocusOnly(after));
            after.StartRoutine(after.changeLockStateConfined(showCursor));
        }
        yield return null;
    }

    private IEnumerator GlideOut()
    {
        var manager = Manager;
        if (a_FocusOut is not null && _audio is not null) _audio.PlayOneShot(a_FocusOut, volume_FocusOut);
        movementState = 2;
        b_MovementEnded = false;
        if (manager is not null)
        {
            manager.StartRoutine(manager.changeLockStateLock());
            if (Hud(manager) is { } hud)
            {
                hud.deactivateIcons(false);
                hud.activateInteractiveIcons();
            }
        }

        // A viewpoint destroyed meanwhile is absent: the glide back then starts where the head is.
        var from = Head is not null && EngineObject.IsAlive(Head) ? Head.position : default;
        var fromRotation = Head is not null && EngineObject.IsAlive(Head) ? Head.rotation : Quaternion.identity;
        var t = 0d;
        while (t < 1d)
        {
            if (!IsPaused)
            {
                t = Math.Min(1d, t + ((double)GameTime.frameTime * speed));
                if (TargetPose(out var target, out var targetRotation))
                {
                    from = target;
                    fromRotation = targetRotation;
                }
                if (RestPose(out var rest, out var restRotation)) PlaceHead(from, fromRotation, rest, restRotation, (float)t);
            }
            yield return null;
        }

        manager = Manager;
        if (manager is not null)
        {
            if (!manager.b_DesktopInputs && EngineObject.IsAlive(manager.canvasMobileInputs)) manager.canvasMobileInputs!.SetActive(true);
            if (BodyComesBack(manager)) RestoreBody(manager);
            manager.currentobjTranslateRotate = null;
            manager.b_focusModeIsActivated = false;
        }
        b_MovementEnded = true;
        StartRoutine(IconsAfterGlideOut());
        yield return null;
    }

    /// <summary>
    /// A drawer (movement type 1) gives the body back, and so does a focus with neither a movable
    /// object nor a puzzle current; a door (whose swing gives it back when it ends) or a puzzle
    /// keeps it frozen for whoever comes next.
    /// </summary>
    private static bool BodyComesBack(ingameGlobalManager manager)
    {
        var movable = manager.currentobjTranslateRotate;
        if (movable is not null && EngineObject.IsAlive(movable)) return movable.movementType == 1;
        return !EngineObject.IsAlive(manager.currentPuzzle);
    }

    private void RestoreBody(ingameGlobalManager manager)
    {
        if (PlayerCapsule(manager) is { } capsule) capsule.isTrigger = false;
        if (EngineObject.IsAlive(rbCharacter))
        {
            rbCharacter!.isKinematic = false;
            rbCharacter.collisionDetection = CollisionDetection.Continuous;
        }
        manager.b_AllowCharacterMovment = true;
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule)) manager.reticule!.SetActive(true);
    }

    private IEnumerator IconsAfterGlideIn()
    {
        yield return UnpausedSeconds(0.1f);
        if (Manager is { } manager && Hud(manager) is { } hud)
        {
            hud.interactiveIconAvailable = false;
            hud.activateIcons();
        }
    }

    private IEnumerator IconsAfterGlideOut()
    {
        yield return UnpausedSeconds(0.1f);
        if (Manager is { } manager) Hud(manager)?.activateIcons();
    }

    /// <summary>Waits until <paramref name="seconds"/> of frame time have passed with the framework unpaused.</summary>
    private static IEnumerator UnpausedSeconds(float seconds)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            if (!IsPaused) elapsed += GameTime.frameTime;
        }
    }

    private void PlaceHead(Vector3 from, Quaternion fromRotation, Vector3 to, Quaternion toRotation, float t)
    {
        if (Head is null || !EngineObject.IsAlive(Head)) return;
        var f = Scalar.Clamp01(t);
        Head.position = from + ((to - from) * f);
        Head.rotation = Quaternion.Slerp(fromRotation, toRotation, f);
    }

    private bool TargetPose(out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.identity;
        if (!EngineObject.IsAlive(targetFocusCamera)) return false;
        position = targetFocusCamera!.transform.position;
        rotation = targetFocusCamera.transform.rotation;
        return true;
    }

    private bool RestPose(out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.identity;
        if (objRef is null || !EngineObject.IsAlive(objRef)) return false;
        position = objRef.position;
        rotation = objRef.rotation;
        return true;
    }

    private static UIVariousFunctions? Hud(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;

    private static iconsInfoInputs? Hints(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.canvasMainMenu) ? manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true) : null;

    /// <summary>Whether the current puzzle carries a focus-only inspection point, whose text needs no cursor.</summary>
    private static bool CurrentPuzzleIsFocusOnly(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.currentPuzzle) && manager.currentPuzzle!.GetComponent<focusOnly>() is not null;
}
