using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Marks the collider with which the player enters trigger zones; zones recognise the player by it.</summary>
public class PlayerTrigger : Component
{
    public _PlayerController? player;
}
