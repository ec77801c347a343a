namespace Quietmere.Engine;

/// <summary>
/// Turns a held navigation axis into selection steps: one step as the axis passes 0.5, the
/// first repeat after 0.5 s, then one every 0.1 s, all in real time so a paused game (time
/// scale 0) still navigates its menus. Changing direction steps at once and starts over.
/// </summary>
public sealed class NavigationRepeat
{
    public const float Threshold = 0.5f;
    public const double FirstRepeatDelay = 0.5;
    public const double RepeatInterval = 0.1;

    private MoveDirection _held;
    private double _nextStepAt;

    /// <summary>
    /// Feeds this frame's axes (horizontal right positive, vertical up positive) at real time
    /// <paramref name="now"/>; returns the step to take, or None.
    /// </summary>
    public MoveDirection Update(float horizontal, float vertical, double now)
    {
        var direction = DirectionOf(horizontal, vertical);
        if (direction == MoveDirection.None)
        {
            _held = MoveDirection.None;
            return MoveDirection.None;
        }

        if (direction != _held)
        {
            _held = direction;
            _nextStepAt = now + FirstRepeatDelay;
            return direction;
        }

        // Small tolerance: real time is a sum of float frame times.
        if (now + 1e-6 < _nextStepAt)
            return MoveDirection.None;
        _nextStepAt += RepeatInterval;
        if (_nextStepAt <= now)
            _nextStepAt = now + RepeatInterval;
        return direction;
    }

    public void Reset() => _held = MoveDirection.None;

    public static MoveDirection DirectionOf(float horizontal, float vertical)
    {
        var h = float.IsFinite(horizontal) ? horizontal : 0f;
        var v = float.IsFinite(vertical) ? vertical : 0f;
        if (MathF.Abs(h) < Threshold && MathF.Abs(v) < Threshold)
            return MoveDirection.None;
        if (MathF.Abs(h) >= MathF.Abs(v))
            return h > 0f ? MoveDirection.Right : MoveDirection.Left;
        return v > 0f ? MoveDirection.Up : MoveDirection.Down;
    }
}
