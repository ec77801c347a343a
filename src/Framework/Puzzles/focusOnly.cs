using Quietmere.Engine;

namespace Orvik;

/// <summary>A focus-only inspection point. Until those points are built it only marks a puzzle's object, so the focus camera knows its text needs no cursor.</summary>
public class focusOnly : Component
{
}
