namespace Quietmere.Engine;

/// <summary>
/// The machine's UTC clock, for the host to put into <c>RunOptions.utcNow</c>. This is the one
/// place that reads wall-clock time; everything else asks the run's injected clock, so tests
/// and replays decide what "now" is.
/// </summary>
public static class SystemUtcClock
{
#pragma warning disable RS0030 // The injected clock has to come from somewhere: this is its source.
    public static DateTime Now() => DateTime.UtcNow;
#pragma warning restore RS0030
}
