using Quietmere.Engine;

namespace Orvik;

// The input hints for the device in use, and the way back to play after the viewer or a reader.
public partial class UIVariousFunctions
{
    /// <summary>
    /// Shows the click hints of the device in use: the left one as <paramref name="b_LeftClic"/>, the
    /// right (back) one as <paramref name="b_RightClic"/>, and hides the pairs of the other devices.
    /// </summary>
    public void displayAvailableActionOnScreen(bool b_LeftClic, bool b_RightClic)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        HintPairs.Show(manager!, btn_LeftClic, btn_RightClic, btn_FingerSlide, btn_FingerDoubleTap, btn_JoystickStick, btn_JoystickBackBouton, b_LeftClic, b_RightClic);
    }

    /// <summary>Shows the main menu's back hint of the device in use as <paramref name="b_RightClic"/> and hides the other two; <paramref name="name"/> is not used.</summary>
    public void displayAvailableActionOnScreen(bool b_RightClic, string name)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        HintPairs.ShowMainMenu(manager!, btn_RightClic_OnlyMainMenu, btn_FingerDoubleTap_OnlyMainMenu, btn_BackButton_Joystick_OnlyMainMenu, b_RightClic);
    }

    /// <summary>
    /// Closes the viewer's side of the HUD: back in a focus the pointer (or the centred gamepad
    /// reticle) comes back; the viewer is cleared and the icons return. Outside a focus the player
    /// gets control back.
    /// </summary>
    public void hideViewer()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        if (EngineObject.IsAlive(manager!.cameraViewer3D))
        {
            if (manager.navigationList.Count > 0 && manager.navigationList[^1] == "Focus")
            {
                if (!manager.b_Joystick)
                {
                    Cursor.visible = true;
                    manager.b_currentCursorVisibility = true;
                }
                else
                {
                    if (EngineObject.IsAlive(manager._joystickReticule)) manager._joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
                    if (EngineObject.IsAlive(manager.reticuleJoystickImage)) SetShown(manager.reticuleJoystickImage!.sceneObject, true);
                }
            }
            manager.cameraViewer3D!.clearInvestigateView();
            StartRoutine(I_activateIcons());
        }
        if (!manager.b_focusModeIsActivated) InitCanvasPlayerInfos();
    }

    /// <summary>Closes a reader's side of the HUD: the pause menu goes back to its "Game" page, the icons return, and outside a focus the player gets control back.</summary>
    public void hideMultiPage()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        if (EngineObject.IsAlive(manager!.canvasMainMenu) && manager.canvasMainMenu!.PageNamed("Game") is not null)
        {
            manager.canvasMainMenu.GoToPageNamed("Game");
            StartRoutine(I_activateIcons());
        }
        if (!manager.b_focusModeIsActivated) InitCanvasPlayerInfos();
    }

    /// <summary>Gives control back to the player: the body may move; the touch canvas shows again, or on the desktop the cursor locks and the reticle shows.</summary>
    public void InitCanvasPlayerInfos()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        manager!.b_AllowCharacterMovment = true;
        if (!manager.b_DesktopInputs && EngineObject.IsAlive(manager.canvasMobileInputs) && !manager.canvasMobileInputs!.activeSelf)
        {
            manager.canvasMobileInputs.SetActive(true);
            return;
        }
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && !manager.reticule!.activeSelf)
        {
            manager.StartRoutine(manager.changeLockStateLock());
            manager.reticule.SetActive(true);
        }
    }
}
