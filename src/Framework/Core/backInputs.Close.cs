/*
 * Returns the player from a page such as a viewer, the diary, the inventory or focus mode to what
 * lies under it. DesktopBack and TouchBack choose the operation from the top of the page stack,
 * and the operation pops that entry itself, so it must run while its own page is still on top.
 * Operations whose names end in ToGame also call onlyUnPauseGame, while those that land on the
 * diary or inventory screen, and ExitFocusMode, leave the pause state alone. They work on state
 * held by the global manager: the stack, the reticles, the cursor flag and the current puzzle.
 */
using Quietmere.Engine;

namespace Orvik;

// The close operations: each takes its page off the stack and gives the game (or the screen
// under it) back. Hints and HUD signs go through the HUD and the voice-over manager.
public partial class backInputs
{
    public void GoBackFromInGameMultiPageToGame()
    {
        if (Manager is not { } manager) return;
        Pop(manager);
        manager.canvasPlayerInfos?.hideMultiPage();
        // The gamepad reticle may come up here under focus, but GamepadReticleByContext below has
        // the last word and can hide it again.
        if (manager.b_focusModeIsActivated) CentreGamepadReticle(manager);
        RestoreHudSigns(manager);
        GamepadReticleByContext(manager);
        MenuSound(manager);
        manager.onlyUnPauseGame();
    }

    public void GoBackFrom3DViewerToGame()
    {
        if (Manager is not { } manager) return;
        Pop(manager);
        // Resolving the HUD once turns a destroyed one into null, so the ?. calls below skip it as
        // well; a bare ?. tests only for a null reference.
        var hud = EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;
        hud?.hideViewer();
        if (manager.b_focusModeIsActivated) CentreGamepadReticle(manager);
        MenuSound(manager);
        if (hud is not null && EngineObject.IsAlive(hud.txt3DViewer)) hud.txt3DViewer!.text = "";
        hud?.activateObjPuzzleNotAvailable();
        hud?.activateObjResetPuzzle();
        if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.activateObSubtitle();
        manager.onlyUnPauseGame();
    }

    /// <summary>Back from the viewer to the inventory screen, which stays open (the game stays paused).</summary>
    public void GoBackFrom3DViewerToInventoryUI()
    {
        if (Manager is not { } manager) return;
        Pop(manager);
        SceneObject.Find("CamShowObject")?.GetComponent<investigationCam>()?.clearInvestigateView();
        if (MainMenuCanvas(manager) is { } canvas)
        {
            // Pages are matched by object name and dead entries are skipped. The loop does not
            // stop at the first match, so a second page named "Inventory" would lose its black
            // screen too.
            foreach (var page in canvas.List_GroupCanvas)
            {
                if (!EngineObject.IsAlive(page) || page!.sceneObject.name != "Inventory") continue;
                if (FindDescendant(page.transform, "BlackScreen") is { } black) black.sceneObject.SetActive(false);
            }
        }
        SceneObject.FindWithTag("inventoryEntry")?.GetComponent<inventoryALLEntry>()?.SetSlotParentsShown(true);
        // The inventory still needs a pointer: a gamepad gets its reticle, other players get the
        // cursor, and the manager's flag is kept in step with it.
        if (manager.b_Joystick) CentreGamepadReticle(manager);
        else
        {
            Cursor.visible = true;
            manager.b_currentCursorVisibility = Cursor.visible;
        }
        MenuSound(manager);
    }

    /// <summary>
    /// The pause is not lifted, because the player lands on the diary's list of entries and not in
    /// play.
    /// </summary>
    public void GoBackFromInGameMultiPageToDiaryUI()
    {
        if (Manager is not { } manager) return;
        Pop(manager);
        MainMenuCanvas(manager)?.GoToPageNamed("Diary_All_Entry");
        MenuSound(manager);
    }

    public void GoBackFromDiaryToGame() => BackFromScreenToGame(alwaysDisallowInFocus: false);

    public void GoBackFromInventoryToGame() => BackFromScreenToGame(alwaysDisallowInFocus: true);

