namespace Quietmere.Story;

/// <summary>The anomaly room's two doors: leaving by the left one says "nothing changed", by the right one "something changed".</summary>
public enum DoorPositionInRoom
{
    Left = 0,
    Right = 1,
}
