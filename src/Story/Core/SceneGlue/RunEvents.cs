using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Turns the object's life-cycle moments into scene events: creation and the first frame (each
/// only when the component is enabled at that moment), and every enable and disable.
/// </summary>
public class RunEvents : Component
{
    public BoundEvent actionCreate = new();
    public BoundEvent actionFirstFrame = new();
    public BoundEvent actionEnable = new();
    public BoundEvent actionDisable = new();

    // The engine creates disabled components too, so the test is made here.
    protected override void OnCreate()
    {
        if (enabled) actionCreate.Invoke();
    }

    protected override void OnFirstFrame()
    {
        if (enabled) actionFirstFrame.Invoke();
    }

    protected override void OnEnable() => actionEnable.Invoke();

    protected override void OnDisable() => actionDisable.Invoke();
}
