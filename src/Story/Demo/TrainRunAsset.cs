using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Demo clip: slides the bound train from <see cref="from"/> to <see cref="to"/> over the clip, by the director's time.</summary>
public class TrainRunAsset : ClipAsset
{
    public SceneReference<Transform> train = new();
    public Vector3 from;
    public Vector3 to;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new Run(creation.Resolve(train), from, to);

    private sealed class Run(Transform? train, Vector3 from, Vector3 to) : ClipBehaviour
    {
        public override void OnClipFrame(ClipPlayable playable, float deltaTime)
        {
            if (train is null || !EngineObject.IsAlive(train)) return;
            var t = playable.duration > 0 ? (float)((playable.director.time - playable.start) / playable.duration) : 1f;
            train.position = Vector3.Lerp(from, to, t);
        }
    }
}
