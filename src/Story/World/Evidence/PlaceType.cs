namespace Quietmere.Story;

/// <summary>Kinds of hiding place; an item fits a place when the two share a kind.</summary>
[Flags]
public enum PlaceType
{
    None = 0,
    Floor = 1,
    Wardrobe = 2,
    Table = 4,
    Shelf = 8,
}
