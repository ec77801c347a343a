using System.Collections;
using Quietmere.Engine;
using MethodsList = Orvik.EditorMethodsList.MethodsList;

namespace Orvik;

/// <summary>
/// A puzzle's focus gate, the only way into a puzzle: entering glides the focus camera to the
/// puzzle, then decides whether it may be played now (the needed inventory items are held, the
/// designer's condition list passes, it is not solved yet) and either activates it, showing the
/// reset and clue buttons, or shows that it is not available, with an optional feedback notice.
/// The puzzle takes clicks only while <see cref="b_PuzzleIsActivated"/> is set. Either way the
/// gate is the manager's current puzzle until focus mode is left.
/// </summary>
public class conditionsToAccessThePuzzle : Component, IContentValidation
{
    public const string CanvasGroupName = "Grp_Canvas";
    public const string ClueButtonName = "btn_Clue";
    public const string ClueBoxName = "ClueBox";
    public const string FocusPage = "Focus";

    public bool SeeInspector;
    public bool onlyFocusMode;

    /// <summary>The puzzle takes input while this is set.</summary>
    public bool b_PuzzleIsActivated;

    private SceneObject? iconPuzzleNotAvailable;
    private SceneObject? iconResetPuzzle;
    private SceneObject? iconMobile_ExitPuzzle;
    private SceneObject? iconPuzzleClue;

    /// <summary>This puzzle's clue list (its descendant "ClueBox"), or none.</summary>
    public Orvik_Clue? objClueBox;

    /// <summary>A focus-only inspection point: never shows the reset, clue or touch-exit buttons.</summary>
    public bool b_OnlyFocus;

    /// <summary>A generic scripted object: entered without focus mode, runs its <see cref="Orvik_Generic"/>'s actions.</summary>
    public bool b_Generic;

    /// <summary>The designer's conditions: yes/no methods that must all answer yes.</summary>
    public List<MethodsList> methodsList = [];
    public CallMethods callMethods = new();
    private actionsWhenPuzzleIsSolved? _actionsWhenPuzzleIsSolved;

    /// <summary>The inventory entries needed to play.</summary>
    public List<idList> inventoryIDList = [new()];

    /// <summary>Show a feedback notice when the puzzle is refused.</summary>
    public bool b_feedbackActivated;

    /// <summary>Its first entry chooses the feedback text.</summary>
    public List<idList> feedbackIDList = [new()];
    public bool b_ActivateDoubleTapIcon = true;

    private UIVariousFunctions? _hud;

    protected override void OnFirstFrame()
    {
        _actionsWhenPuzzleIsSolved = GetComponent<actionsWhenPuzzleIsSolved>();
        if (SceneObject.Find(CanvasGroupName) is { } group)
        {
            foreach (var t in group.GetComponentsInChildren<Transform>(true))
            {
                if (_hud is null && t.name == PuzzleHud.PlayerInfosName) _hud = t.sceneObject.GetComponent<UIVariousFunctions>();
                else if (iconPuzzleClue is null && t.name == ClueButtonName) iconPuzzleClue = t.sceneObject;
            }
        }
        if (_hud is not null)
        {
            if (_hud.obj_PuzzleNotAvailable is { } notAvailable) iconPuzzleNotAvailable = notAvailable;
            if (_hud.obj_ResetPuzzle is { } reset) iconResetPuzzle = reset;
            if (_hud.obj_Btn_Mobile_ExitPuzzle is { } exit) iconMobile_ExitPuzzle = exit;
        }
        foreach (var t in GetComponentsInChildren<Transform>(true))
        {
            if (t == transform || t.name != ClueBoxName) continue;
            objClueBox = t.sceneObject.GetComponent<Orvik_Clue>();
            break;
        }
    }

    /// <summary>
    /// The HUD puzzle icon's way in: a generic object is checked at once; any other puzzle pushes
    /// the "Focus" page and glides the camera to <paramref name="currentPuzzle"/>'s viewpoint first.
    /// </summary>
    public void F_ActivateFocus(SceneObject currentPuzzle)
    {
        if (b_Generic)
        {
            checkIfPuzzleIsAvailable();
            return;
        }
        if (Manager is { } manager) manager.navigationList.Add(FocusPage);
        enterFocusMode(currentPuzzle, true);
    }

