using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A character of the story: it walks the navigation mesh with completion callbacks, opens the
/// doors on the links it crosses, turns toward targets, carries a trust level and, when tapped,
/// runs the talk sequence with the player (walk up, face each other, play the talk timeline,
/// resume the everyday timeline once the player's input comes back). Doors, stairways, locks,
/// anomaly rooms and timeline clips drive characters only through these operations.
/// It registers with <see cref="_ManagerNPC"/> in its first frame.
/// </summary>
public partial class NPCController : Character
{
    public static readonly int Forward = Animator.StringToId("Forward");

    /// <summary>Found on the character's object at creation.</summary>
    public BoneController? boneController;

    /// <summary>Found on the object of the first skinned mesh under the character at creation.</summary>
    public FaceController? faceController;

    /// <summary>The character's name as the scene gives it; the registry files it trimmed.</summary>
    public string nameNPC = "";

    /// <summary>The scene's starting record; replaced by the saved one when the registry knows the name.</summary>
    public _DataNPC npcData = new(0);

    /// <summary>The everyday timeline, paused during talks.</summary>
    public Director? loopDirector;

    /// <summary>The talk timeline the talk sequence plays.</summary>
    public Director? interactDirector;

    /// <summary>When true, door links open without the character's own door animation.</summary>
    public bool openDoorsWithoutAnimation;

    public RunMode runMode;

    /// <summary>Every skinned mesh under the character, switched visible at creation; the dialogue box reads them for portraits.</summary>
    [NonSerialized]
    public SkinnedMesh[] skinNPC = [];

    /// <summary>The timeline of <see cref="loopDirector"/> as it was at creation.</summary>
    [NonSerialized]
    public TimelineAsset? loopTimeline;

    /// <summary>Last measured horizontal positions (y = 0) of the character and of the walk target.</summary>
    [NonSerialized]
    public Vector3 fromMove;

    [NonSerialized]
    public Vector3 toMove;

    [NonSerialized]
    public bool isCrossingOffMeshLink;

    /// <summary>Whether the next point walk sets <see cref="runMode"/> to <see cref="RunMode.Move"/>.</summary>
    [NonSerialized]
    public bool enabledMoveAnimation = true;

    protected override void OnCreate()
    {
        agent = GetComponent<NavigationAgent>();
        boneController = GetComponent<BoneController>();
        animator = GetComponent<Animator>();
        skinNPC = sceneObject.GetComponentsInChildren<SkinnedMesh>(true);
        foreach (var skin in skinNPC) skin.enabled = true;
        faceController = skinNPC.Length > 0 ? skinNPC[0].GetComponent<FaceController>() : null;
        if (EngineObject.IsAlive(loopDirector)) loopTimeline = loopDirector!.timeline;
    }

    protected override void OnFirstFrame()
    {
        _ManagerNPC.instance?.Register(this);
        // Links are crossed by the character itself, so that the door on the link opens and closes.
        if (agent is not null) agent.autoTraverseLinks = false;
    }

    protected override void OnFrame()
    {
        if (animator is not null)
        {
            var value = animator.GetFloat(Forward);
            animator.SetFloat(Forward, value + ((((int)runMode * 0.5f) - value) * Scalar.Clamp01(GameTime.frameTime * 10f)));
        }

        if (agent is not null && agent.isOnLink && !isCrossingOffMeshLink)
        {
            isCrossingOffMeshLink = true;
            CrossLink(agent);
        }
    }

    private void CrossLink(NavigationAgent walker)
    {
        var link = walker.currentLink;
        var door = link.link?.GetComponent<DoorInteraction3>();
        door?.OpenDoor(openDoorsWithoutAnimation ? null : this);
        walker.updatePosition = false;
        if (link.valid) transform.position = link.end;
        walker.updatePosition = true;
        walker.CompleteLink();
        door?.CloseDoorAfter(1.5f);
        isCrossingOffMeshLink = false;
    }

    /// <summary>Stands still: <see cref="runMode"/> Stop and the path reset.</summary>
    public void StopMoveChar()
    {
        runMode = RunMode.Stop;
        if (agent is not null && agent.isActiveAndEnabled) agent.ResetPath();
    }

    /// <summary>The trust level becomes the trust meter's new target after adding <paramref name="addValue"/>.</summary>
    public void SetTrustLevel(int addValue)
    {
        var meter = _ManagerScaleTrust.instance;
        if (!EngineObject.IsAlive(meter)) return;
        npcData.trustLevel = meter!.SetValue(addValue, 1f);
    }

    public void SetLoopDirector(Director director) => loopDirector = director;

    /// <summary>Clears the everyday timeline; the one captured at creation stays known.</summary>
    public void SetLoopDirector() => loopDirector = null;

    public void SetInteractDirector(Director director) => interactDirector = director;

    public void ResetInteractDirector() => interactDirector = null;

    /// <summary>Characters take no taps of their own.</summary>
    public override void InputControl(bool value)
    {
    }

    /// <summary>Receives the walk animations' step events.</summary>
    public void Step()
    {
    }
}
