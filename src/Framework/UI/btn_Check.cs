using Quietmere.Engine;

namespace Orvik;

/// <summary>A HUD object button. Until the click dispatch is built its text refresh does nothing.</summary>
public class btn_Check : Component
{
    public void updateText()
    {
    }
}
