namespace Quietmere.Engine;

/// <summary>
/// UI event handlers. A component implementing one receives that event when a pointer or the
/// input module targets its object, or, when its object has no handler of that kind, the nearest
/// ancestor that has one. All are called in phase 3 of the frame, after the pointer events on
/// colliders, and only on enabled components of active objects.
/// </summary>
public interface IUIEventHandler
{
}

/// <summary>The pointer came over the element (mouse hover; for touches, the press).</summary>
public interface IPointerEnterHandler : IUIEventHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left the element (mouse hover; for touches, the release).</summary>
public interface IPointerExitHandler : IUIEventHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IUIEventHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Sent to the element that took the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler : IUIEventHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Press and release on the same element.</summary>
public interface IPointerClickHandler : IUIEventHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler : IUIEventHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Every frame the pointer moves while a drag goes on.</summary>
public interface IDragHandler : IUIEventHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IUIEventHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The wheel turned over the element.</summary>
public interface IScrollHandler : IUIEventHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IUIEventHandler
{
    void OnSelect(UIEventData eventData);
}

public interface IDeselectHandler : IUIEventHandler
{
    void OnDeselect(UIEventData eventData);
}

/// <summary>Navigation pushed while the element is selected.</summary>
public interface IMoveHandler : IUIEventHandler
{
    void OnMove(MoveEventData eventData);
}

public interface ISubmitHandler : IUIEventHandler
{
    void OnSubmit(UIEventData eventData);
}

public interface ICancelHandler : IUIEventHandler
{
    void OnCancel(UIEventData eventData);
}
