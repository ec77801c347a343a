using System.Runtime.InteropServices;
using System.Collections;

namespace Quietmere.Engine;

/// <summary>
/// Steps the routines of one run. Live routines sit in one list in start order, so the routines
/// resumed in one phase run in the order they were started. Per step nothing is allocated: the
/// wait state lives in the routine, and finished routines are swept once per frame.
/// </summary>
internal sealed partial class RoutineScheduler
{
    private readonly Runtime _rt;
    private readonly GameClock _clock;
    // Sized for a busy scene, so the list seldom grows during play.
    private readonly List<Routine> _live = new(256);
    private readonly Routine _sweptSlot = Routine.Dead();
    private int _dead;

    public RoutineScheduler(Runtime rt)
    {
        _rt = rt;
        _clock = rt.Clock;
    }

    /// <summary>The frame phase running now (0..10), or <see cref="FrameLoop.BetweenFrames"/>.</summary>
    public int Phase { get; set; } = FrameLoop.BetweenFrames;

    // The routine being stepped. The inline next-frame path records only its list index (an int
    // store, where a reference store would cost a GC write barrier per step); guarded steps, which
    // may nest inside it, record the routine itself.
    private Routine? _steppingGuarded;
    private int _steppingInline = -1;

    public Routine? Stepping => _steppingGuarded ?? (_steppingInline >= 0 ? _live[_steppingInline] : null);

    /// <summary>Live routines, finished ones not yet swept included (for tests and stats).</summary>
    public int LiveCount => _live.Count;

    public Routine Start(IEnumerator body, Component host, Routine? owner)
    {
        if (!host._owner._activeInHierarchy)
        {
            Log.Warning("A routine was started on {0} while its object is inactive; it does not run.", host.name);
            // A reusable body that never ran is free again.
            (body as ReusableRoutine)?.Started();
            return Routine.Dead();
        }
        if (body is ReusableRoutine { IsRunning: true })
        {
            Log.Error("A reusable routine on {0} was started while it still runs; the second start does nothing.", host.name);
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
        // Owned nested routines always come after their owner, so stopping from the end only ever
        // removes entries at or after the one being visited.
        for (var r = host._lastRoutine; r is not null;)
        {
            var previous = r._previousOnHost;
            Stop(r);
            r = previous;
        }
    }

    /// <summary>Phase 5: next frame, seconds, conditions and async operations.</summary>
    public void ResumeFrameWaits()
    {
        // Routines started while this runs wait for the next frame: the span ends at today's count,
        // and entries are only removed by Compact in phase 10.
        var list = CollectionsMarshal.AsSpan(_live);
        var next = 0;
        var cursor = 0;
        while (next < list.Length)
        {
            try
            {
                ResumeFrameWaitsFrom(list, next, ref cursor);
                return;
            }
            catch (Exception e)
            {
                // Only the inline step of a next-frame routine lets an exception out to here, and
                // then the routine at the cursor is the one whose step threw.
                var failed = list[cursor];
                Log.Exception(e);
                failed._stepping = false;
                _steppingInline = -1;
                _steppingGuarded = null;
                End(failed, RoutineState.Failed);
                next = cursor + 1;
            }
        }
    }

    /// <summary>
    /// The phase-5 loop, free of exception handling so it stays tight. Next-frame routines, the
    /// common case by far, are stepped inline; the other kinds go through the guarded step.
    /// </summary>
    private void ResumeFrameWaitsFrom(Span<Routine> list, int start, ref int cursor)
    {
        var clock = _clock;
        var frame = clock.FrameCount;
        var nextFrame = Wait.NextFrame;
        for (var i = start; i < list.Length; i++)
        {
            var r = list[i];
            if (r._state != RoutineState.Live || frame <= r._waitFrame) continue;
            switch (r._waitKind)
            {
                case WaitKind.NextFrame:
                    cursor = i;
                    r._waitKind = WaitKind.None;
                    _steppingInline = i;
                    r._stepping = true;
                    var body = r._body!;
                    var moved = body.MoveNext();
                    bool completed;
                    if (moved && !r._stopRequested && body.Current is var yielded && (yielded is null || ReferenceEquals(yielded, nextFrame)))
                    {
                        // The common case, with nothing but the iterator's own step: it waits again.
                        r._waitFrame = frame;
                        r._waitKind = WaitKind.NextFrame;
                        completed = false;
                    }
                    else
                    {
                        completed = Continue(r, moved);
                    }

                    r._stepping = false;
                    _steppingInline = -1;
                    if (completed) ResumeWaiters(r);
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
            if (frame > r._waitFrame || (frame == r._waitFrame && r._waitValue < 9)) Resume(r);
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
        _live.RemoveAll(static r =>
        {
            if (r._state == RoutineState.Live && r._waitKind != WaitKind.Orphaned) return false;
            r._listed = false;
            return true;
        });
    }

    private Routine Register(IEnumerator body, Component host, Routine? owner)
    {
        Routine r;
        if (body is ReusableRoutine reusable)
        {
            var earlier = reusable._run ?? reusable._firstHandle;
            r = earlier is { IsDone: true } && Unlist(earlier) ? earlier : new Routine(body, host);
            reusable._firstHandle = null;
            r.Rearm(body, host);
            reusable._run = r;
            reusable.Started();
        }
        else
        {
            r = new Routine(body, host);
        }
        if (owner is not null) r._links = new RoutineLinks { Owner = owner };
        r._listed = true;
        _live.Add(r);
        LinkOnHost(r, host);
        return r;
    }

    private static void LinkOnHost(Routine r, Component host)
    {
        r._previousOnHost = host._lastRoutine;
        r._nextOnHost = null;
        if (host._lastRoutine is null) host._firstRoutine = r;
        else host._lastRoutine._nextOnHost = r;
        host._lastRoutine = r;
        r._onHost = true;
    }

    private static void UnlinkFromHost(Routine r)
    {
        var host = r._host;
        if (!r._onHost || host is null) return;
        if (r._previousOnHost is null) host._firstRoutine = r._nextOnHost;
        else r._previousOnHost._nextOnHost = r._nextOnHost;
        if (r._nextOnHost is null) host._lastRoutine = r._previousOnHost;
        else r._nextOnHost._previousOnHost = r._previousOnHost;
        r._previousOnHost = null;
        r._nextOnHost = null;
        r._onHost = false;
    }

    /// <summary>
    /// Takes a finished handle out of the live list, for its body's next run, which joins at the
    /// end like any routine started now. Its slot becomes a finished placeholder (so a phase
    /// stepping the list right now sees the list shift nowhere) that the sweep removes.
    /// </summary>
    private bool Unlist(Routine finished)
    {
        if (!finished._listed) return true;
        var at = _live.LastIndexOf(finished);
        if (at < 0) return false;
        _live[at] = _sweptSlot;
        finished._listed = false;
        _dead++;
        return true;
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
        var previous = _steppingGuarded;
        _steppingGuarded = r;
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
        _steppingGuarded = previous;
        return completed;
    }

    private bool RunToWait(Routine r) => Continue(r, r._body!.MoveNext());

    /// <summary>
    /// Takes the result of a step (<paramref name="moved"/>: the iterator's MoveNext) and steps on
    /// until the routine waits or ends; true when it completed.
    /// </summary>
    private bool Continue(Routine r, bool moved)
    {
        var body = r._body!;
        while (true)
        {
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
                r._waitFrame = _clock.FrameCount;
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
            moved = body.MoveNext();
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
        UnlinkFromHost(r);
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
