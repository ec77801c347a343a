using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The skin of a menu button: the hover sprite while the pointer is over it or presses it, the
/// normal sprite otherwise, and a click sound on the press.
/// </summary>
public class buttonSprites : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    public Sprite? buttonOver;
    public Sprite? buttonDefault;
    public AudioClip? clickDown;

    private Image? _image;

    protected override void OnCreate() => _image = GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData)
    {
        Show(buttonOver);
        if (clickDown is not null && ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager.audioMenu))
            manager.audioMenu!.PlayOneShot(clickDown);
    }

    public void OnPointerUp(PointerEventData eventData) => Show(buttonDefault);

    public void OnPointerExit(PointerEventData eventData) => Show(buttonDefault);

    public void OnPointerEnter(PointerEventData eventData) => Show(buttonOver);

    public void OnDrag(PointerEventData eventData) { }

    public void Action() => Log.Info("Action");

    /// <summary>Shows <paramref name="sprite"/> on the button's image; an unset sprite leaves it as it is.</summary>
    public void Show(Sprite? sprite)
    {
        if (sprite is not null && EngineObject.IsAlive(_image)) _image!.sprite = sprite;
    }
}
