using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The story layer's library component. Its world tweens and scene operations live in the other
/// parts of this class; this part reads the localization tables.
/// </summary>
public partial class GameMethods : Component
{
    /// <summary>Where localization tables live among the text resources.</summary>
    public const string LocalizationFolder = "Localizations/";

    /// <summary>
    /// Loads the table "Localizations/" + <paramref name="_nameLocalization"/> and parses it
    /// (see <see cref="LocalizationTable"/>). A missing or refused table gives an empty map; the
    /// manager that asked reports it.
    /// </summary>
    public static Dictionary<string, List<string>> CreateLocalization(string _nameLocalization)
    {
        var name = _nameLocalization ?? "";
        // The name comes from scene data: it may only reach files under the tables' folder.
        if (name.Length == 0 || name.StartsWith('/') || name.Contains('\\', StringComparison.Ordinal) || name.Contains("..", StringComparison.Ordinal))
            return new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var text = TextResources.Load(LocalizationFolder + name);
        return text is null ? new Dictionary<string, List<string>>(StringComparer.Ordinal) : LocalizationTable.Parse(text);
    }
}
