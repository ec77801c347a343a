namespace Quietmere.Engine;

/// <summary>
/// Sends pointer, selection and navigation events to the UI, once per frame in phase 3. When
/// any touch is present (real, injected or emulated) each touch is its own pointer; otherwise
/// the mouse is the pointer, so one gesture is never dispatched twice. Events go to the
/// front-most graphic's object and bubble up to the nearest ancestor with a handler. Pressing a
/// selectable selects it; hovering does not. The selection is read and set here.
/// </summary>
public sealed partial class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _pointers = [];
    private readonly List<UIRaycastHit> _hits = [];
    private readonly List<int> _gone = [];

    // One handler list per nesting level of Send: a handler may send another event while its
    // own is still being delivered, and each level must keep its own snapshot.
    private readonly List<List<IUIEventHandler>> _handlerLists = [];
    private int _sendDepth;
    private SceneObject? _selected;
    private bool _selecting;

    /// <summary>Selected when the event system starts, and when navigation is pushed with nothing selected.</summary>
    public SceneObject? firstSelected;

    /// <summary>Pixels a pressed pointer must move before a drag begins.</summary>
    public float pixelDragThreshold = 10f;

    public bool sendNavigationEvents = true;

    /// <summary>The run's dispatching event system, or null.</summary>
    public static EventSystem? current => UISystem.TryCurrent()?.eventSystem;

    /// <summary>The selected object; null when nothing is selected or it was destroyed.</summary>
    public SceneObject? currentSelected => _selected is not null && EngineObject.IsAlive(_selected) ? _selected : null;

    public UIInputModule? inputModule => sceneObject.GetComponent<UIInputModule>();

    /// <summary>Makes <paramref name="selection"/> the selected object (null clears), sending deselect and select.</summary>
    public void SetSelected(SceneObject? selection)
    {
        if (_selecting)
        {
            Log.Warning("Selection changed while a selection change was being sent; '{0}' was ignored.", selection?.name ?? "null");
            return;
        }

        var old = currentSelected;
        if (old == selection)
            return;
        _selecting = true;
        try
        {
            _selected = selection;
            if (old is not null)
                Send<IDeselectHandler>(old, new UIEventData(this), static (h, e) => h.OnDeselect(e));
            if (selection is not null)
                Send<ISelectHandler>(selection, new UIEventData(this), static (h, e) => h.OnSelect(e));
        }
        finally
        {
            _selecting = false;
        }
    }

    public void ClearSelection() => SetSelected(null);

    /// <summary>Every UI hit under the screen point, front-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        if (UISystem.TryCurrent() is { } ui)
            ui.RaycastAll(screenPoint, results);
        else
            results.Clear();
    }

    /// <summary>
    /// True when the mouse (<see cref="PointerEventData.MouseId"/>) or the touch with this finger
    /// id is over a raycast-target graphic of an enabled raycaster this frame. A touch id not
    /// present this frame is over nothing.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = PointerEventData.MouseId)
    {
        if (UISystem.TryCurrent() is not { } ui || Runtime.Current.TryGetSystem<InputSystem>() is not { } input)
            return false;
        var m = input.model;
        Vector2 position;
        if (pointerId == PointerEventData.MouseId)
            position = m.mousePosition;
        else if (m.TryGetTouchByFinger(pointerId, out var touch))
            position = touch.position;
        else
            return false;
        return ui.IsScreenPointOverUI(position);
    }

    protected override void OnEnable()
    {
        UISystem.TryCurrent()?.Register(this);
        if (firstSelected is not null && currentSelected is null)
            SetSelected(firstSelected);
    }

    protected override void OnDisable()
    {
        UISystem.TryCurrent()?.Unregister(this);
        _pointers.Clear();
    }

    /// <summary>One frame of dispatch (phase 3).</summary>
    internal void Process()
    {
        if (!isActiveAndEnabled || Runtime.Current.TryGetSystem<InputSystem>() is not { } input)
            return;
        ProcessPointers(input.model);
        if (sendNavigationEvents && inputModule is { isActiveAndEnabled: true } module)
            ProcessNavigation(input.model, module);
    }

    /// <summary>
    /// Sends an event to the nearest object, from <paramref name="start"/> up, that has an enabled
    /// handler of that kind; returns that object or null. Exceptions are logged.
    /// </summary>
    public SceneObject? Send<T>(SceneObject? start, UIEventData data, Action<T, UIEventData> call)
        where T : class, IUIEventHandler
    {
        var target = FindHandler<T>(start);
        if (target is null)
            return null;
        data.target = target;

        // A snapshot, so handlers added or removed by a handler do not change this delivery;
        // the lists are reused so a steady stream of events allocates nothing.
        if (_sendDepth == _handlerLists.Count)
            _handlerLists.Add([]);
        var handlers = _handlerLists[_sendDepth++];
        try
        {
            target.CollectComponents(handlers);
            foreach (var candidate in handlers)
            {
                if (candidate is not T handler || handler is Component { isActiveAndEnabled: false })
                    continue;
                try
                {
                    call(handler, data);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        finally
        {
            handlers.Clear();
            _sendDepth--;
        }

        return target;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with an enabled handler of that kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class, IUIEventHandler
    {
        if (start is null || !EngineObject.IsAlive(start))
            return null;
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            // The first handler usually answers; only a disabled first one needs the full list.
            var first = t.sceneObject.GetComponent<T>();
            if (first is null)
                continue;
            if (first is Component { isActiveAndEnabled: true })
                return t.sceneObject;
            foreach (var h in t.sceneObject.GetComponents<T>())
            {
                if (h is Component { isActiveAndEnabled: true })
                    return t.sceneObject;
            }
        }

        return null;
    }
}
