namespace Quietmere.Engine;

/// <summary>
/// Takes the run's input snapshot at the start of phase 1: polls the host's devices and
/// advances the <see cref="InputModel"/>. Without a host the devices are
/// <see cref="InjectedInputDevices"/>, fed by tests, the runner's helpers and input scripts.
/// The desktop host replaces <see cref="devices"/> with its own before the first frame; while an
/// input script plays, the script's devices still drive the frame (see <see cref="OnInputSnapshot"/>).
/// </summary>
[EngineSystem(100)]
public sealed class InputSystem : EngineSystem
{
    private readonly InputDeviceState _state = new();
    private IInputDevices _devices;
    private InputScriptPlayer? _script;
    private readonly Queue<string> _screenshots = new();

    /// <summary>
    /// The next screenshot the playing script asked for, by name, once the frame that reached its
    /// line has been drawn; a run without a window takes none, and the names wait unread.
    /// </summary>
    public bool TryTakeScreenshotRequest(out string name) => _screenshots.TryDequeue(out name!);

    public InputSystem()
    {
        injected = new InjectedInputDevices();
        _devices = injected;
        model = new InputModel(_devices);
    }

    public InputModel model { get; }

    /// <summary>The headless devices (always present, so injection works whatever the host).</summary>
    public InjectedInputDevices injected { get; }

    /// <summary>The devices polled each frame.</summary>
    public IInputDevices devices
    {
        get => _devices;
        set
        {
            _devices = value ?? injected;
            model.devices = _devices;
        }
    }

    protected internal override void OnStart()
    {
        var options = Runtime.Options;
        model.touchEmulation = options.touchEmulation;
        injected.state.screenWidth = Math.Max(1, options.screenWidth);
        injected.state.screenHeight = Math.Max(1, options.screenHeight);
        injected.state.mousePosition = new Vector2(injected.state.screenWidth * 0.5f, injected.state.screenHeight * 0.5f);
        if (Runtime.HasProjectFile && Runtime.Project.inputAxes is { } axes)
            model.SetAxesTable(Storable(axes));
        if (!string.IsNullOrEmpty(options.inputScript))
            PlayScriptFile(options.inputScript);
    }

    // Axis names end up in the game's stored binding strings, which split on ":" and "_".
    private static InputAxesTable Storable(InputAxesTable axes)
    {
        var table = new InputAxesTable();
        foreach (var entry in axes.entries)
        {
            if (InputAxesTable.IsStorableName(entry.name))
                table.Add(entry);
            else
                Log.Error("Input axis '{0}' is dropped: axis names may not be empty or contain ':' or '_'.", entry.name);
        }

        return table;
    }

    /// <summary>
    /// Plays a script of timed input (see <see cref="InputScript"/>) into the injected devices,
    /// one step per frame before the snapshot. A file that cannot be read is logged and plays nothing.
    /// </summary>
    public void PlayScriptFile(string path)
    {
        var text = InputScript.ReadFile(path, out var problem);
        if (text is null)
        {
            Log.Error("Input script: {0}", problem);
            return;
        }

        PlayScript(InputScript.Parse(text, static line => Log.Warning("{0}", line), Path.GetFileName(path)));
    }

    public void PlayScript(InputScript script)
    {
        var player = new InputScriptPlayer(script, _screenshots.Enqueue);
        _script = player;
        injected.beforePoll = () => player.Advance(injected, GameTime.realTime);
    }

    protected internal override void OnInputSnapshot()
    {
        _devices.Poll(_state);
        if (_script is { finished: false } && !ReferenceEquals(_devices, injected))
        {
            // A scripted run in a window replays the script, not the player's hands, so it plays the
            // same way every time; the window still decides the screen size the script's pixels use.
            injected.state.screenWidth = _state.screenWidth;
            injected.state.screenHeight = _state.screenHeight;
            injected.Poll(_state);
        }
        model.BeginFrame(_state, GameTime.realFrameTime);
    }
}
