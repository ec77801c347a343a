using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo method-list target: plays the clip the list passes on its object's audio source.</summary>
public class demoChime : Component
{
    public void F_Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
