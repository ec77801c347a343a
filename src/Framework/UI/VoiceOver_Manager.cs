using Quietmere.Engine;

namespace Orvik;

/// <summary>The voice-over player on the object "VoiceOver_Manager". Until it is built, pausing it does nothing (pausing works through the manager's pause flag).</summary>
public class VoiceOver_Manager : Component
{
    public void _Pause()
    {
    }

    /// <summary>Hides the subtitle object while a screen covers the game; nothing until subtitles are built.</summary>
    public void deactivateObSubtitle()
    {
    }
}
