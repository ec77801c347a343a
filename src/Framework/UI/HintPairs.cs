using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What the HUD and <see cref="iconsInfoInputs"/> share of the input hints: one pair of click hints
/// per device (mouse, touch, gamepad), of which only the pair of the device in use shows, and the
/// main menu's one back hint per device. A pair counts as shown when its first hint is; hints that
/// are not set are skipped.
/// </summary>
public static class HintPairs
{
    public static void Show(ingameGlobalManager manager, SceneObject? leftClic, SceneObject? rightClic, SceneObject? fingerSlide, SceneObject? fingerDoubleTap,
        SceneObject? joystickStick, SceneObject? joystickBack, bool b_LeftClic, bool b_RightClic)
    {
        if (!manager.b_DesktopInputs)
        {
            HidePair(leftClic, rightClic);
            HidePair(joystickStick, joystickBack);
            Set(fingerSlide, b_LeftClic);
            Set(fingerDoubleTap, b_RightClic);
        }
        else if (manager.b_Joystick)
        {
            HidePair(leftClic, rightClic);
            HidePair(fingerSlide, fingerDoubleTap);
            Set(joystickStick, b_LeftClic);
            Set(joystickBack, b_RightClic);
        }
        else
        {
            Set(leftClic, b_LeftClic);
            Set(rightClic, b_RightClic);
            HidePair(fingerSlide, fingerDoubleTap);
            HidePair(joystickStick, joystickBack);
        }
    }

    public static void ShowMainMenu(ingameGlobalManager manager, SceneObject? rightClic, SceneObject? fingerDoubleTap, SceneObject? joystickBack, bool b_RightClic)
    {
        var touch = !manager.b_DesktopInputs;
        var gamepad = !touch && manager.b_Joystick;
        Set(fingerDoubleTap, touch && b_RightClic);
        Set(joystickBack, gamepad && b_RightClic);
        Set(rightClic, !touch && !gamepad && b_RightClic);
    }

    private static void HidePair(SceneObject? first, SceneObject? second)
    {
        if (!EngineObject.IsAlive(first) || !first!.activeSelf) return;
        Set(first, false);
        Set(second, false);
    }

    private static void Set(SceneObject? hint, bool shown)
    {
        if (EngineObject.IsAlive(hint) && hint!.activeSelf != shown) hint.SetActive(shown);
    }
}
