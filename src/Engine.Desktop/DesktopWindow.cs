using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// The game window: resizable, titled, optionally full screen, aiming at a frame rate. Raylib
/// closes the window on Escape by default; the game uses Escape itself, so that is turned off.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private bool _open;

    private DesktopWindow() => _open = true;

    /// <summary>Framebuffer size in pixels (larger than the window on HiDPI screens).</summary>
    public int FramebufferWidth => Math.Max(1, Raylib.GetRenderWidth());

    public int FramebufferHeight => Math.Max(1, Raylib.GetRenderHeight());

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool IsFocused => Raylib.IsWindowFocused();

    public bool IsMinimized => Raylib.IsWindowMinimized();

    public bool IsFullScreen => Raylib.IsWindowFullscreen();

    public static DesktopWindow Open(int width, int height, string title, bool fullScreen, int targetFps, bool multisample = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (multisample)
            flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, width), Math.Max(240, height), title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no display or no OpenGL 3.3).");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Math.Max(0, targetFps));
        Raylib.SetWindowMinSize(320, 240);
        var window = new DesktopWindow();
        if (fullScreen)
            window.SetFullScreen(true);
        return window;
    }

    public void SetFullScreen(bool on)
    {
        if (on != Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
    }

    /// <summary>Resizes the window; full screen switches the monitor to that size where the platform allows.</summary>
    public void SetSize(int width, int height, bool fullScreen)
    {
        if (!fullScreen && Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        if (fullScreen && !Raylib.IsWindowFullscreen())
            Raylib.ToggleFullscreen();
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.CloseWindow();
    }
}
