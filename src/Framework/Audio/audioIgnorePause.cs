using Quietmere.Engine;

namespace Orvik;

/// <summary>Marks its object's audio source to keep playing (or not) while the framework pauses the listener.</summary>
public class audioIgnorePause : Component
{
    public bool b_ignoreListenerPause = true;
    public AudioSource? audioSource;

    protected override void OnCreate()
    {
        audioSource = GetComponent<AudioSource>();
        if (audioSource is not null) audioSource.ignoreListenerPause = b_ignoreListenerPause;
    }
}
