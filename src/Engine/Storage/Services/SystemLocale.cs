using System.Globalization;

namespace Quietmere.Engine;

/// <summary>The current run's language, device number culture and UTC clock, all injected through the run options.</summary>
public static class SystemLocale
{
    public static SystemLanguage language => Runtime.Current.Language;

    /// <summary>The language as the culture name the run was given ("ru", "en-GB").</summary>
    public static string languageName => Runtime.Current.Options.systemLanguage;

    /// <summary>Whether the launch named the language instead of taking the machine's.</summary>
    public static bool languageGivenAtLaunch => Runtime.Current.Options.languageGivenAtLaunch;

    /// <summary>The device's number format: for texts the player's device would format, never for engine data.</summary>
    public static CultureInfo numberCulture => Runtime.Current.NumberCulture;

    /// <summary>Now in UTC from the run's clock.</summary>
    public static DateTime utcNow => Runtime.Current.UtcNow;
}
