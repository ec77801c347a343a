using Quietmere.Engine;

namespace Orvik;

/// <summary>The button of a puzzle or focus-only icon: its action enters the puzzle's focus through its gate.</summary>
public class btn_Puzzle : Component
{
    /// <summary>The puzzle's scene object (the one carrying its gate).</summary>
    public SceneObject? currentPuzzle;

    public void focusPuzzle()
    {
        if (ScreenGlue.Manager is not { } manager || manager.b_focusModeIsActivated || !EngineObject.IsAlive(currentPuzzle)) return;
        currentPuzzle!.GetComponent<conditionsToAccessThePuzzle>()?.F_ActivateFocus(currentPuzzle);
    }
}
