using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Branches a scene event on whether an object is switched on (its own flag, not its parents').</summary>
public class CheckActiveGOAndRunEvent : Component
{
    public SceneObject? target;
    public BoundEvent activeEvent = new();
    public BoundEvent inactiveEvent = new();

    /// <summary>A missing or destroyed target counts as switched off.</summary>
    public void CheckActiveAndRunEvent()
    {
        if (EngineObject.IsAlive(target) && target!.activeSelf) activeEvent.Invoke();
        else inactiveEvent.Invoke();
    }
}
