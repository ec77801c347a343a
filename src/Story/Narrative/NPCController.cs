using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A character of the scene. So far only what the registry and the suspects list read: its name
/// and its record. Walking, talking and registering in the first frame join it later.
/// </summary>
public class NPCController : Component
{
    /// <summary>The character's name as the scene gives it; the registry files it trimmed.</summary>
    public string nameNPC = "";

    /// <summary>The scene's starting record; replaced by the saved one when the registry knows the name.</summary>
    public _DataNPC npcData = new(0);
}
