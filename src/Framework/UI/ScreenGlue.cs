using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What the object buttons and the inventory, diary and reader screens share on the global
/// manager: the input hints on the main-menu canvas, the interface click sounds, the gamepad
/// reticle, the HUD's reticle and the entry lookups that must not read past a table.
/// </summary>
internal static class ScreenGlue
{
    public static ingameGlobalManager? Manager => EngineObject.IsAlive(ingameGlobalManager.instance) ? ingameGlobalManager.instance : null;

    public static string? Top(ingameGlobalManager manager) => manager.navigationList.Count > 0 ? manager.navigationList[^1] : null;

    public static void Pop(ingameGlobalManager manager)
    {
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
    }

    /// <summary>The input hints of the main-menu canvas (left and right action).</summary>
    public static void Hints(ingameGlobalManager manager, bool left, bool right)
    {
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true)?.displayAvailableActionOnScreen(left, right);
    }

    /// <summary>Menu clip 0 back, 2 viewer, 3 reader, 4 diary, 5 inventory.</summary>
    public static void PlayMenuClip(ingameGlobalManager manager, int clip)
    {
        if (EngineObject.IsAlive(manager.audioMenuClips)) manager.audioMenuClips!.playASound(clip);
    }

    public static void CentreGamepadReticle(ingameGlobalManager manager)
    {
        if (EngineObject.IsAlive(manager._joystickReticule)) manager._joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
    }

    public static void SetGamepadReticleImage(ingameGlobalManager manager, bool shown) => SetShown(manager.reticuleJoystickImage?.sceneObject, shown);

    public static bool GamepadReticleImageShown(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.reticuleJoystickImage) && manager.reticuleJoystickImage!.sceneObject.activeSelf;

    /// <summary>The HUD's reticle, shown or hidden (desktop only: touch devices have none).</summary>
    public static void SetReticle(ingameGlobalManager manager, bool shown)
    {
        if (manager.b_DesktopInputs) SetShown(manager.reticule, shown);
    }

    public static bool ReticleShown(ingameGlobalManager manager) => EngineObject.IsAlive(manager.reticule) && manager.reticule!.activeSelf;

    public static void SetShown(SceneObject? obj, bool shown)
    {
        if (EngineObject.IsAlive(obj) && obj!.activeSelf != shown) obj.SetActive(shown);
    }

    /// <summary>The table an object's binder names: its own when scene data set one, else the manager's table of its kind.</summary>
    public static TextList? TableOf(TextBinder? binder) => binder is null ? null : binder.textList ?? binder.r_TextList();

    /// <summary>Entry <paramref name="id"/> in language <paramref name="language"/>, or null when the table has no such entry.</summary>
    public static TextList.languageSlot? Entry(TextList? table, int language, int id)
    {
        if (table is null || language < 0 || language >= table.diaryList.Count) return null;
        var slots = table.diaryList[language]._languageSlot;
        return id >= 0 && id < slots.Count ? slots[id] : null;
    }

    /// <summary>The entry's first title in the current language, or "" when it has none.</summary>
    public static string Title(ingameGlobalManager manager, TextList? table, int id) =>
        Entry(table, manager.currentLanguage, id) is { diaryTitle.Count: > 0 } entry ? entry.diaryTitle[0] : "";

    /// <summary>Page <paramref name="page"/> of the entry in the current language, or "" past its pages.</summary>
    public static string Page(ingameGlobalManager manager, TextList? table, int id, int page) =>
        Entry(table, manager.currentLanguage, id) is { } entry && page >= 0 && page < entry.diaryText.Count ? entry.diaryText[page] : "";

    public static int PageCount(ingameGlobalManager manager, TextList? table, int id) =>
        Entry(table, manager.currentLanguage, id)?.diaryText.Count ?? 0;

    /// <summary>Disables the renderer of <paramref name="obj"/> and of each active descendant; a descendant without one is deactivated.</summary>
    public static void HideRenderers(SceneObject obj)
    {
        if (obj.GetComponent<Renderer>() is { } own) own.enabled = false;
        HideDescendants(obj.transform);
    }

    private static void HideDescendants(Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i).sceneObject;
            if (!child.activeSelf) continue;
            HideDescendants(child.transform);
            if (child.GetComponent<Renderer>() is { } renderer) renderer.enabled = false;
            else child.SetActive(false);
        }
    }

    /// <summary>
    /// Closes the inventory or the diary back to the game page: unpauses, gives the HUD back and
    /// takes the screen off the stack. Under a focus the cursor stays confined and the gamepad
    /// reticle shows where that focus is played with it; otherwise the cursor is locked again, the
    /// body walks and the HUD's reticle returns.
    /// </summary>
    public static void CloseScreen(ingameGlobalManager manager, CanvasGroup? gamePage, bool centreForMovable)
    {
        manager.onlyUnPauseGame();
        var hud = EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;
        if (hud is not null) SetShown(hud.sceneObject, true);
        if (!manager.b_DesktopInputs) SetShown(manager.canvasMobileInputs, true);
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToOtherPage(gamePage);
        Pop(manager);
        if (Top(manager) == "Focus") BackToFocus(manager, hud, centreForMovable);
        else
        {
            Cursor.visible = true;
            manager.b_currentCursorVisibility = Cursor.visible;
            manager.StartRoutine(manager.changeLockStateLock());
            manager.b_AllowCharacterMovment = true;
            SetReticle(manager, true);
            SetGamepadReticleImage(manager, false);
        }
        if (hud is not null)
        {
            SetShown(hud.sceneObject, true);
            hud.activateIcons();
        }
        PlayMenuClip(manager, 0);
        Hints(manager, false, false);
        hud?.activateObjTitle();
        hud?.activateObjPuzzleNotAvailable();
        hud?.activateObjResetPuzzle();
        if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.activateObSubtitle();
    }

    private static void BackToFocus(ingameGlobalManager manager, UIVariousFunctions? hud, bool centreForMovable)
    {
        manager.b_currentCursorVisibility = Cursor.visible;
        if (manager.b_DesktopInputs && ReticleShown(manager))
        {
            manager.StartRoutine(manager.changeLockStateConfined(true));
            manager.b_AllowCharacterMovment = false;
            manager.reticule!.SetActive(false);
        }
        bool shown;
        if (EngineObject.IsAlive(manager.currentPuzzle) && manager.currentPuzzle!.GetComponent<focusOnly>() is null)
            shown = manager.b_Joystick && !(hud is not null && hud.b_rememberLastState);
        else if (EngineObject.IsAlive(manager.currentobjTranslateRotate))
        {
            shown = manager.b_DesktopInputs && manager.b_Joystick;
            if (shown && centreForMovable) CentreGamepadReticle(manager);
        }
        else shown = false;
        SetGamepadReticleImage(manager, shown);
    }

    /// <summary>
    /// Opens the inventory or the diary over the game: pauses, shows the page and pushes its name,
    /// frees the cursor, holds the body, hides the HUD's reticle and icons (centring the gamepad
    /// reticle in gamepad mode), and with <paramref name="saveHudState"/> hides the HUD signs and
    /// the subtitle while remembering them.
    /// </summary>
    public static void OpenScreen(ingameGlobalManager manager, CanvasGroup? page, string pageName, string closes, bool saveHudState)
    {
        if (EngineObject.IsAlive(manager.canvasMobileInputs) && manager.canvasMobileInputs!.activeSelf) manager.canvasMobileInputs.SetActive(false);
        manager.onlyPauseGame();
        if (Top(manager) == closes) Pop(manager);
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToOtherPage(page);
        manager.navigationList.Add(pageName);
        manager.StartRoutine(manager.changeLockStateConfined(true));
        manager.b_AllowCharacterMovment = false;
        if (manager.b_DesktopInputs && ReticleShown(manager)) manager.reticule!.SetActive(false);
        CentreGamepadReticle(manager);
        if (manager.b_Joystick) SetGamepadReticleImage(manager, true);
        var hud = EngineObject.IsAlive(manager.canvasPlayerInfos) ? manager.canvasPlayerInfos : null;
        if (saveHudState)
        {
            hud?.deactivateObjTitle();
            hud?.deactivateObjPuzzleNotAvailable();
            hud?.deactivateObjResetPuzzle();
            if (EngineObject.IsAlive(manager.voiceOverManager)) manager.voiceOverManager!.deactivateObSubtitle();
        }
        hud?.deactivateIcons(false);
    }
}
