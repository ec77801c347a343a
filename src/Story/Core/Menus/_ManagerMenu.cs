using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The menu's kept object: the first one becomes <see cref="instance"/> and survives scene loads; later copies remove their own object.</summary>
public class _ManagerMenu : Component
{
    public static _ManagerMenu? instance;

    static _ManagerMenu() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        if (instance is not null && EngineObject.IsAlive(instance))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        sceneObject.KeepAcrossLoads();
    }
}
