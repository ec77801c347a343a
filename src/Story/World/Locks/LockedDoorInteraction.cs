using Quietmere.Engine;
using UnlockSystem;

namespace Quietmere.Story;

/// <summary>
/// A hinged door behind a lock. Solving the lock swings the door open and enables it; a guard may
/// watch the area. Seeing the player in the detection zone he stops his routine, the lock view
/// closes, a short dialogue runs and both walk back to their places before his timeline resumes.
/// Seeing the door standing open he walks over, shuts it and locks it again.
/// </summary>
public class LockedDoorInteraction : LockedInteraction
{
    /// <summary>The distance at which each walk of a reaction has arrived.</summary>
    public const float ArrivalDistance = 0.3f;

    public DoorInteraction? door;
    public bool guarded = true;
    public Transform? npcInitialPoint;
    public Transform? playerInitialPoint;
    public Transform? npcCheckPoint;
    public SceneObject? detectionZone;
    public List<string> idTexts = new();

    /// <summary>The guard's local position once he is back on his post.</summary>
    public Vector3 postLocalPosition = new(23.446f, -34.888f, 28.565f);

    [NonSerialized]
    public bool isSuspicious;

    [NonSerialized]
    public PhysicsBody? rb;

    public bool isInDetectionZone { get; set; }

    protected override void OnUse()
    {
        if (guarded) detectionZone?.SetActive(true);
    }

    protected override void Win()
    {
        interactor?.InvokeOnExit();
        interactor?.sceneObject.SetActive(false);
        if (EngineObject.IsAlive(door))
        {
            door!.OpenDoor();
            // The guard's view is a trigger: it only notices the open leaf through a body on it.
            if (guarded)
            {
                rb = door.sceneObject.AddComponent<PhysicsBody>();
                rb.isKinematic = true;
                rb.useGravity = false;
            }

            door.enabled = true;
        }

        onSuccess.Invoke();
    }

    protected override void Lose()
    {
        if (guarded)
        {
            detectionZone?.SetActive(false);
            isInDetectionZone = false;
        }

        interactor?.InvokeOnExit();
        onFail.Invoke();
    }

    /// <summary>What the guard's view reports for each collider in it.</summary>
    public void OnTrigger(NPCFieldOfView fov, Collider other)
    {
        if (!EngineObject.IsAlive(fov) || !EngineObject.IsAlive(other)) return;
        if (other.GetComponent<PlayerTrigger>() is null)
        {
            if (isSuspicious || !EngineObject.IsAlive(door)) return;
            if (ReferenceEquals(other.GetComponentInParent<DoorInteraction>(), door) && door!.IsOpen())
            {
                isSuspicious = true;
                DropBody();
                SomethingSuspiciousDetected(fov, fov.NPC(), fov.Director());
            }

            return;
        }

        if (fov.CanSeePlayer() && isInDetectionZone)
        {
            DropBody();
            PlayerDetected(fov, fov.NPC(), fov.Director());
        }
    }

    /// <summary>The guard has caught the player at the lock (or in the zone).</summary>
    public void PlayerDetected(NPCFieldOfView fov, NPCController? npc, Director? director)
    {
        var manager = UnlockSystemManager.instance;
        if (EngineObject.IsAlive(interactor) && interactor!.isUsing)
        {
            interactor.InvokeOnExit();
            if (EngineObject.IsAlive(manager)) StartRoutine(manager!.ActivateUnlockArea(false));
        }

        fov.sceneObject.SetActive(false);
        if (!EngineObject.IsAlive(npc)) return;
        StopGuard(npc!, director);
        if (EngineObject.IsAlive(npc!.agent)) npc.agent!.updatePosition = true;

        var player = _PlayerController.instance;
        if (EngineObject.IsAlive(player))
        {
            var toPlayer = player!.transform.position - npc.transform.position;
            toPlayer.y = 0f;
            var facing = toPlayer.magnitude > 1e-5f ? Quaternion.LookRotation(toPlayer.normalized) : npc.transform.rotation;
            npc.StartRoutine(GameMethods.LerpRotationCoroutine(npc.transform, facing, 0.2f));
        }

        door?.FailQte();
        if (!EngineObject.IsAlive(player)) return;
        player!.inputControl = false;
        player.StopAllRoutines();
        player.StopMoveChar(0f);
        player.LookAt(npc.transform, 1f);
        npc.LookAt(player.transform, 1f);

        var dialog = _ManagerDialog.instance;
        void WalkBack() => player.StartMoveChar(playerInitialPoint!.position, () => BackAtStart(fov, npc, director, player), ArrivalDistance);
        if (!EngineObject.IsAlive(playerInitialPoint))
        {
            Log.Warning($"{name}: no playerInitialPoint to send the caught player to");
            player.inputControl = true;
            return;
        }

        if (EngineObject.IsAlive(dialog)) dialog!.RunDialog(idTexts, WalkBack);
        else WalkBack();
    }

