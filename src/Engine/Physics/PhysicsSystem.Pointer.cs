using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    private readonly PointerPressTracker<Collider> _pointer = new();
    private readonly List<(PointerPhase Phase, Collider Target)> _pointerEvents = [];

    /// <summary>The primary pointer; null leaves collider picking idle.</summary>
    internal IPrimaryPointer? Pointer { get; set; }

    /// <summary>The main camera's picking rays; null leaves collider picking idle.</summary>
    internal IPickingRaySource? PickingRays { get; set; }

    /// <summary>
    /// The UI's over-UI test at a screen point: a press that starts over a UI raycast target
    /// gives no collider events, so a HUD button never also opens the door behind it.
    /// </summary>
    internal Func<Vector2, bool>? PressStartsOverUi { get; set; }

    /// <summary>
    /// Phase 3: down, drag, up and click to the components of the picked collider's object. The
    /// ray uses the default query layers and ignores triggers (interaction zones surround the
    /// very objects being clicked); the nearest collider wins.
    /// </summary>
    private void DeliverPointer()
    {
        if (Pointer is null) return;
        var sample = Pointer.Read();
        Collider? hit = null;
        var overUi = false;
        if (sample.PressedThisFrame || sample.ReleasedThisFrame)
        {
            if (sample.PressedThisFrame) overUi = PressStartsOverUi?.Invoke(sample.ScreenPosition) ?? false;
            if (PickingRays?.TryGetPickingRay(sample.ScreenPosition, out var ray) == true
                && Query(ray.origin, ray.direction, float.PositiveInfinity, Physics.DefaultQueryLayers, TriggerQuery.Ignore, out var rayHit))
            {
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
