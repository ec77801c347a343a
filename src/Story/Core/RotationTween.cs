using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// <see cref="GameMethods.LerpRotationCoroutine"/> as a reusable routine, for turns a character
/// makes again and again: the same steps (time 0 writes the target at once; otherwise the
/// rotation eases from where it stands, the frame that passes the duration writes exactly the
/// target, the callback comes a frame later), with no new iterator or closures per turn.
/// </summary>
public sealed class RotationTween : ReusableRoutine
{
    private Transform _turned = null!;
    private Quaternion _start;
    private Quaternion _target;
    private float _time;
    private float _elapsed;
    private Action? _then;
    private bool _begun;

    public RotationTween Set(Transform turned, Quaternion target, float time, Action? then)
    {
        _turned = turned;
        _target = target;
        _time = time;
        _then = then;
        _elapsed = 0f;
        _begun = false;
        return this;
    }

    public override bool MoveNext()
    {
        if (!_begun)
        {
            _begun = true;
            if (_time == 0f)
            {
                _turned.rotation = _target;
                return Finish();
            }
            _start = _turned.rotation;
        }
        if (!(_elapsed <= _time)) return Finish();
        _elapsed += GameTime.frameTime;
        _turned.rotation = Quaternion.Lerp(_start, _target, GameMethods.Fraction(_elapsed, _time));
        return true;
    }

    private bool Finish()
    {
        var then = _then;
        _then = null;
        then?.Invoke();
        return false;
    }
}
