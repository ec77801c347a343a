namespace Quietmere.Engine;

/// <summary>
/// Advances the playing directors in phase 6, in the order their graphs were built, and hands out
/// the run's clip asset ids. Directors playing at the start of the phase are evaluated; a graph
/// built (or a director played) during the phase waits for the next frame.
/// </summary>
internal sealed partial class SequencerSystem
{
    private readonly List<Director> _directors = new();
    private readonly List<(Director director, TimelineGraph graph)> _snapshot = new();
    private int _lastClipId;

    internal int NextClipId() => ++_lastClipId;

    internal void Register(Director director)
    {
        if (!_directors.Contains(director))
        {
            _directors.Add(director);
        }
    }

    internal void Unregister(Director director) => _directors.Remove(director);

    internal int directorCount => _directors.Count;

    /// <summary>Evaluates every director that is playing now, by <paramref name="frameTime"/> scaled seconds.</summary>
    internal void Advance(float frameTime)
    {
        _snapshot.Clear();
        foreach (Director director in _directors)
        {
            TimelineGraph? graph = director.graph;
            if (graph != null && graph.isPlaying && director.CanAdvance)
            {
                _snapshot.Add((director, graph));
            }
        }

        foreach ((Director director, TimelineGraph graph) in _snapshot)
        {
            // An earlier director's handler may have stopped, paused or rebuilt this one.
            if (ReferenceEquals(director.graph, graph) && graph.isPlaying)
            {
                director.Evaluate(graph, frameTime);
            }
        }

        _snapshot.Clear();
    }
}
