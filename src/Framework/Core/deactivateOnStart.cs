using Quietmere.Engine;

namespace Orvik;

/// <summary>Deactivates its own object when created: scene data that is built active and hidden at once.</summary>
public class deactivateOnStart : Component
{
    protected override void OnCreate() => sceneObject.SetActive(false);
}
