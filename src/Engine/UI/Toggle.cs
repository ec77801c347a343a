namespace Quietmere.Engine;

/// <summary>
/// An on/off widget. Setting <see cref="isOn"/> from code changes the state silently (so scene
/// values can be put on a page without side effects); a click, a submit, <see cref="Flip"/> and
/// <see cref="SetIsOnAndNotify"/> fire <see cref="onValueChanged"/> when the state changes.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;

    /// <summary>Shown while on (a check mark); its object's active state follows the toggle.</summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged = new();

    [Serialized]
    public bool isOn
    {
        get => _isOn;
        set => Apply(value, notify: false);
    }

    public void SetIsOnAndNotify(bool value) => Apply(value, notify: true);

    /// <summary>Switches the state as a player's click would.</summary>
    public void Flip() => Apply(!_isOn, notify: true);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        eventData.Use();
        Flip();
    }

    public void OnSubmit(UIEventData eventData)
    {
        if (!IsInteractable())
            return;
        eventData.Use();
        Flip();
    }

    private void Apply(bool value, bool notify)
    {
        if (graphic is not null && EngineObject.IsAlive(graphic) && graphic.sceneObject != sceneObject)
            graphic.sceneObject.SetActive(value);
        if (_isOn == value)
            return;
        _isOn = value;
        if (notify)
            onValueChanged.Invoke(value);
    }
}
