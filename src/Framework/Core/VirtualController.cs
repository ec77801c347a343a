using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// An on-screen stick on its background image: it keeps the last press or drag that reached it,
/// from which the player's movement places the knob and reads <see cref="inputVector"/> (x
/// sideways, y 0, z forward, length at most 1). Put it before the object's pointer bindings so
/// the event is stored before the bound drag reads it.
/// </summary>
public sealed class VirtualController : Component, IPointerDownHandler, IDragHandler
{
    public Image? backgroundImage;
    public Image? virtualCenter;
    public Vector3 inputVector;
    [NonSerialized] public PointerEventData? eventData;

    protected override void OnFirstFrame() => backgroundImage = GetComponent<Image>();

    /// <summary>The stick's background, found on first use when the stick has not begun yet (a hidden canvas).</summary>
    public Image? Background => backgroundImage ??= GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData) => this.eventData = eventData;

    public void OnDrag(PointerEventData eventData) => this.eventData = eventData;
}
