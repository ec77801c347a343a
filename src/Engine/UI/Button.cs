namespace Quietmere.Engine;

/// <summary>
/// A pressable widget: a click (press and release on it) or a submit while it is selected
/// invokes <see cref="onClick"/>, unless it is not interactable or disabled. Code may invoke
/// <see cref="onClick"/> directly. Hidden and shown with its object's active state.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        eventData.Use();
        onClick.Invoke();
    }

    public void OnSubmit(UIEventData eventData)
    {
        if (!IsInteractable())
            return;
        eventData.Use();
        onClick.Invoke();
    }
}
