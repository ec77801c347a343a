using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// A hold button of the interface: code sets what runs when it is pressed, every frame while it is
/// held, and when it is let go.
/// </summary>
public class PressUpdateButton : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized]
    public Action? firstAction;

    [NonSerialized]
    public Action? updateAction;

    [NonSerialized]
    public Action? lastAction;

    [NonSerialized]
    public bool isUpdate;

    public void OnPointerDown(PointerEventData eventData)
    {
        firstAction?.Invoke();
        isUpdate = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        lastAction?.Invoke();
        isUpdate = false;
    }

    protected override void OnFrame()
    {
        if (isUpdate) updateAction?.Invoke();
    }
}
