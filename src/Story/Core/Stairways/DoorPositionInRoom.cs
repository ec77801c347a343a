namespace Quietmere.Story;

/// <summary>Which way along world z the player must leave a corridor teleport's zone: Right toward +z, Left toward −z.</summary>
public enum DoorPositionInRoom
{
    Left = 0,
    Right = 1,
}
