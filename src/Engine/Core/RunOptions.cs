using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// Everything a run takes from outside the engine. The engine reads time, randomness, culture,
/// language, screen size and the data folder only from here, so the same options and the same
/// frame times give the same run.
/// </summary>
public sealed record RunOptions
{
    /// <summary>The fixed frame time in seconds, used for both clocks headless and as the first frame's dt everywhere.</summary>
    public double dt { get; init; } = 1.0 / 60.0;

    /// <summary>Frame times above this are clamped before scaling, and it bounds the fixed steps one frame may run.</summary>
    public double maxDt { get; init; } = 0.1;

    /// <summary>The fixed physics step in scaled seconds.</summary>
    public float fixedStep { get; init; } = 0.02f;

    public int screenWidth { get; init; } = 1280;
    public int screenHeight { get; init; } = 720;

    /// <summary>Seed of the global random source.</summary>
    public int seed { get; init; } = 12345;

    /// <summary>The persistent data folder; null means the storage area picks its default.</summary>
    public string? dataFolder { get; init; }

    /// <summary>The root of scenes, tables and resources; null when a run builds its scenes in code.</summary>
    public string? contentRoot { get; init; }

    /// <summary>The scene to load first; null means the project settings' start scene (or none).</summary>
    public string? startScene { get; init; }

    /// <summary>The device's number format, for texts that follow it. Engine internals stay invariant.</summary>
    public CultureInfo numberCulture { get; init; } = CultureInfo.InvariantCulture;

    /// <summary>The player's language as a culture name ("ru", "en-GB", ...).</summary>
    public string systemLanguage { get; init; } = "en";

    /// <summary>
    /// Whether the launch named the language (the command line's --language or QUIETMERE_LANGUAGE)
    /// rather than leaving it to the machine's locale: a named language wins over the stored choice.
    /// </summary>
    public bool languageGivenAtLaunch { get; init; }

    public bool isTouchDevice { get; init; }
    public bool isEditorRun { get; init; }
    public bool touchEmulation { get; init; }

    /// <summary>The current UTC date and time; the host passes the machine's clock, tests a fixed one.</summary>
    public Func<DateTime> utcNow { get; init; } = static () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A script of timed input for the input system to play (the command line's --input).</summary>
    public string? inputScript { get; init; }

    /// <summary>Whether log lines are also written to stdout (the hosts mirror the log; tests capture it).</summary>
    public bool mirrorLogToConsole { get; init; }

    /// <summary>Whether the log keeps every entry for later inspection (the headless runner's capture).</summary>
    public bool captureLog { get; init; }
}
