using System.Globalization;

namespace Quietmere.Engine.Content;

/// <summary>
/// Number parsing for content and stored text: invariant, with "," accepted as the decimal
/// separator (files edited on machines that write one), and NaN or infinity refused.
/// </summary>
internal static class ContentNumbers
{
    public static bool TryParseDouble(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (s.Contains(',') && !s.Contains('.') && s.IndexOf(',') == s.LastIndexOf(',')) s = s.Replace(',', '.');
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        return double.IsFinite(value);
    }

    public static bool TryParseFloat(string? text, out float value)
    {
        value = 0;
        if (!TryParseDouble(text, out var d)) return false;
        value = (float)d;
        return float.IsFinite(value);
    }

    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static bool TryParseLong(string? text, out long value) =>
        long.TryParse(text?.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
