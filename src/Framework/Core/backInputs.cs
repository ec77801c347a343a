/*
 * Routes back and pause input to the operation that fits the page the player is on. OnFrame
 * samples the double tap, then runs the main-menu handler in build scene 0 or the game-scene
 * handler elsewhere; the latter tries the desktop or touch switch first and then the main-menu
 * handler, which knows the menu sub-pages. Two stacks on the global manager carry the state:
 * navigationList for pages and navigationButtonList for the buttons to select again on return. The
 * closing operations change the page stack, so the order of tests and calls matters.
 */
using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The framework's hub for going back and pausing, on the global manager's object. Every frame
/// it reads the back and pause keys and buttons, the right mouse button and the touch double tap,
/// looks at the top of the manager's page stack <c>navigationList</c> (top = last entry) and
/// closes or opens the matching page. It also opens the in-game pause menu and holds the
/// operations of the pause menu's buttons. The close operations live in
/// <c>backInputs.Close.cs</c>, the pause menu in <c>backInputs.Pause.cs</c>.
/// </summary>
public partial class backInputs : Component
{
    public float backSoundVolume = 0.5f;
    public mobileInputsFingerMovement? fingerMovement;
    /// <summary>
    /// Lives for one frame: OnFrame sets it from the finger tracker, the handlers read it, and
    /// OnFrame clears it so one tap cannot count twice.
    /// </summary>
    private bool b_doubleTap;

    // Binding slots: desktop keys, then gamepad buttons.
    public int backButtonDesktop = 6;
    public int pauseButtonDesktop = 7;
    public int backButtonJoystick = 2;
    public int pauseButtonJoystick = 3;

    /// <summary>A double tap in free play opens the pause menu.</summary>
    public bool b_DoubleTapMainMenu_OnMobile;
    public bool SeeInspector;

    /// <summary>How many double taps this component has read, for displays that show them.</summary>
    public int doubleTapsRead { get; private set; }

    /// <summary>
    /// Turns a destroyed manager into null, so the "is not { }" guard at the head of the operations
    /// covers both cases.
    /// </summary>
    private static ingameGlobalManager? Manager => EngineObject.IsAlive(ingameGlobalManager.instance) ? ingameGlobalManager.instance : null;

    private static int ActiveBuildIndex => SceneManager.GetActiveScene().buildIndex;

    /// <summary>The top entry of the page stack, or null on an empty stack.</summary>
    private static string? Top(ingameGlobalManager manager) => manager.navigationList.Count > 0 ? manager.navigationList[^1] : null;

    /// <summary>
    /// Takes off whatever is on top without checking its name, so callers must know which page that
    /// is. An empty stack is left alone.
    /// </summary>
    private static void Pop(ingameGlobalManager manager)
    {
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
    }

    /// <summary>
    /// A scene without a live save manager counts as loaded, or its back input would be blocked for
    /// good.
    /// </summary>
    private static bool SaveDataLoaded(ingameGlobalManager manager) =>
        !EngineObject.IsAlive(manager.saveAndLoadManager) || manager.saveAndLoadManager!.b_IngameDataHasBeenLoaded;

    protected override void OnFrame()
    {
        if (Manager is not { } manager) return;
        if (!EngineObject.IsAlive(manager.eventSys) && SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is { } events) manager.eventSys = events;
        if (!manager.b_InputIsActivated) return;
        if (!manager.b_DesktopInputs && EngineObject.IsAlive(fingerMovement))
        {
            b_doubleTap = fingerMovement!.checkDoubleTap();
            if (b_doubleTap) doubleTapsRead++;
        }
        if (ActiveBuildIndex == 0) SceneMainMenu();
        else SceneExceptMainMenu();
        b_doubleTap = false;
        // Gives a gamepad player the cursor once the mouse moves. It tests the bottom of the
        // stack, not the top, so it also holds on a sub-page such as "MainMenuManager", "Options".
        if ((Input.AxisValue("Mouse X") > 0.5f || Input.AxisValue("Mouse Y") > 0.5f)
            && manager.navigationList.Count > 0 && manager.navigationList[0] == "MainMenuManager"
            && manager.b_Joystick && manager.b_DesktopInputs && !Cursor.visible)
        {
            Cursor.visible = true;
            SetMenuRaycaster(manager, true);
        }
    }

    /// <summary>
    /// The slot is looked up in the manager's list at each call, so a changed binding counts from
    /// the next read.
    /// </summary>
    private KeyCode DesktopKey(ingameGlobalManager manager, int slot) => InputSlot.Key(manager.inputListOfStringKeyboardButton, slot);

