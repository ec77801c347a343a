using Quietmere.Engine;

namespace Orvik;

/// <summary>A group of sounds that outlives scene loads; the first one created is kept, a later copy destroys its own object.</summary>
public class Grp_Audio : Component
{
    public static Grp_Audio? instance;

    static Grp_Audio() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
        else if (instance != this) EngineObject.Destroy(sceneObject);
    }

    protected override void OnFirstFrame() => sceneObject.KeepAcrossLoads();
}
