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

    // The handle the first run takes, made with the body, so that a pooled body's first run
    // allocates nothing either.
    internal Routine? _firstHandle = Routine.Dead();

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

    /// <summary>
    /// A wait of <paramref name="seconds"/> scaled seconds (as <see cref="Wait.Seconds"/>) to yield
    /// from this body's next step. The body keeps one wait object for every call, so no run
    /// allocates one, whatever its duration.
    /// </summary>
    protected Wait WaitSeconds(float seconds) => _seconds.For(seconds);

    private readonly SecondsWait _seconds = new(0f, real: false);

    void IEnumerator.Reset() => throw new NotSupportedException();

    internal void Take() => _taken = true;

    internal void Started() => _taken = false;
}

/// <summary>
/// The bodies of one kind of reusable routine of one owner. <see cref="Take"/> hands out a free
/// body, making one only when every earlier body is still running or taken, so an owner that
/// starts its routine again and again allocates only for runs beyond the first at once.
/// </summary>
public sealed class RoutinePool<T> where T : ReusableRoutine, new()
{
    private readonly List<T> _bodies = new();

    /// <summary>One body is made with the pool, so its owner's first run allocates nothing.</summary>
    public RoutinePool() => _bodies.Add(new T());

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
