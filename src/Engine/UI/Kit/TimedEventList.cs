using System.Collections;

namespace Quietmere.Engine;

/// <summary>One step of a <see cref="TimedEventList"/>: wait <see cref="delay"/> seconds, then invoke <see cref="action"/>.</summary>
public sealed class TimedEventStep
{
    public float delay;

    public UIEvent action = new();
}

/// <summary>
/// A UI timer: once started it waits each step's delay in turn and fires that step's action
/// (wired in the scene), in real time unless <see cref="scaledTime"/> is set, so a paused game
/// still runs its menu hints. Starting again restarts from the first step; disabling stops it.
/// </summary>
public sealed class TimedEventList : Component
{
    private Routine? _timer;
    private int _generation;

    public List<TimedEventStep> steps = [];

    /// <summary>Starts by itself whenever the component is enabled.</summary>
    public bool startOnEnable;

    /// <summary>Waits in game time (stopped by a time scale of 0) instead of real time.</summary>
    public bool scaledTime;

    public bool isRunning => _timer is { IsDone: false };

    public void StartEvents()
    {
        StopEvents();
        if (isActiveAndEnabled)
            _timer = StartRoutine(Run(_generation));
    }

    public void StopEvents()
    {
        // An action may restart or stop the list from inside the running timer.
        _generation++;
        _timer?.Stop();
        _timer = null;
    }

    protected override void OnEnable()
    {
        if (startOnEnable)
            StartEvents();
    }

    private IEnumerator Run(int generation)
    {
        foreach (var step in steps.ToArray())
        {
            var delay = float.IsFinite(step.delay) ? Math.Max(0f, step.delay) : 0f;
            if (delay > 0f)
                yield return scaledTime ? Wait.Seconds(delay) : Wait.RealSeconds(delay);
            if (generation != _generation)
                yield break;
            step.action?.Invoke();
            if (generation != _generation)
                yield break;
        }

        _timer = null;
    }
}
