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
    internal IEnumerator? _body;
    internal Component? _host;
    internal RoutineState _state;
    internal bool _stopRequested;
    internal bool _stepping;

    // The wait in progress; the wait objects themselves stay immutable.
    internal WaitKind _waitKind;
    internal int _waitFrame;
    internal int _waitPhase;
    internal long _waitStep;
    internal int _stepsNeeded;
    internal double _resumeAt;
    internal ConditionWait? _condition;
    internal AsyncOperation? _operation;
    internal Routine? _awaited;

    /// <summary>The routine that yielded this one's iterator and waits for it; stopping that one stops this one.</summary>
    internal Routine? _owner;
    internal List<Routine>? _waiters;

    internal Routine(IEnumerator? body, Component? host)
    {
        _body = body;
        _host = host;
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

internal enum RoutineState
{
    Live,
    Completed,
    Stopped,
    Failed,
}
