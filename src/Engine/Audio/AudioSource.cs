namespace Quietmere.Engine;

/// <summary>
/// Plays a clip at its object's position. <see cref="isPlaying"/> speaks of its own clip only
/// (not one-shots), stays true while the listener pause holds it and turns false when the clip
/// ends, at exactly its length in real time × pitch. Disabling or destroying the source
/// silences it.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSourcePlayer? _player;

    /// <summary>Starts the clip when the source is enabled.</summary>
    public bool playOnEnable;

    internal AudioSourcePlayer player => _player ??= new AudioSourcePlayer(System()?.backend ?? new SilentAudioBackend());

    [Serialized]
    public AudioClip? clip
    {
        get => player.clip;
        set => player.clip = value;
    }

    [Serialized]
    public float volume
    {
        get => player.volume;
        set => player.volume = value;
    }

    [Serialized]
    public float pitch
    {
        get => player.pitch;
        set => player.pitch = value;
    }

    [Serialized]
    public bool loop
    {
        get => player.loop;
        set => player.loop = value;
    }

    [Serialized]
    public bool mute
    {
        get => player.mute;
        set => player.mute = value;
    }

    /// <summary>0 plays flat, 1 fully positional.</summary>
    [Serialized]
    public float spatialBlend
    {
        get => player.spatialBlend;
        set => player.spatialBlend = float.IsFinite(value) ? Scalar.Clamp01(value) : player.spatialBlend;
    }

    [Serialized]
    public float minDistance
    {
        get => player.minDistance;
        set => player.minDistance = value;
    }

    [Serialized]
    public float maxDistance
    {
        get => player.maxDistance;
        set => player.maxDistance = value;
    }

    [Serialized]
    public AudioRolloff rolloff
    {
        get => player.rolloff;
        set => player.rolloff = value;
    }

    /// <summary>The mixer group it plays through; null plays straight to the output.</summary>
    public AudioMixerGroup? outputGroup
    {
        get => player.outputGroup;
        set => player.outputGroup = value;
    }

    /// <summary>The group of the run's mixer by name ("Master", "Music", "Ambiance", "Voice", "Fx"), for scene files.</summary>
    [Serialized]
    public string outputGroupName
    {
        get => player.outputGroup?.name ?? "";
        set
        {
            player.outputGroup = string.IsNullOrEmpty(value) ? null : System()?.mixer.FindGroup(value);
            // A misspelt group would otherwise play at full level past every volume slider.
            if (player.outputGroup is null && !string.IsNullOrEmpty(value))
                Log.Warning("Audio source on \"{0}\": the mixer has no group \"{1}\"; it plays straight to the output", sceneObject.name, value);
        }
    }

    [Serialized]
    public bool ignoreListenerPause
    {
        get => player.ignoreListenerPause;
        set => player.ignoreListenerPause = value;
    }

    public bool isPlaying => player.isPlaying;

    /// <summary>Seconds into the clip; setting it seeks, or sets where the next Play starts.</summary>
    public float time
    {
        get => player.time;
        set => player.time = value;
    }

    /// <summary>The last clip played through <see cref="Play()"/>: "the current clip's length" is its length.</summary>
    public AudioClip? lastClipPlayed => player.lastClipPlayed;

    public void Play()
    {
        if (isActiveAndEnabled)
            player.Play();
    }

    public void PlayFrom(float startTime)
    {
        if (isActiveAndEnabled)
            player.PlayFrom(startTime);
    }

    public void Stop() => player.Stop();

    public void Pause() => player.Pause();

    public void UnPause() => player.UnPause();

    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (isActiveAndEnabled)
            player.PlayOneShot(shot, volumeScale);
    }

    protected override void OnEnable()
    {
        var system = System();
        if (system is null)
            return;
        player.backend = system.backend;
        system.Register(this);
        if (playOnEnable)
            player.Play();
    }

    protected override void OnDisable()
    {
        System()?.Unregister(this);
        player.StopAll();
    }

    private static AudioSystem? System() => Runtime.CurrentOrNull?.TryGetSystem<AudioSystem>();
}
