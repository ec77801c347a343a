using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that drives a character: it may end its talk, change its speed and trust, walk
/// it to a target (holding the timeline until it arrives when <see cref="pauseWhenWalking"/> is
/// set) and turn it to the target's rotation. The character's everyday timeline restarts after a
/// talk at the latest of these clips, found by their display name "NPCAsset".
/// </summary>
public class NPCAsset : ClipAsset
{
    public SceneReference<NPCController> npcController = new();
    public SceneReference<Transform> target = new();
    public bool pauseWhenWalking;
    public bool isMoving;
    public bool enabledMoveAnimation = true;
    public bool customAnimation;
    public string idleAnimationName = "";
    public string movingAnimationName = "";
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public float speed = 3f;
    public bool isFinish;
    public bool isAddTrust;
    public int addTrustLevel;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new NPCBehaviour();
        Arm(behaviour, creation);
        return behaviour;
    }

    /// <summary>A looping timeline's next round reuses the behaviour unless its walk has not arrived yet.</summary>
    public override bool RearmBehaviour(ClipBehaviour behaviour, ClipCreation creation)
    {
        if (behaviour is not NPCBehaviour npc || !npc.Rearm()) return false;
        Arm(npc, creation);
        return true;
    }

    private void Arm(NPCBehaviour behaviour, ClipCreation creation) =>
        behaviour.Initialize(creation.Resolve(npcController), creation.Resolve(target), pauseWhenWalking, isMoving, enabledMoveAnimation, customAnimation,
            idleAnimationName, movingAnimationName, lerpRotation, lerpInEndPath, speedLerp, setSpeed, speed, isFinish, isAddTrust, addTrustLevel);
}

/// <summary>The behaviour of <see cref="NPCAsset"/>: acts once per built graph or loop round, at the clip's start.</summary>
public class NPCBehaviour : ClipBehaviour
{
    public NPCController? npcController;
    public Transform? target;
    public bool pauseWhenWalking;
    public bool isMoving;
    public bool enabledMoveAnimation = true;
    public bool customAnimation;
    public string idleAnimationName = "";
    public string movingAnimationName = "";
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public float speed = 3f;
    public bool isFinish;
    public bool isAddTrust;
    public int addTrustLevel;

    /// <summary>The clip, kept to stop and play its graph from the walk's callback.</summary>
    public ClipPlayable? playable;

    private bool once = true;

    // Between the start of a walk and its arrival: a round that ends meanwhile gets a fresh
    // behaviour, so the late arrival resumes only the graph it paused.
    private bool _walking;

    // Made with the behaviour, which a looping timeline keeps for every round, so its start makes none.
    private readonly CharacterClipWalk _clipWalk = new();
    private readonly Action _resume;
    private readonly Action<Vector3, Action> _walk;

    public NPCBehaviour()
    {
        _resume = Resume;
        _walk = Walk;
    }

    /// <summary>Sets every setting at once, for code that builds a behaviour by hand.</summary>
    public void Initialize(NPCController? npcController, Transform? target, bool pauseWhenWalking, bool isMoving, bool enabledMoveAnimation, bool customAnimation,
        string idleAnimationName, string movingAnimationName, bool lerpRotation, bool lerpInEndPath, float speedLerp, bool setSpeed, float speed,
        bool isFinish, bool isAddTrust, int addTrustLevel)
    {
        this.npcController = npcController;
        this.target = target;
        this.pauseWhenWalking = pauseWhenWalking;
        this.isMoving = isMoving;
        this.enabledMoveAnimation = enabledMoveAnimation;
        this.customAnimation = customAnimation;
        this.idleAnimationName = idleAnimationName;
        this.movingAnimationName = movingAnimationName;
        this.lerpRotation = lerpRotation;
        this.lerpInEndPath = lerpInEndPath;
        this.speedLerp = speedLerp;
        this.setSpeed = setSpeed;
        this.speed = speed;
        this.isFinish = isFinish;
        this.isAddTrust = isAddTrust;
        this.addTrustLevel = addTrustLevel;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        if (!EngineObject.IsAlive(npcController)) return;
        once = false;
        this.playable = playable;
        var npc = npcController!;
        if (isFinish) npc.FinishInteractNPC();
        if (setSpeed && npc.agent is not null) npc.agent.speed = speed;
        if (isAddTrust) npc.SetTrustLevel(addTrustLevel);
        if (pauseWhenWalking) playable.graph.Stop();
        _walking = true;
        _clipWalk.Run(npc, target, isMoving, lerpRotation, lerpInEndPath, speedLerp, _resume, _walk);
    }

    private void Walk(Vector3 point, Action arrival)
    {
        var npc = npcController!;
        if (enabledMoveAnimation && customAnimation) npc.StartMoveChar(point, idleAnimationName, movingAnimationName, arrival, CharacterClipWalk.ArrivalDistance);
        else npc.StartMoveChar(point, arrival, CharacterClipWalk.ArrivalDistance, enabledMoveAnimation);
    }

    private void Resume()
    {
        _walking = false;
        if (pauseWhenWalking) playable?.graph.Play();
    }

    /// <summary>Back to a fresh behaviour's state for the next round, unless a walk is still under way.</summary>
    internal bool Rearm()
    {
        if (_walking) return false;
        once = true;
        playable = null;
        return true;
    }
}
