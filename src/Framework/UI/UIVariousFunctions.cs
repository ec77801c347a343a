using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The HUD on the object "Canvas_PlayerInfos". Until the HUD is built it stands in the scene for
/// the manager's wiring, holds the puzzle signs and buttons that the puzzle gates copy, and
/// answers the focus camera's, the viewer's, the back navigation's and the save processes'
/// calls without acting.
/// </summary>
public class UIVariousFunctions : Component
{
    /// <summary>Icons are placed and shown at all.</summary>
    public bool iconAvailable = true;

    /// <summary>Interactive-object icons may show.</summary>
    public bool interactiveIconAvailable = true;

    /// <summary>Touch button that leaves the puzzle in focus.</summary>
    public SceneObject? obj_Btn_Mobile_ExitPuzzle;

    /// <summary>The notice queue.</summary>
    public infoUI? _infoUI;

    /// <summary>Sign that the puzzle in focus cannot be played now.</summary>
    public SceneObject? obj_PuzzleNotAvailable;

    /// <summary>Button that resets the puzzle in focus.</summary>
    public SceneObject? obj_ResetPuzzle;

    /// <summary>Button that opens the clues of the puzzle in focus.</summary>
    public SceneObject? obj_PuzzleClue;

    /// <summary>The gamepad reticle, whose screen point the puzzles' gamepad clicks go through.</summary>
    public Transform? ReticuleJoystick;

    /// <summary>The fake-mouse group of the gamepad reticle.</summary>
    public SceneObject? Grp_ImageFakeMouse;

    /// <summary>The reticle image that takes a colour while the pointer is on a draggable piece.</summary>
    public Image? Image_ObjDetected;

    public void deactivateIcons(bool allowCharacterMovement)
    {
    }

    public void activateIcons()
    {
    }

    public void activateInteractiveIcons() => interactiveIconAvailable = true;

    /// <summary>Hides the interactive-object icons (a door or drawer moving without focus).</summary>
    public void deactivateInteractiveIcons()
    {
    }

    /// <summary>Brings the icons back once a door or drawer has finished its move.</summary>
    public void MovementEnded_ActivateIcon()
    {
    }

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

    public void deactivateObjTitle()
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

    /// <summary>The touch button's way out of the puzzle in focus.</summary>
    public void MobileExitPuzzle()
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!._backInputs)) manager._backInputs!.ExitFocusMode();
    }
}
