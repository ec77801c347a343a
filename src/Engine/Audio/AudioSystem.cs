namespace Quietmere.Engine;

/// <summary>
/// The run's sound: the backend (silent headless), the game's mixer, the listener and its
/// pause, and every enabled audio source. Playback clocks advance at the start of each frame
/// by the real frame time (so a clip started in a frame counts from the next, like a timer
/// started then), and in phase 8 every voice is told its gain, pan and pitch.
/// </summary>
[EngineSystem(900)]
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioListener> _listeners = [];
    private IAudioBackend _backend = new SilentAudioBackend();

    /// <summary>The sound output; the desktop host sets its own before the first frame.</summary>
    public IAudioBackend backend
    {
        get => _backend;
        set => _backend = value ?? new SilentAudioBackend();
    }

    /// <summary>The game's mixer: the project's, else master → music, ambiance, voice, fx.</summary>
    public AudioMixer mixer { get; private set; } = AudioMixer.CreateDefault();

    /// <summary>While true every source without ignore-listener-pause holds where it is.</summary>
    public bool listenerPaused { get; set; }

    /// <summary>The listener in use: the first enabled one.</summary>
    public AudioListener? listener => _listeners.Count > 0 ? _listeners[0] : null;

    public IReadOnlyList<AudioSource> sources => _sources;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s))
            _sources.Add(s);
    }

    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal void Register(AudioListener l)
    {
        if (!_listeners.Contains(l))
            _listeners.Add(l);
    }

    internal void Unregister(AudioListener l) => _listeners.Remove(l);

    protected internal override void OnStart()
    {
        if (Runtime.HasProjectFile && Runtime.Project.mixer is { } projectMixer)
            mixer = projectMixer;
    }

    protected internal override void OnFrameStart()
    {
        var dt = GameTime.realFrameTime;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            if (i < _sources.Count)
                _sources[i].player.Advance(dt, listenerPaused);
        }
    }

    protected internal override void OnRenderPhase()
    {
        var pose = listener is { } l
            ? new AudioListenerPose(l.transform.position, l.transform.rotation, listenerPaused)
            : AudioListenerPose.Origin with { paused = listenerPaused };
        foreach (var source in _sources)
            source.player.PushToBackend(pose, source.transform.position);
    }
}
