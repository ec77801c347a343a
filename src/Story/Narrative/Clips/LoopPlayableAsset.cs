using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip that starts its own timeline over from the beginning every time the playhead enters it.</summary>
public class LoopPlayableAsset : ClipAsset
{
    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new LoopPlayableBehaviour();
        behaviour.Init(creation.owner);
        return behaviour;
    }
}

/// <summary>
/// The behaviour of <see cref="LoopPlayableAsset"/>: stop, rewind, play. The director then builds
/// a fresh graph, so every clip of the timeline acts again on the next pass.
/// </summary>
public class LoopPlayableBehaviour : ClipBehaviour
{
    public Director? playableDirector;

    public void Init(Director? playableDirector) => this.playableDirector = playableDirector;

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!playable.isGameRunning || !EngineObject.IsAlive(playableDirector)) return;
        playableDirector!.Stop();
        playableDirector.time = 0d;
        playableDirector.Play();
    }
}
