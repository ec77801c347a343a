using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The story layer's library of timed changes to the world. One object per story scene carries
/// it; <see cref="instance"/> is published when that object is created and never cleared by the
/// scene (a later scene's library overwrites it). Routines it hosts end, without their
/// callbacks, when its object goes with its scene.
/// </summary>
public partial class GameMethods : Component
{
    /// <summary>The scene's library object; set at creation.</summary>
    public static GameMethods? instance;

    /// <summary>Identity of the event clip that started last (see <see cref="StopEvent()"/>).</summary>
    public static int currentEventHashCode;

    /// <summary>Hold mark of every event clip that has started; lives for the whole run.</summary>
    public static Dictionary<int, bool> eventsDictionary = new();

    private Routine? _ChangeTimeScaleCoroutine;

    static GameMethods() => StaticsRegistry.Register(static () =>
    {
        instance = null;
        currentEventHashCode = 0;
        eventsDictionary = new Dictionary<int, bool>();
    });

    protected override void OnCreate() => instance = this;

    /// <summary>Marks the clip that started last as held (creating its entry when missing).</summary>
    public void StopEvent() => eventsDictionary[currentEventHashCode] = true;

    /// <summary>Holds the clip of that identity until <see cref="ContinueEvent"/>.</summary>
    public void StopEvent(int hashCode) => eventsDictionary[hashCode] = true;

    /// <summary>Releases the clip of that identity; an unknown identity gets an entry with false.</summary>
    public void ContinueEvent(int hashCode) => eventsDictionary[hashCode] = false;
}
