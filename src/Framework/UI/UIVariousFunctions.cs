using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The HUD on the canvas "Canvas_PlayerInfos" (the global manager's <c>canvasPlayerInfos</c>).
/// It keeps one button icon over each world object that the player's detector tracks, grown in
/// and shown only while the object is in plain sight; it switches the input hints, the touch
/// buttons, the puzzle signs and the viewer's title; and it gives the icons and the player's
/// control back after the viewer, a reader or a focus closes. Icons, hints and signs live in
/// the partial files beside this one.
/// </summary>
public partial class UIVariousFunctions : Component
{
    /// <summary>Icons are placed and shown at all.</summary>
    public bool iconAvailable = true;

    /// <summary>Interactive-object icons may show.</summary>
    public bool interactiveIconAvailable = true;

    /// <summary>How fast an icon grows in (progress per second).</summary>
    public float iconScaleSpeed = 4f;

    /// <summary>The growth speed's factor over the growth progress.</summary>
    public Curve iconCurveSpeed = Curve.Constant(0f, 1f, 1f);

    /// <summary>Kept for the scene data; the HUD does not read it.</summary>
    public float iconCurrentScale = 1f;

    // Input hints: mouse, touch and gamepad pairs, and the main menu's three.
    public SceneObject? btn_LeftClic;
    public SceneObject? btn_RightClic;
    public SceneObject? btn_FingerSlide;
    public SceneObject? btn_FingerDoubleTap;
    public SceneObject? btn_JoystickStick;
    public SceneObject? btn_JoystickBackBouton;
    public SceneObject? btn_RightClic_OnlyMainMenu;
    public SceneObject? btn_FingerDoubleTap_OnlyMainMenu;
    public SceneObject? btn_BackButton_Joystick_OnlyMainMenu;

    // Touch buttons.
    public SceneObject? btn_Forward;
    public SceneObject? btn_Backward;
    public SceneObject? btn_JoystickLook;
    public SceneObject? btn_BackFromFocus;

    /// <summary>Touch button that leaves the puzzle in focus.</summary>
    public SceneObject? obj_Btn_Mobile_ExitPuzzle;

    /// <summary>The notice queue.</summary>
    public infoUI? _infoUI;

    /// <summary>The viewer's caption, with whether it was shown before the HUD hid it.</summary>
    public Text? txt3DViewer;
    public bool b_rememberLastStatetxt3DViewer;

    /// <summary>Sign that the puzzle in focus cannot be played now, with whether it was shown before the HUD hid it.</summary>
    public SceneObject? obj_PuzzleNotAvailable;
    public bool b_rememberLastState;

    /// <summary>Button that resets the puzzle in focus, with whether it was shown before the HUD hid it.</summary>
    public SceneObject? obj_ResetPuzzle;
    public bool b_rememberLastStateResetPuzzle;

    /// <summary>Button that opens the clues of the puzzle in focus ("btn_Clue" under the HUD).</summary>
    public SceneObject? obj_PuzzleClue;

    /// <summary>The puzzle's information group ("Grp_InfoPuzzle" under the HUD).</summary>
    public SceneObject? obj_Grp_InfoPuzzle;

    /// <summary>Parts of the gamepad reticle that the reticle and gamepad code use.</summary>
    public SceneObject? Grp_ImageFakeMouse;
    public Image? Image_ObjDetected;
    public Transform? ReticuleJoystick;

    protected override void OnFirstFrame()
    {
        if (transform.FindDescendant("btn_Clue") is { } clue) obj_PuzzleClue = clue.sceneObject;
        if (transform.FindDescendant("Grp_InfoPuzzle") is { } info) obj_Grp_InfoPuzzle = info.sceneObject;
    }

    /// <summary>Enables or disables every renderer on <paramref name="obj"/> and its active descendants.</summary>
    public void F_rendererState(SceneObject? obj, bool b_state)
    {
        if (!EngineObject.IsAlive(obj)) return;
        foreach (var renderer in obj!.GetComponentsInChildren<Renderer>(false)) renderer.enabled = b_state;
    }

    public void ActivateMobileMovement(SceneObject? obj) => ShowMobileMovement(true);

    /// <summary>Hides the walking buttons and shows the way back from a focus.</summary>
    public void DeactivateMobileMovement(SceneObject? obj)
    {
        ShowMobileMovement(false);
        SetShown(btn_BackFromFocus, true);
    }

    public void ActivateMobileFocus() => SetShown(btn_BackFromFocus, true);

    public void DeactivateMobileFocus() => SetShown(btn_BackFromFocus, false);

    private void ShowMobileMovement(bool shown)
    {
        SetShown(btn_Forward, shown);
        SetShown(btn_Backward, shown);
        SetShown(btn_JoystickLook, shown);
    }

    /// <summary>The touch button's way out of the puzzle in focus.</summary>
    public void MobileExitPuzzle()
    {
        var manager = ingameGlobalManager.instance;
        if (EngineObject.IsAlive(manager) && EngineObject.IsAlive(manager!._backInputs)) manager._backInputs!.ExitFocusMode();
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (EngineObject.IsAlive(obj) && obj!.activeSelf != shown) obj.SetActive(shown);
    }

    private static bool Shown(SceneObject? obj) => EngineObject.IsAlive(obj) && obj!.activeSelf;
}
