using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip that sets the playing speed of its own timeline; the speed stays after the clip.</summary>
public class SetSpeedPlayableAsset : ClipAsset
{
    public float speed = 1f;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new SetSpeedPlayableBehaviour();
        behaviour.Init(creation.owner, speed);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="SetSpeedPlayableAsset"/>: acts at every start.</summary>
public class SetSpeedPlayableBehaviour : ClipBehaviour
{
    public Director? playableDirector;
    public float speed = 1f;

    public void Init(Director? playableDirector, float speed)
    {
        this.playableDirector = playableDirector;
        this.speed = speed;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!EngineObject.IsAlive(playableDirector)) return;
        var graph = playableDirector!.graph;
        if (graph is not null) graph.rootSpeed = speed;
    }
}
