using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The reticle's click, on the HUD canvas. Every frame it casts the reticle's point (the screen
/// centre, or the gamepad reticle's position when <see cref="_pointer"/> is set) against the
/// graphics of each raycaster in <see cref="m_Raycaster"/>, tints the reticle while it rests on
/// an icon or a button, and on a click (left mouse in keyboard mode, the gamepad's validation key
/// in gamepad mode, never on touch devices, where the icons are tapped) presses the first thing
/// each raycaster hits: an item or document icon opens it, an interactive-object icon moves its
/// object, a puzzle icon enters the puzzle, any other button fires its click. It casts through
/// the HUD's raycaster also while gamepad mode has it disabled against the mouse.
/// </summary>
public class reticuleGraphicRaycaster : Component
{
    public bool SeeInspector;

    /// <summary>The canvases tested, in order.</summary>
    public List<GraphicRaycaster?> m_Raycaster = [];

    public UIVariousFunctions? uiVariousFunctions;

    /// <summary>The point tested; unset: the screen centre.</summary>
    public Transform? _pointer;

    public Color DefaultColor = Color.white;
    public Color SelectedColor = Color.red;

    /// <summary>The reticle image that is tinted.</summary>
    public Image? imageReticule;

    /// <summary>When set, the raycaster works only while this object is active.</summary>
    public SceneObject? imageFakeMouse;

    /// <summary>Slot of the gamepad click key in the manager's gamepad key list.</summary>
    public int validationButtonJoystick = 4;

    public int editorInfoCase;

    /// <summary>Layers of puzzle parts for the gamepad hover test.</summary>
    public LayerMask myLayer;

    private EventSystem? m_EventSystem;
    private detectPuzzleClick? _detectClick;

    // Reused every frame so a steady frame allocates nothing.
    private readonly List<UIRaycastHit> _results = new(8);

    protected override void OnFirstFrame()
    {
        m_EventSystem = GetComponent<EventSystem>();
        uiVariousFunctions ??= GetComponent<UIVariousFunctions>();
        _detectClick = new detectPuzzleClick();
    }

    protected override void OnFrame()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        var hud = EngineObject.IsAlive(uiVariousFunctions) ? uiVariousFunctions : null;
        if (hud is null || (!hud.iconAvailable && manager.navigationList.Count == 0))
        {
            if (EngineObject.IsAlive(imageReticule) && imageReticule!.color != DefaultColor) imageReticule.color = DefaultColor;
            return;
        }
        if (EngineObject.IsAlive(imageFakeMouse) && !imageFakeMouse!.activeInHierarchy) return;

        var point = EngineObject.IsAlive(_pointer)
            ? new Vector2(_pointer!.position.x, _pointer.position.y)
            : new Vector2(Application.screenWidth / 2, Application.screenHeight / 2);
        var click = ClickWentDown(manager);
        var hoverMark = false;
        for (var r = 0; r < m_Raycaster.Count; r++)
        {
            var raycaster = m_Raycaster[r];
            if (!EngineObject.IsAlive(raycaster)) continue;
            _results.Clear();
            raycaster!.CastAt(point, _results);
            for (var i = 0; i < _results.Count; i++)
            {
                if (IsClickable(manager, _results[i].sceneObject)) hoverMark = true;
            }
            // One press per raycaster and click: only its front-most result.
            if (click && _results.Count > 0) Press(manager, _results[0].sceneObject);
            var hovered = hoverMark || (manager.b_Joystick && manager.b_DesktopInputs && GamepadOverPuzzlePart(manager));
            Tint(manager, hovered);
        }
        _results.Clear();
    }

    private bool ClickWentDown(ingameGlobalManager manager)
    {
        if (!manager.b_DesktopInputs) return false;
        return manager.b_Joystick
            ? Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringGamepadButton, validationButtonJoystick))
            : Input.MouseButtonWentDown(0);
    }

    private static bool IsClickable(ingameGlobalManager manager, SceneObject hit)
    {
        var tags = manager.tagList;
        for (var t = 0; t < tags.Count; t++)
        {
            if (tags[t].Length > 0 && hit.CompareTag(tags[t])) return true;
        }
        return hit.GetComponent<Button>() is not null;
    }

    private static void Press(ingameGlobalManager manager, SceneObject hit)
    {
        var tags = manager.tagList;
        bool Tagged(int slot) => slot < tags.Count && tags[slot].Length > 0 && hit.CompareTag(tags[slot]);
        if (Tagged(0)) hit.GetComponent<btn_Check>()?.VisualizeObject();
        else if (Tagged(4)) hit.GetComponent<btn_Check>()?.ObjTranslateRotate();
        else if (Tagged(3) || Tagged(5)) hit.GetComponent<btn_Puzzle>()?.focusPuzzle();
        else if (hit.GetComponent<Button>() is { } button) button.onClick.Invoke();
    }

    private bool GamepadOverPuzzlePart(ingameGlobalManager manager)
    {
        if (_detectClick is null || !_detectClick.F_detectPuzzleObject(myLayer, manager, validationButtonJoystick)) return false;
        if (!EngineObject.IsAlive(manager.currentPuzzle)) return false;
        var actions = manager.currentPuzzle!.GetComponent<actionsWhenPuzzleIsSolved>();
        return actions is null || !actions.b_actionsWhenPuzzleIsSolved;
    }

    private void Tint(ingameGlobalManager manager, bool hovered)
    {
        if (!EngineObject.IsAlive(imageReticule)) return;
        var image = imageReticule!;
        var dragAndDrop = EngineObject.IsAlive(manager.currentPuzzle) ? manager.currentPuzzle!.GetComponent<DragAndDrop>() : null;
        if (hovered)
        {
            if (image.color == DefaultColor) image.color = SelectedColor;
            else if (manager.b_dragAndDropActivated && dragAndDrop is not null && image.color == dragAndDrop.DefaultColor && !dragAndDrop.puzzleObjectIsDetected)
                image.color = SelectedColor;
            return;
        }
        if (image.color == DefaultColor) return;
        var top = manager.navigationList.Count > 0 ? manager.navigationList[^1] : null;
        // Inside the framework's screens the drag-and-drop does not own the reticle's colour.
        if (dragAndDrop is null || top is "Inventory" or "Diary" or "DiaryMultiPages" or "Clue") image.color = DefaultColor;
    }
}
