using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A boat's wake on the water: every frame the oldest of the 128 ring-buffer entries becomes
/// where the boat is now (x, z, strength 1, the time), every entry's first component moves on by
/// 1.5, and the whole buffer goes to the ocean material's "interactions" array.
/// </summary>
public class WakeGenerator : Component
{
    public const int NB_INTERACTIONS = 128;

    private static readonly int s_interactions = Shader.PropertyToID("interactions");

    public Material? ocean;

    [NonSerialized]
    public int interaction_id;

    [NonSerialized]
    public Vector4[] interactions = new Vector4[NB_INTERACTIONS];

    protected override void OnFrame() => RegisterInteraction();

    public void RegisterInteraction()
    {
        interaction_id = (interaction_id + 1) % NB_INTERACTIONS;
        var p = transform.position;
        interactions[interaction_id] = new Vector4(p.x, p.z, 1f, GameTime.time);
        for (var i = 0; i < NB_INTERACTIONS; i++) interactions[i].x += 1.5f;
        ocean?.SetVectorArray(s_interactions, interactions);
    }
}
