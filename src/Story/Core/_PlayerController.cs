using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The point-and-click player. The release of a touch that began outside the user interface, on
/// reachable ground (layer 8), walks the player there at 1.7; a second tap while walking runs at
/// 2.9. The walk ends within a stop distance and then calls back whoever asked for it. Other
/// parts of the story lock the taps with <see cref="inputControl"/> or swallow one with
/// <see cref="blockOnce"/>. <see cref="instance"/> is published at creation.
/// </summary>
public partial class _PlayerController : Character, IContentValidation
{
    public static _PlayerController? instance;

    public static readonly int Forward = Animator.StringToId("Forward");

    public RunMode runMode;
    public ParticleSystem? targetFlag;
    public bool inputControl = true;
    public bool blockOnce;
    public BoneController? boneController;
    public FaceController? faceController;
    public SkinnedMesh[] skinPlayer = [];
    public Camera? mainCamera;
    public FootSteps? footSteps;

    /// <summary>The ground layer 8 alone; not settable in scene data.</summary>
    public static int layerMask => 256;

    private Routine? checkStopMoveCoroutine;
    private NavigationPath? _path;
    private bool isClick;
    private CraftingInteractable? interactTarget;
    private bool isPointerOverObjectMobile = true;
    private bool _emulationBefore;

    static _PlayerController() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>Whether a walk is under way (its path was computed and it has not ended).</summary>
    public bool isWalking => _path is not null;

    protected override void OnCreate()
    {
        instance = this;
        // Where there is no touch screen the left mouse button stands in for the first finger,
        // so the window walks the player by clicks exactly as a phone does by taps.
        _emulationBefore = Input.touchEmulation;
        if (!Input.touchSupported) Input.touchEmulation = true;
        // The tap marker stays where it was put in the world while the player walks away.
        targetFlag?.transform.SetParent(null, true);
        boneController = GetComponent<BoneController>();
        animator = GetComponent<Animator>();
        agent = GetComponent<NavigationAgent>();
        skinPlayer = sceneObject.GetComponentsInChildren<SkinnedMesh>(true);
        faceController = skinPlayer.Length > 0 ? skinPlayer[0].GetComponent<FaceController>() : null;
        if (agent is not null)
        {
            agent.angularSpeed = 360f;
            agent.acceleration = 60f;
        }
    }

    protected override void OnDestroyed()
    {
        if (!Input.touchSupported) Input.touchEmulation = _emulationBefore;
    }

    public override void InputControl(bool value) => inputControl = value;

    public void BlockOnce(bool value) => blockOnce = value;

    public override bool IsPlayer() => true;

    protected override void OnFrame()
    {
        if (animator is not null)
        {
            var value = animator.GetFloat(Forward);
            animator.SetFloat(Forward, value + ((((int)runMode * 0.5f) - value) * Scalar.Clamp01(GameTime.frameTime * 10f)));
        }

        // Only a touch that began outside the user interface may walk the player; with no touch at
        // all the flag is set, so a bare mouse never walks.
        if (Input.touchCount > 0)
        {
            var first = Input.GetTouch(0);
            if (first.phase == TouchPhase.Began)
                isPointerOverObjectMobile = UISystem.TryCurrent()?.IsScreenPointOverUI(first.position) ?? false;
        }
        else
        {
            isPointerOverObjectMobile = true;
        }

        if (Input.touchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.phase != TouchPhase.Ended) return;
        // The swallow flag is meant for the release of the touch in progress when it was set (the
        // end of a camera turn, of a tap that began an interaction). A release while the input is
        // held spends it too: kept, it would outlive the hold and eat the first tap after it.
        if (!inputControl)
        {
            blockOnce = false;
            return;
        }

        if (interactTarget is not null) StopInteracting();
        if (blockOnce)
        {
            blockOnce = false;
            return;
        }

        if (isPointerOverObjectMobile || mainCamera is null) return;
        var ray = mainCamera.ScreenPointToRay(touch.position);
        if (!Physics.Raycast(ray, out var hit, 1000f, layerMask, TriggerQuery.Ignore)) return;
        if (!CheckPathComplete(hit.point)) return;
        if (targetFlag is not null)
        {
            targetFlag.transform.position = hit.point + new Vector3(0f, 0.3f, 0f);
            targetFlag.Clear();
            targetFlag.Play();
        }

        StopAllRoutines();
        StartMoveChar(hit.point, null, 0.3f);
    }

    /// <summary>Whether the agent finds a complete path to the point; no path is computed while the agent is off.</summary>
    public bool CheckPathComplete(Vector3 target)
    {
        if (agent is null || !agent.isActiveAndEnabled) return false;
        var path = new NavigationPath();
        return agent.CalculatePath(target, path) && path.status == NavigationPathStatus.Complete;
    }

    /// <summary>The agent's current destination.</summary>
    public Vector3 GetTarget() => agent?.destination ?? transform.position;

    /// <summary>
    /// Walks to the point and calls <paramref name="lastFunction"/> within <paramref name="distance"/>
    /// of it. A walk asked for while one is under way runs. With the agent off nothing happens and
    /// the callback never comes: callers that switched the agent off must switch it on first.
    /// </summary>
    public void StartMoveChar(Vector3 _target, Action? lastFunction = null, float distance = 0.3f) => BeginWalk(_target, lastFunction, distance, choosePace: true);

    /// <summary>The same walk toward the transform's position read at the call; the flag is not used.</summary>
    public void StartMoveChar(Transform _target, Action? lastFunction = null, float distance = 0.3f, bool _enabledMoveAnimation = true) =>
        BeginWalk(_target.position, lastFunction, distance, choosePace: true);

