using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Demo stand-in for the scripted triggers that will start voices: when the player's body enters
/// its zone it plays the voice of the object's <see cref="VoiceProperties"/> entry, the way an
/// object button does, registering the entry in the diary.
/// </summary>
public class voiceZone : Component
{
    private readonly variousVoiceOverMethods _voices = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) _voices.voiceOver(sceneObject);
    }
}
