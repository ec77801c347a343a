using Quietmere.Engine;

namespace Orvik;

/// <summary>The button of a puzzle or focus-only icon. Until the click dispatch is built it only remembers its puzzle.</summary>
public class btn_Puzzle : Component
{
    /// <summary>The puzzle's scene object (the one carrying its gate).</summary>
    public SceneObject? currentPuzzle;
}
