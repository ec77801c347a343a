using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The in-game menu's buttons on the object "MainMenuManager": resume, save, return to the main
/// menu, quit, the confirmed actions of the "AreYouSure" page, the page-stack pushes and pops of
/// the sub-pages and the menu sounds.
/// </summary>
public class MainMenu : Component
{
    /// <summary>The action a confirmation runs: 0 save, 1 reload the current slot, 2 return to the main-menu scene.</summary>
    public int currentButtonSelected;

    /// <summary>Shows the saved confirmation.</summary>
    public Text? txtValidation;

    /// <summary>The binder whose text the confirmation shows.</summary>
    public TextProperties? txtProp;

    /// <summary>Selected when the in-game menu opens.</summary>
    public SceneObject? btnResumeMainMenu;

    /// <summary>Selected again after a save.</summary>
    public SceneObject? btnSave;

    public void F_QuitGame() => Application.Quit();

    public void F_currentButtonSelected(int value) => currentButtonSelected = value;

    /// <summary>The confirm button of "AreYouSure": runs the action chosen before.</summary>
    public void F_CallFunctionUsingCurrentButtonSelectedValue()
    {
        switch (currentButtonSelected)
        {
            case 0: StartRoutine(I_MN_SaveGame()); break;
            case 1: F_MN_LoadGame(); break;
            case 2: F_MN_GoToAnotherLevel(0); break;
        }
    }

    /// <summary>Reloads the current slot.</summary>
    public void F_MN_LoadGame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(manager!.saveAndLoadManager)) return;
        manager.saveAndLoadManager!.LoadGameFromSlot(manager.currentSaveSlot);
    }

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
        if (!EngineObject.IsAlive(txtValidation)) yield break;
        // "Saved" only when every part was written; a failed save leaves the line empty.
        if (saves.b_lastSaveSucceeded && EngineObject.IsAlive(txtProp)) txtValidation!.text = txtProp!.returnInfoText();
        else
        {
            txtValidation!.text = "";
            if (!saves.b_lastSaveSucceeded) Log.Warning("MainMenu: the game could not be saved; no confirmation is shown");
        }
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

    /// <summary>Pops the top remembered button only; the page names stay.</summary>
    public void removeToNavigationButtonList()
    {
        if (ingameGlobalManager.instance is not { } manager) return;
        if (manager.navigationButtonList.Count > 0) manager.navigationButtonList.RemoveAt(manager.navigationButtonList.Count - 1);
    }

    /// <summary>The pointer came over a button: it becomes the selection, with menu sound 0.</summary>
    public void F_pointerEnterSetSelected(SceneObject objRef)
    {
        if (SceneObject.Find("EventSystem")?.GetComponent<EventSystem>() is not { } events) return;
        if (!EngineObject.IsAlive(objRef) || events.currentSelected == objRef) return;
        events.SetSelected(objRef);
        playSound(0);
    }

    public void newButtonSelected(SceneObject newObj)
    {
        if (ingameGlobalManager.instance is { } manager) manager.lastUIButtonSelected = newObj;
    }

    /// <summary>Forgets every stored preference and quits; bound only to the "AreYouSure" page's confirm button.</summary>
    public void initStoredPrefs(SceneObject newObj)
    {
        Preferences.DeleteAll();
        Application.Quit();
    }

    public void playSound(int soundToPlay) => ingameGlobalManager.instance?.audioMenuClips?.playASound(soundToPlay);

    /// <summary>Shows <paramref name="newCanvas"/> on the manager's main-menu canvas.</summary>
    public void MM_GoToOtherPage(CanvasGroup newCanvas) => ingameGlobalManager.instance?.canvasMainMenu?.GoToOtherPage(newCanvas);
}
