namespace Quietmere.Story;

/// <summary>What a room character does: walk about the room, or stand and stare at the camera.</summary>
public enum BehaviourState
{
    Wandering = 0,
    Idle = 1,
}
