namespace Quietmere.Game;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record LaunchOptions
{
    public string? Scene { get; init; }
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the game quits (window) or 600 frames (headless).</summary>
    public int? Frames { get; init; }

    public double? Dt { get; init; }
    public string? InputScript { get; init; }
    public string? Screenshot { get; init; }

    /// <summary>The folder for the input script's "screenshot NAME" pictures (window only).</summary>
    public string? ShotsDir { get; init; }

    /// <summary>The frame the screenshot is taken at; null means the last one.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>Debug overlays shown from the start: "nav", "colliders".</summary>
    public IReadOnlyList<string> Overlays { get; init; } = Array.Empty<string>();
    public bool Stats { get; init; }
    public IReadOnlyList<string> Dump { get; init; } = Array.Empty<string>();
    public string? DataDir { get; init; }
    /// <summary>A culture name for the system language, over the environment's.</summary>
    public string? Language { get; init; }

    /// <summary>A culture name (or "invariant") for the device number format, over the environment's.</summary>
    public string? NumberCulture { get; init; }

    public bool TouchDevice { get; init; }
    public bool Check { get; init; }
}
