using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Picks up a puzzle's pieces and drops them onto its slot markers, with the mouse (press on a
/// piece, drag, release), the gamepad reticle (the validation key picks, the next press drops)
/// or a finger (touch, drag, lift). A held piece floats <see cref="distanceFromTheCamera"/> in
/// front of the camera under the pointer; the marker under the pointer lights up (sprite alpha
/// 0.5); on release the piece snaps to the marker's first child, the physics gets three steps to
/// report a contact with another piece, and the piece then stays or goes home (its parent). The
/// puzzle on the same object calls <see cref="F_DragAndDrop"/> every frame while it is played and
/// decides what a dropped piece means.
/// </summary>
public partial class DragAndDrop : Component
{
    public const string PieceTag = "PuzzleObject";
    public const string SlotTag = "PuzzleRefPosition";
    public const string TakeSoundName = "a_TakeObject";

    /// <summary>Highlight alpha of the marker under the pointer; 0 is hidden.</summary>
    public const float HighlightAlpha = 0.5f;

    /// <summary>How fast a held piece follows the pointer, in units per second.</summary>
    public const float FollowSpeed = 4f;

    /// <summary>Physics steps a dropped piece waits for contacts before it is kept or sent home.</summary>
    public const int DropSteps = 3;

    public bool SeeInspector;

    /// <summary>Gamepad binding slot of the key that picks and drops.</summary>
    public int validationButtonJoystick = 4;

    /// <summary>A piece is held (the pick input is down).</summary>
    public bool b_ValidationButtonPressed;

    /// <summary>The pointer is on a piece; the reticle raycaster reads it.</summary>
    public bool puzzleObjectIsDetected;

    /// <summary>The slot markers' sprites; taken from the puzzle on the first call when empty.</summary>
    public List<SpriteRenderer?> listOfSelectedPuzzlePosition = [];

    public Transform? ReticuleJoystick;
    public Color DefaultColor = new(1f, 1f, 1f, 1f);
    public Color SelectedColor = new(1f, 0f, 0f, 1f);
    public Image? ImageObjDetected;

    /// <summary>Kept for the HUD.</summary>
    public SceneObject? Grp_ImageFakeMouse;

    /// <summary>Layers of the pieces.</summary>
    public LayerMask myLayer;

    /// <summary>Layers of the slot markers.</summary>
    public LayerMask myLayer2;

    /// <summary>Detection runs only while this is set.</summary>
    public bool puzzleObjectDetectionIsActivated;

    public SceneObject? currentSelectedObject;
    public SceneObject? lastSelectedObject;
    public SceneObject? currentSelectedPuzzlePosition;
    public SceneObject? lastSelectedPuzzlePosition;
    private int fingerNum;
    public AudioSource? a_TakeObject;
    public Vector3 currentTargetObjectPosition;
    public float distanceFromTheCamera = 0.45f;

    /// <summary>A held piece takes this object's world rotation.</summary>
    public SceneObject? refDragAndDropEulerAngle;
    public float raycastDistance = 100f;

    /// <summary>Slot markers that take pieces (filled by the puzzle).</summary>
    public List<SceneObject?> listOfHandsObj = [];

    /// <summary>Pieces that can be picked (filled by the puzzle).</summary>
    public List<SceneObject?> listOfGearsLogicsObj = [];

