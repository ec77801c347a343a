using System.Globalization;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// The layouts of the three binding strings kept in the preferences store. Groups are joined by
/// "_" and the items of a group by ":"; a group with nothing in it is written as a placeholder
/// so the group count never shrinks ("NoInput" for names, "0" for sliders, "False" for toggles).
/// </summary>
public static class InputBindingText
{
    public const string NoInput = "NoInput";

    /// <summary>
    /// "InputList": every group's names joined by ":", each group but the last followed by "_".
    /// An empty group is written "NoInput_" wherever it stands, so an empty last group leaves a
    /// trailing "_".
    /// </summary>
    public static string BuildNames(IReadOnlyList<IReadOnlyList<string>> groups)
    {
        var text = new System.Text.StringBuilder();
        for (var g = 0; g < groups.Count; g++)
        {
            if (groups[g].Count == 0)
            {
                text.Append(NoInput).Append('_');
                continue;
            }
            text.AppendJoin(':', groups[g]);
            if (g < groups.Count - 1) text.Append('_');
        }
        return text.ToString();
    }

    /// <summary>Two groups of already formatted items; an empty group is written as <paramref name="emptyGroup"/>.</summary>
    public static string BuildPair(IReadOnlyList<string> gamepad, IReadOnlyList<string> desktop, string emptyGroup) =>
        (gamepad.Count == 0 ? emptyGroup : string.Join(':', gamepad)) + "_" +
        (desktop.Count == 0 ? emptyGroup : string.Join(':', desktop));

    /// <summary>A slider value in the device's number format, integers with plain digits and "-".</summary>
    public static string WriteFloat(float value, CultureInfo culture) => NumberText.WriteFloat(value, culture);

    public static string WriteFlag(bool value) => value ? "True" : "False";

    /// <summary>"True" or "False" in any letter case; anything else gives <paramref name="fallback"/>.</summary>
    public static bool ReadFlag(string? text, bool fallback)
    {
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
        return fallback;
    }

    /// <summary>
    /// Splits a stored string into its first <paramref name="count"/> groups of items; a group
    /// the text does not reach is null, so the caller can put that group's defaults in its place.
    /// </summary>
    public static string[]?[] SplitGroups(string? text, int count)
    {
        var parts = (text ?? "").Split('_');
        var groups = new string[]?[count];
        for (var g = 0; g < count && g < parts.Length; g++)
            groups[g] = parts[g].Split(':');
        return groups;
    }

    /// <summary>
    /// Whether a stored "InputList" can stand for the bindings: at least four groups, every axis
    /// name non-empty, and every item of the two key groups (1 and 3) an exact key-code name or
    /// the empty-group mark.
    /// </summary>
    public static bool IsReadableInputList(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        var groups = text.Split('_');
        if (groups.Length < 4) return false;
        for (var g = 0; g < 4; g++)
        {
            foreach (var item in groups[g].Split(':'))
            {
                if (item.Length == 0) return false;
                if (g is 1 or 3 && item != NoInput && !KeyCodeNames.TryParse(item, out _)) return false;
            }
        }
        return true;
    }
}
