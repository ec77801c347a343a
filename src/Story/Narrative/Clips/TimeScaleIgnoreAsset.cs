using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A timeline clip over which its timeline runs in real time, whatever the game's time scale.</summary>
public class TimeScaleIgnoreAsset : ClipAsset
{
    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new TimeScaleIgnoreBehavior();
}

/// <summary>
/// The behaviour of <see cref="TimeScaleIgnoreAsset"/>: every frame the graph's speed becomes the
/// reciprocal of the time scale. At a time scale of 0 there is no such speed, and the last one set
/// stays; so does the speed after the clip ends.
/// </summary>
public class TimeScaleIgnoreBehavior : ClipBehaviour
{
    public override void OnClipFrame(ClipPlayable playable, float deltaTime)
    {
        if (!playable.IsValid()) return;
        var scale = GameTime.timeScale;
        if (scale > 0f) playable.graph.rootSpeed = 1d / scale;
    }
}
