namespace Quietmere.Engine;

/// <summary>
/// The current run's time. <see cref="frameTime"/> is the scaled dt of this frame, and the fixed
/// step inside physics-step callbacks and physics-step waits, where <see cref="time"/> is the
/// fixed-step time. <see cref="realFrameTime"/> is the unscaled dt, given directly (also at time
/// scale 0): never compute it as scaled ÷ scale.
/// </summary>
public static class GameTime
{
    private static GameClock Clock => Runtime.Current.Clock;

    public static float frameTime => Clock.InFixedStep ? Clock.FixedStep : Clock.FrameTime;

    public static float realFrameTime => Clock.RealFrameTime;

    /// <summary>Any value ≥ 0, 0 included; a negative or non-finite value becomes 0.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value)) Log.Warning("Time scale {0} is not allowed; using 0.", value);
            Clock.TimeScale = value;
        }
    }

    /// <summary>Scaled seconds since the run started, up to and including this frame.</summary>
    public static float time => (float)(Clock.InFixedStep ? Clock.FixedTime : Clock.Time);

    public static double timeExact => Clock.InFixedStep ? Clock.FixedTime : Clock.Time;

    public static float realTime => (float)Clock.RealTime;

    public static float fixedTime => (float)Clock.FixedTime;

    /// <summary>The number of the current frame; the first frame is 1, and 0 before any frame ran.</summary>
    public static int frameCount => Clock.FrameCount;

    /// <summary>The fixed physics step in scaled seconds (0.02 by default); must be above 0.</summary>
    public static float fixedStep
    {
        get => Clock.FixedStep;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Error("Fixed step {0} is not allowed; keeping {1}.", value, Clock.FixedStep);
                return;
            }
            Clock.FixedStep = value;
        }
    }

    public static bool inFixedStep => Clock.InFixedStep;
}
