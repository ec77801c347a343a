using Quietmere.Engine;

namespace Orvik;

/// <summary>The in-game reader of multi-page documents. Until the reader screens are built it only stands in the scene for the manager's wiring.</summary>
public class ingameMultiPageText : Component
{
}
