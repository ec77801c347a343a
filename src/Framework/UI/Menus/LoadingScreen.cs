using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The loading-screen canvas that stays across scene loads: the first one created is the one the
/// whole run uses; a later copy (the next level's) removes itself.
/// </summary>
public class LoadingScreen : Component
{
    static LoadingScreen() => StaticsRegistry.Register(static () => instance = null);

    public static LoadingScreen? instance;

    /// <summary>The canvas's pages ("LoadingScreen", "NoLoadingScreen").</summary>
    public Menu_Manager? menuManager;

    protected override void OnCreate()
    {
        if (EngineObject.IsAlive(instance) && instance != this)
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        if (instance == this) sceneObject.KeepAcrossLoads();
    }
}