    /// <summary>
    /// With <paramref name="b_StartFocus"/>, asks <paramref name="currentPuzzle"/>'s focus camera to
    /// glide to its viewpoint; then the check runs once the glide has ended (at once without one).
    /// </summary>
    public void enterFocusMode(SceneObject? currentPuzzle, bool b_StartFocus)
    {
        var glides = false;
        if (b_StartFocus && EngineObject.IsAlive(currentPuzzle) && currentPuzzle!.GetComponent<focusCamEffect>() is { } focus
            && EngineObject.IsAlive(focus.targetFocusCamera))
        {
            focus.MoveCameraToFocusPosition(focus.targetFocusCamera!.transform, b_ActivateDoubleTapIcon);
            glides = true;
        }
        // Without a glide there is nothing to wait for: waiting would never end.
        StartRoutine(checkEnterFocusEnded(glides));
    }

    /// <summary>Entered from an opened door or drawer that holds the puzzle: no glide.</summary>
    public void F_PuzzleInsideDoorOrDrawer(SceneObject currentPuzzle) => enterFocusMode(currentPuzzle, false);

    /// <summary>Waits for the manager's glide to start and end, then checks the puzzle and makes it the current one.</summary>
    public IEnumerator checkEnterFocusEnded(bool b_StartFocus)
    {
        var manager = Manager;
        var focus = manager is null ? null : manager.GetComponent<focusCamEffect>();
        if (b_StartFocus && focus is not null)
        {
            yield return Wait.Until(() => !EngineObject.IsAlive(focus) || !focus.b_MovementEnded);
            yield return Wait.Until(() => !EngineObject.IsAlive(focus) || focus.b_MovementEnded);
        }
        checkIfPuzzleIsAvailable();
        manager = Manager;
        if (manager is null) yield break;
        manager.currentPuzzle = this;
        if (!b_PuzzleIsActivated) yield break;
        if (GetComponent<focusOnly>() is null && manager.b_Joystick)
        {
            if (EngineObject.IsAlive(manager._joystickReticule)) manager._joystickReticule!.newPosition(Application.screenWidth / 2, Application.screenHeight / 2);
            if (EngineObject.IsAlive(manager.reticuleJoystickImage)) manager.reticuleJoystickImage!.sceneObject.SetActive(true);
        }
        if (GetComponent<DragAndDrop>() is not null) manager.b_dragAndDropActivated = true;
    }

    /// <summary>Activates the puzzle when it may be played now, else shows why not (in focus mode).</summary>
    public void checkIfPuzzleIsAvailable()
    {
        var manager = Manager;
        var solved = EngineObject.IsAlive(_actionsWhenPuzzleIsSolved) && _actionsWhenPuzzleIsSolved!.b_actionsWhenPuzzleIsSolved;
        var available = checkIfNeededObjectAreInTheInventory()
            && callMethods.Call_A_Method_Only_Boolean(methodsList)
            && EngineObject.IsAlive(iconResetPuzzle)
            && !solved;
        if (manager is { _D: true }) available = true;
        var showsButtons = !b_OnlyFocus && !b_Generic;

        if (available)
        {
            if (showsButtons)
            {
                if (EngineObject.IsAlive(iconResetPuzzle)) iconResetPuzzle!.SetActive(true);
                if (EngineObject.IsAlive(iconPuzzleClue) && objClueBox is not null) iconPuzzleClue!.SetActive(true);
            }
            DeactivateObjectInTheInvenetoryViewer();
            b_PuzzleIsActivated = true;
        }
        // Refused only by the solved state or a missing reset button: silently.
        else if (!(checkIfNeededObjectAreInTheInventory() && callMethods.Call_A_Method_Only_Boolean(methodsList))
                 && EngineObject.IsAlive(iconPuzzleNotAvailable) && manager is { b_focusModeIsActivated: true })
        {
            iconPuzzleNotAvailable!.SetActive(true);
            b_PuzzleIsActivated = false;
            if (b_feedbackActivated) PuzzleHud.ShowFeedback(_hud, sceneObject, feedbackIDList);
        }

        if (showsButtons && EngineObject.IsAlive(iconMobile_ExitPuzzle) && manager is { b_DesktopInputs: false }) iconMobile_ExitPuzzle!.SetActive(true);
        if (b_Generic) GetComponent<Orvik_Generic>()?.Orvik_Actions();
    }

