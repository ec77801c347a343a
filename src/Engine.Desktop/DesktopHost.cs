namespace Quietmere.Engine.Desktop;

/// <summary>
/// The windowed game: opens the window, makes the run, and each frame polls the devices,
/// ticks the engine with the real frame time (clamped to 0.1 s), draws and presents. The
/// screen size the engine sees is the framebuffer's, in pixels (HiDPI-aware).
/// </summary>
public static class DesktopHost
{
    /// <summary>The longest frame the engine is ever told about: a stall must not fling bodies through walls.</summary>
    public const float MaxFrameTime = 0.1f;

    /// <summary>Runs until the window closes, the game quits or the frame count is reached; returns the exit code.</summary>
    public static int Run(RunOptions options, DesktopOptions desktop)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(desktop);
        using var window = DesktopWindow.Open(options.screenWidth, options.screenHeight, desktop.title, desktop.fullScreen, desktop.targetFps, desktop.multisample);
        var runtime = new Runtime(options);
        using var session = new DesktopSession(runtime, window, options.contentRoot);
        try
        {
            desktop.setup?.Invoke(runtime);
            return session.Loop(desktop);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return 1;
        }
        finally
        {
            runtime.Shutdown();
        }
    }
}
