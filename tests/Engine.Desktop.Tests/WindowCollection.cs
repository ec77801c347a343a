namespace Quietmere.Engine.Desktop.Tests;

/// <summary>Raylib has one window per process: every test that opens it runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    /// <summary>
    /// False on a Linux machine with no display at all. CI always runs these tests under
    /// xvfb-run; a developer without a display sees them pass vacuously, and the README says
    /// how to give them one.
    /// </summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
