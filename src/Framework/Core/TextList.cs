using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// One of the framework's content tables: per language a list of entries (titles, pages, voice
/// clips with subtitle timings, sprites, a viewer model). Language 0 is the reference language
/// that holds the entries' non-text data. Loaded from a ".textlist.json" file by
/// <see cref="TextListLoader"/>, which also checks its shape, so the accessors below trust the
/// ids and page numbers their callers pass (the callers keep to the counts).
/// </summary>
public sealed class TextList
{
    /// <summary>What <see cref="r_Title"/> answers for a language the table does not have.</summary>
    public const string MissingLanguageText = "Text doesn't exist in this language";

    /// <summary>One language's entries; the position in <see cref="_languageSlot"/> is the entry id.</summary>
    [Serializable]
    public sealed class Diary
    {
        public List<languageSlot> _languageSlot = [];
    }

    /// <summary>One entry in one language.</summary>
    [Serializable]
    public sealed class languageSlot
    {
        public List<string> diaryTitle = [];
        public List<string> diaryText = [];
        public List<AudioClip?> diaryAudioClip = [];
        public List<orvikSubtitle> diarySub = [];
        public List<Sprite?> diarySprite = [];
        public SceneTemplate? refObject;
        public bool showInInventory;
        public float prefabSizeInViewer = 1f;
        public Vector3 prefabRotationInViewer = new(1f, 1f, 1f);
        public int itemType;
        public int audioPriority;

        // Editing-tool data, kept so a table reads back whole; nothing at run time uses it.
        public List<bool> diaryTextDisplayState = [];
        public int uniqueItemID;
    }

    /// <summary>The subtitle lines of one page's clip.</summary>
    [Serializable]
    public sealed class orvikSubtitle
    {
        public List<float> startPointsClip = [];
        public List<string> textSub = [];

        // Editing-tool data.
        public List<bool> showMore = [];
        public List<float> firstLetter = [];
        public List<int> lastLetter = [];
        public List<bool> bypasstextLayout = [];
    }

    /// <summary>The resource name the table was loaded from (for messages).</summary>
    public string name = "";

    public List<Diary> diaryList = [];
    public List<string> listOfLanguage = [];
    public bool multipleVoiceOver;

    // Editing-tool fields with no use at run time.
    public bool helpBoxEditor = true;
    public int idEditorSize = 20;
    public int titleEditorSize = 240;
    public int textEditorSize = 300;
    public bool showMoreOptions = true;
    public bool showMoveUpDown = true;
    public bool showNameOptions;
    public int currentLanguage;
    public int fisrtTextDisplayedInEditor;
    public int howManyEntryDisplayed = 20;
    public int selectedID;
    public bool b_EditSubtitle;
    public int currentAudioSubtitleEdit;
    public int editorType;
    public bool showDefaultLanguage;
    public bool b_ShowEye;
    public bool b_UI_DisplayTextArea;

    private languageSlot Entry(int language, int ID) => diaryList[language]._languageSlot[ID];

    public bool r_Available(int language, int ID) => Entry(language, ID).showInInventory;

    public string r_Title(int language, int ID) =>
        language < diaryList.Count ? Entry(language, ID).diaryTitle[0] : MissingLanguageText;

    public string r_Page(int language, int ID, int pageNumber) => Entry(language, ID).diaryText[pageNumber];

    public Sprite? r_Sprite(int language, int ID) => Entry(language, ID).diarySprite[0];

    public AudioClip? r_Audio(int language, int ID, int audioNumber) => Entry(language, ID).diaryAudioClip[audioNumber];

    public int r_audioPriority(int language, int ID) => Entry(language, ID).audioPriority;

    /// <summary>A new list: the page count, then the number of start points of each subtitle record in order.</summary>
    public List<int> voiceOverDescription(int language, int ID)
    {
        var entry = Entry(language, ID);
        var description = new List<int>(1 + entry.diarySub.Count) { entry.diaryText.Count };
        foreach (var sub in entry.diarySub) description.Add(sub.startPointsClip.Count);
        return description;
    }
}
