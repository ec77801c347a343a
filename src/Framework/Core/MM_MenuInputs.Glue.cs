using Quietmere.Engine;

namespace Orvik;

/// <summary>The small operations the bindings page's buttons call: back, page stack, sounds and selection.</summary>
public sealed partial class MM_MenuInputs
{
    /// <summary>
    /// The page's back button. An entry still waiting is released first, so the page stack loses
    /// "RemapInput" before the options page takes "Inputs" off it.
    /// </summary>
    public void backToMenuOptions()
    {
        if (AnyEntryWaits()) ReleaseWaitingEntries();
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && manager!.GetComponent<backInputs>() is { } back) back.MMS_GoToOptionsMenu();
    }

    public void MM_pointerEnterSetSelected(SceneObject newObj)
    {
        if (!EngineObject.IsAlive(mainMenu)) mainMenu = SceneObject.Find("mainMenu")?.GetComponent<MainMenu>();
        if (EngineObject.IsAlive(mainMenu)) mainMenu!.F_pointerEnterSetSelected(newObj);
    }

    public void MM_playSound(int soundToPlay)
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!.audioMenuClips)) manager.audioMenuClips!.playASound(soundToPlay);
    }

    public void MM_newButtonSelected(SceneObject newObj)
    {
        if (EngineObject.IsAlive(ingameGlobalManager.instance)) ingameGlobalManager.instance!.lastUIButtonSelected = newObj;
    }

    /// <summary>Pushes <paramref name="navName"/>, except "RemapInput" when it is already on top.</summary>
    public void MM_addToNavigationList(string navName)
    {
        if (!EngineObject.IsAlive(ingameGlobalManager.instance)) return;
        var list = ingameGlobalManager.instance!.navigationList;
        if (navName == RemapInput && list.Count > 0 && list[^1] == RemapInput) return;
        list.Add(navName);
    }

    public void MM_removeToNavigationList()
    {
        if (!EngineObject.IsAlive(ingameGlobalManager.instance)) return;
        var list = ingameGlobalManager.instance!.navigationList;
        if (list.Count > 0) list.RemoveAt(list.Count - 1);
        MM_removeToNavigationButtonList();
    }

    public void MM_addToNavigationButtonList(SceneObject newObj)
    {
        if (EngineObject.IsAlive(ingameGlobalManager.instance)) ingameGlobalManager.instance!.navigationButtonList.Add(newObj);
    }

    public void MM_removeToNavigationButtonList()
    {
        if (!EngineObject.IsAlive(ingameGlobalManager.instance)) return;
        var buttons = ingameGlobalManager.instance!.navigationButtonList;
        if (buttons.Count > 0) buttons.RemoveAt(buttons.Count - 1);
    }

    /// <summary>
    /// Bound to the page's buttons for the HUD's input hints of set 1. The HUD's hint sets are not
    /// built yet, so until they are this shows nothing.
    /// </summary>
    public void updateMainMenuTopRightUIInfo()
    {
    }
}
