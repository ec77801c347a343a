/*
 * Checks how LocaleNames picks a language and a number culture from an option, environment
 * variables and the system culture, and how it maps names to SystemLanguage. The environment is
 * passed in as a lookup function built by Env, so the real variables of the machine play no part
 * in those tests. Only the last test depends on the machine itself.
 */
using System.Globalization;

namespace Quietmere.Engine.Tests.Storage;

public class LocaleNamesTests
{
    /// <summary>
    /// Names that were not given return null, as an unset variable would. A repeated name throws,
    /// since ToDictionary rejects duplicate keys.
    /// </summary>
    private static Func<string, string?> Env(params (string Key, string Value)[] entries)
    {
        var d = entries.ToDictionary(e => e.Key, e => (string?)e.Value);
        return k => d.GetValueOrDefault(k);
    }

    /// <summary>
    /// The rows walk down the order of precedence: Russian in the variable beats de_DE in LANG and
    /// gives ru. LANG loses its encoding suffix, so ru_RU.UTF-8 gives ru-RU, while C is passed over
    /// for the UI culture. With the invariant culture the answer is en.
    /// </summary>
    [Theory]
    [InlineData("ru", null, null, "en-US", "ru")]
    [InlineData(null, "Russian", "de_DE.UTF-8", "en-US", "ru")]
    [InlineData(null, null, "ru_RU.UTF-8", "en-US", "ru-RU")]
    [InlineData(null, null, "C", "fr-FR", "fr-FR")]
    [InlineData(null, null, null, "", "en")]
    public void LanguageComesFromOptionThenVariableThenLocaleThenUiCulture(string? option, string? variable, string? lang, string ui, string expected)
    {
        var env = new List<(string, string)>();
        if (variable is not null) env.Add(("QUIETMERE_LANGUAGE", variable));
        if (lang is not null) env.Add(("LANG", lang));
        var culture = ui == "" ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(ui);
        Assert.Equal(expected, LocaleNames.ResolveLanguage(option, Env([.. env]), culture));
    }

    [Theory]
    [InlineData("ru", SystemLanguage.Russian)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("RU_ru.UTF-8", SystemLanguage.Russian)]
    [InlineData("Russian", SystemLanguage.Russian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("xx", SystemLanguage.Unknown)]
    [InlineData(null, SystemLanguage.Unknown)]
    public void LanguageNamesTellRussianFromTheRest(string? name, SystemLanguage expected)
        => Assert.Equal(expected, LocaleNames.LanguageOf(name));

    [Fact]
    public void NumberCultureIsOverridableAndSeparateFromTheLanguage()
    {
        var current = CultureInfo.GetCultureInfo("en-US");
        Assert.Equal("de-DE", LocaleNames.ResolveNumberCulture("de-DE", Env(("LANG", "ru_RU.UTF-8")), current).Name);
        // LC_NUMERIC outranks LANG, so numbers follow ru-RU although LANG names en_US.
        Assert.Equal("ru-RU", LocaleNames.ResolveNumberCulture(null, Env(("LC_NUMERIC", "ru_RU.UTF-8"), ("LANG", "en_US.UTF-8")), current).Name);
        Assert.Same(CultureInfo.InvariantCulture, LocaleNames.ResolveNumberCulture(null, Env(("QUIETMERE_NUMBER_CULTURE", "invariant")), current));
        // An unknown name is skipped rather than failing the run.
        Assert.Equal("fr-FR", LocaleNames.ResolveNumberCulture("zz-Nowhere", Env(("LANG", "fr_FR.UTF-8")), current).Name);
        // With nothing set, the very instance passed in comes back, not an equal copy.
        Assert.Same(current, LocaleNames.ResolveNumberCulture(null, Env(), current));
    }

    /// <summary>
    /// Needs culture data on the machine: under .NET's invariant globalization mode this test would
    /// fail.
    /// </summary>
    [Fact]
    public void ThisMachineHasCultureDataSoNoRunIsRefused()
    {
        Assert.False(LocaleNames.IsCultureDataMissing());
        Assert.Null(LocaleNames.GlobalizationProblem(languageGiven: false, numberCultureGiven: false));
        Assert.Null(LocaleNames.GlobalizationProblem(languageGiven: true, numberCultureGiven: true));
    }
}
