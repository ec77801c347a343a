namespace Quietmere.Story;

/// <summary>The side of an anomaly-room door the player stands on.</summary>
public enum Zone
{
    Corridor = 0,
    Room = 1,
}
