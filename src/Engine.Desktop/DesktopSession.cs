using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// One windowed run: the run's back-ends bound to the window, and the frame loop. Split from
/// <see cref="DesktopHost"/> so tests and benchmarks can drive frames one by one.
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly Runtime _runtime;
    private readonly DesktopWindow _window;
    private readonly RaylibRenderBackend _renderer = new();
    private readonly GameFont _font;
    private readonly RaylibAudioOutput? _audio;
    private readonly DebugOverlayDrawer _debug = new();
    private bool _lastFocused = true;
    private bool _lastMinimized;
    private int _frame;

    public DesktopSession(Runtime runtime, DesktopWindow window, string? contentRoot)
    {
        _runtime = runtime;
        _window = window;
        _runtime.MakeCurrent();
        var render = runtime.GetSystem<RenderSystem>();
        render.backend = _renderer;
        render.Display.SetResolutions(DisplayModes.List());
        render.Display.Current = DisplayModes.Current();
        var content = contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        _font = GameFont.Load(GameFont.DefaultPath(content), ContentTexts.Read(content));
        _renderer.Font = _font;
        _renderer.AddOverlay(_debug);
        _renderer.AddOverlay(new UiOverlayDrawer(_renderer.Textures, _font, _renderer.Shaders));
        // A scripted run (--input) plays its script through the injected devices; the window's own
        // devices would override it, so they stay out of such a run.
        if (string.IsNullOrEmpty(runtime.Options.inputScript))
            runtime.GetSystem<InputSystem>().devices = new RaylibInputDevices();
        else
            Log.Info("Input comes from the script {0}; the keyboard, mouse and pads are not read.", runtime.Options.inputScript);
        _audio = RaylibAudioOutput.TryOpen();
        if (_audio is not null)
            runtime.GetSystem<AudioSystem>().backend = _audio;
        SyncScreenSize();
    }

    public RaylibRenderBackend Renderer => _renderer;

    public GameFont Font => _font;

    public DebugOverlayDrawer Debug => _debug;

    public int Loop(DesktopOptions desktop)
    {
        _debug.ShowNavigation = desktop.showNavigation;
        _debug.ShowColliders = desktop.showColliders;
        var dt = (float)Math.Min(_runtime.Options.dt, MaxFrame);
        var captured = false;
        while (!_runtime.HasQuit)
        {
            var closing = _window.CloseRequested;
            var lastFrame = closing || (desktop.frames is { } n && _frame + 1 >= n);
            if (closing)
            {
                // Closing the window is quitting the game: one more frame runs the quit path
                // (flushes, destroy callbacks) at its end, as Application.Quit does.
                _runtime.MakeCurrent();
                Application.Quit();
            }

            Frame(dt);
            _frame++;
            desktop.afterFrame?.Invoke(new DesktopFrame(_frame, _window.FramebufferWidth, _window.FramebufferHeight, dt));
            if (desktop.screenshotPath is { } path && !captured && (desktop.screenshotFrame == _frame || (desktop.screenshotFrame is null && lastFrame)))
            {
                Screenshot.SaveBackBuffer(path);
                captured = true;
            }

            TakeScriptShots(desktop.scriptShotsFolder);
            Raylib.EndDrawing();
            ApplyDisplayChange();
            if (lastFrame)
                break;
            if (!desktop.fixedFrameTime)
                dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrame);
        }

        return 0;
    }

    /// <summary>
    /// The pictures the input script asked for on this frame, written as NAME.png into the folder
    /// (the script's names are plain file names; one that would leave the folder is refused).
    /// </summary>
    private void TakeScriptShots(string? folder)
    {
        var input = _runtime.GetSystem<InputSystem>();
        while (input.TryTakeScreenshotRequest(out var name))
        {
            if (folder is null)
                continue;
            var root = Path.GetFullPath(folder);
            var file = Path.GetFullPath(Path.Combine(root, name + ".png"));
            if (!InputScript.IsScreenshotName(name) || !file.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                Log.Error("Screenshot '{0}' is refused: it would be written outside {1}.", name, root);
                continue;
            }

            Screenshot.SaveBackBuffer(file);
        }
    }

    /// <summary>One whole frame, presented: what the loop does each turn (benchmarks drive it).</summary>
    internal void RunOneFrame(float dt)
    {
        Frame(Math.Clamp(dt, 0f, MaxFrame));
        _frame++;
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _runtime.MakeCurrent();
        _font.Dispose();
        _renderer.Dispose();
        _audio?.Dispose();
    }

    private static float MaxFrame => DesktopHost.MaxFrameTime;

    /// <summary>Devices, then the engine frame (which draws in phase 8), leaving the frame open for capture.</summary>
    private void Frame(float dt)
    {
        _runtime.MakeCurrent();
        ReportWindowState();
        SyncScreenSize();
        _debug.ReadToggles();
        ToggleFullScreenOnKey();
        _renderer.Time = (float)Raylib.GetTime();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        _runtime.RunFrame(dt);
    }

    private void ReportWindowState()
    {
        var focused = _window.IsFocused;
        if (focused != _lastFocused)
        {
            _lastFocused = focused;
            _runtime.ReportFocus(focused);
        }

        var minimized = _window.IsMinimized;
        if (minimized != _lastMinimized)
        {
            _lastMinimized = minimized;
            _runtime.ReportPause(minimized);
        }
    }

    private void SyncScreenSize()
    {
        Application.screenWidth = _window.FramebufferWidth;
        Application.screenHeight = _window.FramebufferHeight;

        // A scripted run reads the injected devices, whose screen size would otherwise stay the
        // one the run started with: after a resize the interface would be laid out and hit for
        // the old size.
        var input = _runtime.GetSystem<InputSystem>();
        if (ReferenceEquals(input.devices, input.injected))
        {
            input.injected.state.screenWidth = _window.FramebufferWidth;
            input.injected.state.screenHeight = _window.FramebufferHeight;
        }
    }

    /// <summary>F11, or Alt with Enter, switches between the window and full screen.</summary>
    private void ToggleFullScreenOnKey()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!Raylib.IsKeyPressed(KeyboardKey.F11) && !(alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            return;
        _window.SetFullScreen(!_window.IsFullScreen);
        _runtime.GetSystem<RenderSystem>().Display.FullScreen = _window.IsFullScreen;
    }

    private void ApplyDisplayChange()
    {
        var display = _runtime.GetSystem<RenderSystem>().Display;
        if (display.PendingChange is not { } change)
            return;
        display.PendingChange = null;
        _window.SetSize(change.Width, change.Height, change.FullScreen);
        display.FullScreen = _window.IsFullScreen;
    }
}
