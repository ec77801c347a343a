using Quietmere.Engine;

namespace Orvik;

/// <summary>The HUD button that puts the puzzle in focus back to its start state, through the puzzle's save participant.</summary>
public class resetPuzzleButton : Component
{
    public void F_ButtonResetPuzzle()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !EngineObject.IsAlive(manager!.currentPuzzle)) return;
        manager.currentPuzzle!.GetComponent<SaveData>()?.ResetPuzzle("");
    }
}