    /// <summary>
    /// Whether every needed item is held, counted as pairs of equal IDs (the inventory holds no
    /// duplicates). With an empty inventory only an empty needed list passes.
    /// </summary>
    public bool checkIfNeededObjectAreInTheInventory()
    {
        var held = Manager?.currentPlayerInventoryList;
        if (held is null || held.Count == 0) return inventoryIDList.Count == 0;
        var pairs = 0;
        foreach (var needed in inventoryIDList)
        {
            foreach (var id in held)
            {
                if (id == needed.ID) pairs++;
            }
        }
        return pairs == inventoryIDList.Count;
    }

    /// <summary>The inventory screen stops showing the items this puzzle used.</summary>
    public void DeactivateObjectInTheInvenetoryViewer()
    {
        if (Manager is { } manager) NeededItems.HideInTheInventoryViewer(manager, inventoryIDList);
    }

    /// <summary>Leaving the puzzle: hides its signs and buttons and stops it taking input.</summary>
    public void F_PuzzleInsideDoorOrDrawerExit(SceneObject? currentPuzzle)
    {
        if (EngineObject.IsAlive(iconPuzzleNotAvailable)) iconPuzzleNotAvailable!.SetActive(false);
        if (EngineObject.IsAlive(iconResetPuzzle)) iconResetPuzzle!.SetActive(false);
        if (EngineObject.IsAlive(iconPuzzleClue) && objClueBox is not null) iconPuzzleClue!.SetActive(false);
        if (EngineObject.IsAlive(iconMobile_ExitPuzzle) && Manager is { b_DesktopInputs: false }) iconMobile_ExitPuzzle!.SetActive(false);
        b_PuzzleIsActivated = false;
    }

    private static ingameGlobalManager? Manager =>
        ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager) ? manager : null;

    /// <summary>
    /// The gate needs its solved sequence (or, for a generic object, its actions), a feedback text
    /// when feedback is on, yes/no conditions, and a HUD under "Grp_Canvas": without its reset
    /// button every puzzle is refused.
    /// </summary>
    public void ValidateContent(ContentCheck check)
    {
        if (b_Generic && GetComponent<Orvik_Generic>() is null) check.Report(this, "a generic gate needs an Orvik_Generic on its object");
        if (!b_Generic && GetComponent<actionsWhenPuzzleIsSolved>() is null) check.Report(this, "the gate's object carries no actionsWhenPuzzleIsSolved, whose solved state the gate reads");
        if (b_feedbackActivated && feedbackIDList.Count == 0) check.Report(this, "b_feedbackActivated is set but feedbackIDList is empty");
        CallMethods.CheckList(check, this, nameof(methodsList), methodsList, MethodListUse.Conditions);
        CheckHud(check);
    }

    private void CheckHud(ContentCheck check)
    {
        SceneObject? group = null;
        foreach (var root in sceneObject.scene?.GetRootObjects() ?? [])
        {
            if (root.name == CanvasGroupName)
            {
                group = root;
                break;
            }
            if (root.transform.FindDescendant(CanvasGroupName) is { } inner)
            {
                group = inner.sceneObject;
                break;
            }
        }
        if (group is null)
        {
            check.Report(this, $"the scene has no \"{CanvasGroupName}\", so the gate finds no HUD and refuses every puzzle");
            return;
        }
        var hud = group.transform.FindDescendant(PuzzleHud.PlayerInfosName)?.sceneObject.GetComponent<UIVariousFunctions>();
        if (hud is null) check.Report(this, $"\"{CanvasGroupName}\" holds no \"{PuzzleHud.PlayerInfosName}\" with a UIVariousFunctions");
        else if (hud.obj_ResetPuzzle is null) check.Report(this, $"the HUD names no obj_ResetPuzzle, so every puzzle is refused");
    }
}
