using Quietmere.Engine;

namespace Orvik;

/// <summary>A puzzle's focus gate. Until the gates are built it only stands where the manager's `currentPuzzle` points.</summary>
public class conditionsToAccessThePuzzle : Component
{
}
