namespace Quietmere.Engine.Desktop.Tests;

/// <summary>Raylib has one window per process: every test that opens it runs in this collection, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";

    public const string NoDisplay = "no display: run the tests under xvfb-run -a";

    /// <summary>
    /// False on a Linux machine with no display at all. CI always runs these tests under
    /// xvfb-run; without a display they are reported as skipped (<see cref="WindowFactAttribute"/>),
    /// and the README says how to give them one.
    /// </summary>
    public static bool HasDisplay =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A test that needs the window: reported as skipped, not passed, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowCollection.HasDisplay)
            Skip = WindowCollection.NoDisplay;
    }
}

/// <summary>A table of cases that needs the window: skipped, not passed, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowCollection.HasDisplay)
            Skip = WindowCollection.NoDisplay;
    }
}
