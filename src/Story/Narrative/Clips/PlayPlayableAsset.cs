/*
 * Finds the other director when the behaviour is built, then acts on it the first time the
 * playhead enters the clip while the game runs. The clip's own graph is stopped first if asked,
 * and only then is the other director played.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip that hands over to another timeline director, optionally halting its own timeline.</summary>
public class PlayPlayableAsset : ClipAsset
{
    public SceneReference<Director> director = new();
    public bool isStopAndPlayDirector = true;
    public bool pause = true;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new PlayPlayableBehaviour();
        behaviour.Initialize(creation.Resolve(director), isStopAndPlayDirector, pause);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="PlayPlayableAsset"/>: once per built graph.</summary>
public class PlayPlayableBehaviour : ClipBehaviour
{
    public Director? director;
    public bool isStopAndPlayDirector = true;
    public bool pause = true;
    private bool once = true;

    public void Initialize(Director? director, bool isStopAndPlayDirector, bool pause)
    {
        this.director = director;
        this.isStopAndPlayDirector = isStopAndPlayDirector;
        this.pause = pause;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        if (pause) playable.graph.Stop();
        if (!EngineObject.IsAlive(director)) return;
        // Stopping first ends a run already in progress, so Play begins another; with the flag
        // off, the director only gets Play and a run in progress is not cut short.
        if (isStopAndPlayDirector) director!.Stop();
        director!.Play();
    }
}
