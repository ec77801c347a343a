using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Swaps its renderer's material from a scene event.</summary>
public class MaterialChanger : Component
{
    public Renderer? rend;

    protected override void OnCreate() => rend = GetComponent<Renderer>();

    public void SetMaterial(Material mat)
    {
        if (EngineObject.IsAlive(rend)) rend!.material = mat;
    }
}
