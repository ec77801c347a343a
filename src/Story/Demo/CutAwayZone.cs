using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Stretches the house's cut-away trigger from the follow camera to just short of the player
/// after every frame, so the walls between them are the ones inside it.
/// </summary>
public class CutAwayZone : Component
{
    public Transform? from;
    public Transform? to;
    public BoxCollider? box;

    /// <summary>Width and height of the zone.</summary>
    public float thickness = 0.6f;

    /// <summary>How far short of the player the zone ends, so the wall he stands against stays.</summary>
    public float margin = 0.4f;

    /// <summary>Height above the player's feet that the zone aims at.</summary>
    public float aimHeight = 1f;

    protected override void OnFirstFrame() => Follow();

    protected override void OnAfterFrame() => Follow();

    private void Follow()
    {
        if (!EngineObject.IsAlive(from) || !EngineObject.IsAlive(to) || !EngineObject.IsAlive(box)) return;
        var start = from!.position;
        var end = to!.position + new Vector3(0f, aimHeight, 0f);
        var line = end - start;
        var length = MathF.Max(0.01f, line.magnitude - margin);
        transform.SetPositionAndRotation(start + (line.normalized * (length / 2f)), Quaternion.LookRotation(line));
        box!.size = new Vector3(thickness, thickness, length);
    }
}
