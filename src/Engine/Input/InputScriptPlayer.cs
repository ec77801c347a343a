namespace Quietmere.Engine;

/// <summary>
/// Plays an <see cref="InputScript"/> into injected devices. <see cref="Advance"/> runs once per
/// frame, just before the devices are polled, with the run's real time: commands that are due
/// start, and gestures in progress (taps, drags, pinches, presses) take their next step. A
/// gesture always ends, however the times in the file are set, so nothing stays held.
/// </summary>
public sealed class InputScriptPlayer
{
    private const int FirstScriptFinger = 100;

    private readonly IReadOnlyList<InputScriptCommand> _commands;
    private readonly List<Gesture> _active = [];
    private readonly List<TouchChange> _touches = [];
    private int _next;
    private int _nextFinger = FirstScriptFinger;

    private readonly Action<string>? _screenshot;

    /// <param name="screenshot">Told the name of each screenshot line as it comes due (the window takes the picture).</param>
    public InputScriptPlayer(InputScript script, Action<string>? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(script);
        _commands = script.commands;
        _screenshot = screenshot;
    }

    /// <summary>True once every command has started and every gesture has ended.</summary>
    public bool finished => _next >= _commands.Count && _active.Count == 0;

    /// <summary>
    /// One frame of the script. Its cost grows with the commands and gestures of this frame, never
    /// with their square: ended gestures are compacted out in one pass and the fingers' changes go
    /// to the devices as one batch.
    /// </summary>
    public void Advance(InjectedInputDevices devices, double now)
    {
        // Gestures already running take their step first, so one started this frame holds for a frame.
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var gesture = _active[i];
            if (!gesture.Step(devices, _touches, now))
                _active[kept++] = gesture;
        }

        _active.RemoveRange(kept, _active.Count - kept);

        while (_next < _commands.Count && _commands[_next].time <= now + 1e-9)
            Start(devices, _commands[_next++], now);

        devices.ApplyTouchChanges(_touches);
        _touches.Clear();
    }

    private void Start(InjectedInputDevices devices, InputScriptCommand c, double now)
    {
        var n = c.numbers;
        switch (c.action)
        {
            case InputScriptAction.Tap:
                _active.Add(new Gesture(GestureKind.Tap, c, _nextFinger++, now, devices, _touches));
                break;
            case InputScriptAction.Drag:
            case InputScriptAction.Pinch:
                _active.Add(new Gesture(c.action == InputScriptAction.Drag ? GestureKind.Drag : GestureKind.Pinch, c, _nextFinger, now, devices, _touches));
                _nextFinger += 2;
                break;
            case InputScriptAction.Press:
                _active.Add(new Gesture(GestureKind.Press, c, 0, now, devices, _touches));
                break;
            case InputScriptAction.Click:
                _active.Add(new Gesture(GestureKind.Click, c, 0, now, devices, _touches));
                break;
            case InputScriptAction.Touch:
                var id = (int)n[0];
                if (c.state is "down" or "move")
                    _touches.Add(new TouchChange(TouchChangeKind.Set, id, new Vector2(n[1], n[2])));
                else if (c.state == "up")
                    _touches.Add(new TouchChange(TouchChangeKind.Lift, id));
                else
                    _touches.Add(new TouchChange(TouchChangeKind.Cancel, id));
                break;
            case InputScriptAction.Key:
                devices.SetKey(c.key, c.state == "down");
                break;
            case InputScriptAction.Mouse:
                devices.state.mousePosition = new Vector2(n[0], n[1]);
                break;
            case InputScriptAction.MouseButton:
                devices.SetMouseButton((int)n[0], c.state == "down");
                break;
            case InputScriptAction.Wheel:
                devices.state.wheelDelta += n[0];
                break;
            case InputScriptAction.PadButton:
                devices.SetPadButton((int)n[0], (int)n[1], c.state == "down");
                break;
            case InputScriptAction.PadAxis:
                devices.SetPadAxis((int)n[0], (int)n[1], n[2]);
                break;
            case InputScriptAction.MouseMove:
                devices.state.mouseMotion += new Vector2(n[0], n[1]);
                break;
            case InputScriptAction.Screenshot:
                _screenshot?.Invoke(c.state);
                break;
        }
    }

    private enum GestureKind
    {
        Tap,
        Drag,
        Pinch,
        Press,
        Click,
    }

    private sealed class Gesture
    {
        private readonly GestureKind _kind;
        private readonly InputScriptCommand _command;
        private readonly int _finger;
        private readonly double _start;
        private bool _atEnd;

        public Gesture(GestureKind kind, InputScriptCommand command, int finger, double now, InjectedInputDevices devices, List<TouchChange> touches)
        {
            _kind = kind;
            _command = command;
            _finger = finger;
            _start = now;
            var n = command.numbers;
            switch (kind)
            {
                case GestureKind.Tap:
                case GestureKind.Drag:
                    touches.Add(new TouchChange(TouchChangeKind.Set, finger, new Vector2(n[0], n[1])));
                    break;
                case GestureKind.Pinch:
                    SetPinch(touches, n[2]);
                    break;
                case GestureKind.Press:
                    devices.SetKey(command.key, true);
                    break;
                case GestureKind.Click:
                    devices.state.mousePosition = new Vector2(n[0], n[1]);
                    devices.SetMouseButton(0, true);
                    break;
            }
        }

        /// <summary>One frame of the gesture; true when it has ended.</summary>
        public bool Step(InjectedInputDevices devices, List<TouchChange> touches, double now)
        {
            var n = _command.numbers;
            switch (_kind)
            {
                case GestureKind.Tap:
                    touches.Add(new TouchChange(TouchChangeKind.Lift, _finger));
                    return true;
                case GestureKind.Press:
                    devices.SetKey(_command.key, false);
                    return true;
                case GestureKind.Click:
                    devices.SetMouseButton(0, false);
                    return true;
            }

            if (_atEnd)
            {
                touches.Add(new TouchChange(TouchChangeKind.Lift, _finger));
                touches.Add(new TouchChange(TouchChangeKind.Lift, _finger + 1));
                return true;
            }

            var t = n[4] <= 0 ? 1f : (float)Math.Clamp((now - _start) / n[4], 0.0, 1.0);
            if (_kind == GestureKind.Drag)
                touches.Add(new TouchChange(TouchChangeKind.Set, _finger, Vector2.LerpUnclamped(new Vector2(n[0], n[1]), new Vector2(n[2], n[3]), t)));
            else
                SetPinch(touches, Scalar.LerpUnclamped(n[2], n[3], t));
            _atEnd = t >= 1f;
            return false;
        }

        private void SetPinch(List<TouchChange> touches, float radius)
        {
            var n = _command.numbers;
            touches.Add(new TouchChange(TouchChangeKind.Set, _finger, new Vector2(n[0] - radius, n[1])));
            touches.Add(new TouchChange(TouchChangeKind.Set, _finger + 1, new Vector2(n[0] + radius, n[1])));
        }
    }
}
