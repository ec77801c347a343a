/*
 * Turns the frame's touches, or the mouse when there are none, into hover, press, drag, release,
 * click and scroll events. ProcessPointers chooses the pointers and passes each to ProcessPointer,
 * which casts once and then runs the steps in a fixed order. Each pointer's PointerEventData stays
 * in _pointers between frames and carries the press state, so Drag and Release do nothing until
 * Press has run. Touch entries go once their finger ends, and the mouse entry goes when a touch
 * appears.
 */
namespace Quietmere.Engine;

public sealed partial class EventSystem
{
    private void ProcessPointers(InputModel input)
    {
        _gone.Clear();
        if (input.touchCount > 0)
        {
            // Touches drive the UI: the mouse's hover ends.
            if (_pointers.TryGetValue(PointerEventData.MouseId, out var mouse))
            {
                SetHover(mouse, null);
                _pointers.Remove(PointerEventData.MouseId);
            }

            for (var i = 0; i < input.touchCount; i++)
            {
                var t = input.GetTouch(i);
                var data = PointerFor(t.fingerId);
                var ended = t.phase is TouchPhase.Ended or TouchPhase.Cancelled;
                // A cancelled touch also counts as ended, so its press is closed with up and
                // end-drag events but gives no click.
                ProcessPointer(data, t.position, t.deltaPosition, t.phase == TouchPhase.Began, ended, t.phase == TouchPhase.Cancelled, isTouch: true, scroll: 0f);
                if (ended)
                    _gone.Add(t.fingerId);
            }

            foreach (var (id, data) in _pointers)
            {
                if (id != PointerEventData.MouseId && !input.TryGetTouchByFinger(id, out _))
                {
                    // A finger that vanished without an ended frame: close what it opened.
                    ProcessPointer(data, data.position, Vector2.zero, false, true, true, isTouch: true, scroll: 0f);
                    _gone.Add(id);
                }
            }
        }
        else
        {
            // With no touches left, remaining finger entries are closed as cancelled releases at
            // their last position before the mouse is handled.
            foreach (var (id, data) in _pointers)
            {
                if (id != PointerEventData.MouseId)
                {
                    ProcessPointer(data, data.position, Vector2.zero, false, true, true, isTouch: true, scroll: 0f);
                    _gone.Add(id);
                }
            }

            var mouse = PointerFor(PointerEventData.MouseId);
            ProcessPointer(mouse, input.mousePosition, input.mouseMovement, input.MouseButtonWentDown(0), input.MouseButtonWentUp(0), false, isTouch: false, scroll: input.wheelDelta);
        }

        // Removal waits until the loops over _pointers have finished.
        foreach (var id in _gone)
            _pointers.Remove(id);
    }

    private PointerEventData PointerFor(int id)
    {
        if (!_pointers.TryGetValue(id, out var data))
            _pointers[id] = data = new PointerEventData(this, id);
        return data;
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, Vector2 delta, bool pressedNow, bool releasedNow, bool cancelled, bool isTouch, float scroll)
    {
        data.position = position;
        data.delta = delta;
        data.used = false;
        RaycastAll(position, _hits);
        // Only the front-most hit is used, and the shared list is emptied before any handler runs.
        UIRaycastHit? first = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        data.currentHit = first;
        data.eventCamera = first?.raycaster.canvas?.eventCamera;
        var under = first?.sceneObject;

        if (!isTouch)
            SetHover(data, under);

        if (pressedNow && !data.pressed)
            Press(data, under, isTouch);

        // Drag is skipped on the release frame. A press and release within one frame therefore run
        // Press and then Release, and can still click.
        if (data.pressed && !releasedNow)
            Drag(data);

        if (releasedNow && data.pressed)
            Release(data, under, cancelled, isTouch);

        if (scroll != 0f && float.IsFinite(scroll) && under is not null)
        {
            data.scrollDelta = new Vector2(0f, scroll);
            Send<IScrollHandler>(under, data, static (h, e) => h.OnScroll((PointerEventData)e));
            data.scrollDelta = Vector2.zero;
        }
    }

