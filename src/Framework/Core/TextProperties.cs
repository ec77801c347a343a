namespace Orvik;

/// <summary>
/// Binds the text component of its object to one entry's title and follows the language while
/// <see cref="TextBinder.language_AutoUpdate"/> is set: in its first frame, and whenever the
/// global manager refreshes its texts.
/// </summary>
public class TextProperties : TextBinder
{
    /// <summary>Whether the HUD button of this object shows the title.</summary>
    public bool b_UIButtonShowTitle;
    public bool b_UpdateID;

    protected override void OnFirstFrame()
    {
        if (language_AutoUpdate) updateInfoText();
    }

    /// <summary>Shows the title in the current language; nothing while the text does not follow the language.</summary>
    public void updateInfoText()
    {
        if (!language_AutoUpdate) return;
        ShowTitle();
    }
}
