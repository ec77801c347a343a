using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A small holder of input hints on the main-menu canvas, switched by the focus camera, the
/// puzzles and the back navigation: one click-hint pair per device, of which only the pair of the
/// device in use shows.
/// </summary>
public class iconsInfoInputs : Component
{
    public SceneObject? btn_LeftClic;
    public SceneObject? btn_RightClic;
    public SceneObject? btn_FingerSlide;
    public SceneObject? btn_FingerDoubleTap;
    public SceneObject? btn_JoystickBackBouton;
    public SceneObject? btn_JoystickStick;

    public void displayAvailableActionOnScreen(bool b_LeftClic, bool b_RightClic)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        HintPairs.Show(manager!, btn_LeftClic, btn_RightClic, btn_FingerSlide, btn_FingerDoubleTap, btn_JoystickStick, btn_JoystickBackBouton, b_LeftClic, b_RightClic);
    }

    /// <summary>Shows the back hint of the device in use as <paramref name="b_RightClic"/> and hides the other two; <paramref name="name"/> is not used.</summary>
    public void displayAvailableActionOnScreen(bool b_RightClic, string name)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        HintPairs.ShowMainMenu(manager!, btn_RightClic, btn_FingerDoubleTap, btn_JoystickBackBouton, b_RightClic);
    }
}
