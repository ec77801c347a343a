using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Holds one scene-bound event that other components are handed and invoke (the notebook's close
/// action, a text binder whose list ran empty). The event runs only while this object is active.
/// </summary>
public class BoundEventComponent : Component
{
    public BoundEvent boundEvent = new();

    public void UseBoundEvent()
    {
        if (sceneObject.activeInHierarchy) boundEvent.Invoke();
    }
}
