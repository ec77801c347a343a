using System.Collections;
using Quietmere.Engine;

namespace Orvik;

/// <summary>Plays, stops or fades out its object's audio source for method lists and scene events.</summary>
public class PlayASound : Component
{
    public AudioSource? _source;

    protected override void OnFirstFrame() => _source = GetComponent<AudioSource>();

    private AudioSource? Source => EngineObject.IsAlive(_source) ? _source : (_source = GetComponent<AudioSource>());

    public void Orvik_PlayASound() => Source?.Play();

    public void Orvik_StopASound() => Source?.Stop();

    /// <summary>Plays the source; true, so the call also serves in lists read as conditions.</summary>
    public bool Bool_Orvik_PlayASound()
    {
        Source?.Play();
        return true;
    }

    /// <summary>Lowers the volume to 0 at 1 per second (standing still while the framework is paused); only on an active object.</summary>
    public void Orvik_AudioFadeOut()
    {
        if (sceneObject.activeInHierarchy) StartRoutine(FadeOut());
    }

    private IEnumerator FadeOut()
    {
        var source = Source;
        if (source is null) yield break;
        while (EngineObject.IsAlive(source) && source.volume != 0f)
        {
            if (ingameGlobalManager.instance is not { b_Ingame_Pause: true })
                source.volume = Scalar.MoveTowards(source.volume, 0f, GameTime.frameTime);
            yield return null;
        }
    }
}