    private void BackAtStart(NPCFieldOfView fov, NPCController npc, Director? director, _PlayerController player)
    {
        player.inputControl = true;
        if (EngineObject.IsAlive(fov)) fov.sceneObject.SetActive(false);
        interactor?.sceneObject.SetActive(true);
        isSuspicious = false;
        if (!EngineObject.IsAlive(npc) || !EngineObject.IsAlive(npcInitialPoint)) return;
        npc.StartMoveChar(npcInitialPoint!.position, () => OnPost(npc, director, enableAgent: true), ArrivalDistance, true);
    }

    /// <summary>The guard has seen the door standing open: he shuts it and locks it again.</summary>
    public void SomethingSuspiciousDetected(NPCFieldOfView fov, NPCController? npc, Director? director)
    {
        if (!EngineObject.IsAlive(npc)) return;
        StopGuard(npc!, director);
        if (!EngineObject.IsAlive(npcCheckPoint) || !EngineObject.IsAlive(door)) return;
        npc!.StartMoveChar(npcCheckPoint!.position, () => door!.CloseDoor(npc, null, () => Relocked(fov, npc, director), -1), ArrivalDistance, true);
    }

    private void Relocked(NPCFieldOfView fov, NPCController npc, Director? director)
    {
        if (EngineObject.IsAlive(fov)) fov.sceneObject.SetActive(false);
        interactor?.sceneObject.SetActive(true);
        isSuspicious = false;
        if (EngineObject.IsAlive(lockBox)) lockBox!.isOpen = false;
        // Locked means the door component is off too: else a tap would open it past the lock.
        if (EngineObject.IsAlive(door)) door!.enabled = false;
        if (!EngineObject.IsAlive(npc) || !EngineObject.IsAlive(npcInitialPoint)) return;
        npc.StartMoveChar(npcInitialPoint!.position, () => OnPost(npc, director, enableAgent: false), ArrivalDistance, true);
    }

    // Back on his post: onto the post's pose, agent off, then his timeline again.
    private void OnPost(NPCController npc, Director? director, bool enableAgent)
    {
        if (!EngineObject.IsAlive(npc)) return;
        if (EngineObject.IsAlive(npcInitialPoint)) npc.StartRoutine(GameMethods.LerpTransformCoroutine(npc.transform, npcInitialPoint!, 0.3f));
        if (EngineObject.IsAlive(npc.agent)) npc.agent!.enabled = false;
        npc.StartRoutine(GameMethods.LerpLocalPositionCoroutine(npc.transform, postLocalPosition, 0.25f));
        npc.StartRoutine(GameMethods.WaitForSecondsCoroutine(0.3f, null, () =>
        {
            if (enableAgent && EngineObject.IsAlive(npc.agent)) npc.agent!.enabled = true;
            if (EngineObject.IsAlive(director)) director!.Play();
        }));
    }

    // The first steps of both reactions: his timeline and walks stop, and a lean is left.
    private static void StopGuard(NPCController npc, Director? director)
    {
        if (EngineObject.IsAlive(director)) director!.Stop();
        npc.StopAllRoutines();
        npc.StopMoveChar();
        if (EngineObject.IsAlive(npc.agent)) npc.agent!.enabled = true;
        var animator = npc.animator;
        if (animator is null || !animator.GetBool(LeanPose)) return;
        if (EngineObject.IsAlive(npc.agent)) npc.agent!.updatePosition = false;
        animator.SetBool(LeanPose, false);
        var library = GameMethods.instance;
        if (EngineObject.IsAlive(library)) library!.LerpToNearestNavmeshPoint(npc, 0.5f, 1f);
    }

    private void DropBody()
    {
        if (EngineObject.IsAlive(rb)) EngineObject.Destroy(rb!);
        rb = null;
    }

    public override void ValidateContent(ContentCheck check)
    {
        base.ValidateContent(check);
        if (door is null) check.Report(this, "a locked door needs the door it opens (door)");
        else if (door.enabled) check.Report(this, "the locked door's DoorInteraction must start disabled: the lock enables it");
        if (guarded && (npcInitialPoint is null || playerInitialPoint is null || npcCheckPoint is null || detectionZone is null))
            check.Report(this, "a guarded door needs npcInitialPoint, playerInitialPoint, npcCheckPoint and detectionZone");
    }
}
