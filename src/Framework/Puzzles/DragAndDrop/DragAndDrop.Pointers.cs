using Quietmere.Engine;

namespace Orvik;

/// <summary>The three pointer tests: the gamepad reticle, the mouse and touch, each only while the HUD reticle exists.</summary>
public partial class DragAndDrop
{
    /// <summary>The gamepad: the validation key picks the piece under the reticle; leaving a piece without holding one forgets it.</summary>
    public void CheckObjectWithTag_Joystick(bool b_PuzzleRefPosition)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(ReticuleJoystick) || !EngineObject.IsAlive(manager)) return;
        var pointer = Screen(ReticuleJoystick!.position);
        if (Ray(pointer, myLayer, null, out var hit) && !b_ValidationButtonPressed)
        {
            if (IsPiece(hit))
            {
                puzzleObjectIsDetected = true;
                if (ValidationWentDown(manager!)) Pick(hit.sceneObject);
            }
            else if (puzzleObjectIsDetected)
            {
                puzzleObjectIsDetected = false;
                if (EngineObject.IsAlive(currentSelectedObject))
                {
                    lastSelectedObject = currentSelectedObject;
                    currentSelectedObject = null;
                }
            }
        }
        if (b_ValidationButtonPressed) currentTargetObjectPosition = PointAhead(pointer);
        SlotHighlight(pointer, needsPiece: true);
        initSelectedPuzzlePositionSPriteColor();
    }

    /// <summary>The mouse: the left button picks the piece under it, dragging carries it, releasing drops it.</summary>
    public void CheckObjectWithTag_Keyboard(bool b_PuzzleRefPosition, bool b_Wait)
    {
        if (!EngineObject.IsAlive(ReticuleJoystick)) return;
        var pointer = Input.mousePosition;
        if (Ray(pointer, myLayer, null, out var hit) && IsPiece(hit) && !b_ValidationButtonPressed)
        {
            puzzleObjectIsDetected = true;
            if (Input.MouseButtonWentDown(0) && !ReferenceEquals(hit.sceneObject, currentSelectedObject)) Pick(hit.sceneObject);
        }
        if (b_ValidationButtonPressed) currentTargetObjectPosition = PointAhead(pointer);
        if (Input.MouseButtonWentUp(0) && b_ValidationButtonPressed)
        {
            b_ValidationButtonPressed = false;
            StartRoutine(WaitBeforeDeselect(true));
        }
        SlotHighlight(pointer, needsPiece: false);
        initSelectedPuzzlePositionSPriteColor();
    }

    /// <summary>
    /// Touch: a finger that lands on a piece picks it, and only that finger carries it and drops it
    /// when it lifts. While it moves over another piece the held piece jumps there; that ray looks
    /// past the held piece itself, which is always under the finger.
    /// </summary>
    public void CheckObjectWithTag_Mobile(bool b_PuzzleRefPosition, bool b_Wait)
    {
        if (!EngineObject.IsAlive(ReticuleJoystick)) return;
        var count = Input.touchCount;
        if (count == 0 && b_ValidationButtonPressed)
        {
            fingerNum = 0;
            b_ValidationButtonPressed = false;
            StartRoutine(WaitBeforeDeselect(true));
        }
        var slotFound = false;
        for (var i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began && !b_ValidationButtonPressed && Ray(touch.position, myLayer, null, out var picked) && IsPiece(picked))
            {
                fingerNum = i;
                Pick(picked.sceneObject);
            }
            if (i != fingerNum) continue;
            if (b_ValidationButtonPressed) currentTargetObjectPosition = PointAhead(touch.position);
            var held = EngineObject.IsAlive(currentSelectedObject) ? currentSelectedObject!.transform : null;
            if (touch.phase == TouchPhase.Moved && b_ValidationButtonPressed && held is not null && Ray(touch.position, myLayer, held, out var under))
                held.position = under.point;
            if (touch.phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                fingerNum = 0;
                b_ValidationButtonPressed = false;
                StartRoutine(WaitBeforeDeselect(true));
            }
            slotFound |= SlotHighlight(touch.position, needsPiece: true, clearWithoutSlot: false);
        }
        if (!slotFound) saveTheLastSelectedPuzzlePosition(false);
        initSelectedPuzzlePositionSPriteColor();
    }

    /// <summary>
    /// Lights the marker under <paramref name="pointer"/> when it is hidden (and, for the gamepad
    /// and touch, a piece is carried) and makes it current; with none under the pointer the current
    /// marker becomes the last one. True when a marker is under the pointer.
    /// </summary>
    private bool SlotHighlight(Vector2 pointer, bool needsPiece, bool clearWithoutSlot = true)
    {
        var found = Ray(pointer, myLayer2, null, out var hit) && IsSlot(hit);
        if (found)
        {
            var sprite = hit.sceneObject.GetComponent<SpriteRenderer>()!;
            if (sprite.color.a == 0f && (!needsPiece || EngineObject.IsAlive(currentSelectedObject)))
            {
                SetAlpha(sprite, HighlightAlpha);
                currentSelectedPuzzlePosition = hit.sceneObject;
            }
        }
        else if (clearWithoutSlot) saveTheLastSelectedPuzzlePosition(false);
        return found;
    }

    private bool IsPiece(in RayHit hit) => GearsLogicsInTheList(hit.sceneObject) && hit.sceneObject.CompareTag(PieceTag);

    private bool IsSlot(in RayHit hit)
    {
        var slot = hit.sceneObject;
        return slot.CompareTag(SlotTag) && slot.GetComponent<SpriteRenderer>() is not null && HandInTheList(slot);
    }

    /// <summary>
    /// The ray from the main camera through <paramref name="pointer"/>. Pieces lie as triggers
    /// between drags, so the ray takes triggers too.
    /// </summary>
    private bool Ray(Vector2 pointer, LayerMask layers, Transform? ignored, out RayHit hit)
    {
        hit = default;
        if (Camera.main is not { } camera) return false;
        return Physics.Raycast(camera.ScreenPointToRay(pointer), out hit, raycastDistance, layers, TriggerQuery.Include, ignored);
    }

    /// <summary>The world point under <paramref name="pointer"/> at <see cref="distanceFromTheCamera"/> in front of the camera.</summary>
    private Vector3 PointAhead(Vector2 pointer) =>
        Camera.main is { } camera ? camera.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, distanceFromTheCamera)) : currentTargetObjectPosition;

    private static Vector2 Screen(Vector3 p) => new(p.x, p.y);
}
