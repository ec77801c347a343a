namespace Quietmere.Engine;

/// <summary>
/// The host's sound output. The audio model owns every playback clock and decides when a
/// sound starts, pauses and ends; the backend only makes the sound. A voice is one playing
/// clip: a source's own clip or one of its one-shots. Voices start when game code plays a
/// sound and are updated once per frame; every call comes from the game thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice at <paramref name="startTime"/> seconds into the clip; it begins paused when asked.</summary>
    int StartVoice(AudioClip clip, double startTime, bool loop, AudioVoiceSettings settings, bool paused);

    /// <summary>Gain (linear, after mixer and distance), pan (-1 left .. 1 right) and pitch, once per frame while the voice lives.</summary>
    void UpdateVoice(int voice, AudioVoiceSettings settings);

    void SetVoicePaused(int voice, bool paused);

    void StopVoice(int voice);
}

/// <summary>What a voice sounds like this frame.</summary>
public readonly record struct AudioVoiceSettings(float gain, float pan, float pitch);
