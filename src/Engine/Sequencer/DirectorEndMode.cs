namespace Quietmere.Engine;

/// <summary>What a director does when its time reaches the end of the timeline.</summary>
public enum DirectorEndMode
{
    /// <summary>Discard the graph and set the time back to 0, as <see cref="Director.Stop"/> does.</summary>
    StopAtEnd,

    /// <summary>Keep the time at the end, still playing (clips ending there are no longer active).</summary>
    HoldAtEnd,
}

/// <summary>Where a director stands: no graph, a halted graph, or a graph that advances.</summary>
public enum DirectorState
{
    Stopped,
    Paused,
    Playing,
}
