/*
 * Turns the start of a clip into one call to the prompt dispatcher, with callbacks that decide
 * what plays afterwards. The asset resolves its scene references into a behaviour, and on start
 * that behaviour builds a success, a failure and a tap callback. Where the settings ask for it,
 * further steps are added that restore the graph's speed or the time scale. These steps run in the
 * order they were added, so a branch timeline is played before anything is restored.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that starts one quick-time prompt (the first flagged of swipe, countdown swipe,
/// tap-to-fill and rhythm lane) and branches to other timelines on its result. With
/// <see cref="pause"/> its own timeline stands at speed 0; only a success without a
/// <see cref="successful"/> timeline sets it going again.
/// </summary>
public class QteAsset : ClipAsset
{
    public SceneReference<Director> successful = new();
    public SceneReference<Director> fail = new();
    /// <summary>
    /// Gives the place for the swipe and tapping prompts; the rhythm lane is started without a
    /// position.
    /// </summary>
    public SceneReference<Transform> setPositionWS = new();
    public bool pause = true;
    public bool changeTimescale;
    public float timescaleValue = 0.001f;
    public float timescaleChangeTime = 0.3f;
    public float timescaleValueEnd = 1f;
    public float timescaleChangeTimeEnd = 0.15f;
    public bool runQteSwipe;
    public QteSwipe.Rotation rotationQS;
    public float swipeLengthQS = 4f;
    public bool runQteSwipeInterruptible;
    public QteSwipe.Rotation rotationQSI;
    public float swipeLengthQSI = 4f;
    public float durationQSI;
    /// <summary>
    /// Used by the tapping prompt alone, as a third branch beside success and failure.
    /// </summary>
    public SceneReference<Director> tapping = new();
    public bool runQteTaping;
    public int numOfClicksQT = 1;
    public bool isImmortalQT = true;
    public bool runQteVelocord;
    public float speedQVL = 80f;
    public int numTasksQVL = 10;
    public int hpQVL = 3;

    public override ClipBehaviour CreateBehaviour(ClipCreation creation)
    {
        var behaviour = new QteBehaviour();
        // The arguments go by position and many neighbours share a type, so two swapped floats or
        // bools would still compile; keep this order in step with Initialize.
        behaviour.Initialize(creation.Resolve(successful), creation.Resolve(fail), creation.Resolve(setPositionWS), pause,
            changeTimescale, timescaleValue, timescaleChangeTime, timescaleValueEnd, timescaleChangeTimeEnd,
            runQteSwipe, rotationQS, swipeLengthQS,
            runQteSwipeInterruptible, rotationQSI, swipeLengthQSI, durationQSI,
            creation.Resolve(tapping), runQteTaping, numOfClicksQT, isImmortalQT,
            runQteVelocord, speedQVL, numTasksQVL, hpQVL);
        return behaviour;
    }
}

/// <summary>The behaviour of <see cref="QteAsset"/>: once per built graph.</summary>
public class QteBehaviour : ClipBehaviour
{
    public Director? successful;
    public Director? fail;
    public Transform? setPositionWS;
    public bool pause = true;
    public bool changeTimescale;
    public float timescaleValue = 0.001f;
    public float timescaleChangeTime = 0.3f;
    public float timescaleValueEnd = 1f;
    public float timescaleChangeTimeEnd = 0.15f;
    public bool runQteSwipe;
    public QteSwipe.Rotation rotationQS;
    public float swipeLengthQS = 4f;
    public bool runQteSwipeInterruptible;
    public QteSwipe.Rotation rotationQSI;
    public float swipeLengthQSI = 4f;
    /// <summary>
    /// Filled from the asset's durationQSI and read only for the countdown swipe.
    /// </summary>
    public float duration;
    public Director? tapping;
    public bool runQteTaping;
    public int numOfClicksQT = 1;
    public bool isImmortalQT = true;
    public bool runQteVelocord;
    public float speedQVL = 80f;
    public int numTasksQVL = 10;
    public int hpQVL = 3;
    private bool once = true;

    public void Initialize(Director? successful, Director? fail, Transform? setPositionWS, bool pause,
        bool changeTimescale, float timescaleValue, float timescaleChangeTime, float timescaleValueEnd, float timescaleChangeTimeEnd,
        bool runQteSwipe, QteSwipe.Rotation rotationQS, float swipeLengthQS,
        bool runQteSwipeInterruptible, QteSwipe.Rotation rotationQSI, float swipeLengthQSI, float duration,
        Director? tapping, bool runQteTaping, int numOfClicksQT, bool isImmortalQT,
        bool runQteVelocord, float speedQVL, int numTasksQVL, int hpQVL)
    {
        this.successful = successful;
        this.fail = fail;
        this.setPositionWS = setPositionWS;
        this.pause = pause;
        this.changeTimescale = changeTimescale;
        this.timescaleValue = timescaleValue;
        this.timescaleChangeTime = timescaleChangeTime;
        this.timescaleValueEnd = timescaleValueEnd;
        this.timescaleChangeTimeEnd = timescaleChangeTimeEnd;
        this.runQteSwipe = runQteSwipe;
        this.rotationQS = rotationQS;
        this.swipeLengthQS = swipeLengthQS;
        this.runQteSwipeInterruptible = runQteSwipeInterruptible;
        this.rotationQSI = rotationQSI;
        this.swipeLengthQSI = swipeLengthQSI;
        this.duration = duration;
        this.tapping = tapping;
        this.runQteTaping = runQteTaping;
        this.numOfClicksQT = numOfClicksQT;
        this.isImmortalQT = isImmortalQT;
        this.runQteVelocord = runQteVelocord;
        this.speedQVL = speedQVL;
        this.numTasksQVL = numTasksQVL;
        this.hpQVL = hpQVL;
    }

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        var prompts = _ManagerQte.instance;
        // Without the prompt dispatcher no result would ever come to set the timeline going again.
        if (!EngineObject.IsAlive(prompts)) return;
        var graph = playable.graph;

        // The lambdas read the director fields when the result arrives, not now; a missing
        // director makes its branch do nothing.
        Action success = () => PlayIfPresent(successful);
        Action failure = () => StopAndPlayIfPresent(fail);
        Action tap = () => StopAndPlayIfPresent(tapping);
        if (pause)
        {
            // Speed 0 holds the playhead without stopping the graph, so setting the speed back to
            // 1 is enough to go on and no Play is needed.
            graph.rootSpeed = 0d;
            // Decided at clip start: with a live success timeline, that one takes over and this
            // graph stays at 0.
            if (!EngineObject.IsAlive(successful)) success += () => graph.rootSpeed = 1d;
        }

        if (changeTimescale)
        {
            // With the default values the scale eases to 0.001 over 0.3 s, and either result eases
            // it back to 1 over 0.15 s.
            GameMethods.instance?.ChangeTimeScale(timescaleValue, timescaleChangeTime);
            void Back() => GameMethods.instance?.ChangeTimeScale(timescaleValueEnd, timescaleChangeTimeEnd);
            // Both results restore the time scale, so the slowdown does not outlast the prompt;
            // the tap callback leaves it alone.
            success += Back;
            failure += Back;
        }

        var at = QteClipPosition.Of(setPositionWS);
        // The order of the tests is the priority: with both the swipe and tapping flags set, only
        // the swipe starts. The plain and the countdown swipe share a method name, and the leading
        // duration selects the countdown overload.
        if (runQteSwipe) prompts!.StartQteSwipe(rotationQS, swipeLengthQS, success, failure, at);
        else if (runQteSwipeInterruptible) prompts!.StartQteSwipe(duration, rotationQSI, swipeLengthQSI, success, failure, at);
        else if (runQteTaping) prompts!.StartQteTapping(numOfClicksQT, isImmortalQT, success, failure, at, tap);
        else if (runQteVelocord) prompts!.StartQteVelocord(speedQVL, numTasksQVL, hpQVL, success, failure);
    }

    /// <summary>
    /// Plays without a stop first, unlike the failure and tap branches, so a success timeline
    /// already under way is not restarted.
    /// </summary>
    private static void PlayIfPresent(Director? director)
    {
        if (EngineObject.IsAlive(director)) director!.Play();
    }

    /// <summary>
    /// The stop comes first so that a branch still playing from an earlier result starts a new run
    /// instead of carrying on.
    /// </summary>
    private static void StopAndPlayIfPresent(Director? director)
    {
        if (!EngineObject.IsAlive(director)) return;
        director!.Stop();
        director.Play();
    }
}
