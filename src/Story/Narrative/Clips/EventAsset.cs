using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A timeline clip that runs a scene-bound event one frame after it starts, unless a listener of
/// its <see cref="skipEvent"/> (or an earlier hold on its identity) asks for it to be skipped: then
/// the director jumps over the clip. Its identity in the hold table is the clip asset's id, fixed
/// for the run.
/// </summary>
public class EventAsset : ClipAsset
{
    public BoundEvent skipEvent = new();
    public BoundEvent events = new();

    public override ClipBehaviour CreateBehaviour(ClipCreation creation) =>
        new EventBehaviour { director = creation.owner, skipEvent = creation.ResolveEvent(skipEvent), events = creation.ResolveEvent(events), hashCode = creation.assetId };
}

/// <summary>The behaviour of <see cref="EventAsset"/>: the hold protocol's skip variant, once per built graph.</summary>
public class EventBehaviour : ClipBehaviour
{
    public Director? director;
    public BoundEvent? skipEvent;
    public BoundEvent? events;
    public int hashCode;
    private bool once = true;

    public override void OnClipStart(ClipPlayable playable)
    {
        if (!once || !playable.isGameRunning) return;
        once = false;
        EventHold.Begin(hashCode, skipEvent);
        GameMethods.instance?.StartRoutine(EventCounterCoroutine(director, events, playable, skipEvent, hashCode));
    }

    /// <summary>One frame after the start: a held clip is jumped over (its events never run), else its events run; the hold is then cleared.</summary>
    public static IEnumerator EventCounterCoroutine(Director? director, BoundEvent? events, ClipPlayable playable, BoundEvent? skipEvent, int hashCode)
    {
        yield return null;
        if (EventHold.IsHeld(hashCode))
        {
            if (director is not null && EngineObject.IsAlive(director))
            {
                director.time += playable.duration;
                director.Play();
            }
        }
        else
        {
            events?.Invoke();
        }

        GameMethods.eventsDictionary[hashCode] = false;
    }
}

/// <summary>The start of the hold protocol that both event clips share.</summary>
internal static class EventHold
{
    /// <summary>Publishes the starting clip's identity, keeps an earlier hold on it, and lets the skip listeners ask for a hold.</summary>
    public static void Begin(int hashCode, BoundEvent? skipEvent)
    {
        GameMethods.currentEventHashCode = hashCode;
        GameMethods.eventsDictionary.TryAdd(hashCode, false);
        skipEvent?.Invoke();
    }

    public static bool IsHeld(int hashCode) => GameMethods.eventsDictionary.TryGetValue(hashCode, out var held) && held;
}
