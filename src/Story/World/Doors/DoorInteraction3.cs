using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The door on a navigation link. For now only the calls a character makes while it crosses the
/// link: open on the way in, close 1.5 s later. Both do nothing until the door itself is built.
/// </summary>
public class DoorInteraction3 : Component
{
    /// <summary>A character's fast opening; <paramref name="npc"/> null: no character animation.</summary>
    public void OpenDoor(NPCController? npc)
    {
    }

    /// <summary>A character's fast closing; <paramref name="npc"/> null: no character animation.</summary>
    public void CloseDoor(NPCController? npc)
    {
    }
}
