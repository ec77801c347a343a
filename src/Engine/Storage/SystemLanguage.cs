namespace Quietmere.Engine;

/// <summary>
/// The player's language as far as the game cares. Only Russian has its own texts today; the
/// other names are there so logs and tests can say what was found.
/// </summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    Ukrainian,
    Belarusian,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Polish,
    Chinese,
    Japanese,
    Korean,
}
