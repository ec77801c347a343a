using Quietmere.Engine;

namespace Orvik;

/// <summary>The menu sounds on the object "audioMenu". Until the audio options are built it only stands in the scene for the manager's wiring.</summary>
public class audioMenuClipList : Component
{
}
