namespace Quietmere.Engine;

/// <summary>
/// The input snapshot of one run. <see cref="BeginFrame"/> is called once at the start of
/// phase 1 with the devices' state; everything read afterwards (held, went down, went up,
/// axes, pointer, touches) stays the same for the whole frame, inside physics steps too.
/// Game code reads it through the static <c>Input</c>.
/// </summary>
public sealed partial class InputModel
{
    private const int CodeSlots = KeyCodeNames.MaxValue + 1;

    private readonly bool[] _held = new bool[CodeSlots];
    private readonly bool[] _previousHeld = new bool[CodeSlots];
    private readonly TouchTracker _touches = new();
    private readonly List<TouchContact> _emulatedContacts = new(2);
    private bool _flagsCleared;
    private bool _anyDown;
    private bool _firstFrame = true;

    private Vector2 _mousePosition;
    private Vector2 _previousMousePosition;
    private Vector2 _mouseMovement;
    private float _wheelDelta;
    private Vector2? _touchDrivenPointer;
    private Vector2 _deviceMouseAtTouch;

    private bool _touchesAreReal;
    private bool _previousDeviceLeft;
    private bool _pinching;
    private Vector2 _pressPoint;

    private CursorLockMode _lockMode;
    private bool _cursorVisible = true;
    private int _screenWidth = 1280;
    private int _screenHeight = 720;

    public InputModel(IInputDevices? devices = null, InputAxesTable? axes = null)
    {
        this.devices = devices;
        SetAxesTable(axes ?? InputAxesTable.CreateDefault());
    }

    /// <summary>The host's devices, told about cursor changes; null in pure model tests.</summary>
    public IInputDevices? devices { get; set; }

    /// <summary>
    /// When on, and no real or injected touch is present, the left mouse button acts as
    /// touch 0 (finger id 0); a pinch modifier held at press time adds finger 1 mirrored
    /// about the press point. The mouse itself stays readable.
    /// </summary>
    public bool touchEmulation { get; set; }

    /// <summary>Keys that, held when the left button goes down, start an emulated two-finger pinch.</summary>
    public KeyCode pinchModifier { get; set; } = KeyCode.LeftAlt;

    public KeyCode pinchModifierAlt { get; set; } = KeyCode.RightAlt;

    /// <summary>The frame's real (unscaled) frame time, used by key-axis smoothing.</summary>
    public float realFrameTime { get; private set; }

    /// <summary>Takes the snapshot for a new frame. Called only by the input phase (and tests).</summary>
    public void BeginFrame(InputDeviceState state, float realDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(state);
        realFrameTime = float.IsFinite(realDeltaTime) && realDeltaTime > 0f ? realDeltaTime : 0f;
        _screenWidth = Math.Max(1, state.screenWidth);
        _screenHeight = Math.Max(1, state.screenHeight);
        _flagsCleared = false;
        Array.Copy(_held, _previousHeld, CodeSlots);
        Array.Clear(_held);

        foreach (var key in state.keysHeld)
        {
            if (KeyCodeNames.IsValid(key) && key < KeyCode.MouseLeft)
                _held[(int)key] = true;
        }

        ReadPads(state);
        UpdateTouches(state);
        UpdatePointer(state);

        _anyDown = false;
        for (var i = 1; i < CodeSlots; i++)
        {
            if (_held[i] && !_previousHeld[i])
            {
                _anyDown = true;
                break;
            }
        }

        UpdateAxes(state);
        _firstFrame = false;
    }

    private void ReadPads(InputDeviceState state)
    {
        for (var p = 0; p < GamepadState.MaxPads && p < state.pads.Length; p++)
        {
            var pad = state.pads[p];
            if (!pad.connected)
                continue;
            for (var b = 0; b < GamepadState.ButtonCount; b++)
            {
                if (!pad.buttons[b])
                    continue;
                _held[(int)KeyCodeNames.PadButton(p, b)] = true;
                _held[(int)KeyCodeNames.AnyPadButton(b)] = true;
            }
        }
    }

    private void UpdateTouches(InputDeviceState state)
    {
        var deviceLeft = state.mouseButtons[0];
        if (state.touches.Count > 0)
        {
            if (!_touchesAreReal)
                _touches.Clear();
            _touchesAreReal = true;
            _touches.Update(state.touches);
        }
        else if (_touchesAreReal && HasPressedTouch())
        {
            // The last real finger lifted: report it once as ended before emulation may take over.
            _touches.Update(state.touches);
        }
        else
        {
            _touchesAreReal = false;
            _emulatedContacts.Clear();
            if (touchEmulation && deviceLeft)
            {
                var position = state.mousePosition;
                if (!_previousDeviceLeft)
                {
                    _pressPoint = position;
                    _pinching = state.keysHeld.Contains(pinchModifier) || state.keysHeld.Contains(pinchModifierAlt);
                }

                _emulatedContacts.Add(new TouchContact(0, position));
                if (_pinching)
                    _emulatedContacts.Add(new TouchContact(1, _pressPoint + _pressPoint - position));
            }

            _touches.Update(_emulatedContacts);
        }

        _previousDeviceLeft = deviceLeft;
    }

    private bool HasPressedTouch()
    {
        for (var i = 0; i < _touches.count; i++)
        {
            if (_touches[i].isPressed)
                return true;
        }

        return false;
    }

    private void UpdatePointer(InputDeviceState state)
    {
        var position = state.mousePosition;
        var left = state.mouseButtons[0];

        // On a touch device the first finger is also the pointer: button 0 and its position.
        if (_touchesAreReal && _touches.count > 0)
        {
            var first = _touches[0];
            left |= first.isPressed;
            _touchDrivenPointer = first.position;
            _deviceMouseAtTouch = state.mousePosition;
        }

        if (_touchDrivenPointer is { } held)
        {
            // Keep the finger's last place until the real mouse moves.
            if (state.mousePosition != _deviceMouseAtTouch)
                _touchDrivenPointer = null;
            else
                position = held;
        }

        if (_lockMode == CursorLockMode.Locked)
            position = new Vector2(_screenWidth * 0.5f, _screenHeight * 0.5f);

        _previousMousePosition = _firstFrame ? position : _mousePosition;
        _mousePosition = position;
        _mouseMovement = _lockMode == CursorLockMode.Locked ? state.mouseMotion : _mousePosition - _previousMousePosition;
        _wheelDelta = float.IsFinite(state.wheelDelta) ? state.wheelDelta : 0f;

        _held[(int)KeyCode.MouseLeft] = left;
        for (var b = 1; b < InputDeviceState.MouseButtonCount; b++)
            _held[(int)KeyCode.MouseLeft + b] = state.mouseButtons[b];
    }
}
