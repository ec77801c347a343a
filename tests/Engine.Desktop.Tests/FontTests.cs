/*
 * Checks the shipped font at two levels. The coverage tests parse the font file's bytes and
 * compare them with the code points GlyphRanges requests, without opening a window. The window
 * test loads the same file as a GameFont inside a running host and measures text with it.
 */
namespace Quietmere.Engine.Desktop.Tests;

public sealed class FontCoverageTests
{
    private static string ShippedFont => Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");

    [Fact]
    public void TheShippedFontHasAGlyphForEveryCodePointTheAtlasAsksFor()
    {
        var coverage = FontCoverage.Read(File.ReadAllBytes(ShippedFont));
        Assert.False(coverage.IsEmpty);
        // The replacement character U+FFFD and control characters are exempt, so a font without
        // them still passes.
        var missing = GlyphRanges.Fixed().Where(c => !coverage.Covers(c) && c != 0xFFFD && !char.IsControl((char)c)).ToArray();
        Assert.True(missing.Length == 0, "Missing: " + string.Join(" ", missing.Select(c => $"U+{c:X4}")));
    }

    [Theory]
    [InlineData("Съешь же ещё этих мягких французских булок", true)]
    [InlineData("ЁЖИК «Ж» — №5…", true)]
    [InlineData("Hello, Welt! Ça va?", true)]
    [InlineData("漢字", false)]
    public void CoverageTellsWhichTextsTheFontCanShow(string text, bool complete)
    {
        var coverage = FontCoverage.Read(File.ReadAllBytes(ShippedFont));
        Assert.Equal(complete, coverage.Missing(text).Count == 0);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(300)]
    [InlineData(5000)]
    public void ATruncatedFontReadsAsCoveringNothingInsteadOfThrowing(int length)
    {
        // AsSpan throws when the length exceeds the file, so each length above must stay below the
        // font's size.
        var bytes = File.ReadAllBytes(ShippedFont).AsSpan(0, length).ToArray();
        var coverage = FontCoverage.Read(bytes);
        Assert.True(coverage.IsEmpty);
        Assert.False(coverage.Covers('A'));
    }

    [Fact]
    public void TheAtlasTakesCharactersFromContentTextsOnTopOfTheFixedRanges()
    {
        var fixedSet = GlyphRanges.Fixed();
        var withContent = GlyphRanges.Build(["Ωμέγα ☂ Привет\u0007"]);
        Assert.Contains('Ω', withContent);
        Assert.Contains(0x2602, withContent);
        Assert.DoesNotContain(7, withContent);
        // The six additions are the five Greek letters and the umbrella. The Cyrillic letters and
        // spaces are already in the fixed ranges, and the control character U+0007 is dropped.
        Assert.Equal(fixedSet.Length + 6, withContent.Length);
        // Comparing with the sorted copy proves that the code points come out in ascending order.
        Assert.Equal(withContent.Order(), withContent);
    }

    [Fact]
    public void ContentCharactersAreCappedSoAStrayFileCannotBlowUpTheAtlas()
    {
        // Asks for 500 distinct characters more than the cap. ConvertFromUtf32 throws on
        // surrogates, which start at U+D800, so this range only works while MaxExtra is at most
        // 34828.
        var flood = string.Concat(Enumerable.Range(0x4E00, GlyphRanges.MaxExtra + 500).Select(c => char.ConvertFromUtf32(c)));
        Assert.Equal(GlyphRanges.Fixed().Length + GlyphRanges.MaxExtra, GlyphRanges.Build([flood]).Length);
    }
}

[Collection(WindowCollection.Name)]
public sealed class FontInWindowTests
{
    [WindowFact]
    public void ARussianStringMeasuresWideAndHasNoMissingGlyph()
    {
        float width = 0f, latin = 0f;
        IReadOnlyList<int>? missing = null;
        var code = DesktopHost.Run(new RunOptions { screenWidth = 320, screenHeight = 200 }, new DesktopOptions
        {
            frames = 1,
            targetFps = 0,
            afterFrame = _ =>
            {
                // The font is loaded and disposed inside the callback, while the host is still
                // running. Only plain results leave through the captured locals.
                using var font = GameFont.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"));
                missing = font.MissingGlyphs(PrimitiveShowcase.RussianLine);
                width = font.Measure("Привет, мир", 20f).X;
                latin = font.Measure("Hello, mir!", 20f).X;
            },
        });
        Assert.Equal(0, code);
        Assert.Empty(missing!);
        // Boxes for missing glyphs would all be the same narrow width; real Cyrillic is as wide as Latin.
        Assert.InRange(width, latin * 0.8f, latin * 1.4f);
    }
}
