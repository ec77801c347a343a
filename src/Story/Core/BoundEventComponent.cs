using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Holds one scene-bound event that other components are handed and invoke (a binder whose list
/// ran empty). Only the event is here so far; the scene-glue operations join it later.
/// </summary>
public class BoundEventComponent : Component
{
    public BoundEvent boundEvent = new();
}
