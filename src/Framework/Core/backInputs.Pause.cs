/*
 * Opens and closes the in-game pause menu, and holds small HUD and reticle helpers that the page
 * closers also use. MainMenuIngame hides the play HUD, pauses, pushes the menu's entry and hands
 * cursor and selection to the menu. HideMainMenu pops that entry and restores HUD, cursor lock and
 * movement before it lifts the pause. The two meet through navigationList, whose top entry tells
 * the key and touch handlers that the menu is open.
 */
using Quietmere.Engine;

namespace Orvik;

public partial class backInputs
{
    /// <summary>Opens the in-game pause menu: only with the player on the floor; pauses the game and pushes "MainMenuManager".</summary>
    public void MainMenuIngame()
    {
        if (Manager is not { } manager) return;
        // A dead or missing player, or one without characterMovement, counts as not on the floor.
        // The request is dropped before anything has changed, so nothing needs undoing.
        var movement = EngineObject.IsAlive(manager.currentPlayer) ? manager.currentPlayer!.GetComponent<characterMovement>() : null;
        if (movement is null || !movement.isOnFloor) return;
        SetShown(manager.canvasMobileInputs, false);
        SetShown(HudObject(manager), false);
        MenuSound(manager);
        manager.onlyPauseGame();
        var menu = SceneObject.Find("MainMenuManager")?.GetComponent<MainMenu>();
        if (EngineObject.IsAlive(menu?.txtValidation)) menu!.txtValidation!.text = "";
        if (ActiveBuildIndex == 0) return;
        manager.navigationList.Add("MainMenuManager");
        MainMenuCanvas(manager)?.GoToPageNamed("MainMenu");
        var events = SceneObject.Find("EventSystem")?.GetComponent<EventSystem>();
        if (manager.b_Joystick)
        {
            Cursor.visible = false;
            if (events is not null && menu is not null)
            {
                events.ClearSelection();
                events.SetSelected(EngineObject.IsAlive(menu.btnResumeMainMenu) ? menu.btnResumeMainMenu : null);
                events.inputModule?.SetNames("MenuNagHorizontal", "MenuNagVertical", "Submit", "Cancel");
            }
        }
        else
        {
            Cursor.visible = true;
            manager.b_currentCursorVisibility = Cursor.visible;
        }
        manager.StartRoutine(manager.changeLockStateConfined(true));
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && manager.reticule!.activeSelf) manager.reticule.SetActive(false);
        if (EngineObject.IsAlive(manager.reticuleJoystickImage) && manager.reticuleJoystickImage!.sceneObject.activeSelf)
        {
            // Centred before it is hidden, so it does not keep the place it had in play.
            CentreJoystickReticle(manager);
            manager.reticuleJoystickImage.sceneObject.SetActive(false);
        }
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) manager.canvasPlayerInfos!.deactivateIcons(false);
        // This comes after the gamepad branch, so a live first object on the canvas replaces the
        // resume button selected there; without one, that selection stands.
        var first = MainMenuCanvas(manager)?.eventSysFirstSelectedObject;
        if (events is not null && EngineObject.IsAlive(first)) events.SetSelected(first);
        if (!manager.b_DesktopInputs) StopTouchMovement(manager);
    }

    /// <summary>Closes the pause menu and gives the game back.</summary>
    public void HideMainMenu()
    {
        if (Manager is not { } manager) return;
        if (!manager.b_DesktopInputs) SetShown(manager.canvasMobileInputs, true);
        var menu = SceneObject.Find("MainMenuManager")?.GetComponent<MainMenu>();
        if (EngineObject.IsAlive(menu?.txtValidation)) menu!.txtValidation!.text = "";
        SetShown(HudObject(manager), true);
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) manager.canvasPlayerInfos!.displayAvailableActionOnScreen(false, "MainMenu");
        // No test for focus is needed as in BackFromScreenToGame: the frame handlers open this
        // menu only on an empty stack with focus mode off, so closing it leads back to free
        // movement.
        manager.StartRoutine(manager.changeLockStateLock());
        manager.b_AllowCharacterMovment = true;
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && !manager.reticule!.activeSelf) manager.reticule.SetActive(true);
        Pop(manager);
        // A gamepad player who moved the mouse in the menu was given the cursor and the menu
        // raycaster by OnFrame; both are taken back here.
        if (manager.b_Joystick && manager.b_DesktopInputs && Cursor.visible)
        {
            Cursor.visible = false;
            SetMenuRaycaster(manager, false);
        }
        MainMenuCanvas(manager)?.GoToPageNamed("Game");
        SetShown(HudObject(manager), true);
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) manager.canvasPlayerInfos!.activateIcons();
        MenuSound(manager);
        manager.lastUIButtonSelected = null;
        SceneObject.Find("EventSystem")?.GetComponent<EventSystem>()?.ClearSelection();
        manager.onlyUnPauseGame();
    }

    private static SceneObject? HudObject(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos!.sceneObject : null;

    /// <summary>
    /// Acts only when the state differs, so repeated calls, such as the two for the HUD in
    /// HideMainMenu, do no extra work. A null or dead target is ignored.
    /// </summary>
    private static void SetShown(SceneObject? target, bool shown)
    {
        if (EngineObject.IsAlive(target) && target!.activeSelf != shown) target.SetActive(shown);
    }

    private static void CentreJoystickReticle(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager._joystickReticule)) manager._joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
    }
}