    // The diary and inventory twins differ only in when they hold the body back under focus.
    private void BackFromScreenToGame(bool alwaysDisallowInFocus)
    {
        if (Manager is not { } manager) return;
        if (!manager.b_DesktopInputs) SetShown(manager.canvasMobileInputs, true);
        Pop(manager);
        MainMenuCanvas(manager)?.GoToPageNamed("Game");
        bool reticleShown;
        // This runs after Pop, so it tests the page beneath the closed one. With "Focus", "Diary"
        // on the stack the top is now "Focus" and the else branch applies; with "Diary" alone the
        // top is null, so the cursor is locked, movement is allowed and the reticle shows.
        if (Top(manager) != "Focus")
        {
            manager.StartRoutine(manager.changeLockStateLock());
            manager.b_AllowCharacterMovment = true;
            reticleShown = true;
        }
        else
        {
            // Sampled before the reticle is hidden further down, since both the cursor handling
            // and the movement rule depend on whether it was up.
            var reticleUp = manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && manager.reticule!.activeSelf;
            if (reticleUp)
            {
                manager.b_currentCursorVisibility = Cursor.visible;
                manager.StartRoutine(manager.changeLockStateConfined(true));
            }
            // The inventory passes true and blocks movement under focus in either case. The diary
            // passes false, so with the reticle down it leaves the movement flag as it found it.
            if (reticleUp || alwaysDisallowInFocus) manager.b_AllowCharacterMovment = false;
            reticleShown = false;
        }
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && manager.reticule!.activeSelf != reticleShown) manager.reticule.SetActive(reticleShown);
        SetShown(HudObject(manager), true);
        manager.canvasPlayerInfos?.activateIcons();
        MenuSound(manager);
        manager.onlyUnPauseGame();
        GamepadReticleByContext(manager);
        RestoreHudSigns(manager);
    }

    /// <summary>
    /// Leaves focus mode: takes the top page off the stack, closes the current movable object or
    /// glides the camera home and closes the current puzzle's gate, then forgets the puzzle and
    /// the focused object.
    /// </summary>
    public void ExitFocusMode()
    {
        if (Manager is not { } manager) return;
        // Kept in a local so the exit calls below work on one checked reference; the manager's own
        // field is cleared only after they have run.
        var puzzle = EngineObject.IsAlive(manager.currentPuzzle) ? manager.currentPuzzle : null;
        puzzle?.GetComponent<DragAndDrop>()?.initAllSpriteWhenPuzzleIsSolved();
        Pop(manager);
        if (EngineObject.IsAlive(manager.currentobjTranslateRotate)) manager.currentobjTranslateRotate!.MoveObject();
        else
        {
            manager._focusCamEffect?.MoveCameraToDefaultPosition();
            puzzle?.F_PuzzleInsideDoorOrDrawerExit(null);
        }
        manager.currentPuzzle = null;
        manager.currentFocusedObject = null;
        manager.b_dragAndDropActivated = false;
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true)?.displayAvailableActionOnScreen(false, false);
    }

    private static void RestoreHudSigns(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager.canvasPlayerInfos))
        {
            var hud = manager.canvasPlayerInfos!;
            hud.activateObjTitle();
            hud.activateObjPuzzleNotAvailable();
            hud.activateObjResetPuzzle();
        }
        if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.activateObSubtitle();
    }

    /// <summary>
    /// Acts only for a gamepad whose reticle is hidden, so one already on screen keeps its
    /// position. It is centred before it is shown, so it does not appear at its old place.
    /// </summary>
    private static void CentreGamepadReticle(ingameGlobalManager manager)
    {
        if (!manager.b_Joystick || !EngineObject.IsAlive(manager.reticuleJoystickImage) || manager.reticuleJoystickImage!.sceneObject.activeSelf) return;
        CentreJoystickReticle(manager);
        manager.reticuleJoystickImage.sceneObject.SetActive(true);
    }

    /// <summary>
    /// The first matching rule decides. A live puzzle without focusOnly, played by gamepad, shows
    /// the reticle unless the HUD's b_rememberLastState is set; otherwise a live movable object
    /// shows it for a gamepad on desktop inputs; anything else hides it.
    /// </summary>
    private static void GamepadReticleByContext(ingameGlobalManager manager)
    {
        if (!EngineObject.IsAlive(manager.reticuleJoystickImage)) return;
        bool shown;
        if (EngineObject.IsAlive(manager.currentPuzzle) && manager.currentPuzzle!.GetComponent<focusOnly>() is null && manager.b_Joystick)
            shown = !(EngineObject.IsAlive(manager.canvasPlayerInfos) && manager.canvasPlayerInfos!.b_rememberLastState);
        else if (EngineObject.IsAlive(manager.currentobjTranslateRotate)) shown = manager.b_Joystick && manager.b_DesktopInputs;
        else shown = false;
        SetShown(manager.reticuleJoystickImage!.sceneObject, shown);
    }

    /// <summary>
    /// Searches depth first and leaves the parent itself untested. A match inside the first child's
    /// subtree is returned before a second child of the same name; null means no descendant
    /// matches.
    /// </summary>
    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.sceneObject.name == name) return child;
            if (FindDescendant(child, name) is { } deeper) return deeper;
        }
        return null;
    }
}
