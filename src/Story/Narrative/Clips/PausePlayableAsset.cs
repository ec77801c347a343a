using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that holds its own timeline: for half its set time (so a designer's 3 is a
/// 1.5 s hold), either frame by frame or by pausing the director on a timer; a time of 0 pauses
/// the director until something plays it again.
/// </summary>
public class PausePlayableAsset : ClipAsset
{
    public bool pauseInCoroutine;
    public float timePause;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new PausePlayableBehaviour();
        behaviour.Init(creation.owner, pauseInCoroutine, timePause);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="PausePlayableAsset"/>: the hold starts once per built graph.</summary>
public class PausePlayableBehaviour : ClipBehaviour
{
    public Director? playableDirector;
    public bool pauseInCoroutine;

    /// <summary>What is left of the hold, in seconds (half the clip's setting).</summary>
    public float timePause;

    private bool once = true;

    /// <summary>Takes the designer's time and halves it, as the clip does.</summary>
    public void Init(Director? playableDirector, bool pauseInCoroutine, float timePause)
    {
        this.playableDirector = playableDirector;
        this.pauseInCoroutine = pauseInCoroutine;
        this.timePause = timePause * 0.5f;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        if (!EngineObject.IsAlive(playableDirector)) return;
        var director = playableDirector!;
        if (timePause == 0f)
        {
            director.Pause();
            return;
        }

        if (timePause > 0f && pauseInCoroutine)
        {
            var library = GameMethods.instance;
            if (EngineObject.IsAlive(library) && library!.sceneObject.activeInHierarchy)
            {
                library.WaitForSeconds(timePause, director.Pause, () =>
                {
                    if (EngineObject.IsAlive(director)) director.Play();
                });
            }

            timePause = 0f;
        }
    }

    /// <summary>The hold without a timer: the playhead is put back by each step until the hold is used up.</summary>
    public override void OnClipFrame(ClipPlayable playable, float deltaTime)
    {
        if (timePause <= 0f || !EngineObject.IsAlive(playableDirector)) return;
        timePause -= deltaTime;
        playableDirector!.time -= deltaTime;
    }
}
