using System.Collections;

namespace Quietmere.Engine;

/// <summary>
/// A routine body written by hand and run again and again, for work that starts often (a
/// character's walk, a door's swing): its owner sets the next run's parameters and starts it, and
/// neither the body nor the run's handle is allocated again. One run at a time; a body is free
/// once its run has ended. Take bodies from a <see cref="RoutinePool{T}"/>, which marks them
/// taken until they are started, so two callers never share one.
/// <para>
/// The handle belongs to the body: a later run reuses the <see cref="Routine"/> of the earlier one
/// (and joins the end of the start order like any new routine), so a handle kept from an earlier
/// run reads the latest run.
/// </para>
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    internal Routine? _run;
    private bool _taken;

    /// <summary>The handle of the latest run, or null before the first.</summary>
    public Routine? run => _run;

    /// <summary>True while a run is live (waiting, or being stepped).</summary>
    public bool IsRunning => _run is { IsDone: false };

    /// <summary>Neither running nor taken by a caller that has not started it yet.</summary>
    public bool IsFree => !_taken && !IsRunning;

    /// <summary>What the last step yielded; null waits one frame.</summary>
    public object? Current { get; protected set; }

    /// <summary>One step, up to the next wait; false when the routine is over.</summary>
    public abstract bool MoveNext();

    void IEnumerator.Reset() => throw new NotSupportedException();

    internal void Take() => _taken = true;

    internal void Started() => _taken = false;
}

/// <summary>
/// The bodies of one kind of reusable routine of one owner. <see cref="Take"/> hands out a free
/// body, making one only when every earlier body is still running or taken, so an owner that
/// starts its routine again and again allocates only up to the most runs it has at once.
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    private readonly List<T> _bodies = new();

    /// <summary>A free body, marked taken until it is started.</summary>
    public T Take()
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (!bodies[i].IsFree) continue;
            bodies[i].Take();
            return bodies[i];
        }
        var made = new T();
        made.Take();
        bodies.Add(made);
        return made;
    }
}
