using Quietmere.Engine;

namespace Quietmere.Story.Tests;

/// <summary>A listener for scene events in test scenes: it writes down what called it, in order.</summary>
public sealed class EventRecorder : Component
{
    public List<string> calls = new();

    public void Mark(string what) => calls.Add(what);

    /// <summary>Writes down which collider the zone reports while its listeners run.</summary>
    public void MarkOther(TriggerActivator zone) => calls.Add("other=" + (zone.other?.sceneObject.name ?? "none"));
}
