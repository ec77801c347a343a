namespace Quietmere.Engine;

/// <summary>The application's state in one run: focus, pause, quit, screen and device flags.</summary>
internal sealed class ApplicationState
{
    public ApplicationState(RunOptions options)
    {
        IsEditorRun = options.isEditorRun;
        IsTouchDevice = options.isTouchDevice;
        ScreenWidth = Math.Max(1, options.screenWidth);
        ScreenHeight = Math.Max(1, options.screenHeight);
    }

    public bool Focused { get; set; } = true;
    public bool Paused { get; set; }

    /// <summary>What the host reported since the last delivery; delivered in phase 1 only when it differs.</summary>
    public bool? ReportedFocus { get; set; }
    public bool? ReportedPause { get; set; }

    public bool QuitRequested { get; set; }
    public bool HasQuit { get; set; }
    public bool IsEditorRun { get; set; }
    public bool IsTouchDevice { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
}
