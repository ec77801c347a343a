using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A marker where a piece of evidence may be hidden.</summary>
public class HiddenPlace : Component
{
    public PlaceType placeType;
    public RoomType roomType;

    /// <summary>How close the player walks to an item lying here before he picks it up.</summary>
    public float pickDistance = 2f;

    public bool Fits(HiddenItem item) => (item.placeType & placeType) != 0 && (item.roomType & roomType) != 0;
}
