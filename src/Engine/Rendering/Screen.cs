namespace Quietmere.Engine;

/// <summary>
/// The screen: its size in framebuffer pixels (HiDPI-aware), the display modes the monitor
/// offers, the current mode, and changing mode or full screen (applied by the host after the
/// frame; headless the size changes at once).
/// </summary>
public static class Screen
{
    private static DisplayState? State => RenderSystem.Current?.Display;

    public static int width => Application.screenWidth;

    public static int height => Application.screenHeight;

    /// <summary>Display modes in device order; one size may appear with several refresh rates.</summary>
    public static Resolution[] resolutions => State?.Resolutions.ToArray() ?? [];

    /// <summary>The monitor's current mode.</summary>
    public static Resolution currentResolution => State?.Current ?? new Resolution(width, height, 60);

    public static bool fullScreen
    {
        get => State?.FullScreen ?? false;
        set => SetResolution(width, height, value);
    }

    /// <summary>Asks for a window or full-screen size; sizes below 1 pixel are refused with a log line.</summary>
    public static void SetResolution(int width, int height, bool fullScreen, int refreshRate = 0)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning("Screen size {0} x {1} refused.", width, height);
            return;
        }

        if (State is not { } s)
            return;
        s.PendingChange = (width, height, fullScreen, refreshRate);
        s.FullScreen = fullScreen;
        if (fullScreen)
            s.Current = new Resolution(width, height, refreshRate > 0 ? refreshRate : s.Current.refreshRate);
        Application.screenWidth = width;
        Application.screenHeight = height;
    }
}
