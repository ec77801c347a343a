using System.Runtime.InteropServices;
using System.Collections;

namespace Quietmere.Engine;

/// <summary>
/// Steps the routines of one run. Live routines sit in one list in start order, so the routines
/// resumed in one phase run in the order they were started. Per step nothing is allocated: the
/// wait state lives in the routine, and finished routines are swept once per frame.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _rt;
    private readonly GameClock _clock;
    private readonly List<Routine> _live = new();
    private int _dead;

    public RoutineScheduler(Runtime rt)
    {
        _rt = rt;
        _clock = rt.Clock;
    }

    /// <summary>The frame phase running now (0..10), or <see cref="FrameLoop.BetweenFrames"/>.</summary>
    public int Phase { get; set; } = FrameLoop.BetweenFrames;

    public Routine? Stepping { get; private set; }

    /// <summary>Live routines, finished ones not yet swept included (for tests and stats).</summary>
    public int LiveCount => _live.Count;

    public Routine Start(IEnumerator body, Component host, Routine? owner)
    {
        if (!host._owner._activeInHierarchy)
        {
            Log.Warning("A routine was started on {0} while its object is inactive; it does not run.", host.name);
            return Routine.Dead();
        }
        var r = Register(body, host, owner);
        StepAndFollow(r);
        // A host already marked destroyed still runs the first step, and then the routine goes.
        if (r._state == RoutineState.Live && host._doomed) End(r, RoutineState.Stopped);
        return r;
    }

    public void Stop(Routine r)
    {
        if (r._state != RoutineState.Live) return;
        if (r._stepping)
        {
            r._stopRequested = true;
            return;
        }
        End(r, RoutineState.Stopped);
    }

    public void StopAllOf(Component host)
    {
        var list = host._routines;
        if (list is null) return;
        // Owned nested routines always come after their owner, so stopping from the end only ever
        // removes entries at or after the index being visited.
        for (var i = list.Count - 1; i >= 0; i = Math.Min(i - 1, list.Count - 1)) Stop(list[i]);
    }

    /// <summary>Phase 5: next frame, seconds, conditions and async operations.</summary>
    public void ResumeFrameWaits()
    {
        // Routines started while this runs wait for the next frame: the span ends at today's count,
        // and entries are only removed by Compact in phase 10.
        var list = CollectionsMarshal.AsSpan(_live);
        var clock = _rt.Clock;
        var frame = clock.FrameCount;
        for (var i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (r._state != RoutineState.Live || frame <= r._waitFrame) continue;
            switch (r._waitKind)
            {
                case WaitKind.NextFrame:
                    r._waitKind = WaitKind.None;
                    if (StepCore(r)) ResumeWaiters(r);
                    break;
                case WaitKind.Seconds:
                    if (clock.Time + GameClock.Tolerance >= r._waitValue) Resume(r);
                    break;
                case WaitKind.RealSeconds:
                    if (clock.RealTime + GameClock.Tolerance >= r._waitValue) Resume(r);
                    break;
                case WaitKind.Condition:
                    if (!TryCondition(r, out var holds)) break;
                    if (holds) Resume(r);
                    else r._waitFrame = frame;
                    break;
                case WaitKind.AsyncOperation:
                    if (((AsyncOperation)r._waitTarget!).IsDone) Resume(r);
                    break;
            }
        }
    }

    /// <summary>Phase 9.</summary>
    public void ResumeEndOfFrameWaits()
    {
        var list = _live;
        var count = list.Count;
        var frame = _rt.Clock.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var r = list[i];
            if (r._state != RoutineState.Live || r._waitKind != WaitKind.EndOfFrame) continue;
            if (frame > r._waitFrame || (frame == r._waitFrame && r._waitPhase < 9)) Resume(r);
        }
    }

    /// <summary>Phase 2, at the end of each fixed step.</summary>
    public void ResumePhysicsStepWaits()
    {
        var list = _live;
        var count = list.Count;
        var step = _rt.Clock.FixedStepIndex;
        for (var i = 0; i < count; i++)
        {
            var r = list[i];
            if (r._state != RoutineState.Live || r._waitKind != WaitKind.PhysicsSteps) continue;
            if (step >= r._waitValue) Resume(r);
        }
    }

    /// <summary>Sweeps finished and orphaned routines (phase 10).</summary>
    public void Compact()
    {
        if (_dead == 0) return;
        _dead = 0;
        _live.RemoveAll(static r => r._state != RoutineState.Live || r._waitKind == WaitKind.Orphaned);
    }

    private Routine Register(IEnumerator body, Component host, Routine? owner)
    {
        var r = new Routine(body, host);
        if (owner is not null) r._links = new RoutineLinks { Owner = owner };
        _live.Add(r);
        (host._routines ??= new List<Routine>()).Add(r);
        return r;
    }

    private void Resume(Routine r)
    {
        r._waitKind = WaitKind.None;
        r._waitTarget = null;
        StepAndFollow(r);
    }

    private void StepAndFollow(Routine r)
    {
        if (StepCore(r)) ResumeWaiters(r);
    }

    /// <summary>Runs the routine to its next wait; true when it just completed normally.</summary>
    private bool StepCore(Routine r)
    {
        var previous = Stepping;
        Stepping = r;
        r._stepping = true;
        var completed = false;
        try
        {
            completed = RunToWait(r);
        }
        catch (Exception e)
        {
            // A step that throws ends its routine, without completion; the frame goes on.
            Log.Exception(e);
            End(r, RoutineState.Failed);
        }
        r._stepping = false;
        Stepping = previous;
        return completed;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool RunToWait(Routine r)
    {
        var body = r._body!;
        while (true)
        {
            var moved = body.MoveNext();
            if (r._stopRequested)
            {
                End(r, RoutineState.Stopped);
                return false;
            }
            if (!moved)
            {
                End(r, RoutineState.Completed);
                return true;
            }
            var yielded = body.Current;
            if (yielded is null || ReferenceEquals(yielded, Wait.NextFrame))
            {
                // The common case first: no type tests, no calls.
                r._waitFrame = _clock.FrameCount;
                r._waitPhase = (byte)Phase;
                r._waitKind = WaitKind.NextFrame;
                return false;
            }
            var suspended = BeginWait(r, yielded);
            if (r._state != RoutineState.Live) return false;
            if (r._stopRequested)
            {
                End(r, RoutineState.Stopped);
                return false;
            }
            if (suspended) return false;
        }
    }

    private void ResumeWaiters(Routine done)
    {
        var waiters = done._links?.Waiters;
        if (waiters is null) return;
        done._links!.Waiters = null;
        foreach (var w in waiters)
        {
            if (w._state != RoutineState.Live || w._waitKind != WaitKind.Routine || w._waitTarget != done) continue;
            w._waitTarget = null;
            Resume(w);
        }
    }

    /// <summary>Starts the wait the routine yielded; false when it already holds and the step goes on.</summary>
    private bool BeginWait(Routine r, object? yielded)
    {
        var clock = _rt.Clock;
        r._waitFrame = clock.FrameCount;
        r._waitPhase = (byte)Phase;
        switch (yielded)
        {
            case null:
                r._waitKind = WaitKind.NextFrame;
                return true;
            case Wait wait:
                return BeginWait(r, wait, clock);
            case Routine other:
                return AwaitRoutine(r, other);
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

    private bool BeginWait(Routine r, Wait wait, GameClock clock)
    {
        switch (wait)
        {
            case SecondsWait seconds:
                if (seconds.Duration <= 0f)
                {
                    r._waitKind = WaitKind.NextFrame;
                    return true;
                }
                r._waitKind = seconds.Real ? WaitKind.RealSeconds : WaitKind.Seconds;
                r._waitValue = (seconds.Real ? clock.RealTime : clock.Time) + seconds.Duration;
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

    private void Orphan(Routine r)
    {
        r._waitKind = WaitKind.Orphaned;
        _dead++;
    }

    private void End(Routine r, RoutineState state)
    {
        if (r._state != RoutineState.Live) return;
        r._state = state;
        r._waitKind = WaitKind.None;
        var target = r._waitTarget;
        r._waitTarget = null;
        r._body = null;
        r._host?._routines?.Remove(r);
        _dead++;
        if (target is Routine awaited)
        {
            awaited._links?.Waiters?.Remove(r);
            if (awaited._links?.Owner == r) Stop(awaited);
        }
        if (state == RoutineState.Completed) return;
        // Stopped or failed: whoever waits on it never resumes.
        var waiters = r._links?.Waiters;
        if (waiters is null) return;
        r._links!.Waiters = null;
        foreach (var w in waiters)
        {
            if (w._state == RoutineState.Live && w._waitTarget == r)
            {
                w._waitTarget = null;
                Orphan(w);
            }
        }
    }
}
