namespace Quietmere.Engine;

/// <summary>
/// The headless sound output: makes no sound and keeps the voices it was asked for, so tests
/// can see what would be heard.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private int _next = 1;

    /// <summary>Voices started and not yet stopped.</summary>
    public IReadOnlyCollection<Voice> voices => _voices.Values;

    /// <summary>How many voices were ever started.</summary>
    public int startedCount { get; private set; }

    public int StartVoice(AudioClip clip, double startTime, bool loop, AudioVoiceSettings settings, bool paused)
    {
        var id = _next++;
        _voices[id] = new Voice(id, clip, startTime, loop) { settings = settings, paused = paused };
        startedCount++;
        return id;
    }

    public void UpdateVoice(int voice, AudioVoiceSettings settings)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.settings = settings;
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.paused = paused;
    }

    public void StopVoice(int voice) => _voices.Remove(voice);

    public sealed class Voice(int id, AudioClip clip, double startTime, bool loop)
    {
        public int id { get; } = id;
        public AudioClip clip { get; } = clip;
        public double startTime { get; } = startTime;
        public bool loop { get; } = loop;
        public AudioVoiceSettings settings { get; set; }
        public bool paused { get; set; }
    }
}
