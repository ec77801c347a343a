namespace Quietmere.Engine;

/// <summary>Where the sound is heard from this frame, and whether the listener pause holds.</summary>
public readonly record struct AudioListenerPose(Vector3 position, Quaternion rotation, bool paused)
{
    public static AudioListenerPose Origin => new(Vector3.zero, Quaternion.identity, false);
}
