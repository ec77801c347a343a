using Quietmere.Engine;

namespace Orvik;

/// <summary>Demo method-list target: plays the clip the list passes on its object's audio source.</summary>
public class demoChime : Component
{
    /// <summary>The clip it played last.</summary>
    public AudioClip? lastChime;

    public void F_Play(AudioClip? clip)
    {
        if (clip is null) return;
        lastChime = clip;
        GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
