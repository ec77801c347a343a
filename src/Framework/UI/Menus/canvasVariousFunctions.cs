/*
 * Holds no state of its own: the navigation stacks and the last selected button live on the global
 * manager, and the other targets arrive as arguments. Page names and buttons are pushed by
 * separate calls, but popping a page name also pops a button, so a caller that pushes a page
 * without its button shifts the pairing of the two stacks.
 */
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The menu operations for menu objects that cannot refer to the scene's objects directly (a
/// prefab-like page shared by several scenes); each works on the global manager or on what the
/// caller found by name.
/// </summary>
public class canvasVariousFunctions
{
    public void MM_pointerEnterSetSelected(MainMenu? mainMenuManager, string s_ToFind, SceneObject newObj)
    {
        // Reassigns only the parameter, so a caller holding a dead reference pays for this search
        // on each call.
        if (!EngineObject.IsAlive(mainMenuManager)) mainMenuManager = SceneObject.Find(s_ToFind)?.GetComponent<MainMenu>();
        if (EngineObject.IsAlive(mainMenuManager)) mainMenuManager!.F_pointerEnterSetSelected(newObj);
    }

    public void MM_playSound(int soundToPlay) => ingameGlobalManager.instance?.audioMenuClips?.playASound(soundToPlay);

    public void MM_newButtonSelected(SceneObject newObj)
    {
        if (ingameGlobalManager.instance is { } manager) manager.lastUIButtonSelected = newObj;
    }

    public void MM_addToNavigationList(string navName)
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        var list = manager.navigationList;
        // Compares with the top entry only: "RemapInput" on [A, "RemapInput"] leaves two entries,
        // while on ["RemapInput", A] it makes three. Other names may repeat.
        if (navName == "RemapInput" && list.Count > 0 && list[^1] == "RemapInput") return;
        list.Add(navName);
    }

    public void MM_removeToNavigationList()
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        // Each stack is checked by itself, since RemoveAt(-1) would throw: with two page names and
        // no button, one page name is left and the button stack stays empty.
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
        MM_removeToNavigationButtonList();
    }

    public void MM_addToNavigationButtonList(SceneObject newObj) => ingameGlobalManager.instance?.navigationButtonList.Add(newObj);

    public void MM_removeToNavigationButtonList()
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        if (manager.navigationButtonList.Count > 0) manager.navigationButtonList.RemoveAt(manager.navigationButtonList.Count - 1);
    }

    public void MM_GoToOtherPage(Menu_Manager canvasMainMenu, CanvasGroup newCanvas) => canvasMainMenu.GoToOtherPage(newCanvas);

    public void MM_SetSelectedObject(EventSystem eventSys, SceneObject? newSelectedObj) => eventSys.SetSelected(newSelectedObj);

    /// <summary>Shows the input page's panel for the device in use.</summary>
    public void MM_UpdateInputManager(MM_MenuInputs inputManager) => inputManager.updateInputPage();

    /// <summary>
    /// The page replaces its own remembered slot with the manager's currentSaveSlot before erasing,
    /// so that value must be set first.
    /// </summary>
    public void MM_EraseAndReplaceSaveSlot(LoadAndCreateMenu loadMenuManager) => loadMenuManager.EraseAndReplaceSaveSlot();

    public void MM_loadSlotInformation(LoadAndCreateMenu? newMenu)
    {
        // Writes a marker when the scene has a "txtDebug" text; the refresh below does not depend
        // on it.
        if (EngineObject.IsAlive(newMenu) && SceneObject.Find("txtDebug")?.GetComponent<Text>() is { } debug) debug.text = "newMenu";
        if (EngineObject.IsAlive(newMenu)) newMenu!.LoadSlotInformation();
    }
}