    private KeyCode PadButton(ingameGlobalManager manager, int slot) => InputSlot.Key(manager.inputListOfStringGamepadButton, slot);

    private bool BackOrPauseWentDown(ingameGlobalManager manager) =>
        Input.KeyWentDown(DesktopKey(manager, backButtonDesktop)) || Input.KeyWentDown(DesktopKey(manager, pauseButtonDesktop))
        || Input.KeyWentDown(PadButton(manager, backButtonJoystick)) || Input.KeyWentDown(PadButton(manager, pauseButtonJoystick));

    /// <summary>The game-scene handler: the desktop part, the touch part, then the main-menu handler on the stack they leave.</summary>
    public void SceneExceptMainMenu()
    {
        if (Manager is not { } manager) return;
        if (manager.b_DesktopInputs) DesktopBack(manager);
        if (!manager.b_DesktopInputs && EngineObject.IsAlive(fingerMovement) && SaveDataLoaded(manager) && b_doubleTap) TouchBack(manager);
        // With "MainMenuManager", "Options" on the stack, DesktopBack has no case for the top, and
        // this call returns to the menu page. With "MainMenuManager" alone, DesktopBack empties
        // the stack and this call finds nothing to close.
        SceneMainMenu();
    }

    private void DesktopBack(ingameGlobalManager manager)
    {
        if (!SaveDataLoaded(manager)) return;
        var backOrPause = BackOrPauseWentDown(manager);
        // The right mouse button closes pages just as the keys do, but the empty-stack case below
        // asks for backOrPause, so a right click in free play does not open the pause menu.
        var rightButton = Input.MouseButtonWentDown(1);
        if (!backOrPause && !rightButton) return;
        switch (Top(manager))
        {
            case "MultiPages": GoBackFromInGameMultiPageToGame(); break;
            case "Viewer3D": GoBackFrom3DViewerToGame(); break;
            case "InventoryViewer3D": GoBackFrom3DViewerToInventoryUI(); break;
            case "Focus":
                // A press during the camera glide is dropped, not queued; the player has to press
                // again once it has ended.
                if (FocusGlideEnded(manager)) ExitFocusMode();
                break;
            case "DiaryMultiPages": GoBackFromInGameMultiPageToDiaryUI(); break;
            case "Diary": GoBackFromDiaryToGame(); break;
            case "Inventory": GoBackFromInventoryToGame(); break;
            case "Clue": HideClue(manager); break;
            case "MainMenuManager":
                if (ActiveBuildIndex != 0) HideMainMenu();
                break;
            case null:
                if (backOrPause && !manager.b_focusModeIsActivated) MainMenuIngame();
                break;
        }
    }

    private void TouchBack(ingameGlobalManager manager)
    {
        var inLevel = ActiveBuildIndex != 0;
        switch (Top(manager))
        {
            case "MultiPages": StopTouchMovement(manager); GoBackFromInGameMultiPageToGame(); break;
            case "Viewer3D": StopTouchMovement(manager); GoBackFrom3DViewerToGame(); break;
            case "InventoryViewer3D": StopTouchMovement(manager); GoBackFrom3DViewerToInventoryUI(); break;
            case "Focus":
                if (!FocusGlideEnded(manager)) break;
                StopTouchMovement(manager);
                Log.Info("Exit Puzzle");
                // A live puzzle whose b_ActivateDoubleTapIcon is off keeps focus mode open. The
                // touch movement has been stopped by then all the same.
                if (!EngineObject.IsAlive(manager.currentPuzzle) || manager.currentPuzzle!.b_ActivateDoubleTapIcon) ExitFocusMode();
                break;
            case "DiaryMultiPages": StopTouchMovement(manager); GoBackFromInGameMultiPageToDiaryUI(); break;
            case "Diary" when inLevel: StopTouchMovement(manager); GoBackFromDiaryToGame(); break;
            case "Inventory" when inLevel: StopTouchMovement(manager); GoBackFromInventoryToGame(); break;
            case "MainMenuManager" when inLevel: HideMainMenu(); break;
            case "Clue" when inLevel: HideClue(manager); break;
            // Needs no StopTouchMovement here, because MainMenuIngame stops the movement itself on
            // touch inputs.
            case null when !manager.b_focusModeIsActivated && b_DoubleTapMainMenu_OnMobile: MainMenuIngame(); break;
        }
    }

