using System.Runtime.InteropServices;

namespace Quietmere.Engine;

public sealed partial class UISystem
{
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly List<Canvas> _drawOrder = [];

    /// <summary>
    /// The overlay graphics to draw this frame, back to front: canvases by ascending sort order,
    /// within one canvas in draw order. Graphics at alpha 0 are left out (they still take hits).
    /// </summary>
    public void CollectOverlayDrawList(List<UIDrawItem> items) => Collect(items, CanvasRenderMode.ScreenSpaceOverlay);

    /// <summary>The world-space canvases' graphics, for the cameras to draw like objects.</summary>
    public void CollectWorldDrawList(List<UIDrawItem> items) => Collect(items, CanvasRenderMode.WorldSpace);

    private void Collect(List<UIDrawItem> items, CanvasRenderMode mode)
    {
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        if (layoutDirty)
            Layout();
        _drawOrder.Clear();
        foreach (var c in _canvases)
        {
            if (c.isActiveAndEnabled && c.isRootCanvas && c.renderMode == mode)
                _drawOrder.Add(c);
        }

        // Span sorts with cached delegates: a list sorted with a comparer object wraps it in a new
        // delegate on every call.
        CollectionsMarshal.AsSpan(_drawOrder).Sort(BySortOrder);
        foreach (var canvas in _drawOrder)
        {
            var from = items.Count;
            foreach (var g in _graphics)
            {
                if (g.depth < 0 || !g.isActiveAndEnabled || g.rectTransform is not { } rt || RootOf(g) != canvas)
                    continue;
                var color = g.drawColor;
                if (color.a <= 0f)
                    continue;
                rt.GetWorldCorners(_corners);
                items.Add(new UIDrawItem(g, _corners[0], _corners[1], _corners[2], _corners[3], color, ClipOf(g.transform), canvas));
            }

            CollectionsMarshal.AsSpan(items)[from..].Sort(ByDepth);
        }

    }

    private static Canvas? RootOf(Graphic g) => g.canvas?.rootCanvas;

    private static Rect? ClipOf(Transform t)
    {
        Rect? clip = null;
        for (var at = t.parent; at is not null; at = at.parent)
        {
            if (at.sceneObject.GetComponent<RectMask>() is not { isActiveAndEnabled: true } mask)
                continue;
            var r = mask.screenRect;
            clip = clip is { } c
                ? Rect.MinMaxRect(MathF.Max(c.xMin, r.xMin), MathF.Max(c.yMin, r.yMin), MathF.Min(c.xMax, r.xMax), MathF.Min(c.yMax, r.yMax))
                : r;
        }

        return clip;
    }

    private static readonly Comparison<Canvas> BySortOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    private static readonly Comparison<UIDrawItem> ByDepth = static (a, b) => a.graphic.depth.CompareTo(b.graphic.depth);
}
