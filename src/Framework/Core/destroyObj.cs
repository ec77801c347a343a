using Quietmere.Engine;

namespace Orvik;

/// <summary>Destroys its own object when created: scene data kept only for the designers.</summary>
public class destroyObj : Component
{
    protected override void OnCreate() => EngineObject.Destroy(sceneObject);
}
