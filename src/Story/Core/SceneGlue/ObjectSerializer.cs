using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The light-bake preparation list of a scene. Baking happens in the content tools, never in the
/// running game, so here it only collects who registered and acts on nothing.
/// </summary>
public class ObjectSerializer : Component
{
    public static ObjectSerializer? instance;

    /// <summary>Objects the bake prepares; kept as the scene sets them.</summary>
    public List<SceneObject> objects = new();

    static ObjectSerializer() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate() => instance = this;

    /// <summary>A click target announcing itself; without a bake to prepare there is nothing to do.</summary>
    public void Register(Component component)
    {
    }
}

/// <summary>Settings of the light bake; inert while the game runs.</summary>
public class AddSerializationGenerateLighting : Component
{
    public List<SceneObject> objects = new();
    public bool generateLighting;
}
