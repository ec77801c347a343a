namespace Quietmere.Engine;

/// <summary>
/// What a routine yields to wait. Wait objects hold only their parameters (the routine keeps its
/// own progress), so one can be cached and yielded again and again without allocating.
/// <list type="bullet">
/// <item><see cref="NextFrame"/> (or <c>null</c>): phase 5 of the next frame, never twice in one frame.</item>
/// <item><see cref="Seconds"/>: phase 5 of the first later frame whose scaled time reaches the frame's time at the wait plus t; t ≤ 0 is the next frame; at time scale 0 it never ends.</item>
/// <item><see cref="RealSeconds"/>: the same on the unscaled clock.</item>
/// <item><see cref="Until"/>/<see cref="While"/>: checked once at once (continuing without a frame passing when it holds), then exactly once per frame in phase 5.</item>
/// <item><see cref="EndOfFrame"/>: phase 9 of this frame, or of the next when yielded in phase 9.</item>
/// <item><see cref="PhysicsSteps"/>: after the n-th fixed step run after the wait began, after its contact callbacks.</item>
/// <item>A <see cref="Routine"/>: right after it ends, in the same phase; never, when it was stopped.</item>
/// <item>An <see cref="System.Collections.IEnumerator"/>: runs as a nested routine on the same host, first step at once.</item>
/// <item>An <see cref="AsyncOperation"/>: polled like a condition on <see cref="AsyncOperation.IsDone"/>.</item>
/// </list>
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    internal abstract WaitKind Kind { get; }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame { get; } = new NextFrameWait();

    /// <summary>Resume in this frame's end-of-frame phase.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    /// <summary>Resume once the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), resumeWhen: true);

    /// <summary>Resume once the condition no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), resumeWhen: false);

    /// <summary>Resume after n executed fixed steps (n ≤ 0 continues at once).</summary>
    public static Wait PhysicsSteps(int steps) => new PhysicsStepsWait(steps);
}

internal enum WaitKind : byte
{
    None,
    NextFrame,
    Seconds,
    RealSeconds,
    Condition,
    EndOfFrame,
    PhysicsSteps,
    Routine,
    AsyncOperation,
    Orphaned,
}

internal sealed class NextFrameWait : Wait
{
    internal override WaitKind Kind => WaitKind.NextFrame;
}

internal sealed class EndOfFrameWait : Wait
{
    internal override WaitKind Kind => WaitKind.EndOfFrame;
}

internal sealed class SecondsWait : Wait
{
    public SecondsWait(float seconds, bool real)
    {
        Duration = float.IsNaN(seconds) ? 0f : seconds;
        Real = real;
    }

    /// <summary>Read when a routine yields the wait; only the body that owns a reusable one changes it, between its yields.</summary>
    public float Duration { get; private set; }

    public bool Real { get; }

    internal override WaitKind Kind => Real ? WaitKind.RealSeconds : WaitKind.Seconds;

    internal SecondsWait For(float seconds)
    {
        Duration = float.IsNaN(seconds) ? 0f : seconds;
        return this;
    }
}

internal sealed class ConditionWait : Wait
{
    public ConditionWait(Func<bool> condition, bool resumeWhen)
    {
        Condition = condition;
        ResumeWhen = resumeWhen;
    }

    public Func<bool> Condition { get; }

    public bool ResumeWhen { get; }

    internal override WaitKind Kind => WaitKind.Condition;
}

internal sealed class PhysicsStepsWait : Wait
{
    public PhysicsStepsWait(int steps) => Steps = steps;

    public int Steps { get; }

    internal override WaitKind Kind => WaitKind.PhysicsSteps;
}
