using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that starts a swipe prompt with a countdown and fires one of two scene events
/// on its result; with <see cref="pause"/> the timeline waits for the result and plays on after
/// the event.
/// </summary>
public class QteSwipeEventAsset : ClipAsset
{
    public BoundEvent successful = new();
    public BoundEvent fail = new();
    public SceneReference<Transform> setPositionWS = new();
    public bool pause = true;

    /// <summary>The countdown in seconds; it must be positive, or the prompt fails as it starts.</summary>
    public float qteDuration;

    public QteSwipe.Rotation rotationQS;
    public float swipeLengthQS = 4f;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new QteSwipeEventBehaviour();
        behaviour.Initialize(creation.ResolveEvent(successful), creation.ResolveEvent(fail), creation.Resolve(setPositionWS), pause, qteDuration, rotationQS, swipeLengthQS);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="QteSwipeEventAsset"/>: once per built graph.</summary>
public class QteSwipeEventBehaviour : ClipBehaviour
{
    public BoundEvent? successful;
    public BoundEvent? fail;
    public Transform? setPositionWS;
    public bool pause = true;
    public float duration;
    public QteSwipe.Rotation rotationQS;
    public float swipeLengthQS = 4f;
    private bool once = true;

    public void Initialize(BoundEvent? successful, BoundEvent? fail, Transform? setPositionWS, bool pause, float duration, QteSwipe.Rotation rotationQS, float swipeLengthQS)
    {
        this.successful = successful;
        this.fail = fail;
        this.setPositionWS = setPositionWS;
        this.pause = pause;
        this.duration = duration;
        this.rotationQS = rotationQS;
        this.swipeLengthQS = swipeLengthQS;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        var prompts = _ManagerQte.instance;
        // Without the prompt dispatcher no result would ever come to play the timeline again.
        if (!EngineObject.IsAlive(prompts)) return;
        var graph = playable.graph;
        Action success = () => successful?.Invoke();
        Action failure = () => fail?.Invoke();
        if (pause)
        {
            graph.Stop();
            success += graph.Play;
            failure += graph.Play;
        }

        prompts!.StartQteSwipe(duration, rotationQS, swipeLengthQS, success, failure, QteClipPosition.Of(setPositionWS));
    }
}

/// <summary>Where a clip's prompt hangs: the transform's world position at the clip's start, or the prompt's own place.</summary>
internal static class QteClipPosition
{
    public static Vector3? Of(Transform? at) => EngineObject.IsAlive(at) ? at!.position : null;
}
