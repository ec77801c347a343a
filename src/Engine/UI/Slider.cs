namespace Quietmere.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging along
/// the slider's rect (left to right) or by left and right while it is selected (a tenth of the
/// range per step, or 1 for whole numbers). Setting <see cref="value"/> from code clamps it
/// silently; user input and <see cref="SetValueAndNotify"/> fire <see cref="onValueChanged"/>
/// when the value changes.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public UIEvent<float> onValueChanged = new();

    public bool wholeNumbers;

    /// <summary>Stretched from the left edge to the value (optional).</summary>
    public RectTransform? fillRect;

    /// <summary>Placed at the value (optional).</summary>
    public RectTransform? handleRect;

    [Serialized]
    public float minValue
    {
        get => _min;
        set
        {
            if (!float.IsFinite(value))
                return;
            _min = value;
            Apply(_value, notify: false);
        }
    }

    [Serialized]
    public float maxValue
    {
        get => _max;
        set
        {
            if (!float.IsFinite(value))
                return;
            _max = value;
            Apply(_value, notify: false);
        }
    }

    [Serialized]
    public float value
    {
        get => _value;
        set => Apply(value, notify: false);
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Scalar.InverseLerp(_min, _max, _value);
        set => Apply(Scalar.Lerp(_min, _max, value), notify: false);
    }

    public void SetValueAndNotify(float newValue) => Apply(newValue, notify: true);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
            SetFromPointer(eventData);
    }

    public override void OnMove(MoveEventData eventData)
    {
        if (eventData.moveDir is MoveDirection.Left or MoveDirection.Right && IsInteractable() && navigation != NavigationMode.None)
        {
            var step = wholeNumbers ? 1f : (_max - _min) * 0.1f;
            Apply(_value + (eventData.moveDir == MoveDirection.Right ? step : -step), notify: true);
            eventData.Use();
            return;
        }

        base.OnMove(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (transform is not RectTransform rt || !rt.ScreenPointToLocalPoint(eventData.position, eventData.pressEventCamera, out var local))
            return;
        var r = rt.rect;
        if (r.width <= 0f)
            return;
        var t = Scalar.Clamp01((local.x - r.xMin) / r.width);
        Apply(Scalar.LerpUnclamped(_min, _max, t), notify: true);
        eventData.Use();
    }

    private void Apply(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
            return;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Scalar.Clamp(newValue, lo, hi);
        if (wholeNumbers)
            v = MathF.Round(v);
        UpdateVisuals(v);
        if (v == _value)
            return;
        _value = v;
        if (notify)
            onValueChanged.Invoke(v);
    }

    private void UpdateVisuals(float v)
    {
        var t = _max == _min ? 0f : Scalar.InverseLerp(_min, _max, v);
        if (fillRect is not null && EngineObject.IsAlive(fillRect))
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.y);
            fillRect.anchorMax = new Vector2(t, fillRect.anchorMax.y);
        }

        if (handleRect is not null && EngineObject.IsAlive(handleRect))
        {
            handleRect.anchorMin = new Vector2(t, handleRect.anchorMin.y);
            handleRect.anchorMax = new Vector2(t, handleRect.anchorMax.y);
        }
    }
}
