namespace Quietmere.Engine;

/// <summary>
/// The transform of a UI element: a rectangle laid out against its parent's rectangle by
/// anchors (fractions of the parent), an anchored position, a size delta and a pivot. The
/// local position's x and y always equal the laid-out pivot point, so moving either one moves
/// the other; z, rotation and scale are the plain transform's. Under an overlay canvas world
/// positions are screen pixels (origin bottom-left, y up). Sibling order is draw order: later
/// siblings draw over earlier ones.
/// </summary>
public sealed partial class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private bool _laying;

    public RectTransform() => _uiWatcher = UISystem.TryCurrent();

    /// <summary>Lower-left anchor as a fraction of the parent rect.</summary>
    [Serialized]
    public Vector2 anchorMin
    {
        get => _anchorMin;
        set
        {
            var old = _anchorMin;
            _anchorMin = Finite(value, _anchorMin);
            if (old != _anchorMin) RectChanged();
            Relayout();
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rect.</summary>
    [Serialized]
    public Vector2 anchorMax
    {
        get => _anchorMax;
        set
        {
            var old = _anchorMax;
            _anchorMax = Finite(value, _anchorMax);
            if (old != _anchorMax) RectChanged();
            Relayout();
        }
    }

    /// <summary>The pivot's offset from its anchor reference point, in the parent's units.</summary>
    [Serialized]
    public Vector2 anchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = Finite(value, _anchoredPosition);
            Relayout();
        }
    }

    /// <summary>Size beyond the span between the anchors (the whole size when the anchors meet).</summary>
    [Serialized]
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set
        {
            var old = _sizeDelta;
            _sizeDelta = Finite(value, _sizeDelta);
            if (old != _sizeDelta) RectChanged();
            Relayout();
            ChildrenRelayout();
        }
    }

    /// <summary>The rect's own origin as a fraction of its size: (0, 0) bottom-left, (0.5, 0.5) the centre.</summary>
    [Serialized]
    public Vector2 pivot
    {
        get => _pivot;
        set
        {
            var old = _pivot;
            _pivot = Finite(value, _pivot);
            if (old != _pivot) RectChanged();
            Relayout();
            ChildrenRelayout();
        }
    }

    /// <summary>The rect in local space (pivot at the origin).</summary>
    public Rect rect => RectLayout.LocalRect(size, _pivot);

    /// <summary>The rect's size with the current anchors.</summary>
    public Vector2 size => RectLayout.Size(ParentSize(), _anchorMin, _anchorMax, _sizeDelta);

    /// <summary>Sets the size, keeping the anchors (the size delta takes up the difference).</summary>
    public void SetSize(Vector2 newSize)
    {
        if (!float.IsFinite(newSize.x) || !float.IsFinite(newSize.y))
            return;
        sizeDelta = RectLayout.SizeDeltaFor(newSize, ParentSize(), _anchorMin, _anchorMax);
    }

    /// <summary>Sets one axis of the size (0 horizontal, 1 vertical), keeping the anchors.</summary>
    public void SetSize(int axis, float length)
    {
        var s = size;
        if (axis == 0)
            s.x = length;
        else
            s.y = length;
        SetSize(s);
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var r = rect;
        corners[0] = TransformPoint(new Vector3(r.xMin, r.yMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.xMin, r.yMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.xMax, r.yMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.xMax, r.yMin, 0f));
    }

    protected override void OnLocalPoseChanged()
    {
        if (_laying)
            return;

        // Game code moved the local position: the anchored position follows.
        var reference = RectLayout.AnchorReference(ParentRect(), _anchorMin, _anchorMax, _pivot);
        var local = localPosition;
        _anchoredPosition = new Vector2(local.x, local.y) - reference;
    }

    protected override void OnParentChanged()
    {
        Relayout();
        MarkLayoutDirty();
    }

    protected override void OnChildrenChanged() => MarkLayoutDirty();

    private static void MarkLayoutDirty()
    {
        if (UISystem.TryCurrent() is { } ui)
            ui.layoutDirty = true;
    }

    protected internal override void CopyPoseFrom(Transform source)
    {
        if (source is RectTransform r)
        {
            _anchorMin = r._anchorMin;
            _anchorMax = r._anchorMax;
            _anchoredPosition = r._anchoredPosition;
            _sizeDelta = r._sizeDelta;
            _pivot = r._pivot;
            RectChanged();
        }

        if (source is not RectTransform)
        {
            base.CopyPoseFrom(source);
            return;
        }

        // The copied layout is the truth: the parent may not have its final size yet, so the
        // local position must not be read back into the anchored position here.
        _laying = true;
        try
        {
            base.CopyPoseFrom(source);
        }
        finally
        {
            _laying = false;
        }

        Relayout();
    }

    /// <summary>Puts the local position where the layout says; children follow when this rect's size changed.</summary>
    internal void Relayout()
    {
        var reference = RectLayout.AnchorReference(ParentRect(), _anchorMin, _anchorMax, _pivot);
        var target = reference + _anchoredPosition;
        var local = localPosition;
        if (local.x != target.x || local.y != target.y)
        {
            _laying = true;
            try
            {
                localPosition = new Vector3(target.x, target.y, local.z);
            }
            finally
            {
                _laying = false;
            }
        }

        ChildrenRelayout();
    }

    internal void ChildrenRelayout()
    {
        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.Relayout();
        }
    }

    /// <summary>Overrides the layout of a canvas root: the canvas owns its size and place.</summary>
    internal void SetRootLayout(Vector2 rootSize, Vector3 rootPosition, Vector3 rootScale)
    {
        _anchorMin = Vector2.zero;
        _anchorMax = Vector2.zero;
        _pivot = new Vector2(0.5f, 0.5f);
        var changed = _sizeDelta != rootSize;
        _sizeDelta = rootSize;

        // The screen pose is a world pose: a canvas kept under a plain holder object still
        // covers the screen wherever the holder stands.
        var holder = parent;
        var localPose = holder is null ? rootPosition : holder.InverseTransformPoint(rootPosition);
        var localRot = holder is null ? Quaternion.identity : Quaternion.Inverse(holder.rotation);
        var localScaleWanted = holder is null ? rootScale : DivideScale(rootScale, holder.lossyScale);
        _laying = true;
        try
        {
            if (localPosition != localPose)
                localPosition = localPose;
            if (localScale != localScaleWanted)
                localScale = localScaleWanted;
            if (!localRotation.Equals(localRot))
                localRotation = localRot;
        }
        finally
        {
            _laying = false;
        }

        var reference = RectLayout.AnchorReference(ParentRect(), _anchorMin, _anchorMax, _pivot);
        _anchoredPosition = new Vector2(localPose.x, localPose.y) - reference;
        if (changed)
        {
            RectChanged();
            ChildrenRelayout();
        }
    }

    // The rect's size or shape changed without its pose (a pose change tells the UI by itself).
    private void RectChanged()
    {
        if (_uiWatcher is not null) _uiWatcher.hitVersion++;
    }

    private static Vector3 DivideScale(Vector3 a, Vector3 b) => new(
        b.x != 0f ? a.x / b.x : a.x,
        b.y != 0f ? a.y / b.y : a.y,
        b.z != 0f ? a.z / b.z : a.z);

    private Rect ParentRect() => parent is RectTransform p ? p.rect : new Rect(0f, 0f, 0f, 0f);

    private Vector2 ParentSize() => parent is RectTransform p ? p.size : Vector2.zero;

    private static Vector2 Finite(Vector2 value, Vector2 fallback) =>
        float.IsFinite(value.x) && float.IsFinite(value.y) ? value : fallback;
}
