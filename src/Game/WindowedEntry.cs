using Quietmere.Engine;
using Quietmere.Engine.Desktop;

namespace Quietmere.Game;

/// <summary>
/// The hand-over to the desktop host: the window, devices and sound. --stats samples the time
/// between drawn frames; --dump reads the scene after the last frame.
/// </summary>
public static class WindowedEntry
{
    /// <summary>
    /// False on a Linux machine without a display: the window library cannot start there and
    /// takes the process down instead of failing, so the game must not try.
    /// </summary>
    public static bool IsAvailable
        => !OperatingSystem.IsLinux()
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static int Run(LaunchOptions options)
    {
        var runOptions = RunOptionsFactory.For(options, headless: false);
        var stats = new FrameStats();
        Runtime? runtime = null;
        var desktop = new DesktopOptions
        {
            frames = options.Frames,
            screenshotPath = options.Screenshot,
            screenshotFrame = options.ScreenshotFrame,
            scriptShotsFolder = options.ShotsDir,
            // A given --dt holds in the window too: a scripted run then plays the frames a headless one does.
            fixedFrameTime = options.Dt is not null,
            // With the frame time fixed, waiting for the display's pace only makes a scripted run slower.
            targetFps = options.Dt is not null ? 0 : 60,
            multisample = options.Dt is null,
            showNavigation = options.Overlays.Contains("nav"),
            showColliders = options.Overlays.Contains("colliders"),
            setup = r =>
            {
                runtime = r;
                stats.BeginFrame();
            },
            afterFrame = _ =>
            {
                stats.EndFrame();
                stats.BeginFrame();
            },
        };
        int code;
        try
        {
            code = DesktopHost.Run(runOptions, desktop);
        }
        catch (Exception e) when (runtime is null)
        {
            // No display (or no OpenGL): say so and play on without a window.
            Console.Error.WriteLine($"The window could not open ({e.Message}); running headless.");
            return HeadlessSession.Run(options, Console.Out);
        }
        if (options.Stats) stats.Write(Console.Out);
        if (runtime is not null && options.Dump.Count > 0)
        {
            runtime.MakeCurrent();
            foreach (var name in options.Dump) Console.Out.WriteLine(HeadlessSession.Describe(name));
            runtime.ReleaseCurrent();
        }
        return code;
    }
}
