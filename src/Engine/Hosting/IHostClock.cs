namespace Quietmere.Engine;

/// <summary>
/// Where frame times come from: the window's real clock on the desktop, a fixed dt headless. The
/// engine never reads a clock of its own; it clamps (maximum dt) and scales what the host gives.
/// </summary>
public interface IHostClock
{
    /// <summary>Seconds since the previous frame, taken once per frame before it runs.</summary>
    double TakeFrameTime();
}

/// <summary>The headless clock: every frame lasts the same fixed dt, so runs repeat exactly.</summary>
public sealed class FixedHostClock : IHostClock
{
    public FixedHostClock(double dt)
    {
        if (!(dt > 0) || !double.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A frame time must be a finite number of seconds above 0.");
        this.dt = dt;
    }

    public double dt { get; }

    public double TakeFrameTime() => dt;
}
