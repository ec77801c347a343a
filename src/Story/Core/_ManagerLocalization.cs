using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The scene's story texts: loads its table when created, answers lookups by row id and column,
/// adds rows at run time and keeps the player's language in the preference "language". Every
/// listener in <see cref="switchLanguageAction"/> runs after a language switch, synchronously,
/// inside the switching call. Scene files list it before anything that reads texts.
/// </summary>
public class _ManagerLocalization : Component, IContentValidation
{
    /// <summary>The preference that holds the language code ("en", "ru").</summary>
    public const string LanguagePreference = "language";

    /// <summary>The languages with columns in the tables; their names are the preference values and column prefixes.</summary>
    public enum AccessibleLanguage
    {
        None = 0,
        en = 1,
        ru = 2,
    }

    /// <summary>The scene's manager, published when it is created.</summary>
    public static _ManagerLocalization? instance;

    static _ManagerLocalization() => StaticsRegistry.Register(static () => instance = null);

    /// <summary>Runs after every language switch; the text binders add themselves.</summary>
    [NonSerialized]
    public Action? switchLanguageAction;

    /// <summary>The table's name under "Localizations/".</summary>
    public string nameLocalization = "";

    [NonSerialized]
    public Dictionary<string, List<string>> localization = new(StringComparer.Ordinal);

    [NonSerialized]
    public Dictionary<string, int> colnames = new(StringComparer.Ordinal);

    protected override void OnCreate()
    {
        instance = this;
        localization = GameMethods.CreateLocalization(nameLocalization);
        if (!Preferences.HasKey(LanguagePreference))
            Preferences.SetString(LanguagePreference, SystemLocale.language == SystemLanguage.Russian ? "ru" : "en");
        colnames = LocalizationTable.ColumnNames(localization);
        if (!localization.ContainsKey(LocalizationTable.HeaderKey))
        {
            // Without a header no column can be found: every lookup answers "" and false.
            Log.Error("Localization table \"{0}{1}\" is missing or has no \"id\" row; its texts are empty.", GameMethods.LocalizationFolder, nameLocalization);
            localization = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        }
    }

    /// <summary>The content check reports a scene whose table would leave every text empty.</summary>
    public void ValidateContent(ContentCheck check)
    {
        if (!GameMethods.CreateLocalization(nameLocalization).ContainsKey(LocalizationTable.HeaderKey))
            check.Report(this, $"the table \"{GameMethods.LocalizationFolder}{nameLocalization}\" is missing or has no \"id\" row");
    }

    private static string CurrentLanguage => Preferences.GetString(LanguagePreference, "");

    /// <summary>
    /// The cell of row <paramref name="id"/> (trimmed) in the neutral column <paramref name="colname"/>,
    /// else in the column of the language (the preference for <see cref="AccessibleLanguage.None"/>);
    /// "" when missing. The cell comes back exactly as stored.
    /// </summary>
    public string GetText(string id, string colname, AccessibleLanguage language = AccessibleLanguage.None)
    {
        var code = language == AccessibleLanguage.None ? CurrentLanguage : language.ToString();
        if (!localization.TryGetValue((id ?? "").Trim(), out var row)) return "";
        var column = (colname ?? "").Trim();
        if (colnames.TryGetValue(column, out var neutral)) return CellOf(row, neutral);
        if (colnames.TryGetValue(code + "_" + column, out var localized)) return CellOf(row, localized);
        return "";
    }

    /// <summary>
    /// Whether the text exists and is not empty: a non-empty neutral cell, else a language cell
    /// that is not blank. <paramref name="language"/> "" means the preference's language.
    /// </summary>
    public bool HasText(string id, string colname, string language = "")
    {
        var code = string.IsNullOrEmpty(language) ? CurrentLanguage : language;
        var found = localization.TryGetValue((id ?? "").Trim(), out var row);
        var column = (colname ?? "").Trim();
        if (found && colnames.TryGetValue(column, out var neutral) && CellOf(row!, neutral) != "") return true;
        if (!found || !colnames.TryGetValue(code + "_" + column, out var localized)) return false;
        return CellOf(row!, localized).Trim() != "";
    }

    /// <summary>Whether <paramref name="id"/>, trimmed, is not empty and names a row.</summary>
    public bool HasText(string id)
    {
        var key = (id ?? "").Trim();
        return key.Length > 0 && localization.ContainsKey(key);
    }

    /// <summary>
    /// Adds a row for a text that is not in the table: as many cells as the header (at least three),
    /// cell 0 the id and cell 2 the text, under the untrimmed id. A row that exists is kept.
    /// </summary>
    public void AddText(string id, string text)
    {
        if (HasText(id)) return;
        var key = id ?? "";
        var width = localization.TryGetValue(LocalizationTable.HeaderKey, out var header) ? header.Count : 0;
        var cells = Enumerable.Repeat("", Math.Max(width, 3)).ToList();
        cells[0] = key;
        cells[2] = text ?? "";
        localization.TryAdd(key, cells);
    }

    /// <summary>Stores the language's name in the preference, then tells every listener.</summary>
    public void SwitchLanguage(AccessibleLanguage language)
    {
        Preferences.SetString(LanguagePreference, language.ToString());
        NotifyListeners();
    }

    /// <summary>Switches to the other language ("en" to "ru", "ru" to "en"; anything unknown to "en").</summary>
    public void SwitchLanguage()
    {
        var current = CurrentLanguage;
        var next = AccessibleLanguage.en;
        var passed = false;
        foreach (var language in Enum.GetValues<AccessibleLanguage>())
        {
            if (passed) next = language;
            if (language.ToString() == current) passed = true;
        }
        SwitchLanguage(next);
    }

    private void NotifyListeners()
    {
        if (switchLanguageAction is null) return;
        // One broken listener must not keep the other texts in the old language.
        foreach (var listener in switchLanguageAction.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static string CellOf(List<string> row, int index) => index < row.Count ? row[index] : "";
}
