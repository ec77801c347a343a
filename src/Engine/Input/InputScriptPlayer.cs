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
    private int _next;
    private int _nextFinger = FirstScriptFinger;

    public InputScriptPlayer(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _commands = script.commands;
    }

    /// <summary>True once every command has started and every gesture has ended.</summary>
    public bool finished => _next >= _commands.Count && _active.Count == 0;

    public void Advance(InjectedInputDevices devices, double now)
    {
        // Gestures already running take their step first, so one started this frame holds for a frame.
        for (var i = _active.Count - 1; i >= 0; i--)
        {
            if (_active[i].Step(devices, now))
                _active.RemoveAt(i);
        }

        while (_next < _commands.Count && _commands[_next].time <= now + 1e-9)
            Start(devices, _commands[_next++], now);
    }

    private void Start(InjectedInputDevices devices, InputScriptCommand c, double now)
    {
        var n = c.numbers;
        switch (c.action)
        {
            case InputScriptAction.Tap:
                _active.Add(new Gesture(GestureKind.Tap, c, _nextFinger++, now, devices));
                break;
            case InputScriptAction.Drag:
            case InputScriptAction.Pinch:
                _active.Add(new Gesture(c.action == InputScriptAction.Drag ? GestureKind.Drag : GestureKind.Pinch, c, _nextFinger, now, devices));
                _nextFinger += 2;
                break;
            case InputScriptAction.Press:
                _active.Add(new Gesture(GestureKind.Press, c, 0, now, devices));
                break;
            case InputScriptAction.Click:
                _active.Add(new Gesture(GestureKind.Click, c, 0, now, devices));
                break;
            case InputScriptAction.Touch:
                var id = (int)n[0];
                if (c.state is "down" or "move")
                    devices.SetTouch(id, new Vector2(n[1], n[2]));
                else if (c.state == "up")
                    devices.LiftTouch(id);
                else
                    devices.CancelTouch(id);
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

        public Gesture(GestureKind kind, InputScriptCommand command, int finger, double now, InjectedInputDevices devices)
        {
            _kind = kind;
            _command = command;
            _finger = finger;
            _start = now;
            var n = command.numbers;
            switch (kind)
            {
                case GestureKind.Tap:
                    devices.SetTouch(finger, new Vector2(n[0], n[1]));
                    break;
                case GestureKind.Drag:
                    devices.SetTouch(finger, new Vector2(n[0], n[1]));
                    break;
                case GestureKind.Pinch:
                    SetPinch(devices, n[2]);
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
        public bool Step(InjectedInputDevices devices, double now)
        {
            var n = _command.numbers;
            switch (_kind)
            {
                case GestureKind.Tap:
                    devices.LiftTouch(_finger);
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
                devices.LiftTouch(_finger);
                devices.LiftTouch(_finger + 1);
                return true;
            }

            var t = n[4] <= 0 ? 1f : (float)Math.Clamp((now - _start) / n[4], 0.0, 1.0);
            if (_kind == GestureKind.Drag)
                devices.SetTouch(_finger, Vector2.LerpUnclamped(new Vector2(n[0], n[1]), new Vector2(n[2], n[3]), t));
            else
                SetPinch(devices, Scalar.LerpUnclamped(n[2], n[3], t));
            _atEnd = t >= 1f;
            return false;
        }

        private void SetPinch(InjectedInputDevices devices, float radius)
        {
            var n = _command.numbers;
            devices.SetTouch(_finger, new Vector2(n[0] - radius, n[1]));
            devices.SetTouch(_finger + 1, new Vector2(n[0] + radius, n[1]));
        }
    }
}
