using System.Collections;

namespace Quietmere.Engine;

/// <summary>How each yielded value becomes a wait: its state goes into the routine, never into the wait object.</summary>
internal sealed partial class RoutineScheduler
{
    /// <summary>Starts the wait the routine yielded; false when it already holds and the step goes on.</summary>
    private bool BeginWait(Routine r, object? yielded)
    {
        var clock = _rt.Clock;
        r._waitFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                r._waitKind = WaitKind.NextFrame;
                return true;
            case Wait wait:
                return BeginWait(r, wait, clock);
            case Routine other:
                return AwaitRoutine(r, other);
            case ReusableRoutine { IsRunning: true } running:
                // The body runs already (one run at a time): waiting on it waits for that run.
                return AwaitRoutine(r, running._run!);
            case IEnumerator nested:
                var child = Register(nested, r._host!, owner: r);
                StepAndFollow(child);
                if (child._state == RoutineState.Live && child._host!._doomed) End(child, RoutineState.Stopped);
                return AwaitRoutine(r, child);
            case AsyncOperation operation:
                if (operation.IsDone) return false;
                r._waitKind = WaitKind.AsyncOperation;
                r._waitTarget = operation;
                return true;
            default:
                Log.Warning("A routine on {0} yielded a {1}, which is not a wait; it waits one frame.", r._host?.name, yielded.GetType().Name);
                r._waitKind = WaitKind.NextFrame;
                return true;
        }
    }

    /// <summary>
    /// The duration as the designer wrote it: 0.3f is 0.300000012 in binary, which a clock that sums
    /// 0.1 three times would miss by a whole frame. Floats carry about seven significant digits, so
    /// reading them back at that precision gives the decimal value that was meant.
    /// </summary>
    internal static double AsWrittenSeconds(float seconds)
        => seconds < 1e9f ? (double)(decimal)seconds : seconds;

    private bool BeginWait(Routine r, Wait wait, GameClock clock)
    {
        switch (wait)
        {
            case SecondsWait seconds:
                // A NaN duration from content must not hang the routine: it counts as no wait.
                if (!(seconds.Duration > 0f))
                {
                    r._waitKind = WaitKind.NextFrame;
                    return true;
                }
                r._waitKind = seconds.Real ? WaitKind.RealSeconds : WaitKind.Seconds;
                r._waitValue = (seconds.Real ? clock.RealTime : clock.Time) + AsWrittenSeconds(seconds.Duration);
                return true;
            case ConditionWait condition:
                r._waitTarget = condition;
                if (!TryCondition(r, out var holds)) return true;
                if (holds)
                {
                    r._waitTarget = null;
                    return false;
                }
                r._waitKind = WaitKind.Condition;
                return true;
            case PhysicsStepsWait physics:
                if (physics.Steps <= 0) return false;
                r._waitKind = WaitKind.PhysicsSteps;
                r._waitValue = clock.FixedStepIndex + physics.Steps;
                return true;
            default:
                r._waitKind = wait.Kind;
                if (r._waitKind == WaitKind.EndOfFrame) r._waitValue = Phase;
                return true;
        }
    }

    private bool AwaitRoutine(Routine r, Routine other)
    {
        if (other == r)
        {
            Log.Error("A routine on {0} waits on itself; it is ended.", r._host?.name);
            End(r, RoutineState.Failed);
            return true;
        }
        if (other.IsCompleted) return false;
        if (other.IsDone)
        {
            // It was stopped or failed: by rule the waiter never resumes.
            Orphan(r);
            return true;
        }
        r._waitKind = WaitKind.Routine;
        r._waitTarget = other;
        ((other._links ??= new RoutineLinks()).Waiters ??= new List<Routine>()).Add(r);
        return true;
    }

    /// <summary>Evaluates the routine's condition; a throwing condition ends the routine.</summary>
    private bool TryCondition(Routine r, out bool holds)
    {
        try
        {
            var condition = (ConditionWait)r._waitTarget!;
            holds = condition.Condition() == condition.ResumeWhen;
            return true;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            End(r, RoutineState.Failed);
            holds = false;
            return false;
        }
    }
}
