using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The menu's music, kept across scene loads: the first one becomes <see cref="instance"/> and
/// later copies (the menu scene opened again) remove their own object, so the music never
/// doubles. <see cref="FadeOutAndStop"/> lets a chapter silence it as it starts.
/// </summary>
public class _ManagerSound : Component
{
    public static _ManagerSound? instance;

    public AudioSource? _audioSource;
    public float _fadeDuration = 1f;

    static _ManagerSound() => StaticsRegistry.Register(static () => instance = null);

    protected override void OnCreate()
    {
        if (instance is not null && EngineObject.IsAlive(instance))
        {
            EngineObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        sceneObject.KeepAcrossLoads();
    }

    public void FadeOutAndStop()
    {
        if (EngineObject.IsAlive(_audioSource)) StartRoutine(FadeOut(_audioSource!, _fadeDuration));
    }

    /// <summary>Lowers the volume linearly in scaled time from where it starts, then stops the source.</summary>
    public IEnumerator FadeOut(AudioSource source, float duration)
    {
        var startVolume = source.volume;
        while (source.volume > 0f)
        {
            source.volume -= startVolume * GameTime.frameTime / duration;
            if (source.volume <= 0f) break;
            yield return null;
        }

        source.volume = 0f;
        source.Stop();
    }
}
