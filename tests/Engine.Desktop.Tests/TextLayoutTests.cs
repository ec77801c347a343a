/*
 * Checks how rich text is laid out into lines: where they break, which colour each glyph keeps and
 * how wide a line counts. A fixed glyph width takes the place of a font, so these tests need no
 * window.
 */
namespace Quietmere.Engine.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is 10 pixels wide, so widths read as character counts.
    private static float Ten(int _) => 10f;

    /// <summary>
    /// Trailing spaces are trimmed since a line may keep the space it broke at.
    /// </summary>
    private static string[] Lines(string text, float width) =>
        [.. TextLayout.Lay([new RichTextRun(text, null)], Color.white, Ten, width)
            .Select(l => new string(l.glyphs.Select(g => (char)g.codepoint).ToArray()).TrimEnd())];

    /// <summary>
    /// At width 40 "three" needs 50 pixels, more than a whole line, so it is split after four
    /// glyphs; at width 50 it fits exactly. Width 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 50f, new[] { "one", "two", "three" })]
    [InlineData("one two three", 40f, new[] { "one", "two", "thre", "e" })]
    [InlineData("first\nsecond", 0f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("Привет мир", 60f, new[] { "Привет", "мир" })]
    public void LinesBreakAtNewlinesAndBetweenWordsThatWouldPassTheWidth(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void ColouredRunsKeepTheirColourAcrossALineBreak()
    {
        var lines = TextLayout.Lay(
            [new RichTextRun("plain ", null), new RichTextRun("gold words", Color.yellow)],
            Color.white, Ten, 105f);
        // "plain gold" takes 100 of the 105 pixels and " words" would reach 160, so the break
        // falls inside the yellow run.
        Assert.Equal(2, lines.Count);
        Assert.All(lines[0].glyphs.Where(g => g.codepoint != ' ').Take(5), g => Assert.Equal(Color.white, g.color));
        Assert.Equal(Color.yellow, lines[0].glyphs.Last(g => g.codepoint != ' ').color);
        Assert.All(lines[1].glyphs, g => Assert.Equal(Color.yellow, g.color));
    }

    [Fact]
    public void ALineWidthLeavesOutTrailingSpacesSoCentringIsTrue()
    {
        var lines = TextLayout.Lay([new RichTextRun("ab   ", null)], Color.white, Ten, 0f);
        Assert.Equal(20f, lines[0].width);
    }
}
