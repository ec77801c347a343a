namespace Quietmere.Engine;

/// <summary>
/// The last pointer cast and what it saw. Most frames the pointer rests and the UI stands still,
/// so <see cref="RaycastAll"/> hands back the kept hits when the point is the same and nothing a
/// cast reads has changed: no rect moved or changed size (rect transforms tell
/// <see cref="hitVersion"/>), nothing became present or absent, the draw order stands, and the
/// settings a cast reads that are plain fields (a graphic's raycast target, a group's raycast
/// flags, a canvas's mode, order and camera, the event cameras' views) are as they were.
/// </summary>
public sealed partial class UISystem
{
    private readonly List<CanvasGroup> _groups = [];

    private bool _castKept;
    private Vector2 _castPoint;
    private int _castVersion;
    private int _castPresence;
    private readonly List<UIRaycastHit> _castHits = [];
    private readonly List<bool> _castTargets = [];
    private readonly List<(bool blocks, bool ignoreParents)> _castGroups = [];
    private readonly List<(CanvasRenderMode mode, int order, Camera? camera)> _castCanvases = [];
    private readonly List<(Camera? camera, CameraView view)> _castViews = [];

    /// <summary>Moves on whenever something a pointer cast reads may have changed.</summary>
    internal int hitVersion;

    internal void Register(CanvasGroup g)
    {
        AddOnce(_groups, g);
        hitVersion++;
    }

    internal void Unregister(CanvasGroup g)
    {
        _groups.Remove(g);
        hitVersion++;
    }

    private bool SameAsLastCast(Vector2 point)
    {
        if (!_castKept || point != _castPoint || hitVersion != _castVersion || layoutDirty || Runtime.Lifecycle.PresenceVersion != _castPresence)
            return false;
        if (_castTargets.Count != _graphics.Count || _castGroups.Count != _groups.Count || _castCanvases.Count != _canvases.Count || _castViews.Count != _raycasters.Count)
            return false;
        for (var i = 0; i < _graphics.Count; i++)
        {
            if (_graphics[i].raycastTarget != _castTargets[i])
                return false;
        }

        for (var i = 0; i < _groups.Count; i++)
        {
            if (_castGroups[i] != (_groups[i].blocksRaycasts, _groups[i].ignoreParentGroups))
                return false;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (_castCanvases[i] != (c.renderMode, c.sortingOrder, c.worldCamera))
                return false;
        }

        for (var i = 0; i < _raycasters.Count; i++)
        {
            var (camera, view) = _castViews[i];
            var now = EventCameraOf(_raycasters[i]);
            if (!ReferenceEquals(now, camera) || (now is not null && now.view != view))
                return false;
        }

        return true;
    }

    private void KeepCast(Vector2 point, List<UIRaycastHit> hits)
    {
        _castKept = true;
        _castPoint = point;
        _castVersion = hitVersion;
        _castPresence = Runtime.Lifecycle.PresenceVersion;
        _castHits.Clear();
        _castHits.AddRange(hits);
        _castTargets.Clear();
        foreach (var g in _graphics)
            _castTargets.Add(g.raycastTarget);
        _castGroups.Clear();
        foreach (var g in _groups)
            _castGroups.Add((g.blocksRaycasts, g.ignoreParentGroups));
        _castCanvases.Clear();
        foreach (var c in _canvases)
            _castCanvases.Add((c.renderMode, c.sortingOrder, c.worldCamera));
        _castViews.Clear();
        foreach (var r in _raycasters)
        {
            var camera = EventCameraOf(r);
            _castViews.Add((camera, camera is null ? default : camera.view));
        }
    }

    private static Camera? EventCameraOf(GraphicRaycaster r) =>
        EngineObject.IsAlive(r) && r.canvas is { } canvas && canvas.eventCamera is { } camera && EngineObject.IsAlive(camera) ? camera : null;
}
