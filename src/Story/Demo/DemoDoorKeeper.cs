using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The house's butler at the kitchen door: HUD buttons ask him to open or shut it (he walks to his
/// side, reaches for it and swings it), and the house log says when he has.
/// </summary>
public class DemoDoorKeeper : Component
{
    public DoorInteraction? door;
    public NPCController? npc;
    public DemoEventLog? log;

    public void OpenTheDoor()
    {
        if (door is null || npc is null || !IsAlive(door) || !IsAlive(npc)) return;
        door.OpenDoor(npc, () => log?.Write("The butler has opened the kitchen door."), true);
    }

    public void CloseTheDoor()
    {
        if (door is null || npc is null || !IsAlive(door) || !IsAlive(npc)) return;
        door.CloseDoor(npc, () => log?.Write("The butler is shutting the kitchen door."), () => log?.Write("The kitchen door is shut."), 0);
    }
}
