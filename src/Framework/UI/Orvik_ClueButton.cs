using Quietmere.Engine;

namespace Orvik;

/// <summary>The clue button of the HUD's puzzle-info group. Until the clue page is built, hiding it does nothing.</summary>
public class Orvik_ClueButton : Component
{
    public void Orvik_HideClueUI()
    {
    }
}
