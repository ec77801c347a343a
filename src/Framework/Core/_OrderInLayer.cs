using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A world object's place among its neighbours for the HUD's sight test: an interactive object
/// behind a blocker still shows its icon when both carry the same <see cref="intOrderInLayer"/>
/// (a door seen through the crate that stands in its own frame).
/// </summary>
public class _OrderInLayer : Component
{
    public int intOrderInLayer;
}
