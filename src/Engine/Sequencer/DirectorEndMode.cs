namespace Quietmere.Engine;

/// <summary>What a director does when its time reaches the end of the timeline.</summary>
public enum DirectorEndMode
{
    /// <summary>Discard the graph and set the time back to 0, as <see cref="Director.Stop"/> does.</summary>
    StopAtEnd,

    /// <summary>Keep the time at the end, still playing (clips ending there are no longer active).</summary>
    HoldAtEnd,

    /// <summary>
    /// Start again at 0 with a fresh graph, as <see cref="Director.Stop"/> then
    /// <see cref="Director.Play"/> would: every clip builds a new behaviour, so clips that act once
    /// per graph act again on every round. The new graph first evaluates in the next frame.
    /// </summary>
    Loop,
}

/// <summary>Where a director stands: no graph, a halted graph, or a graph that advances.</summary>
public enum DirectorState
{
    Stopped,
    Paused,
    Playing,
}
