namespace Quietmere.Engine;

/// <summary>
/// A vertical list larger than its window: <see cref="content"/> slides inside
/// <see cref="viewport"/> (which clips it, through a <see cref="RectMask"/> on it), by the wheel
/// over it or by dragging. <see cref="verticalNormalizedPosition"/> is 1 at the top of the
/// content and 0 at its bottom.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;

    public RectTransform? viewport;

    public bool vertical = true;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 20f;

    public UIEvent<float> onValueChanged = new();

    /// <summary>The viewport's height in canvas units.</summary>
    public float viewportHeight => (viewport ?? transform as RectTransform)?.rect.height ?? 0f;

    /// <summary>How far the content can move: its height beyond the viewport's (0 when it fits).</summary>
    public float scrollRange => content is null ? 0f : MathF.Max(0f, content.rect.height - viewportHeight);

    /// <summary>1 shows the top of the content, 0 its bottom; a list that fits reads 1.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = scrollRange;
            if (content is null || range <= 0f)
                return 1f;
            return Scalar.Clamp01(1f - (ContentTopOffset() / range));
        }

        set
        {
            if (!float.IsFinite(value) || content is null)
                return;
            var range = scrollRange;
            SetContentTopOffset((1f - Scalar.Clamp01(value)) * range);
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!vertical || content is null)
            return;

        // Wheel away from the user scrolls up, towards the top of the list.
        MoveBy(-eventData.scrollDelta.y * scrollSensitivity);
        eventData.Use();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!vertical || content is null)
            return;
        var scale = content.lossyScale.y;
        MoveBy(scale != 0f ? eventData.delta.y / scale : 0f);
        eventData.Use();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    /// <summary>Moves the content up by <paramref name="units"/> (down for negative), held inside its range.</summary>
    private void MoveBy(float units)
    {
        if (content is null || !float.IsFinite(units))
            return;
        var before = verticalNormalizedPosition;
        SetContentTopOffset(Scalar.Clamp(ContentTopOffset() + units, 0f, scrollRange));
        var after = verticalNormalizedPosition;
        if (after != before)
            onValueChanged.Invoke(after);
    }

    // How far the content's top edge sits above the viewport's top edge, in the content's parent
    // units: 0 shows the top of the list, the scroll range its bottom.
    private float ContentTopOffset()
    {
        var c = content!;
        return c.localPosition.y + c.rect.yMax - ViewportTop();
    }

    private void SetContentTopOffset(float offset)
    {
        var c = content!;
        var y = offset + ViewportTop() - c.rect.yMax;
        c.localPosition = new Vector3(c.localPosition.x, y, c.localPosition.z);
    }

    private float ViewportTop()
    {
        var v = viewport ?? transform as RectTransform;
        if (v is null || content?.parent is not { } parent)
            return 0f;
        if (v == parent)
            return v.rect.yMax;
        var top = v.TransformPoint(new Vector3(0f, v.rect.yMax, 0f));
        return parent.InverseTransformPoint(top).y;
    }
}