    private void Press(PointerEventData data, SceneObject? under, bool isTouch)
    {
        data.pressed = true;
        data.pressPosition = data.position;
        data.pressEventCamera = data.eventCamera;
        data.dragging = false;
        // A touch enters only when it presses; the mouse's hover was already updated before this
        // call.
        if (isTouch)
            SetHover(data, under);
        data.rawPointerPress = under;
        // The click and drag targets are fixed before any selection or down handler can rearrange
        // the tree.
        data.clickCandidate = FindHandler<IPointerClickHandler>(under);
        data.pointerDrag = FindHandler<IDragHandler>(under);
        UpdateSelectionOnPress(under);
        var downTarget = Send<IPointerDownHandler>(under, data, static (h, e) => h.OnPointerDown((PointerEventData)e));
        // When nothing handles the down event, the click target takes its place, so Release still
        // has an object to send the up event from.
        data.pointerPress = downTarget ?? data.clickCandidate;
    }

    private void Drag(PointerEventData data)
    {
        if (data.pointerDrag is not { } dragTarget || !EngineObject.IsAlive(dragTarget))
            return;
        if (!data.dragging)
        {
            // With a threshold of 10, a move of (6, 8) has length 10 and starts the drag, while
            // (6, 7), about 9.2, does not. The starting frame sends both begin and drag, then
            // returns so that drag is not sent twice.
            if ((data.position - data.pressPosition).magnitude < pixelDragThreshold)
                return;
            data.dragging = true;
            Send<IBeginDragHandler>(dragTarget, data, static (h, e) => h.OnBeginDrag((PointerEventData)e));
            Send<IDragHandler>(dragTarget, data, static (h, e) => h.OnDrag((PointerEventData)e));
            return;
        }

        if (data.delta != Vector2.zero)
            Send<IDragHandler>(dragTarget, data, static (h, e) => h.OnDrag((PointerEventData)e));
    }

    private void Release(PointerEventData data, SceneObject? under, bool cancelled, bool isTouch)
    {
        if (data.pointerPress is { } pressTarget && EngineObject.IsAlive(pressTarget))
            Send<IPointerUpHandler>(pressTarget, data, static (h, e) => h.OnPointerUp((PointerEventData)e));

        // A click needs the press and the release on the same element.
        var clickTarget = FindHandler<IPointerClickHandler>(under);
        // Handler objects are compared, not the graphics hit, so pressing one child of a button
        // and releasing over another still clicks it.
        if (!cancelled && data.clickCandidate is not null && clickTarget == data.clickCandidate)
            Send<IPointerClickHandler>(clickTarget, data, static (h, e) => h.OnPointerClick((PointerEventData)e));

        if (data.dragging && data.pointerDrag is { } dragTarget && EngineObject.IsAlive(dragTarget))
            Send<IEndDragHandler>(dragTarget, data, static (h, e) => h.OnEndDrag((PointerEventData)e));

        // Cleared only after the up, click and end-drag events, so their handlers can still read
        // the press state.
        data.pressed = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        data.clickCandidate = null;
        if (isTouch)
            SetHover(data, null);
    }

    private void SetHover(PointerEventData data, SceneObject? under)
    {
        // Exit goes only where an enter went: the nearest object with an enter or exit handler.
        var enterTarget = FindHandler<IPointerEnterHandler>(under) ?? FindHandler<IPointerExitHandler>(under);
        var old = data.pointerEnter;
        // Moving between children of the same handler object changes nothing, so it sends neither
        // exit nor enter.
        if (old == enterTarget)
            return;
        if (old is not null && EngineObject.IsAlive(old))
            Send<IPointerExitHandler>(old, data, static (h, e) => h.OnPointerExit((PointerEventData)e));
        data.pointerEnter = enterTarget;
        if (enterTarget is not null)
            Send<IPointerEnterHandler>(enterTarget, data, static (h, e) => h.OnPointerEnter((PointerEventData)e));
    }

    private void UpdateSelectionOnPress(SceneObject? under)
    {
        Selectable? selectable = null;
        // A disabled selectable does not stop the walk; its ancestors are tried next.
        for (var t = under?.transform; t is not null && selectable is null; t = t.parent)
            selectable = t.sceneObject.GetComponent<Selectable>() is { isActiveAndEnabled: true } s ? s : null;
        if (selectable is not null)
        {
            // Pressing a selectable that is not interactable leaves the current selection as it
            // was.
            if (selectable.IsInteractable())
                SetSelected(selectable.sceneObject);
            return;
        }

        // A press on nothing selectable clears the selection, unless the object hit is itself the
        // one selected.
        if (under is null || currentSelected != under)
            SetSelected(null);
    }
}
