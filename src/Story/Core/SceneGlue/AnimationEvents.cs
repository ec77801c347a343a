using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>One named event that animation clips can fire through <see cref="AnimationEvents"/>.</summary>
[Serializable]
public class DictionaryEvents
{
    public string nameEvent = "";
    public BoundEvent animationEvent = new();
}

/// <summary>
/// Receives the events placed in an object's animation clips and fires the scene event of the
/// first record with exactly that name; a name no record carries does nothing.
/// </summary>
public class AnimationEvents : Component
{
    public DictionaryEvents[] animationEvents = [];

    public void AnimationEvent(string nameEvent)
    {
        foreach (var record in animationEvents)
        {
            if (record is null || record.nameEvent != nameEvent) continue;
            record.animationEvent.Invoke();
            return;
        }
    }
}
