namespace Orvik;

/// <summary>
/// Marks an object whose entry plays as voice-over, with its play-once state (saved with the
/// object's record by the trigger participants). Nothing happens when it begins; a refresh shows
/// the title whatever <see cref="TextBinder.language_AutoUpdate"/> says.
/// </summary>
public class VoiceProperties : TextBinder
{
    /// <summary>The voice-over plays only once.</summary>
    public bool b_PlayOnce = true;

    /// <summary>It has played.</summary>
    public bool b_alreadyPlayed;

    public void updateInfoText() => ShowTitle();
}
