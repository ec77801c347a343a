using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Back and pause navigation on the global manager's object. Until its per-frame navigation is
/// built it offers the way out of focus mode, which the solved sequence and the demo's back keys
/// call; opening the pause menu does nothing yet.
/// </summary>
public class backInputs : Component
{
    /// <summary>
    /// Leaves focus mode: takes the top page off the stack, closes the current movable object or
    /// glides the camera home and closes the current puzzle's gate, then forgets the puzzle and
    /// the focused object.
    /// </summary>
    public void ExitFocusMode()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        var puzzle = EngineObject.IsAlive(manager!.currentPuzzle) ? manager.currentPuzzle : null;
        puzzle?.GetComponent<DragAndDrop>()?.initAllSpriteWhenPuzzleIsSolved();
        if (manager.navigationList.Count > 0) manager.navigationList.RemoveAt(manager.navigationList.Count - 1);
        if (EngineObject.IsAlive(manager.currentobjTranslateRotate)) manager.currentobjTranslateRotate!.MoveObject();
        else
        {
            manager.GetComponent<focusCamEffect>()?.MoveCameraToDefaultPosition();
            puzzle?.F_PuzzleInsideDoorOrDrawerExit(null);
        }
        manager.currentPuzzle = null;
        manager.currentFocusedObject = null;
        manager.b_dragAndDropActivated = false;
        if (EngineObject.IsAlive(manager.canvasMainMenu)) manager.canvasMainMenu!.GetComponentInChildren<iconsInfoInputs>(true)?.displayAvailableActionOnScreen(false, false);
    }

    public void MainMenuIngame()
    {
    }
}
