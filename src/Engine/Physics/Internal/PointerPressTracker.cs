namespace Quietmere.Engine.PhysicsInternal;

internal enum PointerPhase
{
    Down,
    Drag,
    Up,
    Click,
}

/// <summary>
/// Follows one pointer press over colliders: down to what lies under the pointer in the press
/// frame, drag to it in every later frame while held, up to it in the release frame wherever the
/// pointer is, and click only when the release ray meets that same target. A press that starts
/// over the UI gives nothing until its release.
/// </summary>
internal sealed class PointerPressTracker<T>
    where T : class
{
    private T? _target;
    private bool _pressing;

    /// <summary>The target that took the current press, or null.</summary>
    public T? Target => _target;

    /// <summary>
    /// Advances one frame. <paramref name="hit"/> is the target under the pointer this frame
    /// (only needed in press and release frames).
    /// </summary>
    public void Update(bool pressedThisFrame, bool held, bool releasedThisFrame, bool pressStartedOverUi, T? hit, List<(PointerPhase Phase, T Target)> events)
    {
        if (pressedThisFrame && !_pressing)
        {
            _pressing = true;
            _target = pressStartedOverUi ? null : hit;
            if (_target is not null) events.Add((PointerPhase.Down, _target));
        }
        else if (_pressing && held && !releasedThisFrame && _target is not null)
        {
            events.Add((PointerPhase.Drag, _target));
        }

        if (releasedThisFrame && _pressing)
        {
            if (_target is not null)
            {
                events.Add((PointerPhase.Up, _target));
                if (ReferenceEquals(hit, _target)) events.Add((PointerPhase.Click, _target));
            }

            _pressing = false;
            _target = null;
        }
        else if (!held && !pressedThisFrame && _pressing)
        {
            // The release was missed (focus lost, device gone): end the press quietly.
            _pressing = false;
            _target = null;
        }
    }

    /// <summary>Drops the press target (destroyed or disabled) without further events.</summary>
    public void Forget(T target)
    {
        if (ReferenceEquals(_target, target)) _target = null;
    }
}
