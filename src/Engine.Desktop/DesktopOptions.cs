namespace Quietmere.Engine.Desktop;

/// <summary>What the windowed run takes beyond the engine's run options.</summary>
public sealed record DesktopOptions
{
    public string title { get; init; } = "Quietmere";

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? frames { get; init; }

    /// <summary>Write a PNG of the back buffer here: at <see cref="screenshotFrame"/>, else at the last frame.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>The 1-based frame to capture; null means the last frame.</summary>
    public int? screenshotFrame { get; init; }

    /// <summary>
    /// The folder for the pictures an input script asks for by name (its "screenshot NAME" lines);
    /// null takes none.
    /// </summary>
    public string? scriptShotsFolder { get; init; }

    /// <summary>
    /// Every frame advances the run by the run options' dt instead of the time the frame really
    /// took, so a scripted run plays the same frames as a headless one.
    /// </summary>
    public bool fixedFrameTime { get; init; }

    public bool fullScreen { get; init; }

    /// <summary>
    /// Smooths edges with four samples a pixel. A scripted replay turns it off: under a software
    /// renderer it nearly doubles the cost of each of its thousands of frames.
    /// </summary>
    public bool multisample { get; init; } = true;

    /// <summary>Frames per second the loop aims for (0: as fast as it can).</summary>
    public int targetFps { get; init; } = 60;

    /// <summary>Starts with the navigation overlay shown (F3 toggles it).</summary>
    public bool showNavigation { get; init; }

    /// <summary>Starts with collider wireframes shown (F4 toggles them).</summary>
    public bool showColliders { get; init; }

    /// <summary>Builds a scene in code once the run exists, before the first frame (tests, benchmarks, demos).</summary>
    public Action<Runtime>? setup { get; init; }

    /// <summary>Called after each frame was drawn, before it is presented (tests read pixels here).</summary>
    public Action<DesktopFrame>? afterFrame { get; init; }
}

/// <summary>What a test or benchmark may look at after a frame was drawn.</summary>
public readonly record struct DesktopFrame(int index, int width, int height, float dt);
