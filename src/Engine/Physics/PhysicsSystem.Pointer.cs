using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    private readonly PointerPressTracker<Collider> _pointer = new();
    private readonly List<(PointerPhase Phase, Collider Target)> _pointerEvents = [];

    /// <summary>
    /// Finds the main camera whose picking ray (through the primary pointer) selects colliders.
    /// The render model sets it; while it is unset or gives null there is no collider picking.
    /// </summary>
    public Func<IEventCamera?>? mainCamera { get; set; }

    /// <summary>
    /// The over-UI test at the press point: a press that starts over a UI raycast target gives no
    /// collider events, so a HUD button never also opens the door behind it. Defaults to the UI
    /// system's test; replaceable for hosts and tests.
    /// </summary>
    public Func<Vector2, bool> pressStartsOverUi { get; set; } = static p => UISystem.TryCurrent()?.IsScreenPointOverUI(p) ?? false;

    /// <summary>
    /// Phase 3: down, drag, up and click to the components of the picked collider's object. The
    /// ray uses the default query layers and ignores triggers (interaction zones surround the
    /// very objects being clicked); the nearest collider wins.
    /// </summary>
    private void DeliverPointer()
    {
        if (Runtime.TryGetSystem<InputSystem>() is not { } input) return;
        var sample = PointerSample.From(input.model);
        if (!sample.PressedThisFrame && !sample.ReleasedThisFrame && _pointer.Target is null) return;

        Collider? hit = null;
        var overUi = false;
        if (sample.PressedThisFrame || sample.ReleasedThisFrame)
        {
            if (sample.PressedThisFrame) overUi = pressStartsOverUi(sample.ScreenPosition);
            if (mainCamera?.Invoke() is { } camera)
            {
                var ray = camera.ScreenPointToRay(sample.ScreenPosition);
                if (Query(ray.origin, ray.direction, float.PositiveInfinity, Physics.DefaultQueryLayers, TriggerQuery.Ignore, out var rayHit))
                    hit = rayHit.collider;
            }
        }

        if (_pointer.Target is { } held && (!EngineObject.IsAlive(held) || !held.isActiveAndEnabled)) _pointer.Forget(held);
        _pointerEvents.Clear();
        _pointer.Update(sample.PressedThisFrame, sample.Held, sample.ReleasedThisFrame, overUi, hit, _pointerEvents);
        foreach (var (phase, target) in _pointerEvents)
        {
            if (!EngineObject.IsAlive(target)) continue;
            var flag = phase switch
            {
                PointerPhase.Down => PhysicsCallbackMask.PointerDown,
                PointerPhase.Drag => PhysicsCallbackMask.PointerDrag,
                PointerPhase.Up => PhysicsCallbackMask.PointerUp,
                _ => PhysicsCallbackMask.PointerClick,
            };
            ForEachReceiving(target.sceneObject, flag, c =>
            {
                switch (flag)
                {
                    case PhysicsCallbackMask.PointerDown: c.InvokePointerDown(); break;
                    case PhysicsCallbackMask.PointerDrag: c.InvokePointerDrag(); break;
                    case PhysicsCallbackMask.PointerUp: c.InvokePointerUp(); break;
                    default: c.InvokePointerClick(); break;
                }
            });
        }
    }
}