    /// <summary>The walk of stairways and teleports: the pace in force goes on.</summary>
    public void StartMoveCharForPortal(Vector3 _target, Action? lastFunction = null, float distance = 0.3f) => BeginWalk(_target, lastFunction, distance, choosePace: false);

    private void BeginWalk(Vector3 target, Action? lastFunction, float distance, bool choosePace)
    {
        if (agent is null || !agent.isActiveAndEnabled)
        {
            Log.Info($"{name}: a walk to {target} was refused: the navigation agent is off");
            return;
        }

        boneController?.StopRotateHead();
        if (choosePace)
        {
            runMode = isClick ? RunMode.Run : RunMode.Move;
            isClick = true;
        }

        if (_path is null) animator?.SetTrigger("Idle");
        agent.SetDestination(target);
        checkStopMoveCoroutine?.Stop();
        checkStopMoveCoroutine = StartRoutine(CheckStopMoveCoroutine(target, lastFunction, distance));
    }

    private IEnumerator CheckStopMoveCoroutine(Vector3 target, Action? lastFunction, float distance)
    {
        var walker = agent!;
        _path = new NavigationPath();
        walker.SetDestination(target);
        walker.speed = runMode == RunMode.Run ? 2.9f : 1.7f;
        // Paths are planned inside the call, so there is nothing to wait for before taking it.
        _path = walker.path;
        var initialDistance = GameMethods.DistanceWithoutY(transform.position, target);
        yield return null;

        while (true)
        {
            if (GameMethods.DistanceWithoutY(transform.position, target) <= distance)
            {
                Arrive(initialDistance, lastFunction);
                yield break;
            }

            // Stopped from outside: the walk is over and its caller is not called back.
            if (_path is null) yield break;
            walker.SetPath(_path);
            if (walker.isActiveAndEnabled)
            {
                var direction = GameMethods.DirectionOrZero(transform.position, walker.steeringTarget);
                if (direction == Vector3.zero)
                {
                    Arrive(initialDistance, lastFunction);
                    yield break;
                }

                var facing = Quaternion.LookRotation(new Vector3(direction.x, 0f, direction.z));
                transform.rotation = Quaternion.Lerp(transform.rotation, facing, GameTime.frameTime * 10f);
            }

            yield return null;
        }
    }

    private void Arrive(float initialDistance, Action? lastFunction)
    {
        StopMoveChar(initialDistance);
        lastFunction?.Invoke();
    }

    /// <summary>
    /// Ends the walk: a footstep when it covered more than 0.4, the head's look stops, the path goes
    /// and the pace eases to a stop. A pending arrival routine then ends without calling back.
    /// </summary>
    public void StopMoveChar(float initialDistance = 0f)
    {
        if (agent is null || !agent.isActiveAndEnabled) return;
        if (initialDistance > 0.4f && footSteps is not null) footSteps.Play();
        boneController?.StopRotateHead();
        _path = null;
        agent.ResetPath();
        isClick = false;
        runMode = RunMode.Stop;
    }

    /// <summary>Turns the player about the vertical axis toward the point over scaled seconds (0: at once). A walk started by a tap cancels it.</summary>
    public void LookAt(Vector3 target, float time) => StartRoutine(Turn(target, time));

    public void LookAt(Transform target, float time) => LookAt(target.position, time);

    private IEnumerator Turn(Vector3 target, float time)
    {
        var direction = GameMethods.DirectionOrZero(transform.position, target);
        var goal = YawOnly(Quaternion.LookRotation(direction));
        if (time == 0f)
        {
            transform.rotation = goal;
            yield break;
        }

        var start = transform.rotation;
        var elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += GameTime.frameTime;
            transform.rotation = Quaternion.Lerp(start, goal, elapsed / time);
            yield return null;
        }
    }

    private static Quaternion YawOnly(Quaternion q) => Quaternion.Normalize(new Quaternion(0f, q.y, 0f, q.w));

    /// <summary>
    /// Reaches for the target with the right arm and lets go one scaled second later. The timer runs
    /// on the scene's <see cref="GameMethods"/>; a scene without a live one times it on the player,
    /// so the arm is always let go.
    /// </summary>
    public void PickUp(Transform target)
    {
        if (boneController is null) return;
        var bones = boneController;
        bones.StartRotateRightArm(target);
        var release = GameMethods.WaitForSecondsCoroutine(1f, null, () =>
        {
            if (EngineObject.IsAlive(bones)) bones.StopRotateRightArm();
        });
        var library = GameMethods.instance;
        if (EngineObject.IsAlive(library) && library!.sceneObject.activeInHierarchy) library.StartRoutine(release);
        else StartRoutine(release);
    }

    /// <summary>Ends the interaction in use, if any, and begins one with <paramref name="interactable"/>.</summary>
    public void StartInteracting(CraftingInteractable interactable)
    {
        StopInteracting();
        interactable.BeginInteraction(sceneObject);
        interactTarget = interactable;
    }

    public void StopInteracting()
    {
        if (EngineObject.IsAlive(interactTarget)) interactTarget!.EndInteraction();
        interactTarget = null;
    }

    public void ValidateContent(ContentCheck check)
    {
        if (sceneObject.GetComponentsInChildren<SkinnedMesh>(true).Length == 0) check.Report(this, "the player's model must have at least one skinned mesh");
        if (GetComponent<NavigationAgent>() is null) check.Report(this, "the player needs a NavigationAgent on its object");
        if (mainCamera is null) check.Report(this, "mainCamera is not set: taps cannot be cast");
    }
}
