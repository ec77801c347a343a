using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The HUD on the object "Canvas_PlayerInfos". Until the HUD is built it stands in the scene for
/// the manager's wiring and answers the focus camera's, the viewer's, the back navigation's and the save processes' calls without acting.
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

    /// <summary>The HUD's own memory of whether its puzzle signs were shown.</summary>
    public bool b_rememberLastState;

    /// <summary>The viewer's caption.</summary>
    public Text? txt3DViewer;

    public void hideMultiPage()
    {
    }

    public void hideViewer()
    {
    }

    public void activateObjTitle()
    {
    }

    public void activateObjPuzzleNotAvailable()
    {
    }

    public void activateObjResetPuzzle()
    {
    }

    /// <summary>Removes every object icon; done at once until the icons exist.</summary>
    public bool deleteAllButtons() => true;
}
