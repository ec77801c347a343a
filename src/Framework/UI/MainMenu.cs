using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The in-game menu's buttons on the object "MainMenuManager": resume, save, return to the main
/// menu, quit, and the page-stack pushes and pops of the sub-pages. Only the operations the pause
/// page uses are here; the rest of the menu glue comes with the menu pages.
/// </summary>
public class MainMenu : Component
{
    /// <summary>Shows the saved confirmation.</summary>
    public Text? txtValidation;

    /// <summary>The binder whose text the confirmation shows.</summary>
    public TextProperties? txtProp;

    /// <summary>Selected when the in-game menu opens.</summary>
    public SceneObject? btnResumeMainMenu;

    /// <summary>Selected again after a save.</summary>
    public SceneObject? btnSave;

    public void F_QuitGame() => Application.Quit();

    public void F_MN_SaveGame() => StartRoutine(I_MN_SaveGame());

    /// <summary>Saves everything, then shows the page "MainMenu" again with the confirmation.</summary>
    public IEnumerator I_MN_SaveGame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(manager!.saveAndLoadManager)) yield break;
        var saves = manager.saveAndLoadManager!;
        saves.F_SaveProcess();
        yield return Wait.Until(() => saves.b_saveProcessFinished);
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToPageNamed("MainMenu");
        if (SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is { } events && EngineObject.IsAlive(btnSave)) events.SetSelected(btnSave);
        if (EngineObject.IsAlive(txtValidation) && EngineObject.IsAlive(txtProp)) txtValidation!.text = txtProp!.returnInfoText();
    }

    /// <summary>Leaves the player's body behind and returns to the scene <paramref name="BuildInSceneIndex"/> (the main menu).</summary>
    public void F_MN_GoToAnotherLevel(int BuildInSceneIndex)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        if (EngineObject.IsAlive(manager!.currentPlayer)) EngineObject.Destroy(manager.currentPlayer!);
        manager.b_AllowCharacterMovment = true;
        manager.saveAndLoadManager?.F_Load_MainMenu_Scene(BuildInSceneIndex);
    }

    public void F_MN_ResumeGame() => ingameGlobalManager.instance?._backInputs?.HideMainMenu();

    /// <summary>Pushes a page name, except a second "RemapInput" on top of one.</summary>
    public void addToNavigationList(string navName)
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        var list = manager.navigationList;
        if (navName == "RemapInput" && list.Count > 0 && list[^1] == "RemapInput") return;
        list.Add(navName);
    }

    /// <summary>Pops the top page name and the top remembered button (each only when there is one).</summary>
    public void removeToNavigationList()
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
        if (manager.navigationButtonList.Count > 0) manager.navigationButtonList.RemoveAt(manager.navigationButtonList.Count - 1);
    }

    public void addToNavigationButtonList(SceneObject newObj) => ingameGlobalManager.instance?.navigationButtonList.Add(newObj);

    public void playSound(int soundToPlay) => ingameGlobalManager.instance?.audioMenuClips?.playASound(soundToPlay);

    /// <summary>Shows <paramref name="newCanvas"/> on the manager's main-menu canvas.</summary>
    public void MM_GoToOtherPage(CanvasGroup newCanvas) => ingameGlobalManager.instance?.canvasMainMenu?.GoToOtherPage(newCanvas);
}
