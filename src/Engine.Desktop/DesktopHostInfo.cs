namespace Quietmere.Engine.Desktop;

/// <summary>The desktop host: window, drawing, sound and devices through Raylib.</summary>
public static class DesktopHostInfo
{
    public static string RaylibVersion => typeof(Raylib_cs.Raylib).Assembly.GetName().Version?.ToString() ?? "unknown";
}
