using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The language and subtitle page on the object "OptionsManager". The framework manager holds
/// the language index and the subtitle flag; this page reads them from the preferences
/// ("currentLanguage", "subtitleState") when the manager starts, steps the language through the
/// interface table's languages and stores every change. A language named at launch is taken
/// once per run, in the first scene, and stored as the choice, so the menus of that start speak
/// it and a later step by the player still holds through the level changes.
/// </summary>
public class GameOptionsManager : Component
{
    public const string LanguageKey = "currentLanguage";
    public const string SubtitleKey = "subtitleState";

    private static bool _launchLanguageTaken;

    static GameOptionsManager() => StaticsRegistry.Register(static () => _launchLanguageTaken = false);

    [NonSerialized] public TextList? data;
    public Text? txtCurrentLanguage;
    public Toggle? subtitleStateToggle;

    /// <summary>
    /// Reads both preferences into the manager. A stored language that the interface table does
    /// not list reads as language 0; a stored subtitle state other than "True"/"False" as on.
    /// </summary>
    public void initData()
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        data = manager!.currentInfo;
        TakeLaunchLanguage();
        if (Preferences.HasKey(LanguageKey))
        {
            var stored = Preferences.GetInt(LanguageKey, 0);
            if (stored < 0 || stored >= LanguageCount)
            {
                Log.Warning("GameOptionsManager: the stored language {0} is not one of the {1} languages; language 0 is used", stored, LanguageCount);
                stored = 0;
            }
            manager.currentLanguage = stored;
        }
        ShowLanguage(manager.currentLanguage);

        var subtitles = true;
        if (Preferences.HasKey(SubtitleKey))
        {
            var stored = Preferences.GetString(SubtitleKey, "True");
            if (stored == "False") subtitles = false;
            else if (stored != "True") Log.Warning("GameOptionsManager: the stored subtitle state \"{0}\" is not True or False; subtitles stay on", stored);
        }
        manager.subtitlesState = subtitles;
        if (EngineObject.IsAlive(subtitleStateToggle)) subtitleStateToggle!.isOn = subtitles;
    }

    public void nextLanguage() => StepLanguage(+1);

    public void lastLanguage() => StepLanguage(-1);

    /// <summary>Stores "True" or "False" and switches the manager's subtitles.</summary>
    public void subtitleState(bool b_state)
    {
        Preferences.SetString(SubtitleKey, b_state ? "True" : "False");
        if (ingameGlobalManager.instance is { } manager && EngineObject.IsAlive(manager)) manager.subtitlesState = b_state;
    }

    private int LanguageCount => data?.listOfLanguage.Count ?? 0;

    /// <summary>
    /// Stores the launch's language as the choice, the first time a page starts in the run. The
    /// table names its languages in English ("English", "Russian"); a language it does not list
    /// leaves the stored choice alone.
    /// </summary>
    private void TakeLaunchLanguage()
    {
        if (_launchLanguageTaken || !SystemLocale.languageGivenAtLaunch || data is null) return;
        _launchLanguageTaken = true;
        var wanted = SystemLocale.language.ToString();
        var index = data.listOfLanguage.FindIndex(name => string.Equals(name.Trim(), wanted, StringComparison.OrdinalIgnoreCase));
        if (index < 0)
        {
            Log.Warning("GameOptionsManager: the launch language {0} is not one of the tables' languages; the stored choice stays", wanted);
            return;
        }
        Preferences.SetInt(LanguageKey, index);
    }

    private void StepLanguage(int step)
    {
        var manager = ingameGlobalManager.instance;
        if (!EngineObject.IsAlive(manager)) return;
        data ??= manager!.currentInfo;
        var count = LanguageCount;
        if (count == 0) return;
        var current = manager!.currentLanguage;
        current = step > 0 ? (current + 1) % count : (current <= 0 ? count - 1 : current - 1);
        manager.currentLanguage = current;
        ShowLanguage(current);
        Preferences.SetInt(LanguageKey, current);
        manager.updateUITexts();
    }

    private void ShowLanguage(int language)
    {
        if (!EngineObject.IsAlive(txtCurrentLanguage) || data is null) return;
        if (language >= 0 && language < data.listOfLanguage.Count) txtCurrentLanguage!.text = data.listOfLanguage[language];
    }
}
