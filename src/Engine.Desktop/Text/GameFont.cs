using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// The shipped TTF loaded into a glyph atlas with explicit code points (see
/// <see cref="GlyphRanges"/>). Text is measured and drawn through here; characters the font
/// lacks are logged once each so a missing Cyrillic letter shows up in the log, not as a box.
/// </summary>
internal sealed class GameFont : IDisposable
{
    /// <summary>Atlas size in pixels: large enough to stay sharp when scaled down for small text.</summary>
    public const int AtlasSize = 48;

    /// <summary>Glyph size of the signed-distance atlas: distances scale, so it can stay small.</summary>
    public const int SdfSize = 40;

    private readonly HashSet<int> _reported = [];
    private Font? _sdf;
    private bool _sdfTried;

    private GameFont(Font font, FontCoverage coverage, string path, int[] codepoints)
    {
        Handle = font;
        Coverage = coverage;
        Path = path;
        Codepoints = codepoints;
    }

    public Font Handle { get; }

    public FontCoverage Coverage { get; }

    public string Path { get; }

    public int[] Codepoints { get; }

    /// <summary>The fonts folder under the content root, as shipped.</summary>
    public static string DefaultPath(string contentRoot) => System.IO.Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");

    /// <summary>Loads the font, or falls back to Raylib's built-in one (Latin only) with one log line.</summary>
    public static GameFont Load(string path, IEnumerable<string>? contentTexts = null)
    {
        var codepoints = GlyphRanges.Build(contentTexts ?? []);
        if (!File.Exists(path))
        {
            Log.Error("Font {0} is missing; text falls back to the built-in Latin font.", path);
            return new GameFont(Raylib.GetFontDefault(), FontCoverage.Empty, path, codepoints);
        }

        var coverage = FontCoverage.Read(File.ReadAllBytes(path));
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            Log.Error("Font {0} could not be read; text falls back to the built-in Latin font.", path);
            return new GameFont(Raylib.GetFontDefault(), coverage, path, codepoints);
        }

        Raylib.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        var missing = codepoints.Where(c => c > 0x20 && !coverage.Covers(c) && c != 0xFFFD).ToArray();
        if (missing.Length > 0 && !coverage.IsEmpty)
            Log.Warning("Font {0} has no glyph for {1} requested characters (first U+{2:X4}).", path, missing.Length, missing[0]);
        return new GameFont(font, coverage, path, codepoints);
    }

    /// <summary>Whether the atlas holds a real glyph for the code point.</summary>
    public bool HasGlyph(int codepoint) => Array.BinarySearch(Codepoints, codepoint) >= 0 && (Coverage.IsEmpty || Coverage.Covers(codepoint));

    /// <summary>Code points of the text the atlas cannot show; each is logged the first time it is seen.</summary>
    public IReadOnlyList<int> MissingGlyphs(string text)
    {
        var missing = new List<int>();
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c <= 0x20 || System.Text.Rune.IsControl(rune) || HasGlyph(c) || missing.Contains(c))
                continue;
            missing.Add(c);
            if (_reported.Add(c))
                Log.Warning("No glyph for U+{0:X4} in {1}.", c, Path);
        }

        return missing;
    }

    /// <summary>
    /// The signed-distance atlas of the same code points, built on first use (the SDF text kinds
    /// draw from it); null when the font file cannot be read, and those texts use the plain atlas.
    /// </summary>
    public unsafe Font? Sdf
    {
        get
        {
            if (_sdfTried)
                return _sdf;
            _sdfTried = true;
            if (!File.Exists(Path))
                return null;
            var data = File.ReadAllBytes(Path);
            fixed (byte* d = data)
            fixed (int* cps = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(d, data.Length, SdfSize, cps, Codepoints.Length, FontType.Sdf);
                if (glyphs == null)
                {
                    Log.Warning("Font {0}: no signed-distance atlas; SDF texts use the plain one.", Path);
                    return null;
                }

                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, SdfSize, 0, 1);
                var texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.UnloadImage(atlas);
                Raylib.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
                _sdf = new Font { BaseSize = SdfSize, GlyphCount = Codepoints.Length, GlyphPadding = 0, Glyphs = glyphs, Recs = recs, Texture = texture };
            }

            return _sdf;
        }
    }

    public System.Numerics.Vector2 Measure(string text, float size, float spacing = 0f) => Raylib.MeasureTextEx(Handle, text, size, spacing);

    public void Draw(string text, System.Numerics.Vector2 position, float size, Raylib_cs.Color color, float spacing = 0f) =>
        Raylib.DrawTextEx(Handle, text, position, size, spacing, color);

    public void Dispose()
    {
        if (_sdf is { } sdf)
            Raylib.UnloadFont(sdf);
        _sdf = null;
        if (Handle.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            Raylib.UnloadFont(Handle);
    }
}
