using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The HUD on the object "Canvas_PlayerInfos". Until the HUD is built it stands in the scene for
/// the manager's wiring and answers the focus camera's and the viewer's calls without acting.
/// </summary>
public class UIVariousFunctions : Component
{
    /// <summary>Interactive-object icons may show.</summary>
    public bool interactiveIconAvailable = true;

    public void deactivateIcons(bool allowCharacterMovement)
    {
    }

    public void activateIcons()
    {
    }

    public void activateInteractiveIcons() => interactiveIconAvailable = true;

    public void deactivateObjPuzzleNotAvailable()
    {
    }

    public void deactivateObjResetPuzzle()
    {
    }
}
