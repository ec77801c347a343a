namespace Quietmere.Engine;

/// <summary>The event system an event came from, and the object it was sent to.</summary>
public class UIEventData
{
    public UIEventData(EventSystem eventSystem)
    {
        this.eventSystem = eventSystem;
    }

    public EventSystem eventSystem { get; }

    /// <summary>The object whose handler is being called.</summary>
    public SceneObject? target { get; internal set; }

    /// <summary>Set by a handler to tell the sender the event was dealt with.</summary>
    public bool used { get; set; }

    public void Use() => used = true;
}

/// <summary>A navigation step.</summary>
public sealed class MoveEventData : UIEventData
{
    public MoveEventData(EventSystem eventSystem, MoveDirection direction)
        : base(eventSystem)
    {
        moveDir = direction;
    }

    public MoveDirection moveDir { get; }
}

/// <summary>
/// One pointer: the mouse (id <see cref="MouseId"/>) or one touch (its finger id). Positions are
/// screen pixels from the bottom-left; the event camera is null on overlay canvases.
/// </summary>
public sealed class PointerEventData : UIEventData
{
    public const int MouseId = -1;

    public PointerEventData(EventSystem eventSystem, int pointerId)
        : base(eventSystem)
    {
        this.pointerId = pointerId;
    }

    public int pointerId { get; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    /// <summary>Wheel notches this frame (scroll events).</summary>
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The camera of the canvas under the pointer, null on overlay canvases.</summary>
    public Camera? eventCamera { get; internal set; }

    /// <summary>The camera of the canvas the press landed on.</summary>
    public Camera? pressEventCamera { get; internal set; }

    /// <summary>The front-most hit under the pointer this frame.</summary>
    public UIRaycastHit? currentHit { get; internal set; }

    public SceneObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down handler).</summary>
    public SceneObject? pointerPress { get; internal set; }

    /// <summary>The object first hit by the press, handler or not.</summary>
    public SceneObject? rawPointerPress { get; internal set; }

    public SceneObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    public bool pressed { get; internal set; }

    internal SceneObject? clickCandidate { get; set; }
}
