using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that walks a character to a target (holding the timeline until it arrives when
/// <see cref="pauseWhenWalking"/> is set) and turns it to the target's rotation; the walk-only
/// sibling of <see cref="NPCAsset"/>, without the talk and trust steps.
/// </summary>
public class NPCMoveAsset : ClipAsset
{
    public SceneReference<NPCController> npcController = new();
    public SceneReference<Transform> target = new();
    public bool pauseWhenWalking;
    public bool isMoving;
    public bool customAnimation;
    public string idleAnimationName = "";
    public string movingAnimationName = "";
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public float speed = 1f;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new NPCMoveBehaviour();
        behaviour.Initialize(creation.Resolve(npcController), creation.Resolve(target), pauseWhenWalking, isMoving, customAnimation, idleAnimationName, movingAnimationName,
            lerpRotation, lerpInEndPath, speedLerp, setSpeed, speed);
        return behaviour;
    }
}

/// <summary>
/// The behaviour of <see cref="NPCMoveAsset"/>. Without its character it does nothing and stays
/// ready to act at a later start. The walk's arrival (or the start itself, when there is no walk)
/// plays the graph again; a graph that is gone by then ignores it.
/// </summary>
public class NPCMoveBehaviour : ClipBehaviour
{
    public NPCController? npcController;
    public Transform? target;
    public bool pauseWhenWalking;
    public bool isMoving;
    public bool customAnimation;
    public string idleAnimationName = "";
    public string movingAnimationName = "";
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public float speed = 1f;

    /// <summary>The clip, kept to play its graph again from the walk's callback.</summary>
    public ClipPlayable? playable;

    private bool once = true;

    // Made with the behaviour, which a looping timeline builds anew each round, so its start makes none.
    private readonly CharacterClipWalk _clipWalk = new();
    private readonly Action _resume;
    private readonly Action<Vector3, Action> _walk;

    public NPCMoveBehaviour()
    {
        _resume = Resume;
        _walk = Walk;
    }

    public void Initialize(NPCController? npcController, Transform? target, bool pauseWhenWalking, bool isMoving, bool customAnimation, string idleAnimationName,
        string movingAnimationName, bool lerpRotation, bool lerpInEndPath, float speedLerp, bool setSpeed, float speed)
    {
        this.npcController = npcController;
        this.target = target;
        this.pauseWhenWalking = pauseWhenWalking;
        this.isMoving = isMoving;
        this.customAnimation = customAnimation;
        this.idleAnimationName = idleAnimationName;
        this.movingAnimationName = movingAnimationName;
        this.lerpRotation = lerpRotation;
        this.lerpInEndPath = lerpInEndPath;
        this.speedLerp = speedLerp;
        this.setSpeed = setSpeed;
        this.speed = speed;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning || !EngineObject.IsAlive(npcController)) return;
        once = false;
        this.playable = playable;
        var npc = npcController!;
        if (setSpeed && npc.agent is not null) npc.agent.speed = speed;
        if (pauseWhenWalking) playable.graph.Stop();
        _clipWalk.Run(npc, target, isMoving, lerpRotation, lerpInEndPath, speedLerp, _resume, _walk);
    }

    private void Walk(Vector3 point, Action arrival)
    {
        var npc = npcController!;
        if (customAnimation) npc.StartMoveChar(point, idleAnimationName, movingAnimationName, arrival, CharacterClipWalk.ArrivalDistance);
        else npc.StartMoveChar(point, arrival, CharacterClipWalk.ArrivalDistance, true);
    }

    private void Resume()
    {
        if (pauseWhenWalking) playable?.graph.Play();
    }
}
