/*
 * Feeds the rhythm lane with tap prompts and scores them. StartQteVelocord resets the queue and
 * the lane, then hands the lane a prepare action that passes CreateNote to SetNextQte. CreateNote
 * queues the note's start in qteQueueRun and gives its fail action to the lane's CheckField. Hit
 * and Miss resolve a note, take it off the queue, start the one at the front and report 1 or -1
 * through SetPoint.
 */
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The dispatcher's side of the rhythm lane: starting it, making notes, and judging them.</summary>
public partial class _ManagerQte
{
    /// <summary>Starts (or restarts) the lane: queue emptied, old notes gone, counters from the arguments.</summary>
    public void StartQteVelocord(float speed, int numTasks, int hp, Action? _successful = null, Action? _fail = null)
    {
        var lane = qteVelocord!;
        qteQueueRun.Clear();
        lane.sceneObject.SetActive(true);
        if (EngineObject.IsAlive(lane.canvasGroup)) lane.canvasGroup!.alpha = 0f;
        lane.StopAllRoutines();

        Action create = () => CreateNote(lane);
        Action prepare = () => lane.SetNextQte(VelocordDelay, create);
        lane.StartQte(speed, numTasks, hp, prepare, _successful, _fail);
        lane.SetPoint(0);
        if (EngineObject.IsAlive(lane.canvasGroup) && lane.sceneObject.activeInHierarchy)
            lane.StartRoutine(CanvasMethods.ChangeAlphaCoroutine(lane.canvasGroup!, 1f, QteVelocord.FadeTime));
    }

    private void CreateNote(QteVelocord lane)
    {
        var prompt = EngineObject.Copy(qteTaping!, transform);
        prompt.sceneObject.SetActive(true);
        var note = new QteVelocordNote(prompt);
        lane.SetPositionQte(note);
        if (EngineObject.IsAlive(prompt.canvasGroup)) prompt.canvasGroup!.alpha = 1f;

        Action success = static () => { };
        success += () => Hit(lane, note);
        Action fail = static () => { };
        fail += () => Miss(lane, note);
        note.success = success;
        note.fail = fail;
        note.start = () => prompt.StartQte(1, success, fail, null, true, true, null);

        qteQueueRun.Add(note.start);
        lane.CheckField(note, fail);
        // A lone note starts at once; one with others ahead waits until Hit or Miss removes them
        // and calls the new front.
        if (qteQueueRun.Count == 1) qteQueueRun[0]();
    }

    private void Hit(QteVelocord lane, QteVelocordNote note)
    {
        // A tap that fails the lane's check becomes a miss through fail; for a note already
        // resolved, Miss returns at once and nothing is scored.
        if (note.resolved || !lane.CheckHit(note))
        {
            note.fail();
            return;
        }

        note.resolved = true;
        // Remove compares delegates, and a start made in its own CreateNote call equals no other
        // note's, so just this entry goes.
        qteQueueRun.Remove(note.start);
        note.prompt.FinishQteSuccessfulV2(null, true);
        if (qteQueueRun.Count > 0) qteQueueRun[0]();
        lane.SetPoint(1);
    }

    private void Miss(QteVelocord lane, QteVelocordNote note)
    {
        if (note.resolved) return;
        note.resolved = true;
        qteQueueRun.Remove(note.start);
        if (EngineObject.IsAlive(note.prompt)) note.prompt.FinishQteFail(null, true);
        if (qteQueueRun.Count > 0) qteQueueRun[0]();
        lane.SetPoint(-1);
    }
}
