/*
 * Answers whether a font maps a code point, by binary search over inclusive ranges taken from its
 * cmap table. Read follows the table directory to the cmap, picks one Unicode subtable and has
 * Format4 or Format12 turn it into ranges, which are then sorted. The byte readers throw on a
 * position outside the file, and Read turns that into Empty. The ranges are not changed after
 * construction, so lookups need no particular order.
 */
using System.Buffers.Binary;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Reads which code points a TrueType/OpenType font maps to glyphs (its "cmap" table,
/// formats 4 and 12), so the host can log the characters a font lacks instead of drawing
/// boxes silently. Every offset is checked against the file; a damaged font reads as
/// covering nothing rather than throwing.
/// </summary>
internal sealed class FontCoverage
{
    /// <summary>
    /// Must be ordered by First, since Covers halves the list on that assumption; both ends are
    /// inclusive.
    /// </summary>
    private readonly List<(uint First, uint Last)> _ranges;

    private FontCoverage(List<(uint, uint)> ranges) => _ranges = ranges;

    public static FontCoverage Empty { get; } = new([]);

    /// <summary>
    /// True for a damaged font as well as for one that yields no ranges; GameFont.HasGlyph then
    /// relies on its code point list alone.
    /// </summary>
    public bool IsEmpty => _ranges.Count == 0;

    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return new FontCoverage(ReadRanges(font));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
        {
            return Empty;
        }
    }

    public bool Covers(int codepoint)
    {
        if (codepoint < 0)
            return false;
        var c = (uint)codepoint;
        int lo = 0, hi = _ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var (first, last) = _ranges[mid];
            if (c < first)
                hi = mid - 1;
            else if (c > last)
                lo = mid + 1;
            else
                return true;
        }

        return false;
    }

    /// <summary>The distinct code points of the text the font has no glyph for (spaces and controls aside).</summary>
    public IReadOnlyList<int> Missing(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value <= 0x20 || System.Text.Rune.IsControl(rune))
                continue;
            if (!Covers(rune.Value) && !missing.Contains(rune.Value))
                missing.Add(rune.Value);
        }

        return missing;
    }

    private static List<(uint, uint)> ReadRanges(ReadOnlySpan<byte> f)
    {
        // The table count is at byte 4 and 16-byte records start at byte 12, each with its tag
        // first and its file offset 8 bytes in. Record 2 is thus at 44 and its offset at 52.
        var tables = U16(f, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + (16 * i);
            if (f.Slice(rec, 4).SequenceEqual("cmap"u8))
                return ReadCmap(f, (int)U32(f, rec + 8));
        }

        throw new InvalidDataException("The font has no cmap table.");
    }

    private static List<(uint, uint)> ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        var count = U16(f, cmap + 2);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + (8 * i);
            var platform = U16(f, rec);
            var encoding = U16(f, rec + 2);
            var offset = cmap + (int)U32(f, rec + 4);
            var format = U16(f, offset);
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            // Format 12 replaces a format 4 found earlier and is not replaced by a later one,
            // because format 4 holds only 16-bit codes and would lose everything above U+FFFF.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (best < 0)
            throw new InvalidDataException("The font has no Unicode cmap subtable.");
        var ranges = bestFormat == 12 ? Format12(f, best) : Format4(f, best);
        ranges.Sort();
        return ranges;
    }

    private static List<(uint, uint)> Format4(ReadOnlySpan<byte> f, int t)
    {
        // The file stores twice the segment count. Four parallel arrays follow, with two padding
        // bytes after the ends: for 2 segments they start at t+14, t+20, t+24 and t+28.
        var segs = U16(f, t + 6) / 2;
        var ends = t + 14;
        var starts = ends + (2 * segs) + 2;
        var deltas = starts + (2 * segs);
        var rangeOffsets = deltas + (2 * segs);
        var result = new List<(uint, uint)>();
        for (var s = 0; s < segs; s++)
        {
            uint end = U16(f, ends + (2 * s));
            uint start = U16(f, starts + (2 * s));
            // A segment starting at 0xFFFF is the table's end marker, not a character.
            if (start > end || start == 0xFFFF)
                continue;
            // Added modulo 65536, so a large value acts as a negative one: code 0x41 with delta
            // 0xFFE3 gives glyph 0x24.
            var delta = U16(f, deltas + (2 * s));
            var ro = U16(f, rangeOffsets + (2 * s));
            // The range offset counts from its own entry's position, not from the start of the
            // subtable.
            var at = rangeOffsets + (2 * s) + ro;
            // Glyph 0 splits a segment: 0x30 to 0x35 with nothing at 0x33 gives (0x30, 0x32) and
            // (0x34, 0x35).
            uint? run = null;
            for (var c = start; c <= end; c++)
            {
                // With no range offset the glyph is the code plus the delta; otherwise it is
                // read from the glyph array. Glyph 0 means "missing" either way.
                var glyph = ro == 0 ? (ushort)(c + delta) : U16(f, at + (int)(2 * (c - start)));
                if (glyph != 0)
                {
                    run ??= c;
                }
                else if (run is { } r)
                {
                    result.Add((r, c - 1));
                    run = null;
                }
            }

            if (run is { } open)
                result.Add((open, end));
        }

        return result;
    }

    private static List<(uint, uint)> Format12(ReadOnlySpan<byte> f, int t)
    {
        var groups = U32(f, t + 12);
        var result = new List<(uint, uint)>();
        for (var g = 0u; g < groups; g++)
        {
            // Groups are 12 bytes from t+16: first code, last code and a start glyph that is not
            // read. A count larger than the file holds ends in a throw, so the whole font reads as
            // Empty.
            var at = t + 16 + (int)(12 * g);
            var first = U32(f, at);
            var last = U32(f, at + 4);
            if (first <= last && last <= 0x10FFFF)
                result.Add((first, last));
        }

        return result;
    }

    /// <summary>
    /// Tests the position before slicing, so a bad one surfaces as the InvalidDataException that
    /// Read catches.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> f, int at) =>
        at < 0 || at + 2 > f.Length ? throw new InvalidDataException("Offset outside the font.") : BinaryPrimitives.ReadUInt16BigEndian(f[at..]);

    private static uint U32(ReadOnlySpan<byte> f, int at) =>
        at < 0 || at + 4 > f.Length ? throw new InvalidDataException("Offset outside the font.") : BinaryPrimitives.ReadUInt32BigEndian(f[at..]);
}
