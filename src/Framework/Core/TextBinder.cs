using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// What <see cref="TextProperties"/> and <see cref="VoiceProperties"/> share: an entry id of one
/// of the global manager's four tables, chosen by <see cref="editorType"/>, and the text component
/// of the same object that shows its title in the manager's current language.
/// </summary>
public abstract class TextBinder : Component
{
    /// <summary>The entry id.</summary>
    public int managerID;

    /// <summary>0 the diary table, 1 the inventory table, 2 the interface texts, 3 the feedback table; any other value names none.</summary>
    public int editorType;

    /// <summary>A table set in scene data; the lookups here ignore it (the click dispatch and triggers compare and read it).</summary>
    public TextList? textList;

    /// <summary>A language index from scene data, read by the voice-over trigger.</summary>
    public int t_Language;

    /// <summary>Whether the text follows the language.</summary>
    public bool language_AutoUpdate = true;

    // Editing-tool data.
    public int uniqueID;
    public int t_ID;
    public bool SeeInspector;

    private ITextContent? _txt;
    private bool _txtLookedUp;

    /// <summary>The text component of this object, found on first use.</summary>
    protected ITextContent? txt
    {
        get
        {
            if (!_txtLookedUp)
            {
                _txtLookedUp = true;
                _txt = GetComponent<ITextContent>();
            }
            return _txt;
        }
    }

    /// <summary>The manager's table that <see cref="editorType"/> names, or null.</summary>
    public TextList? r_TextList()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return null;
        return editorType switch
        {
            0 => manager!.currentDiary,
            1 => manager!.currentInventory,
            2 => manager!.currentInfo,
            3 => manager!.currentFeedback,
            _ => null,
        };
    }

    /// <summary>The title of the entry in the manager's current language, without showing it; "" with no table.</summary>
    public string returnInfoText()
    {
        _ = txt;
        return Title() ?? "";
    }

    /// <summary>Shows the title in the text component (when there is one and a table to read).</summary>
    protected void ShowTitle()
    {
        var target = txt;
        if (target is null) return;
        var title = Title();
        if (title is not null) target.text = title;
    }

    private string? Title() => r_TextList()?.r_Title(ingameGlobalManager.instance!.currentLanguage, managerID);
}
