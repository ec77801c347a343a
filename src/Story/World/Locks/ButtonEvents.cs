using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>An on-screen button that reports whether a pointer holds it down.</summary>
public class ButtonEvents : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool isPressed;

    public void OnPointerDown(PointerEventData eventData) => isPressed = true;

    public void OnPointerUp(PointerEventData eventData) => isPressed = false;

    protected override void OnDisable() => isPressed = false;
}
