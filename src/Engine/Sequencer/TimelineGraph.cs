namespace Quietmere.Engine;

/// <summary>
/// The graph a director builds from its timeline when it plays: one behaviour per clip and the
/// root speed. <see cref="Stop"/> halts it where it stands and <see cref="Play"/> resumes it.
/// A destroyed graph (its director stopped, or rebuilt it) ignores every call and reports
/// <see cref="IsValid"/> false, so handles kept by late callbacks are harmless.
/// </summary>
public sealed class TimelineGraph
{
    private double _rootSpeed = 1d;
    private bool _valid = true;

    internal TimelineGraph(Director director)
    {
        this.director = director;
    }

    public Director director { get; }

    /// <summary>True while the graph advances in phase 6.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>The multiplier of frame time for this graph; non-finite values are refused.</summary>
    public double rootSpeed
    {
        get => _valid ? _rootSpeed : 0d;
        set
        {
            if (_valid && double.IsFinite(value))
            {
                _rootSpeed = value;
            }
        }
    }

    internal List<ClipPlayable> clips { get; } = new();

    internal bool[] wasActive { get; set; } = Array.Empty<bool>();

    /// <summary>Set when built or resumed: the next evaluation runs at the current time without advancing.</summary>
    internal bool needsFirstEvaluation { get; set; }

    /// <summary>Set when resumed: the next evaluation starts every clip the playhead is inside.</summary>
    internal bool restartsActiveClips { get; set; }

    internal bool isEditorPreview => false;

    public bool IsValid() => _valid;

    public void Stop()
    {
        if (_valid)
        {
            isPlaying = false;
        }
    }

    public void Play()
    {
        if (!_valid || isPlaying)
        {
            return;
        }

        isPlaying = true;
        needsFirstEvaluation = true;
        restartsActiveClips = true;
    }

    /// <summary>Like <see cref="Play"/> for a graph that was just built: no restart flag, every clip it is inside starts anyway.</summary>
    internal void StartFresh()
    {
        isPlaying = true;
        needsFirstEvaluation = true;
    }

    /// <summary>Makes a played graph what a freshly built one is: root speed 1, playing, every clip not yet entered.</summary>
    internal void StartNextRound()
    {
        _rootSpeed = 1d;
        Array.Clear(wasActive);
        restartsActiveClips = false;
        StartFresh();
    }

    internal void Destroy()
    {
        _valid = false;
        isPlaying = false;
        clips.Clear();
    }
}
