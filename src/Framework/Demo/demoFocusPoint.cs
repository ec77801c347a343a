using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for a focus gate: with the player's body within <see cref="reach"/>, the focus
/// key (binding slot <see cref="focusKey"/>, E) enters focus on this object and glides the camera
/// to <see cref="viewpoint"/> through this object's own focus camera, which hands the glide to the
/// manager's. The back navigation leaves the focus (Escape or the right mouse button).
/// </summary>
public class demoFocusPoint : Component
{
    public Transform? viewpoint;
    public float reach = 2.5f;
    public int focusKey = 8;
    public bool b_ActivateDoubleTapIcon = true;

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || manager!.b_Ingame_Pause || GetComponent<focusCamEffect>() is not { } focus) return;
        var keys = manager.inputListOfStringKeyboardButton;
        if (Input.KeyWentDown(InputSlot.Key(keys, focusKey)) && !manager.b_focusModeIsActivated && viewpoint is not null && InReach(manager))
        {
            manager.FocusIsActivated(sceneObject);
            focus.MoveCameraToFocusPosition(viewpoint, b_ActivateDoubleTapIcon);
        }
    }

    private bool InReach(ingameGlobalManager manager) =>
        EngineObject.IsAlive(manager.currentPlayer) && (manager.currentPlayer!.transform.position - transform.position).magnitude <= reach;
}
