namespace Quietmere.Engine;

/// <summary>
/// Plays a timeline. <see cref="Play"/> builds a graph (every clip asset creates its behaviour
/// inside the call) or resumes a paused one; <see cref="Pause"/> keeps the graph and stops
/// advancing; <see cref="Stop"/> discards the graph and sets the time to 0. Playing directors
/// advance in phase 6 by scaled frame time × root speed, in the order they started; a graph built
/// or resumed since its last evaluation first evaluates at its current time without advancing,
/// and one built during phase 6 first evaluates in the next frame.
/// </summary>
public sealed partial class Director : Component
{
    private TimelineAsset? _timeline;
    private double _time;

    /// <summary>The binding table: resolves the timeline's references to objects of this director's scene.</summary>
    public List<DirectorBinding> bindings = new();

    /// <summary>Play when created; when the timeline is only set after creation, in the first frame.</summary>
    public bool playOnCreate = true;

    public DirectorEndMode endMode = DirectorEndMode.StopAtEnd;

    /// <summary>The timeline to play. Setting a different one discards the graph and rewinds, as <see cref="Stop"/> does.</summary>
    [Serialized]
    public TimelineAsset? timeline
    {
        get => _timeline;
        set
        {
            if (ReferenceEquals(_timeline, value))
            {
                return;
            }

            Discard();
            _timeline = value;
        }
    }

    /// <summary>
    /// The playhead in seconds. Negative values are allowed and advance normally. A time set while
    /// stopped is kept for the next <see cref="Play"/>; set while playing it moves the playhead for
    /// the next evaluation. Non-finite values are refused.
    /// </summary>
    public double time
    {
        get => _time;
        set
        {
            if (double.IsFinite(value))
            {
                _time = value;
            }
        }
    }

    public double duration => _timeline?.duration ?? 0d;

    /// <summary>The current graph, or null while stopped.</summary>
    public TimelineGraph? graph { get; private set; }

    public DirectorState state => graph == null ? DirectorState.Stopped : graph.isPlaying ? DirectorState.Playing : DirectorState.Paused;

    public void Play()
    {
        _playedOrStopped = true;
        if (_timeline == null)
        {
            return;
        }

        if (graph != null)
        {
            graph.Play();
            return;
        }

        graph = BuildGraph(_timeline);
        Sequencer?.Register(this);
        graph.StartFresh();
    }

    public void Pause() => graph?.Stop();

    public void Stop()
    {
        _playedOrStopped = true;
        Discard();
    }

    public EngineObject? GetReference(string key)
    {
        foreach (DirectorBinding binding in bindings)
        {
            if (binding.key == key)
            {
                return binding.target;
            }
        }

        return null;
    }

    /// <summary>Binds a reference key to an object, replacing an earlier binding of the key.</summary>
    public void SetReference(string key, EngineObject? target)
    {
        foreach (DirectorBinding binding in bindings)
        {
            if (binding.key == key)
            {
                binding.target = target;
                return;
            }
        }

        bindings.Add(new DirectorBinding { key = key, target = target });
    }

    private void Discard()
    {
        if (graph != null)
        {
            graph.Destroy();
            graph = null;
            Sequencer?.Unregister(this);
        }

        _time = 0d;
    }

    private TimelineGraph BuildGraph(TimelineAsset asset)
    {
        var built = new TimelineGraph(this);
        foreach (TimelineClip clip in asset.GetClips())
        {
            ClipBehaviour? behaviour = null;
            ClipCreation? creation = null;
            if (clip.asset != null)
            {
                if (clip.asset.id == 0)
                {
                    clip.asset.id = Sequencer?.NextClipId() ?? 0;
                }

                creation = new ClipCreation(this, clip, clip.asset.id);
                behaviour = CreateBehaviour(creation);
            }

            built.clips.Add(new ClipPlayable(built, clip, behaviour, creation));
        }

        built.wasActive = new bool[built.clips.Count];
        return built;
    }
}
