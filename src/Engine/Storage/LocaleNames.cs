using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// Reads language and number-format choices from run options, the environment and the machine's
/// cultures. The host calls these once to fill <c>RunOptions</c>; nothing here is read per frame.
/// </summary>
public static class LocaleNames
{
    /// <summary>Forces the language ("ru", "Russian", "en_GB.UTF-8", ...).</summary>
    public const string LanguageVariable = "QUIETMERE_LANGUAGE";

    /// <summary>Forces the device number culture ("de-DE", "ru_RU.UTF-8", "invariant").</summary>
    public const string NumberCultureVariable = "QUIETMERE_NUMBER_CULTURE";

    /// <summary>
    /// The language as a culture name: the option, else <see cref="LanguageVariable"/>, else the
    /// POSIX message locale (LC_ALL, LC_MESSAGES, LANG), else the UI culture; "en" when none names one.
    /// </summary>
    public static string ResolveLanguage(string? option, Func<string, string?> environment, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(uiCulture);
        foreach (var candidate in new[] { option, environment(LanguageVariable), environment("LC_ALL"), environment("LC_MESSAGES"), environment("LANG") })
        {
            var name = CultureNameOf(candidate);
            if (name is not null) return name;
        }
        return string.IsNullOrEmpty(uiCulture.TwoLetterISOLanguageName) || uiCulture.Name.Length == 0 ? "en" : uiCulture.Name;
    }

    /// <summary>
    /// The device number culture: the option, else <see cref="NumberCultureVariable"/>, else the
    /// POSIX numeric locale (LC_ALL, LC_NUMERIC, LANG), else <paramref name="current"/>. A name the
    /// machine does not know is skipped.
    /// </summary>
    public static CultureInfo ResolveNumberCulture(string? option, Func<string, string?> environment, CultureInfo current)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(current);
        foreach (var candidate in new[] { option, environment(NumberCultureVariable), environment("LC_ALL"), environment("LC_NUMERIC"), environment("LANG") })
        {
            if (candidate is not null && candidate.Trim().Equals("invariant", StringComparison.OrdinalIgnoreCase)) return CultureInfo.InvariantCulture;
            var name = CultureNameOf(candidate);
            if (name is null) continue;
            var culture = TryGetCulture(name);
            if (culture is not null) return culture;
        }
        return current;
    }

    /// <summary>
    /// True when the process has no culture data (invariant globalization), so the device's
    /// number format and language cannot be known: probed by asking for a comma culture.
    /// </summary>
    public static bool IsCultureDataMissing()
    {
        var ru = TryGetCulture("ru-RU");
        return ru is null || ru.NumberFormat.NumberDecimalSeparator != ",";
    }

    /// <summary>
    /// Null when a run may start; otherwise the reason it must not: without culture data the run
    /// would silently format for the wrong device, which is only acceptable when both the language
    /// and the number culture are given explicitly.
    /// </summary>
    public static string? GlobalizationProblem(bool languageGiven, bool numberCultureGiven)
    {
        if (languageGiven && numberCultureGiven) return null;
        return IsCultureDataMissing()
            ? "The process runs without culture data (invariant globalization); give both the language and the number culture, or run with culture data installed."
            : null;
    }

    /// <summary>Which language a culture name ("ru-RU", "ru", "Russian") stands for.</summary>
    public static SystemLanguage LanguageOf(string? name)
    {
        var culture = CultureNameOf(name);
        if (culture is null) return SystemLanguage.Unknown;
        var dash = culture.IndexOf('-', StringComparison.Ordinal);
        var code = (dash < 0 ? culture : culture[..dash]).ToLowerInvariant();
        return code switch
        {
            "en" => SystemLanguage.English,
            "ru" => SystemLanguage.Russian,
            "uk" => SystemLanguage.Ukrainian,
            "be" => SystemLanguage.Belarusian,
            "de" => SystemLanguage.German,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "it" => SystemLanguage.Italian,
            "pt" => SystemLanguage.Portuguese,
            "pl" => SystemLanguage.Polish,
            "zh" => SystemLanguage.Chinese,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>
    /// A culture name from a POSIX locale ("ru_RU.UTF-8@euro" → "ru-RU"), a culture name, or an
    /// English language name ("Russian" → "ru"); null for empty, "C" and "POSIX".
    /// </summary>
    public static string? CultureNameOf(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var t = text.Trim();
        var cut = t.IndexOfAny(['.', '@']);
        if (cut >= 0) t = t[..cut];
        if (t.Length == 0 || t == "C" || t.Equals("POSIX", StringComparison.OrdinalIgnoreCase)) return null;
        t = t.Replace('_', '-');
        foreach (var (language, code) in LanguageCodes)
        {
            if (t.Equals(language, StringComparison.OrdinalIgnoreCase)) return code;
        }
        foreach (var c in t)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return null;
        }
        return t;
    }

    private static readonly (string Language, string Code)[] LanguageCodes =
    [
        ("English", "en"), ("Russian", "ru"), ("Ukrainian", "uk"), ("Belarusian", "be"), ("German", "de"),
        ("French", "fr"), ("Spanish", "es"), ("Italian", "it"), ("Portuguese", "pt"), ("Polish", "pl"),
        ("Chinese", "zh"), ("Japanese", "ja"), ("Korean", "ko"),
    ];

    private static CultureInfo? TryGetCulture(string name)
    {
        try
        {
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
