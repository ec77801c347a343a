using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>Points a piece of the house at the wall it belongs to (kept for the scene's own use).</summary>
public class WallLink : Component
{
    public Wall? wall;
}