    protected override void OnFirstFrame()
    {
        if (FindHud() is { } hud)
        {
            if (hud.ReticuleJoystick is { } reticle) ReticuleJoystick = reticle;
            if (hud.Grp_ImageFakeMouse is { } fakeMouse) Grp_ImageFakeMouse = fakeMouse;
            if (hud.Image_ObjDetected is { } image) ImageObjDetected = image;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.name != TakeSoundName) continue;
            a_TakeObject = child.sceneObject.GetComponent<AudioSource>();
            break;
        }
    }

    /// <summary>The HUD among the descendants of "Grp_Canvas", inactive ones included.</summary>
    private static UIVariousFunctions? FindHud()
    {
        if (SceneObject.Find(conditionsToAccessThePuzzle.CanvasGroupName) is not { } group) return null;
        foreach (var t in group.GetComponentsInChildren<Transform>(true))
        {
            if (t.name == PuzzleHud.PlayerInfosName) return t.sceneObject.GetComponent<UIVariousFunctions>();
        }
        return null;
    }

    /// <summary>One frame of dragging: the test of the device in use, the reticle colour, then the held piece follows the pointer.</summary>
    public void F_DragAndDrop(List<SpriteRenderer?> puzzleListOfSelectedPuzzlePosition)
    {
        if (listOfSelectedPuzzlePosition.Count == 0) listOfSelectedPuzzlePosition = puzzleListOfSelectedPuzzlePosition;
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager) || !manager!.b_InputIsActivated) return;
        if (puzzleObjectDetectionIsActivated)
        {
            var gamepad = manager.b_Joystick && manager.b_DesktopInputs;
            if (gamepad && b_ValidationButtonPressed && ValidationWentDown(manager))
            {
                b_ValidationButtonPressed = false;
                StartRoutine(WaitBeforeDeselect(true));
            }
            else
            {
                if (gamepad && EngineObject.IsAlive(ReticuleJoystick)) CheckObjectWithTag_Joystick(false);
                else if (!manager.b_Joystick && manager.b_DesktopInputs) CheckObjectWithTag_Keyboard(false, false);
                else CheckObjectWithTag_Mobile(false, false);
                updateReticuleColor();
            }
        }
        if (EngineObject.IsAlive(currentSelectedObject) && b_ValidationButtonPressed)
        {
            var piece = currentSelectedObject!.transform;
            piece.position = Vector3.MoveTowards(piece.position, currentTargetObjectPosition, GameTime.frameTime * FollowSpeed);
            if (EngineObject.IsAlive(refDragAndDropEulerAngle)) piece.rotation = refDragAndDropEulerAngle!.transform.rotation;
        }
    }

    private bool ValidationWentDown(ingameGlobalManager manager) =>
        Input.KeyWentDown(InputSlot.Key(manager.inputListOfStringGamepadButton, validationButtonJoystick));

    /// <summary>
    /// Picks <paramref name="piece"/>: the held flag, the pick sound and the detection flag always;
    /// a piece whose body is not kinematic becomes the selected one and, with a mesh collider,
    /// turns solid and kinematic while it is carried.
    /// </summary>
    private void Pick(SceneObject piece)
    {
        b_ValidationButtonPressed = true;
        PlayTakeSound();
        puzzleObjectIsDetected = true;
        if (piece.GetComponent<PhysicsBody>() is not { isKinematic: false } body) return;
        currentSelectedObject = piece;
        if (piece.GetComponent<MeshCollider>() is not { } mesh) return;
        mesh.isTrigger = false;
        mesh.convex = true;
        body.isKinematic = true;
    }

    private void PlayTakeSound()
    {
        if (EngineObject.IsAlive(a_TakeObject)) a_TakeObject!.Play();
    }

    /// <summary>
    /// Drops the selected piece: it snaps to the current marker's anchor, and after
    /// <see cref="DropSteps"/> physics steps (so the contacts of its new place are in) it is kept
    /// there or sent home. Without a marker it goes home at once.
    /// </summary>
    public IEnumerator WaitBeforeDeselect(bool b_PlaySound)
    {
        var slot = EngineObject.IsAlive(currentSelectedPuzzlePosition) ? currentSelectedPuzzlePosition : null;
        if (EngineObject.IsAlive(currentSelectedObject) && slot is not null && Anchor(slot) is { } anchor)
            currentSelectedObject!.transform.position = anchor.position;
        if (slot is null)
        {
            DeselectObject(b_PlaySound, null);
            yield break;
        }
        yield return Wait.PhysicsSteps(DropSteps);
        DeselectObject(b_PlaySound, slot);
    }

    /// <summary>
    /// Lets the selected piece go: home when there is no marker or it touches another piece, else
    /// at the marker's anchor; it turns back into a trigger on a body that is not kinematic.
    /// </summary>
    public void DeselectObject(bool b_PlaySound, SceneObject? refAxis)
    {
        b_ValidationButtonPressed = false;
        if (EngineObject.IsAlive(currentSelectedObject))
        {
            var piece = currentSelectedObject!;
            var contact = piece.GetComponent<GearCheckCollision>();
            if (!EngineObject.IsAlive(refAxis) || (contact is not null && contact.b_CollisionWithOtherGear))
            {
                if (contact is not null) contact.b_CollisionWithOtherGear = false;
                // Home is the parent's pose, written locally so that "at home" stays exactly zero.
                piece.transform.localPosition = Vector3.zero;
                piece.transform.localRotation = Quaternion.identity;
            }
            else if (Anchor(refAxis!) is { } anchor) piece.transform.position = anchor.position;
            if (piece.GetComponent<MeshCollider>() is { } mesh)
            {
                mesh.convex = true;
                mesh.isTrigger = true;
                if (piece.GetComponent<PhysicsBody>() is { } body) body.isKinematic = false;
            }
        }
        currentSelectedObject = null;
        if (b_PlaySound) PlayTakeSound();
    }

    private static Transform? Anchor(SceneObject slot) => slot.transform.childCount > 0 ? slot.transform.GetChild(0) : null;

    /// <summary>The reticle image shows whether the pointer is on a piece.</summary>
    public void updateReticuleColor()
    {
        if (!EngineObject.IsAlive(ImageObjDetected)) return;
        if (puzzleObjectIsDetected) ImageObjDetected!.color = SelectedColor;
        else if (SquaredDifference(ImageObjDetected!.color, DefaultColor) >= 1e-10f) ImageObjDetected.color = DefaultColor;
    }

    private static float SquaredDifference(Color a, Color b)
    {
        float r = a.r - b.r, g = a.g - b.g, bl = a.b - b.b, al = a.a - b.a;
        return (r * r) + (g * g) + (bl * bl) + (al * al);
    }

    /// <summary>The reticle image back to <see cref="DefaultColor"/>; the puzzle calls it when focus is left.</summary>
    public void defaultColor()
    {
        if (EngineObject.IsAlive(ImageObjDetected)) ImageObjDetected!.color = DefaultColor;
    }

    /// <summary>Hides the markers other than the one under the pointer, or the one left last.</summary>
    public void initSelectedPuzzlePositionSPriteColor()
    {
        if (!EngineObject.IsAlive(currentSelectedPuzzlePosition))
        {
            if (EngineObject.IsAlive(lastSelectedPuzzlePosition)) SetAlpha(lastSelectedPuzzlePosition!.GetComponent<SpriteRenderer>(), 0f);
            return;
        }
        var current = currentSelectedPuzzlePosition!.GetComponent<SpriteRenderer>();
        foreach (var sprite in listOfSelectedPuzzlePosition)
        {
            if (!ReferenceEquals(sprite, current)) SetAlpha(sprite, 0f);
        }
    }

    /// <summary>Unless <paramref name="b_PuzzleRefPosition"/>, the current marker becomes the last one and none is current.</summary>
    public void saveTheLastSelectedPuzzlePosition(bool b_PuzzleRefPosition)
    {
        if (b_PuzzleRefPosition) return;
        lastSelectedPuzzlePosition = currentSelectedPuzzlePosition;
        currentSelectedPuzzlePosition = null;
    }

    /// <summary>Hides every marker sprite, colours kept: the puzzle is solved or focus is left.</summary>
    public void initAllSpriteWhenPuzzleIsSolved()
    {
        foreach (var sprite in listOfSelectedPuzzlePosition) SetAlpha(sprite, 0f);
    }

    /// <summary>Hides the sprite of every marker that takes pieces.</summary>
    public void InitHandsWhenThePlayerLeavesPuzzleFocusMode()
    {
        foreach (var hand in listOfHandsObj)
        {
            if (EngineObject.IsAlive(hand)) SetAlpha(hand!.GetComponent<SpriteRenderer>(), 0f);
        }
    }

    internal static void SetAlpha(SpriteRenderer? sprite, float alpha)
    {
        if (!EngineObject.IsAlive(sprite)) return;
        var c = sprite!.color;
        sprite.color = new Color(c.r, c.g, c.b, alpha);
    }

    public void InitListOfHands(List<SceneObject?> listFromThePuzzle) => listOfHandsObj.AddRange(listFromThePuzzle);

    public void InitListOfGearsLogics(List<SceneObject?> listFromThePuzzle) => listOfGearsLogicsObj.AddRange(listFromThePuzzle);

    public bool HandInTheList(SceneObject? objToTest) => objToTest is not null && listOfHandsObj.Contains(objToTest);

    public bool GearsLogicsInTheList(SceneObject? objToTest) => objToTest is not null && listOfGearsLogicsObj.Contains(objToTest);

    public SceneObject? returnCurrentSelectedObject() => EngineObject.IsAlive(currentSelectedObject) ? currentSelectedObject : null;

    public Vector3 returnNewPosition(Vector3 pos) => new(pos.x, 0.1f, pos.z);

    /// <summary>
    /// What a host's slot markers and pieces need to work: a marker is tagged "PuzzleRefPosition",
    /// carries a sprite and has its anchor as first child; a piece is tagged "PuzzleObject", has a
    /// parent as its home and a body that is not kinematic (a kinematic piece is never carried).
    /// </summary>
    public static void CheckSlotsAndPieces(ContentCheck check, Component host, List<SceneObject?> slots, List<SceneObject?> pieces)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is not { } slot) check.Report(host, $"slot {i} names no object");
            else if (!slot.CompareTag(SlotTag) || slot.GetComponent<SpriteRenderer>() is null || slot.transform.childCount == 0)
                check.Report(host, $"the slot \"{slot.name}\" needs the tag \"{SlotTag}\", a SpriteRenderer and its anchor as first child");
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i] is not { } piece) check.Report(host, $"piece {i} names no object");
            else if (!piece.CompareTag(PieceTag) || piece.transform.parent is null || piece.GetComponent<PhysicsBody>() is not { isKinematic: false })
                check.Report(host, $"the piece \"{piece.name}\" needs the tag \"{PieceTag}\", a parent as its home and a body that is not kinematic");
        }
    }
}
