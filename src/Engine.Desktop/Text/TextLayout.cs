namespace Quietmere.Engine.Desktop;

/// <summary>One glyph placed on a line: x from the line's start, in pixels.</summary>
internal readonly record struct PlacedGlyph(int codepoint, float x, Color color);

/// <summary>One laid-out line and its width.</summary>
internal sealed record TextLine(IReadOnlyList<PlacedGlyph> glyphs, float width);

/// <summary>
/// Breaks coloured runs into lines: at "\n", and at spaces when a word would pass the box
/// width (a single word longer than the box is broken between letters rather than
/// overflowing). Widths come from a measure function, so the layout is tested without a window.
/// </summary>
internal static class TextLayout
{
    public static IReadOnlyList<TextLine> Lay(IReadOnlyList<RichTextRun> runs, Color baseColor, Func<int, float> advance, float maxWidth)
    {
        var lines = new List<TextLine>();
        var glyphs = new List<PlacedGlyph>();
        var word = new List<(int Cp, float W, Color C)>();
        float x = 0f, wordWidth = 0f;
        var wrap = maxWidth > 0f && float.IsFinite(maxWidth);

        void EndLine()
        {
            var width = glyphs.Count == 0 ? 0f : x;
            lines.Add(new TextLine(glyphs.ToArray(), TrimmedWidth(glyphs, width)));
            glyphs.Clear();
            x = 0f;
        }

        void FlushWord()
        {
            if (word.Count == 0)
                return;
            if (wrap && x > 0f && x + wordWidth > maxWidth)
                EndLine();
            foreach (var (cp, w, c) in word)
            {
                if (wrap && x > 0f && x + w > maxWidth)
                    EndLine();
                glyphs.Add(new PlacedGlyph(cp, x, c));
                x += w;
            }

            word.Clear();
            wordWidth = 0f;
        }

        foreach (var run in runs)
        {
            var color = run.color ?? baseColor;
            foreach (var rune in run.text.EnumerateRunes())
            {
                var cp = rune.Value;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    FlushWord();
                    EndLine();
                    continue;
                }

                var w = Math.Max(0f, advance(cp));
                if (cp == ' ' || cp == '\t')
                {
                    FlushWord();
                    if (!(wrap && x == 0f && lines.Count > 0))
                    {
                        glyphs.Add(new PlacedGlyph(' ', x, color));
                        x += cp == '\t' ? w * 4f : w;
                    }

                    continue;
                }

                word.Add((cp, w, color));
                wordWidth += w;
            }
        }

        FlushWord();
        EndLine();
        return lines;
    }

    /// <summary>A line's width without its trailing spaces, so right and centre alignment look right.</summary>
    private static float TrimmedWidth(List<PlacedGlyph> glyphs, float width)
    {
        for (var i = glyphs.Count - 1; i >= 0 && glyphs[i].codepoint == ' '; i--)
            width = glyphs[i].x;
        return width;
    }
}
