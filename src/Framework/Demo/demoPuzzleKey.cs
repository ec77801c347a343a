using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the HUD's puzzle icon: with the player's body within <see cref="reach"/>,
/// the focus key (binding slot <see cref="focusKey"/>, E) enters this object's puzzle through its
/// gate. The back navigation leaves the focus (Escape or the right mouse button).
/// </summary>
public class demoPuzzleKey : Component
{
    public float reach = 2.2f;
    public int focusKey = 8;

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || manager!.b_Ingame_Pause || GetComponent<conditionsToAccessThePuzzle>() is not { } gate) return;
        var keys = manager.inputListOfStringKeyboardButton;
        if (Input.KeyWentDown(InputSlot.Key(keys, focusKey)) && !manager.b_focusModeIsActivated && !EngineObject.IsAlive(manager.currentPuzzle) && InReach(manager))
            gate.F_ActivateFocus(sceneObject);
    }

    private bool InReach(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.currentPlayer) && (manager.currentPlayer!.transform.position - transform.position).magnitude <= reach;
}
