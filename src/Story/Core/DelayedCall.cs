using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Waits the given scaled seconds, then calls back: <see cref="GameMethods.WaitForSecondsCoroutine"/>
/// as a reusable routine, for delays an object starts again and again (a door that shuts behind
/// each character). The wait object is kept while the duration stays the same.
/// </summary>
public sealed class DelayedCall : ReusableRoutine
{
    private Wait? _wait;
    private float _seconds = float.NaN;
    private Action? _then;
    private bool _waited;

    public DelayedCall Set(float seconds, Action? then)
    {
        if (_wait is null || seconds != _seconds)
        {
            _wait = Wait.Seconds(seconds);
            _seconds = seconds;
        }
        _then = then;
        _waited = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = _wait;
            return true;
        }
        Current = null;
        var then = _then;
        _then = null;
        then?.Invoke();
        return false;
    }
}
