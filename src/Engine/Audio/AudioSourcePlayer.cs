namespace Quietmere.Engine;

/// <summary>
/// What an audio source plays: its own clip (the one <see cref="isPlaying"/> speaks of) and any
/// number of overlapping one-shots. Kept apart from the component so the clocks, the pause
/// rules and the gain can be driven without a scene.
/// </summary>
public sealed class AudioSourcePlayer
{
    private readonly List<OneShot> _oneShots = [];
    private AudioPlayback? _main;
    private bool _userPaused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private double _pendingStart;

    public AudioSourcePlayer(IAudioBackend backend)
    {
        this.backend = backend;
    }

    public IAudioBackend backend { get; set; }

    public AudioClip? clip { get; set; }

    /// <summary>0..1; values outside are clamped and non-finite ones ignored.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            if (float.IsFinite(value))
                _volume = Scalar.Clamp01(value);
        }
    }

    /// <summary>Playback speed; the clocks run in real time × pitch. Non-finite and negative values are ignored.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
                _pitch = value;
        }
    }

    public bool loop { get; set; }

    public float spatialBlend { get; set; }

    public float minDistance { get; set; } = 1f;

    public float maxDistance { get; set; } = 500f;

    public AudioRolloff rolloff { get; set; }

    public AudioMixerGroup? outputGroup { get; set; }

    /// <summary>Keeps playing while the listener pause holds every other source.</summary>
    public bool ignoreListenerPause { get; set; }

    public bool mute { get; set; }

    /// <summary>
    /// True from Play until the own clip ends or Stop, also while the listener pause holds it;
    /// false while paused by <see cref="Pause"/>. One-shots do not count.
    /// </summary>
    public bool isPlaying => _main is { ended: false } && !_userPaused;

    /// <summary>The last clip played through <see cref="Play()"/> (one-shots excluded).</summary>
    public AudioClip? lastClipPlayed { get; private set; }

    /// <summary>Seconds into the own clip; setting it seeks, or sets where the next Play starts when stopped.</summary>
    public float time
    {
        get => _main is { ended: false } m ? (float)m.time : (float)_pendingStart;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                return;
            if (_main is { ended: false } m)
                m.time = Math.Min(value, m.clip.lengthSeconds);
            else
                _pendingStart = value;
        }
    }

    public int oneShotCount => _oneShots.Count;

    /// <summary>Plays the own clip from the start (or from a time set while stopped), replacing what it played.</summary>
    public void Play() => PlayFrom(_pendingStart);

    /// <summary>Plays the own clip from <paramref name="startTime"/> seconds.</summary>
    public void PlayFrom(double startTime)
    {
        StopMain();
        _userPaused = false;
        _pendingStart = 0;
        if (clip is null)
            return;
        var start = double.IsFinite(startTime) ? Math.Max(0.0, startTime) : 0.0;
        _main = new AudioPlayback(clip, start, loop);
        lastClipPlayed = clip;
        _main.voice = backend.StartVoice(clip, _main.time, loop, default, paused: true);
        _main.voicePaused = true;
    }

    public void Stop()
    {
        StopMain();
        _userPaused = false;
        _pendingStart = 0;
    }

    public void Pause()
    {
        if (_main is { ended: false })
            _userPaused = true;
    }

    public void UnPause() => _userPaused = false;

    /// <summary>Plays <paramref name="shot"/> once over whatever else plays; <see cref="isPlaying"/> does not see it.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null)
            return;
        var p = new AudioPlayback(shot, 0, loop: false);
        p.voice = backend.StartVoice(shot, 0, false, default, paused: true);
        p.voicePaused = true;
        _oneShots.Add(new OneShot(p, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f));
    }

    /// <summary>Advances the clocks by a real frame time. Called once per frame by the audio system.</summary>
    public void Advance(double realSeconds, bool listenerPaused)
    {
        var held = listenerPaused && !ignoreListenerPause;
        if (_main is { } live)
            live.loop = loop;
        if (_main is { } m && !_userPaused && !held && !m.Advance(realSeconds, _pitch))
            StopMain();

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i].playback;
            if (!held && !shot.Advance(realSeconds, _pitch))
            {
                backend.StopVoice(shot.voice);
                _oneShots.RemoveAt(i);
            }
        }
    }

    /// <summary>Tells the backend how every live voice sounds now.</summary>
    public void PushToBackend(AudioListenerPose listener, Vector3 sourcePosition)
    {
        var (spatialGain, pan) = SpatialAudio.Compute(listener.position, listener.rotation, sourcePosition, spatialBlend, minDistance, maxDistance, rolloff);
        var baseGain = mute ? 0f : _volume * (outputGroup?.gain ?? 1f) * spatialGain;
        var held = listener.paused && !ignoreListenerPause;
        if (_main is { ended: false } m)
            Push(m, new AudioVoiceSettings(baseGain, pan, _pitch), _userPaused || held);
        foreach (var shot in _oneShots)
            Push(shot.playback, new AudioVoiceSettings(baseGain * shot.volumeScale, pan, _pitch), held);
    }

    /// <summary>Stops every voice (the component is disabled or destroyed).</summary>
    public void StopAll()
    {
        Stop();
        foreach (var shot in _oneShots)
            backend.StopVoice(shot.playback.voice);
        _oneShots.Clear();
    }

    private void Push(AudioPlayback p, AudioVoiceSettings settings, bool paused)
    {
        backend.UpdateVoice(p.voice, settings);
        if (paused != p.voicePaused)
        {
            backend.SetVoicePaused(p.voice, paused);
            p.voicePaused = paused;
        }
    }

    private void StopMain()
    {
        if (_main is null)
            return;
        backend.StopVoice(_main.voice);
        _main = null;
    }

    private readonly record struct OneShot(AudioPlayback playback, float volumeScale);
}
