/*
 * Passes pointer events to the buttonSprites on the same object by calling its Show directly, so
 * this path plays no click sound. Press and enter choose the hover sprite, release and exit the
 * normal one, so a release shows the normal sprite even with the pointer still over the button.
 */
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Pointer events of a button that drive its <see cref="buttonSprites"/> skin and log the hover.
/// </summary>
public class customEvent : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IDragHandler
{
    public buttonSprites? _buttonSprites;
    public Image? btn;

    protected override void OnCreate()
    {
        // Replaces whatever was assigned to these fields beforehand.
        _buttonSprites = GetComponent<buttonSprites>();
        btn = GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData eventData) => Skin(true);

    public void OnPointerUp(PointerEventData eventData) => Skin(false);

    public void OnPointerEnter(PointerEventData eventData)
    {
        Skin(true);
        Log.Info("Enter");
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        Skin(false);
        Log.Info("Exit");
    }

    public void OnDrag(PointerEventData eventData) { }

    private void Skin(bool over)
    {
        if (EngineObject.IsAlive(_buttonSprites)) _buttonSprites!.Show(over ? _buttonSprites.buttonOver : _buttonSprites.buttonDefault);
    }
}
