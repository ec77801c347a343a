using Quietmere.Engine;

namespace Orvik;

/// <summary>A puzzle's clue list on its descendant "ClueBox". Until clues are built it only tells the gate that the puzzle has clues, so the clue button may show.</summary>
public class Orvik_Clue : Component
{
}
