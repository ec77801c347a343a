using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>A collider's press, hold and release as events, which scene data or code (the origami board) listen to.</summary>
public class RegisterClickTrigger : Component
{
    public BoundEvent OnClickDown = new();
    public BoundEvent OnClickDrag = new();
    public BoundEvent OnClickUp = new();

    protected override void OnPointerDown() => OnClickDown.Invoke();

    protected override void OnPointerDrag() => OnClickDrag.Invoke();

    protected override void OnPointerUp() => OnClickUp.Invoke();
}
