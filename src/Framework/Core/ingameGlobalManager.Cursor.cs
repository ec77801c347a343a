using System.Collections;
using Quietmere.Engine;

namespace Orvik;

public partial class ingameGlobalManager
{
    /// <summary>
    /// Routine: disarms mouse look at once, then over two ends of frame frees and locks the cursor
    /// hidden and hides the gamepad reticle. Ends at once on touch devices.
    /// </summary>
    public IEnumerator changeLockStateLock()
    {
        if (!b_DesktopInputs) yield break;
        mouseWaitUnitlFirstMouseMove = false;
        yield return Wait.EndOfFrame;
        Cursor.lockMode = CursorLockMode.None;
        yield return Wait.EndOfFrame;
        Cursor.lockMode = CursorLockMode.Locked;
        Cursor.visible = false;
        SetReticleImage(false);
        b_currentCursorVisibility = Cursor.visible;
        b_currentCursorState = true;
    }

    /// <summary>
    /// Routine: over two ends of frame frees the cursor and confines it to the window; in mouse
    /// mode it is then shown as asked and mouse look is armed; in gamepad mode the reticle takes
    /// its place (centred, and after one more end of frame shown or hidden by the page under way).
    /// Ends at once on touch devices.
    /// </summary>
    public IEnumerator changeLockStateConfined(bool b_showCursor)
    {
        if (!b_DesktopInputs) yield break;
        yield return Wait.EndOfFrame;
        Cursor.lockMode = CursorLockMode.None;
        yield return Wait.EndOfFrame;
        Cursor.lockMode = CursorLockMode.Confined;
        if (!b_Joystick)
        {
            Cursor.visible = b_showCursor;
            b_currentCursorVisibility = Cursor.visible;
            mouseWaitUnitlFirstMouseMove = true;
            b_currentCursorState = false;
            yield break;
        }
        if (!EngineObject.IsAlive(reticuleJoystick)) yield break;
        if (!b_showCursor)
        {
            SetReticleImage(false);
            yield break;
        }
        if (EngineObject.IsAlive(_joystickReticule)) _joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
        yield return Wait.EndOfFrame;
        if (navigationList.Count > 0 && navigationList[0] == "MainMenuManager") SetReticleImage(false);
        else if (EngineObject.IsAlive(currentobjTranslateRotate) && b_DesktopInputs && b_Joystick) SetReticleImage(true);
    }

    private void SetReticleImage(bool shown)
    {
        if (!EngineObject.IsAlive(reticuleJoystickImage)) return;
        var image = reticuleJoystickImage!.sceneObject;
        if (image.activeSelf != shown) image.SetActive(shown);
    }
}
