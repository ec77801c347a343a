namespace Quietmere.Game;

/// <summary>
/// The hand-over to the desktop host. The host provides the window, devices and sound; until it
/// does, <see cref="IsAvailable"/> is false and the game runs headless.
/// </summary>
public static class WindowedEntry
{
    public static bool IsAvailable => false;

    public static int Run(LaunchOptions options) => HeadlessSession.Run(options, Console.Out);
}
