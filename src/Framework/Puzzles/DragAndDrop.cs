using Quietmere.Engine;

namespace Orvik;

/// <summary>Drag-and-drop of a puzzle's pieces. Until it is built it only marks a puzzle whose entry switches the manager's drag-and-drop flag on, and putting its pieces back does nothing.</summary>
public class DragAndDrop : Component
{
    /// <summary>The reticle's colour while no piece is under it.</summary>
    public Color DefaultColor = Color.white;

    /// <summary>A piece is under the reticle.</summary>
    public bool puzzleObjectIsDetected;

    public void initAllSpriteWhenPuzzleIsSolved()
    {
    }
}
