using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Where one laid-out glyph's quad sits, in pixels from its line's top-left, and which part of the
/// font atlas it shows. Overlay and world-space texts draw the same quads on different planes.
/// </summary>
internal readonly struct GlyphQuad
{
    public readonly float x, y, w, h, u0, u1, v0, v1;

    private GlyphQuad(float x, float y, float w, float h, float u0, float u1, float v0, float v1)
    {
        this.x = x;
        this.y = y;
        this.w = w;
        this.h = h;
        this.u0 = u0;
        this.u1 = u1;
        this.v0 = v0;
        this.v1 = v1;
    }

    /// <summary>The quad of <paramref name="glyph"/> on a line starting at (lineX, lineY), at <paramref name="scale"/> pixels per font unit.</summary>
    public static unsafe GlyphQuad Of(Font font, PlacedGlyph glyph, float lineX, float lineY, float scale)
    {
        var index = Raylib.GetGlyphIndex(font, glyph.codepoint);
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        var pad = font.GlyphPadding;
        var atlas = font.Texture;
        // The atlas image is stored top row first, so v grows downwards with the glyph.
        return new GlyphQuad(
            lineX + glyph.x + ((info.OffsetX - pad) * scale),
            lineY + ((info.OffsetY - pad) * scale),
            (rec.Width + (2 * pad)) * scale,
            (rec.Height + (2 * pad)) * scale,
            (rec.X - pad) / atlas.Width,
            (rec.X + rec.Width + pad) / atlas.Width,
            (rec.Y - pad) / atlas.Height,
            (rec.Y + rec.Height + pad) / atlas.Height);
    }
}
