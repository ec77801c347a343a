using System.Runtime.InteropServices;

namespace Quietmere.Engine;

/// <summary>
/// Keeps the run's canvases, graphics, raycasters, selectables and event systems. In phase 3,
/// after the pointer events on colliders, it lays the overlay canvases over the screen, numbers
/// every drawn graphic in draw order, and lets the current event system dispatch pointer and
/// navigation events.
/// </summary>
[EngineSystem(300)]
public sealed partial class UISystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    private readonly List<GraphicRaycaster> _raycasters = [];
    private readonly List<Selectable> _selectables = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly List<UIRaycastHit> _scratch = [];
    private readonly List<Graphic> _graphicScratch = [];
    private int _numberedPresence = -1;

    public IReadOnlyList<Canvas> canvases => _canvases;

    public IReadOnlyList<Graphic> graphics => _graphics;

    public IReadOnlyList<GraphicRaycaster> raycasters => _raycasters;

    public IReadOnlyList<Selectable> selectables => _selectables;

    /// <summary>The event system that dispatches: the first enabled one.</summary>
    public EventSystem? eventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>The run's UI system, or null outside a run.</summary>
    public static UISystem? TryCurrent() => Runtime.CurrentOrNull?.TryGetSystem<UISystem>();

    internal void Register(Canvas c)
    {
        AddOnce(_canvases, c);
        layoutDirty = true;
    }

    internal void Unregister(Canvas c)
    {
        _canvases.Remove(c);
        layoutDirty = true;
    }

    internal void Register(Graphic g)
    {
        AddOnce(_graphics, g);
        layoutDirty = true;
    }

    internal void Unregister(Graphic g)
    {
        _graphics.Remove(g);
        g.depth = -1;
        layoutDirty = true;
    }

    internal void Register(GraphicRaycaster r)
    {
        AddOnce(_raycasters, r);
        hitVersion++;
    }

    internal void Unregister(GraphicRaycaster r)
    {
        _raycasters.Remove(r);
        hitVersion++;
    }

    internal void Register(Selectable s) => AddOnce(_selectables, s);

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    internal void Register(EventSystem e) => AddOnce(_eventSystems, e);

    internal void Unregister(EventSystem e) => _eventSystems.Remove(e);

    /// <summary>
    /// Set when graphics, canvases or the UI hierarchy change; a raycast or draw list asked for
    /// before the next UI phase lays out first, so UI made this frame is hit and drawn at once.
    /// </summary>
    internal bool layoutDirty
    {
        get => _layoutDirty;
        set
        {
            _layoutDirty = value;
            if (value)
                hitVersion++;
        }
    }

    private bool _layoutDirty = true;

    protected internal override void OnUIPhase()
    {
        Layout(renumber: layoutDirty || Runtime.Lifecycle.PresenceVersion != _numberedPresence);
        eventSystem?.Process();
    }

    /// <summary>Fits overlay canvases to the screen and numbers the graphics in draw order.</summary>
    public void Layout() => Layout(renumber: true);

    /// <summary>
    /// The draw order only changes with the UI's hierarchy, its graphics and what is active or
    /// enabled; the canvases follow the screen every time.
    /// </summary>
    private void Layout(bool renumber)
    {
        layoutDirty = false;
        var (width, height) = ScreenSize();
        if (renumber)
        {
            hitVersion++;
            _numberedPresence = Runtime.Lifecycle.PresenceVersion;
            foreach (var g in _graphics)
                g.depth = -1;
        }

        foreach (var canvas in _canvases)
        {
            if (!canvas.isActiveAndEnabled || !canvas.isRootCanvas)
                continue;
            if (canvas.GetComponent<CanvasScaler>() is { enabled: true } scaler)
                canvas.scaleFactor = scaler.FactorFor(width, height);
            canvas.FitToScreen(width, height);
            if (!renumber)
                continue;
            var next = 0;
            NumberGraphics(canvas.transform, ref next);
        }
    }

    /// <summary>
    /// Every hit under the screen point over the enabled raycasters, front-most first: by canvas
    /// sort order (overlays before world canvases), then in reverse draw order.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UIRaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (layoutDirty)
            Layout();
        if (SameAsLastCast(screenPoint))
        {
            results.AddRange(_castHits);
            return;
        }

        foreach (var r in _raycasters)
            r.Raycast(screenPoint, results);
        // Sorted as a span with a cached delegate; List.Sort with a comparer allocates per call.
        CollectionsMarshal.AsSpan(results).Sort(FrontMostFirst);
        KeepCast(screenPoint, results);
    }

    /// <summary>
    /// True when a raycast-target graphic of an enabled raycaster lies under the screen point.
    /// Alpha does not matter, so a faded-out layer that still blocks counts. Collider pointer
    /// events use this to stay quiet over the UI.
    /// </summary>
    public bool IsScreenPointOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _scratch);
        var over = _scratch.Count > 0;
        _scratch.Clear();
        return over;
    }

    internal (int width, int height) ScreenSize()
    {
        if (Runtime.TryGetSystem<InputSystem>() is { } input)
            return (input.model.screenWidth, input.model.screenHeight);
        return (Math.Max(1, Runtime.Options.screenWidth), Math.Max(1, Runtime.Options.screenHeight));
    }

    private void NumberGraphics(Transform t, ref int next)
    {
        if (!t.sceneObject.activeInHierarchy)
            return;
        _graphicScratch.Clear();
        t.sceneObject.CollectComponents(_graphicScratch);
        foreach (var c in _graphicScratch)
        {
            if (c.isActiveAndEnabled)
                c.depth = next++;
        }

        for (var i = 0; i < t.childCount; i++)
            NumberGraphics(t.GetChild(i), ref next);
    }

    private static readonly Comparison<UIRaycastHit> FrontMostFirst = static (a, b) =>
        a.sortingOrder != b.sortingOrder ? b.sortingOrder.CompareTo(a.sortingOrder) : b.depth.CompareTo(a.depth);

    private static void AddOnce<T>(List<T> list, T item)
        where T : class
    {
        if (!list.Contains(item))
            list.Add(item);
    }
}
