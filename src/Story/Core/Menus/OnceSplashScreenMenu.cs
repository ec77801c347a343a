using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>The splash screen shown once per run: the first one becomes <see cref="instance"/> and is kept across loads; later ones stay in their scenes.</summary>
public class OnceSplashScreenMenu : Component
{
    public static OnceSplashScreenMenu? instance;

    static OnceSplashScreenMenu() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        if (instance is not null && EngineObject.IsAlive(instance))
            return;
        instance = this;
        sceneObject.KeepAcrossLoads();
    }
}
