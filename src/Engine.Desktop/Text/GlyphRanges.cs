namespace Quietmere.Engine.Desktop;

/// <summary>
/// The code points the game's font atlas is built with: Basic Latin, Latin-1, Cyrillic and
/// the typographic punctuation the text tables use, plus whatever else the shipped tables
/// contain (capped, so a stray binary file cannot blow up the atlas).
/// </summary>
internal static class GlyphRanges
{
    /// <summary>Extra code points taken from content beyond the fixed ranges.</summary>
    public const int MaxExtra = 2048;

    private static readonly (int First, int Last)[] s_ranges =
    [
        (0x0020, 0x007E), // Basic Latin
        (0x00A0, 0x00FF), // Latin-1 Supplement
        (0x0400, 0x04FF), // Cyrillic
    ];

    /// <summary>Dashes, quotes, ellipsis, bullet, angle quotes, euro, rouble, numero, trade mark, arrows.</summary>
    private static readonly int[] s_punctuation =
    [
        0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2015, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
        0x2020, 0x2021, 0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x2190, 0x2191,
        0x2192, 0x2193, 0x20BD, 0x25B2, 0x25BC, 0x2713, 0xFFFD,
    ];

    public static IEnumerable<(int First, int Last)> Ranges => s_ranges;

    /// <summary>The fixed set, sorted, without duplicates.</summary>
    public static int[] Fixed() => Build([]);

    /// <summary>The fixed set plus printable code points of <paramref name="texts"/> (at most <see cref="MaxExtra"/> more).</summary>
    public static int[] Build(IEnumerable<string> texts)
    {
        var set = new SortedSet<int>();
        foreach (var (first, last) in s_ranges)
        {
            for (var c = first; c <= last; c++)
                set.Add(c);
        }

        // Combining Cyrillic marks draw nothing on their own and only confuse the atlas packer.
        for (var c = 0x0483; c <= 0x0489; c++)
            set.Remove(c);
        foreach (var c in s_punctuation)
            set.Add(c);
        var extra = 0;
        foreach (var text in texts)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                var v = rune.Value;
                if (v < 0x20 || System.Text.Rune.IsControl(rune) || set.Contains(v) || System.Text.Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.NonSpacingMark or System.Globalization.UnicodeCategory.EnclosingMark)
                    continue;
                if (extra >= MaxExtra)
                    return [.. set];
                set.Add(v);
                extra++;
            }
        }

        return [.. set];
    }
}
