using Quietmere.Engine;

namespace Orvik;

/// <summary>A puzzle's focus gate. Until the gates are built it only stands where the manager's `currentPuzzle` points.</summary>
public class conditionsToAccessThePuzzle : Component
{
    /// <summary>A double tap may leave the focus of this puzzle.</summary>
    public bool b_ActivateDoubleTapIcon = true;

    /// <summary>Leaving the focus of a puzzle inside a door or drawer; nothing until the gates are built.</summary>
    public void F_PuzzleInsideDoorOrDrawerExit()
    {
    }
}
