using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    private readonly PointerPressTracker<Collider> _pointer = new();
    private readonly List<(PointerPhase Phase, Collider Target)> _pointerEvents = [];

    /// <summary>
    /// The picking ray through a screen point: the main camera's by default. Null (no main camera)
    /// means no collider picking in that frame. Replaceable for hosts and tests.
    /// </summary>
    public Func<Vector2, Ray?> pickingRay { get; set; } = static p => Camera.main is { } camera ? camera.ScreenPointToRay(p) : null;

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
            if (pickingRay(sample.ScreenPosition) is { } ray)
            {
                if (Query(ray.origin, ray.direction, float.PositiveInfinity, Physics.DefaultQueryLayers, TriggerQuery.Ignore, out var rayHit))
                    hit = rayHit.collider;
            }
        }

        if (_pointer.Target is { } held && !EngineObject.IsAlive(held)) _pointer.Forget(held);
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
            Deliver(target.sceneObject, flag, null, null);
        }
    }
}
