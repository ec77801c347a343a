using Quietmere.Engine;

namespace Orvik;

/// <summary>Drag-and-drop of a puzzle's pieces. Until it is built it only marks a puzzle whose entry switches the manager's drag-and-drop flag on, and putting its pieces back does nothing.</summary>
public class DragAndDrop : Component
{
    public void initAllSpriteWhenPuzzleIsSolved()
    {
    }
}
