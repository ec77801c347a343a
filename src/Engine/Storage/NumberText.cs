using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// Numbers in stored and shown text. Integers are always written with invariant digits and an
/// ASCII "-" (some cultures would emit U+2212, which other readers refuse). Floats are written in
/// a given culture or with a point. Readers take float syntax only (no group separators), try the
/// given culture and then the invariant one, accept either "," or "." as the decimal mark, and
/// refuse NaN and infinities, so a stored "0.5" never reads as 5 after the device's locale changes.
/// </summary>
public static class NumberText
{
    private const char MinusSign = '\u2212';

    public static string WriteInt(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortest text that reads back to the same float, with a point.</summary>
    public static string WriteFloatPoint(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shortest round-trip text in the culture's format, its minus sign replaced by "-".</summary>
    public static string WriteFloat(float value, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return AsciiMinus(value.ToString(culture), culture);
    }

    /// <summary>A float with a .NET format ("F2", "0.##", ...) in the culture, minus as "-".</summary>
    public static string WriteFloat(float value, string format, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return AsciiMinus(value.ToString(format, culture), culture);
    }

    public static bool TryReadInt(string? text, out int value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return int.TryParse(text.Replace(MinusSign, '-'), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public static int ReadInt(string? text, int fallback) => TryReadInt(text, out var v) ? v : fallback;

    /// <summary>Reads a finite float as described on the type; false (and 0) for anything else.</summary>
    public static bool TryReadFloat(string? text, CultureInfo culture, out float value)
    {
        ArgumentNullException.ThrowIfNull(culture);
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var t = text.Replace(MinusSign, '-');
        if (!TryParseFinite(t, culture, out value)
            && !TryParseFinite(t, CultureInfo.InvariantCulture, out value)
            && !TryParseFinite(t.Replace(',', '.'), CultureInfo.InvariantCulture, out value))
        {
            value = 0f;
            return false;
        }
        return true;
    }

    public static float ReadFloat(string? text, CultureInfo culture, float fallback)
        => TryReadFloat(text, culture, out var v) ? v : fallback;

    private static bool TryParseFinite(string text, CultureInfo culture, out float value)
        => float.TryParse(text, NumberStyles.Float, culture, out value) && float.IsFinite(value);

    private static string AsciiMinus(string text, CultureInfo culture)
    {
        var sign = culture.NumberFormat.NegativeSign;
        if (sign != "-" && sign.Length > 0) text = text.Replace(sign, "-", StringComparison.Ordinal);
        return text.Replace(MinusSign, '-');
    }
}
