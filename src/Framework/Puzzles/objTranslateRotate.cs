using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// A movable door or drawer. Until movable objects are built it only stands in the scene so the
/// manager's record can name it, and tells the focus camera how it moves: leaving the focus of a
/// drawer (movement type 1) gives the player's body back at once, while a door (0) keeps it
/// frozen until its own swing has ended. Moving it (a solved puzzle's event, leaving its focus)
/// does not move the object yet: the camera glides home.
/// </summary>
public class objTranslateRotate : Component
{
    /// <summary>0: rotates on its hinge (a door); 1: translates between two markers (a drawer).</summary>
    public int movementType;

    /// <summary>Its icon's click puts it in focus on desktop and gamepad inputs.</summary>
    public bool b_FocusMode_Desktop = true;

    /// <summary>Its icon's tap puts it in focus on touch inputs.</summary>
    public bool b_FocusMode_Mobile = true;

    public void MoveObject()
    {
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager._focusCamEffect)) manager._focusCamEffect!.MoveCameraToDefaultPosition();
    }
}
