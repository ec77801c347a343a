namespace Quietmere.Story;

/// <summary>The kinds of furniture door; each has its own open and close animation triggers.</summary>
public enum FurnitureType
{
    Nightstand = 0,
    Wardrobe = 1,
    KitchencaseLow = 2,
    KitchencaseUp = 3,
    WallCabinet = 4,
    Locker = 5,
}
