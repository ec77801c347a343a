using Quietmere.Engine;

namespace Orvik;

/// <summary>A HUD object button. Until the click dispatch is built it only stands on the icons: its set-up and text refresh do nothing.</summary>
public class btn_Check : Component
{
    public void SetupButton(SceneObject? newRef, int newIndex, bool b_showTitleOnUIButton)
    {
    }

    public void updateText()
    {
    }
}
