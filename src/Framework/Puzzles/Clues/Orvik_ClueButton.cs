using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Opens and closes the clue page of the puzzle in focus: the HUD's clue button opens it over the
/// paused game on the first clue, and the page's close button (or back, while "Clue" is on top of
/// the page stack) closes it again.
/// </summary>
public class Orvik_ClueButton : Component
{
    public const string NavigationName = "Clue";
    public const string GamePageName = "Game";

    /// <summary>Pauses the game and opens the clue page on the first clue of the puzzle in focus.</summary>
    public void Orvik_DisplayClueUI()
    {
        if (ingameGlobalManager.instance is not { } manager || !EngineObject.IsAlive(manager)) return;
        manager.onlyPauseGame();
        if (Orvik_ClueUIManager.CurrentClueBox is { } box)
        {
            box.currentClue = 0;
            box.displayClueWithItsNumber(0);
        }
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToOtherPageWithHisNumber(Orvik_Clue.CluePagePosition);
        manager.navigationList.Add(NavigationName);
        manager.StartRoutine(manager.changeLockStateConfined(true));
        manager.b_AllowCharacterMovment = false;
        if (manager.b_DesktopInputs && EngineObject.IsAlive(manager.reticule) && manager.reticule!.activeSelf) manager.reticule.SetActive(false);
        if (EngineObject.IsAlive(manager._joystickReticule)) manager._joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
        if (manager.b_Joystick && EngineObject.IsAlive(manager.reticuleJoystickImage)) manager.reticuleJoystickImage!.sceneObject.SetActive(true);
        SetInfoPuzzleGroup(manager, false);
        if (EngineObject.IsAlive(manager.canvasPlayerInfos)) manager.canvasPlayerInfos!.deactivateIcons(false);
        var hints = EngineObject.IsAlive(manager.canvasMainMenu) ? manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true) : null;
        hints?.displayAvailableActionOnScreen(false, false);
        if (EngineObject.IsAlive(manager.audioMenuClips)) manager.audioMenuClips!.playASound(5);
        hints?.displayAvailableActionOnScreen(false, true);
    }

    /// <summary>Closes the clue page: the HUD's puzzle group comes back, the top page-stack entry goes, the game runs again.</summary>
    public void Orvik_HideClueUI()
    {
        if (ingameGlobalManager.instance is not { } manager || !EngineObject.IsAlive(manager)) return;
        SetInfoPuzzleGroup(manager, true);
        // The top entry goes whatever it is, as the page is only ever closed from its own top.
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GoToOtherPage(manager.canvasMainMenu.PageNamed(GamePageName));
        if (EngineObject.IsAlive(manager.audioMenuClips)) manager.audioMenuClips!.playASound(0);
        manager.onlyUnPauseGame();
    }

    private static void SetInfoPuzzleGroup(ingameGlobalManager manager, bool active)
    {
        if (EngineObject.IsAlive(manager.canvasPlayerInfos) && EngineObject.IsAlive(manager.canvasPlayerInfos!.obj_Grp_InfoPuzzle))
            manager.canvasPlayerInfos.obj_Grp_InfoPuzzle!.SetActive(active);
    }
}
