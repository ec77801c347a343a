using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// The display modes offered to the options menu. Raylib does not list the monitor's video
/// modes, so the list is the common sizes that fit the monitor, each at the monitor's refresh
/// rate (and 60 Hz when that differs), ending with the monitor's own size.
/// </summary>
internal static class DisplayModes
{
    private static readonly (int W, int H)[] s_common =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    ];

    public static Resolution Current()
    {
        var m = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(m);
        var h = Raylib.GetMonitorHeight(m);
        var hz = Raylib.GetMonitorRefreshRate(m);
        return w > 0 && h > 0 ? new Resolution(w, h, hz > 0 ? hz : 60) : new Resolution(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 60);
    }

    public static IReadOnlyList<Resolution> List() => Build(Current());

    /// <summary>The list for a monitor of that mode: common sizes no larger than it, then its own size.</summary>
    public static IReadOnlyList<Resolution> Build(Resolution monitor)
    {
        var rates = monitor.refreshRate != 60 ? new[] { 60, monitor.refreshRate } : [60];
        var list = new List<Resolution>();
        foreach (var (w, h) in s_common)
        {
            if (w > monitor.width || h > monitor.height || (w == monitor.width && h == monitor.height))
                continue;
            foreach (var r in rates)
                list.Add(new Resolution(w, h, r));
        }

        foreach (var r in rates)
            list.Add(new Resolution(monitor.width, monitor.height, r));
        return list;
    }
}
