using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The demo's answers: each changes a character's trust as a character's own trust change does
/// (the meter moves over a second and the new target goes into the character's record). It files
/// the character with the registry in its first frame, in the character's stead.
/// </summary>
public class TrustDemo : Component
{
    public NPCController? character;

    protected override void OnFirstFrame()
    {
        if (EngineObject.IsAlive(character) && EngineObject.IsAlive(_ManagerNPC.instance)) _ManagerNPC.instance!.Register(character!);
    }

    /// <summary>An answer worth <paramref name="trust"/>.</summary>
    public void Answer(int trust)
    {
        if (!EngineObject.IsAlive(character) || !EngineObject.IsAlive(_ManagerScaleTrust.instance)) return;
        character!.npcData.trustLevel = _ManagerScaleTrust.instance!.SetValue(trust, 1f);
    }
}
