using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that sets the player's input flag and may walk him to <see cref="moveTarget"/>,
/// holding the timeline until he arrives when <see cref="pauseWhenWalking"/> is set. Without a
/// target and with <see cref="pauseWhenWalking"/> the timeline stays stopped: talk timelines end
/// with such a clip with <see cref="inputControl"/> on, which gives the player his input back.
/// </summary>
public class PlayerAsset : ClipAsset
{
    public SceneReference<Transform> moveTarget = new();
    public bool inputControl = true;
    public bool pauseWhenWalking = true;
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public RunMode runMode = RunMode.Move;
    public float speed = 6f;

    /// <summary>Whether this clip ends a talk: it gives input back and lets its timeline go on.</summary>
    public bool givesInputBack => inputControl && (moveTarget.key.Length > 0 || !pauseWhenWalking);

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        return new PlayerBehaviour
        {
            moveTarget = creation.Resolve(moveTarget),
            inputControl = inputControl,
            pauseWhenWalking = pauseWhenWalking,
            lerpRotation = lerpRotation,
            lerpInEndPath = lerpInEndPath,
            speedLerp = speedLerp,
            setSpeed = setSpeed,
            runMode = runMode,
            speed = speed,
        };
    }
}

/// <summary>The behaviour of <see cref="PlayerAsset"/>: acts once per built graph, at the clip's start.</summary>
public class PlayerBehaviour : ClipBehaviour
{
    public Transform? moveTarget;
    public bool inputControl = true;
    public bool pauseWhenWalking = true;
    public bool lerpRotation;
    public bool lerpInEndPath;
    public float speedLerp = 1f;
    public bool setSpeed;
    public RunMode runMode = RunMode.Move;
    public float speed = 6f;

    private ClipPlayable? _playable;
    private bool once = true;

    /// <summary>Sets every setting at once, for code that builds a behaviour by hand.</summary>
    public void Initialize(Transform? moveTarget, bool inputControl, bool pauseWhenWalking, bool lerpRotation, bool lerpInEndPath, float speedLerp, bool setSpeed, RunMode runMode, float speed)
    {
        this.moveTarget = moveTarget;
        this.inputControl = inputControl;
        this.pauseWhenWalking = pauseWhenWalking;
        this.lerpRotation = lerpRotation;
        this.lerpInEndPath = lerpInEndPath;
        this.speedLerp = speedLerp;
        this.setSpeed = setSpeed;
        this.runMode = runMode;
        this.speed = speed;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        var player = _PlayerController.instance;
        if (!EngineObject.IsAlive(player)) return;
        once = false;
        _playable = playable;
        player!.inputControl = inputControl;
        if (pauseWhenWalking) playable.graph.Stop();
        if (setSpeed && player.agent is not null) player.agent.speed = speed;
        if (!EngineObject.IsAlive(moveTarget)) return;
        Action arrival = lerpRotation && lerpInEndPath ? () => TurnAndResume(player) : Resume;
        player.runMode = runMode;
        player.StartMoveChar(moveTarget!, arrival, 0.3f, false);
    }

    private void Resume()
    {
        if (pauseWhenWalking) _playable?.graph.Play();
    }

    private void TurnAndResume(_PlayerController player)
    {
        if (EngineObject.IsAlive(player) && EngineObject.IsAlive(moveTarget))
            player.StartRoutine(GameMethods.LerpRotationCoroutine(player.transform, moveTarget!.rotation, speedLerp));
        Resume();
    }
}
