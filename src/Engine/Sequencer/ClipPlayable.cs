namespace Quietmere.Engine;

/// <summary>
/// A handle to one clip of a built graph, given to its behaviour's handlers and kept by callbacks
/// that may outlive the graph. Once the graph is destroyed the handle stays harmless:
/// <see cref="IsValid"/> is false and the graph it reaches ignores every operation.
/// </summary>
public sealed class ClipPlayable
{
    internal ClipPlayable(TimelineGraph graph, TimelineClip clip, ClipBehaviour? behaviour, ClipCreation? creation)
    {
        this.graph = graph;
        this.clip = clip;
        this.behaviour = behaviour;
        this.creation = creation;
    }

    /// <summary>What the behaviour was created with; kept to ready it again for the next round of a loop.</summary>
    internal ClipCreation? creation { get; }

    public TimelineGraph graph { get; }

    public TimelineClip clip { get; }

    public ClipBehaviour? behaviour { get; }

    /// <summary>The director that built the graph (still reachable after the graph is destroyed).</summary>
    public Director director => graph.director;

    public double duration => clip.duration;

    public double start => clip.start;

    /// <summary>Always true in the game; the editor-preview rules of clip types sit behind it.</summary>
    public bool isGameRunning => !graph.isEditorPreview;

    public bool IsValid() => graph.IsValid();
}
