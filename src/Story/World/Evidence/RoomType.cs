namespace Quietmere.Story;

/// <summary>Kinds of room a hiding place stands in; an item fits a place when the two share a kind.</summary>
[Flags]
public enum RoomType
{
    None = 0,
    LivingRoom = 1,
    MachineRoom = 2,
    KillerRoom = 4,
    VictimRoom = 8,
}