    /// <summary>The main-menu handler: back on a main-menu sub-page returns to the page it was opened from.</summary>
    public void SceneMainMenu()
    {
        if (Manager is not { } manager) return;
        // The pause keys do not count here, only back and the double tap.
        var back = Input.KeyWentDown(DesktopKey(manager, backButtonDesktop)) || Input.KeyWentDown(PadButton(manager, backButtonJoystick)) || b_doubleTap;
        if (!back) return;
        // The order of these tests keeps one press to one level. With "Options", "Inputs" on top,
        // the last test pops "Inputs" and uncovers "Options", whose own test has already passed;
        // placed after it, that test would close "Options" in the same press.
        if (Top(manager) is "Credit" or "Options" or "SaveOrLoad" or "AreYouSure") MMS_GoToMainMenu();
        if (Top(manager) is "SlotAlreadyExist") MMS_GoToNewGame();
        if (Top(manager) is "Inputs" or "Quality" or "MenuAudio" or "GameOptions")
        {
            if (Top(manager) == "Inputs" && SceneObject.Find("InputsManager")?.GetComponent<MM_MenuInputs>() is { } inputs) inputs.saveInputs();
            MMS_GoToOptionsMenu();
        }
    }

    public void MMS_GoToMainMenu() => GoToMenuPage("MainMenu");

    public void MMS_GoToNewGame() => GoToMenuPage("NewGameMenu");

    public void MMS_GoToOptionsMenu()
    {
        // Input settings are saved before the page changes, whichever sub-page is being left,
        // provided an object named "Inputs" is found with the component.
        if (SceneObject.Find("Inputs")?.GetComponent<MM_MenuInputs>() is { } inputs) inputs.saveInputs();
        GoToMenuPage("OptionsMenu");
    }

    /// <summary>
    /// Removes one page entry here and, through UI_Nav, one remembered button, so the two stacks
    /// shrink together as long as a button was stored for the page.
    /// </summary>
    private void GoToMenuPage(string page)
    {
        if (Manager is not { } manager) return;
        MenuSound(manager);
        Pop(manager);
        MainMenuCanvas(manager)?.GoToPageNamed(page);
        StartRoutine(UI_Nav());
    }

    /// <summary>Selects the button remembered for the page the player returns to.</summary>
    public void UI_NavigationUIButton() => StartRoutine(UI_Nav());

    private IEnumerator UI_Nav()
    {
        // Waits for the end of the frame so that the selection is made after the page change
        // requested in the same frame.
        yield return Wait.EndOfFrame;
        if (Manager is not { } manager || manager.navigationButtonList.Count == 0) yield break;
        // Without an event system the routine ends before the removal below, so the remembered
        // button stays on the list.
        if (SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is not { } events) yield break;
        var last = manager.navigationButtonList[^1];
        manager.lastUIButtonSelected = last;
        // A button destroyed in the meantime clears the selection instead, and its entry is still
        // removed.
        events.SetSelected(EngineObject.IsAlive(last) ? last : null);
        manager.navigationButtonList.RemoveAt(manager.navigationButtonList.Count - 1);
    }

    /// <summary>Kept for buttons that name it; it has no effect.</summary>
    public void joystickCheckIfButtonSelected()
    {
    }

    /// <summary>
    /// Without a live camera effect there is no glide to wait for, so focus mode can be left at
    /// once.
    /// </summary>
    private static bool FocusGlideEnded(ingameGlobalManager manager) =>
        !EngineObject.IsAlive(manager._focusCamEffect) || manager._focusCamEffect!.b_MovementEnded;

    private static void StopTouchMovement(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager.currentPlayer) && manager.currentPlayer!.GetComponent<characterMovement>() is { } movement) movement.StopMoving();
    }

    /// <summary>
    /// Does not pop the stack itself; closing is handed to Orvik_HideClueUI, and without a live HUD
    /// or a clue button nothing happens.
    /// </summary>
    private static void HideClue(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager.canvasPlayerInfos) && manager.canvasPlayerInfos!.GetComponentInChildren<Orvik_ClueButton>(true) is { } clue) clue.Orvik_HideClueUI();
    }

    /// <summary>
    /// Prefers the manager's reference and searches by name only when that is dead. The result is
    /// not stored, so the search repeats on each such call, and null means no menu canvas was
    /// found.
    /// </summary>
    private static Menu_Manager? MainMenuCanvas(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager.canvasMainMenu)) return manager.canvasMainMenu;
        return SceneObject.Find("Canvas_MainMenu")?.GetComponent<Menu_Manager>();
    }

    private static void MenuSound(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager.audioMenuClips)) manager.audioMenuClips!.playASound(0);
    }

    private static void SetMenuRaycaster(ingameGlobalManager manager, bool enabled)
    {
        if (MainMenuCanvas(manager)?.GetComponent<GraphicRaycaster>() is { } raycaster) raycaster.enabled = enabled;
    }
}
