namespace Quietmere.Engine;

/// <summary>
/// Runs the game without a window, for tests and the headless command line. Creating one starts a
/// run, resets the game's statics and makes the run current on this thread; <see cref="Dispose"/>
/// ends it and clears the current run. Every frame takes the configured fixed dt. Areas add their
/// injection helpers (input, pointer, ...) in their own partial files.
/// </summary>
public sealed partial class HeadlessRunner : IDisposable
{
    private bool _disposed;

    public HeadlessRunner(RunOptions? options = null)
    {
        StaticsRegistry.ResetAll();
        var given = options ?? new RunOptions();
        // A copy with the runner's own choices; every other option passes through unchanged.
        Options = given with
        {
            maxDt = Math.Max(given.maxDt, given.dt),
            dataFolder = ChooseDataFolder(given.dataFolder),
            captureLog = true,
        };
        Clock = new FixedHostClock(Options.dt);
        Runtime = new Runtime(Options);
    }

    /// <summary>The fixed clock every frame of this run takes its dt from.</summary>
    public FixedHostClock Clock { get; }

    public RunOptions Options { get; }

    public Runtime Runtime { get; }

    /// <summary>Every log line of the run so far.</summary>
    public IReadOnlyList<LogEntry> Messages => Runtime.Logger.Captured;

    /// <summary>The errors, failed asserts and exceptions logged so far.</summary>
    public IReadOnlyList<LogEntry> Errors => Messages.Where(static m => m.isError).ToArray();

    /// <summary>True once the game asked to quit and the quit took effect.</summary>
    public bool HasQuit => Runtime.HasQuit;

    /// <summary>The number of frames run so far.</summary>
    public int FrameCount => Runtime.Clock.FrameCount;

    /// <summary>Runs <paramref name="frames"/> frames, stopping early once the game quit.</summary>
    public void Step(int frames = 1)
    {
        ThrowIfDisposed();
        Runtime.MakeCurrent();
        for (var i = 0; i < frames && !Runtime.HasQuit; i++) Runtime.RunFrame(Clock);
    }

    /// <summary>
    /// Runs frames until <paramref name="predicate"/> holds (checked before each frame and after
    /// the last), at most <paramref name="maxFrames"/>. Returns whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> predicate, int maxFrames)
    {
        ThrowIfDisposed();
        Runtime.MakeCurrent();
        for (var i = 0; i < maxFrames; i++)
        {
            if (predicate()) return true;
            if (Runtime.HasQuit) return false;
            Runtime.RunFrame(Clock);
        }
        return predicate();
    }

    /// <summary>Reports window focus as the host would; components hear of it in the next frame's phase 1.</summary>
    public void SetFocus(bool focused) => Runtime.ReportFocus(focused);

    /// <summary>Reports minimise (true) or restore (false) as the host would.</summary>
    public void SetPause(bool paused) => Runtime.ReportPause(paused);

    /// <summary>Forgets the captured log lines so far.</summary>
    public void ClearLog() => Runtime.Logger.ClearCaptured();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Runtime.MakeCurrent();
        Runtime.Shutdown();
        StaticsRegistry.ResetAll();
        RemoveTemporaryDataFolder();
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);
}
