using System.Collections;

namespace Quietmere.Engine;

/// <summary>
/// A running routine: an iterator stepped by the engine on a host component. The handle tells
/// whether it ended (<see cref="IsDone"/>: finished, stopped, failed, or never started) and stops
/// it. A stop takes effect at the routine's next suspension: a step that stops its own routine
/// still runs to its next yield.
/// </summary>
public sealed class Routine
{
    // Hot fields first and few of them, so the step of a routine touches one cache line.
    internal IEnumerator? _body;
    internal Component? _host;

    /// <summary>What the current wait watches: a condition wait, an async operation or the awaited routine.</summary>
    internal object? _waitTarget;

    /// <summary>The owner and waiters, which most routines never have.</summary>
    internal RoutineLinks? _links;

    /// <summary>The resume time (seconds waits), the fixed-step index to reach (physics-step waits) or the phase the wait began in (end-of-frame waits).</summary>
    internal double _waitValue;
    internal int _waitFrame;
    internal RoutineState _state;
    internal WaitKind _waitKind;
    internal bool _stopRequested;
    internal bool _stepping;

    /// <summary>True while the scheduler's live list holds it, finished or not (the sweep removes finished ones in phase 10).</summary>
    internal bool _listed;

    /// <summary>True while it is in its host's list of routines (<see cref="_previousOnHost"/>, <see cref="_nextOnHost"/>): from its start until it ends.</summary>
    internal bool _onHost;
    internal Routine? _previousOnHost;
    internal Routine? _nextOnHost;

    internal Routine(IEnumerator? body, Component? host)
    {
        _body = body;
        _host = host;
    }

    /// <summary>Makes a finished handle, out of the live list, a fresh run of the body on the host.</summary>
    internal void Rearm(IEnumerator body, Component host)
    {
        _body = body;
        _host = host;
        _waitTarget = null;
        _links = null;
        _waitValue = 0;
        _waitFrame = 0;
        _state = RoutineState.Live;
        _waitKind = WaitKind.None;
        _stopRequested = false;
        _stepping = false;
    }

    /// <summary>True once the routine will never run again.</summary>
    public bool IsDone => _state != RoutineState.Live;

    /// <summary>True when it ran to its end (not stopped, not failed).</summary>
    public bool IsCompleted => _state == RoutineState.Completed;

    /// <summary>True once a stop was asked for, even while the current step still runs.</summary>
    public bool IsStopRequested => _stopRequested || _state == RoutineState.Stopped;

    /// <summary>The routine being stepped on this run right now, or null.</summary>
    public static Routine? Current => Runtime.Current.Routines.Stepping;

    /// <summary>Whether the routine being stepped right now was stopped during this step (then it ends at its next yield).</summary>
    public static bool CurrentWasStopped => Current?._stopRequested ?? false;

    /// <summary>Ends the routine without any callback. Waiters on it never resume. Safe to call twice.</summary>
    public void Stop()
    {
        if (_state != RoutineState.Live) return;
        Runtime.Current.Routines.Stop(this);
    }

    internal static Routine Dead() => new(null, null) { _state = RoutineState.Stopped };
}

internal enum RoutineState : byte
{
    Live,
    Completed,
    Stopped,
    Failed,
}

/// <summary>
/// The routine that yielded this one's iterator and waits for it (stopping that one stops this
/// one), and the routines waiting on this one.
/// </summary>
internal sealed class RoutineLinks
{
    public Routine? Owner;
    public List<Routine>? Waiters;
}
