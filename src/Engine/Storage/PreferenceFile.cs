/*
 * Turns the preference dictionary into text and back for PreferenceStore. Write escapes keys and
 * string values, so a raw tab or LF in the result is always a separator; TryRead relies on this to
 * split first and unescape afterwards. TryRead stores entries as it goes and stops at the first
 * bad line, so after an error the dictionary may be partly filled and the caller has to clear it.
 */
using System.Globalization;
using System.Text;

namespace Quietmere.Engine.Storage.Internal;

/// <summary>
/// The preferences file: a header line, then one line per key in ordinal key order:
/// kind letter (s, i, f), tab, key, tab, value. Text escapes backslash, tab, LF and CR. Ints are
/// invariant decimal; floats are their 32 bits in hex, so every value (−0 and NaN included)
/// comes back bit for bit and no culture is ever involved.
/// </summary>
internal static class PreferenceFile
{
    /// <summary>
    /// TryRead requires this exact text, so changing it makes PreferenceStore treat existing files
    /// as damaged.
    /// </summary>
    public const string Header = "quietmere-preferences 1";

    public static string Write(Dictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        // Dictionary order is not guaranteed; sorting makes equal contents give identical text.
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var key in keys)
        {
            var v = values[key];
            switch (v.Kind)
            {
                case PreferenceKind.String:
                    sb.Append("s\t");
                    Escape(sb, key);
                    sb.Append('\t');
                    // A null text is written as empty and so reads back as "".
                    Escape(sb, v.Text ?? "");
                    break;
                case PreferenceKind.Int:
                    sb.Append("i\t");
                    Escape(sb, key);
                    sb.Append('\t').Append(NumberText.WriteInt(v.Int));
                    break;
                default:
                    sb.Append("f\t");
                    Escape(sb, key);
                    // X8 pads to the eight digits TryRead insists on: 1.5f becomes 3FC00000 and 0f
                    // becomes 00000000.
                    sb.Append('\t').Append(BitConverter.SingleToUInt32Bits(v.Float).ToString("X8", CultureInfo.InvariantCulture));
                    break;
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Fills <paramref name="into"/>; returns null when the text is well formed, else what is wrong.</summary>
    public static string? TryRead(string text, Dictionary<string, PreferenceValue> into)
    {
        var lines = text.Split('\n');
        // Split returns at least one element even for empty text, so an empty file fails here on
        // the header.
        if (lines.Length == 0 || lines[0].TrimEnd('\r') != Header) return "the header is missing";
        for (var i = 1; i < lines.Length; i++)
        {
            // Accepts CRLF line ends. No data is lost, since a CR inside a key or value is stored
            // escaped. The empty piece after the final LF is skipped below.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var parts = line.Split('\t');
            // An empty string value still gives three parts, because its second tab is written.
            if (parts.Length != 3 || parts[0].Length != 1) return $"line {i + 1} is not kind, key, value";
            var key = Unescape(parts[1]);
            if (key is null) return $"line {i + 1} has a bad escape in its key";
            switch (parts[0][0])
            {
                case 's':
                    var s = Unescape(parts[2]);
                    if (s is null) return $"line {i + 1} has a bad escape in its value";
                    // Assigning through the indexer lets a later line with the same key replace an
                    // earlier one, even of another kind.
                    into[key] = PreferenceValue.Of(s);
                    break;
                case 'i':
                    // Only a leading sign is allowed: spaces, group separators and values outside
                    // the int range, such as 2147483648, are errors.
                    if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return $"line {i + 1} has a bad int";
                    into[key] = PreferenceValue.Of(n);
                    break;
                case 'f':
                    // The length is checked because hex parsing alone would accept a shortened
                    // value such as 3FC and produce a different float.
                    if (parts[2].Length != 8 || !uint.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)) return $"line {i + 1} has a bad float";
                    into[key] = PreferenceValue.Of(BitConverter.UInt32BitsToSingle(bits));
                    break;
                default:
                    return $"line {i + 1} has an unknown kind";
            }
        }
        return null;
    }

    /// <summary>
    /// The backslash must be escaped too: otherwise a text holding a backslash followed by t would
    /// read back as a tab.
    /// </summary>
    private static void Escape(StringBuilder sb, string s)
    {
        foreach (var c in s)
        {
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(c); break;
            }
        }
    }

    /// <summary>
    /// Reverses Escape; null means a lone backslash at the end or an unknown letter after one.
    /// </summary>
    private static string? Unescape(string s)
    {
        if (!s.Contains('\\', StringComparison.Ordinal)) return s;
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // Moves on to the escaped character, so each pair is consumed together: two
            // backslashes and an n give a backslash and an n, not an LF.
            if (++i >= s.Length) return null;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                default: return null;
            }
        }
        return sb.ToString();
    }
}
