using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a door's or drawer's HUD icon: with the player's body within
/// <see cref="reach"/> and no focus under way, the focus key (binding slot <see cref="focusKey"/>,
/// E) uses this object's <see cref="objTranslateRotate"/> as its icon does: an object with focus
/// mode for the current inputs becomes the manager's current movable object (so backing out of
/// its focus closes it), then it moves.
/// </summary>
public class demoMovableKey : Component
{
    public float reach = 1.6f;
    public int focusKey = 8;

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || manager!.b_Ingame_Pause || manager.b_focusModeIsActivated || EngineObject.IsAlive(manager.currentPuzzle)) return;
        if (GetComponent<objTranslateRotate>() is not { } movable || !InReach(manager)) return;
        if (!Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringKeyboardButton, focusKey))) return;
        if ((movable.b_FocusMode_Desktop && manager.b_DesktopInputs) || (movable.b_FocusMode_Mobile && !manager.b_DesktopInputs)) manager.currentobjTranslateRotate = movable;
        movable.MoveObject();
    }

    private bool InReach(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.currentPlayer) && (manager.currentPlayer!.transform.position - transform.position).magnitude <= reach;
}
