using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip whose listeners may hold the cutscene: a held clip stops its graph one frame
/// after it starts and plays it again on the first frame that finds the hold released, then runs
/// its events in that same frame.
/// </summary>
public class PausableEventAsset : ClipAsset
{
    public BoundEvent skipEvent = new();
    public BoundEvent events = new();

    public override ClipBehaviour CreateBehaviour(ClipCreation creation) =>
        new PausableEventBehaviour { skipEvent = creation.ResolveEvent(skipEvent), events = creation.ResolveEvent(events), hashCode = creation.assetId };
}

/// <summary>The behaviour of <see cref="PausableEventAsset"/>: the hold protocol's hold variant, once per built graph.</summary>
public class PausableEventBehaviour : ClipBehaviour
{
    public BoundEvent? skipEvent;
    public BoundEvent? events;
    public int hashCode;
    private bool once = true;

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        EventHold.Begin(hashCode, skipEvent);
        GameMethods.instance?.StartRoutine(EventCounterCoroutine(null, events, playable, skipEvent, hashCode));
    }

    /// <summary>One frame after the start: hold the graph while the identity is held, then run the events and clear the hold.</summary>
    public static IEnumerator EventCounterCoroutine(Director? director, BoundEvent? events, ClipPlayable playable, BoundEvent? skipEvent, int hashCode)
    {
        yield return null;
        if (EventHold.IsHeld(hashCode))
        {
            playable.graph.Stop();
            while (EventHold.IsHeld(hashCode)) yield return null;
            playable.graph.Play();
        }

        events?.Invoke();
        GameMethods.eventsDictionary[hashCode] = false;
    }
}
