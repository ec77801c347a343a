using Quietmere.Engine;

namespace Orvik;

/// <summary>Small audio helpers for other framework classes.</summary>
public class audioVariousFunctions
{
    /// <summary>Gives the source its volume, spatial blend and clip without playing it.</summary>
    public void prepareAudio(AudioSource? refAudioSource, float newVolume, float newSpacialBlend, AudioClip? newClip)
    {
        if (refAudioSource is null || !EngineObject.IsAlive(refAudioSource)) return;
        refAudioSource.volume = newVolume;
        refAudioSource.spatialBlend = newSpacialBlend;
        refAudioSource.clip = newClip;
    }
}
