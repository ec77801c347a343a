using Raylib_cs;
using RSound = Raylib_cs.Sound;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Sound through the audio device. Each clip is uploaded once; every voice plays an alias of
/// it (so overlapping one-shots of one clip share the samples), or its own trimmed copy when it
/// starts more than 10 ms into the clip. Raylib sounds do not loop, so a looping voice that
/// ran out is restarted at the next frame's update.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioBackend, IDisposable
{
    /// <summary>Start offsets shorter than this are not worth a copy of the clip.</summary>
    public const double IgnoredOffset = 0.010;

    private readonly Dictionary<AudioClip, RSound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private int _next = 1;

    private sealed class Voice
    {
        public required RSound Sound { get; init; }
        public required bool OwnsSamples { get; init; }
        public required bool Loop { get; init; }
        public required AudioClip Clip { get; init; }
        public bool Paused { get; set; }
    }

    /// <summary>Opens the device; null (with one log line) when there is none, and the run stays silent.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        using (AlsaErrorSilence.Begin())
            Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioOutput();
        Log.Warning("No audio device could be opened; the game runs with silent sound output.");
        return null;
    }

    public int StartVoice(AudioClip clip, double startTime, bool loop, AudioVoiceSettings settings, bool paused)
    {
        var id = _next++;
        if (!clip.hasData)
            return id;
        var owns = startTime >= IgnoredOffset && startTime < clip.lengthSeconds;
        var sound = owns ? Trimmed(clip, startTime) : Raylib.LoadSoundAlias(Base(clip));
        var voice = new Voice { Sound = sound, OwnsSamples = owns, Loop = loop, Clip = clip, Paused = paused };
        _voices[id] = voice;
        Apply(sound, settings);
        Raylib.PlaySound(sound);
        if (paused)
            Raylib.PauseSound(sound);
        return id;
    }

    public void UpdateVoice(int voice, AudioVoiceSettings settings)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        Apply(v.Sound, settings);
        if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound))
            Raylib.PlaySound(v.Sound);
    }

    public void SetVoicePaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused == paused)
            return;
        v.Paused = paused;
        if (paused)
            Raylib.PauseSound(v.Sound);
        else
            Raylib.ResumeSound(v.Sound);
    }

    public void StopVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        Raylib.StopSound(v.Sound);
        Free(v);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
            Free(v);
        _voices.Clear();
        foreach (var s in _clips.Values)
            Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The model's pan runs −1 (left) to 1 (right); Raylib's runs 1 (left) to 0 (right) with 0.5
    /// in the middle. Gain and pitch are clamped to what the mixer can play.
    /// </summary>
    public static float ToRaylibPan(float pan) => float.IsFinite(pan) ? Scalar.Clamp01((1f - pan) * 0.5f) : 0.5f;

    private static void Apply(RSound sound, AudioVoiceSettings s)
    {
        Raylib.SetSoundVolume(sound, float.IsFinite(s.gain) ? Math.Clamp(s.gain, 0f, 4f) : 0f);
        Raylib.SetSoundPan(sound, ToRaylibPan(s.pan));
        Raylib.SetSoundPitch(sound, float.IsFinite(s.pitch) && s.pitch > 0.01f ? Math.Min(s.pitch, 8f) : 1f);
    }

    private static void Free(Voice v)
    {
        if (v.OwnsSamples)
            Raylib.UnloadSound(v.Sound);
        else
            Raylib.UnloadSoundAlias(v.Sound);
    }

    private RSound Base(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var s))
        {
            s = Load(clip, 0);
            _clips[clip] = s;
        }

        return s;
    }

    private static RSound Trimmed(AudioClip clip, double startTime) => Load(clip, (int)(startTime * clip.frequency));

    /// <summary>The clip's float samples from a frame on, as a 32-bit wave Raylib copies into its own buffer.</summary>
    private static RSound Load(AudioClip clip, int firstFrame)
    {
        var channels = Math.Max(1, clip.channels);
        var data = clip.data;
        var frames = (data.Length / channels) - firstFrame;
        if (frames <= 0)
            frames = 1;
        fixed (float* p = data)
        {
            var wave = new Wave
            {
                SampleCount = (uint)frames,
                SampleRate = (uint)Math.Max(1, clip.frequency),
                SampleSize = 32,
                Channels = (uint)channels,
                Data = p + Math.Min(firstFrame * channels, Math.Max(0, data.Length - channels)),
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
