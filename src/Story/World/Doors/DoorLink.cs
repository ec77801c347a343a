using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Names the hinged door an object belongs to, for scene data; the game itself never reads it.</summary>
public class DoorLink : Component
{
    public DoorInteraction? door;
}
