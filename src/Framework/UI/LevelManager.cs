using Quietmere.Engine;

namespace Orvik;

/// <summary>The level's own settings on the object "LevelManager". Until the level-change process is built it only stands in the scene for the manager's wiring.</summary>
public class LevelManager : Component
{
}
