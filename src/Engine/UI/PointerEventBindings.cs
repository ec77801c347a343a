namespace Quietmere.Engine;

/// <summary>
/// Scene-bound events for the pointer on its object's UI element: entered, pressed, dragged (every
/// frame the pointer moves while it holds the element) and released (wherever the pointer lifts). On
/// an on-screen stick or button it lets scene data wire a press, a drag and a release to game
/// methods the way a button's click is wired. Handlers of other components on the same object
/// run first when they come earlier in its component list.
/// </summary>
public sealed class PointerEventBindings : Component, IPointerEnterHandler, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public UIEvent onPointerEnter = new();
    public UIEvent onPointerDown = new();
    public UIEvent onDrag = new();
    public UIEvent onPointerUp = new();

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke();

    public void OnDrag(PointerEventData eventData) => onDrag.Invoke();

    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke();
}
