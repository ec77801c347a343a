using Quietmere.Engine;

namespace Orvik;

/// <summary>A small holder of input hints on the main-menu canvas. Until the HUD is built its hints do not change.</summary>
public class iconsInfoInputs : Component
{
    public void displayAvailableActionOnScreen(bool b_LeftClic, bool b_RightClic)
    {
    }
}
