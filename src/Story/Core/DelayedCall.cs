using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Waits the given scaled seconds, then calls back: <see cref="GameMethods.WaitForSecondsCoroutine"/>
/// as a reusable routine, for delays an object starts again and again (a door that shuts behind
/// each character). The body's own wait object serves every delay.
/// </summary>
public sealed class DelayedCall : ReusableRoutine
{
    private float _seconds;
    private Action? _then;
    private bool _waited;

    public DelayedCall Set(float seconds, Action? then)
    {
        _seconds = seconds;
        _then = then;
        _waited = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = WaitSeconds(_seconds);
            return true;
        }
        Current = null;
        var then = _then;
        _then = null;
        then?.Invoke();
        return false;
    }
}
