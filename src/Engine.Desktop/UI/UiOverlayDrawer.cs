using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Draws the overlay canvases from the UI model's draw list, back to front: images (with
/// fills), raw images (any texture, render textures included) and texts, each clipped by its
/// masks' rectangle. Corners come in screen pixels from the bottom-left; Raylib draws from the
/// top-left, so every y is flipped here and nowhere else.
/// </summary>
internal sealed class UiOverlayDrawer : IOverlayDrawer
{
    private readonly List<UIDrawItem> _items = [];
    private readonly GpuTextures _textures;
    private readonly GameFont _font;
    private readonly Dictionary<Text, (LayoutKey Key, IReadOnlyList<TextLine> Lines)> _layouts = new(ReferenceEqualityComparer.Instance);
    private Rect? _clip;
    private int _height;

    private readonly ShaderLibrary _shaders;

    public UiOverlayDrawer(GpuTextures textures, GameFont font, ShaderLibrary shaders)
    {
        _textures = textures;
        _font = font;
        _shaders = shaders;
    }

    public int DrawnLastFrame { get; private set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        var ui = Runtime.CurrentOrNull?.TryGetSystem<UISystem>();
        if (ui is null)
            return;
        _height = screenHeight;
        ui.CollectOverlayDrawList(_items);
        Rlgl.DisableBackfaceCulling();
        _clip = null;
        foreach (var item in _items)
        {
            SetClip(item.clip);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(item, image);
                    break;
                case RawImage raw:
                    DrawQuad(item, _textures.Get(raw.texture), new Vector4(raw.uvRect.xMin, raw.uvRect.yMin, raw.uvRect.xMax, raw.uvRect.yMax));
                    break;
                case Text text:
                    DrawText(item, text);
                    break;
            }
        }

        SetClip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        DrawnLastFrame = _items.Count;
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _clip)
            return;
        Rlgl.DrawRenderBatchActive();
        _clip = clip;
        if (clip is not { } c)
        {
            Rlgl.DisableScissorTest();
            return;
        }

        // Both the model and OpenGL's scissor count from the bottom-left: no flip here.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(c.xMin), (int)MathF.Floor(c.yMin), Math.Max(0, (int)MathF.Ceiling(c.width)), Math.Max(0, (int)MathF.Ceiling(c.height)));
    }

    private void DrawImage(in UIDrawItem item, Image image)
    {
        var (texture, uv) = image.sprite is { } s ? (_textures.Get(s.texture), s.uvRect) : (_textures.White, new Vector4(0, 0, 1, 1));
        if (image.type != ImageType.Filled || image.fillAmount >= 1f)
        {
            DrawQuad(item, texture, uv);
            return;
        }

        var amount = Scalar.Clamp01(image.fillAmount);
        if (amount <= 0f)
            return;
        if (image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(item, texture, uv, amount, image.fillOrigin);
            return;
        }

        // A linear fill keeps the part from the origin edge: left/bottom for origin 0, right/top for 1.
        var fromFar = image.fillOrigin == 1;
        var (t0, t1) = fromFar ? (1f - amount, 1f) : (0f, amount);
        var horizontal = image.fillMethod == FillMethod.Horizontal;
        var bl = item.bottomLeft;
        var tl = item.topLeft;
        var tr = item.topRight;
        var br = item.bottomRight;
        if (horizontal)
        {
            var nbl = Vector3.LerpUnclamped(bl, br, t0);
            var nbr = Vector3.LerpUnclamped(bl, br, t1);
            var ntl = Vector3.LerpUnclamped(tl, tr, t0);
            var ntr = Vector3.LerpUnclamped(tl, tr, t1);
            var nuv = new Vector4(Scalar.LerpUnclamped(uv.x, uv.z, t0), uv.y, Scalar.LerpUnclamped(uv.x, uv.z, t1), uv.w);
            Quad(nbl, ntl, ntr, nbr, item.color, texture, nuv);
        }
        else
        {
            var nbl = Vector3.LerpUnclamped(bl, tl, t0);
            var ntl = Vector3.LerpUnclamped(bl, tl, t1);
            var nbr = Vector3.LerpUnclamped(br, tr, t0);
            var ntr = Vector3.LerpUnclamped(br, tr, t1);
            var nuv = new Vector4(uv.x, Scalar.LerpUnclamped(uv.y, uv.w, t0), uv.z, Scalar.LerpUnclamped(uv.y, uv.w, t1));
            Quad(nbl, ntl, ntr, nbr, item.color, texture, nuv);
        }
    }

    /// <summary>A clock-hand fill from the top, clockwise, as a fan of thin triangles clipped to the rect.</summary>
    private void DrawRadial(in UIDrawItem item, RTexture texture, Vector4 uv, float amount, int origin)
    {
        const int steps = 48;
        var centre = (item.bottomLeft + item.topRight) * 0.5f;
        var right = (item.bottomRight - item.bottomLeft) * 0.5f;
        var up = (item.topLeft - item.bottomLeft) * 0.5f;
        var start = (origin % 4) * 0.25f;
        var n = Math.Max(1, (int)MathF.Ceiling(steps * amount));
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Colour(item.color);
        for (var i = 0; i < n; i++)
        {
            var a0 = (start + (amount * i / n)) * 2f * Scalar.Pi;
            var a1 = (start + (amount * (i + 1) / n)) * 2f * Scalar.Pi;
            Vertex(centre, new Vector2(0.5f, 0.5f), uv);
            Vertex(OnSquare(centre, right, up, a0, out var uv0), uv0, uv);
            Vertex(OnSquare(centre, right, up, a1, out var uv1), uv1, uv);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The point on the rect's edge in the direction of a clockwise angle from straight up.</summary>
    private static Vector3 OnSquare(Vector3 centre, Vector3 right, Vector3 up, float angle, out Vector2 local)
    {
        var dx = MathF.Sin(angle);
        var dy = MathF.Cos(angle);
        var k = 1f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        local = new Vector2(0.5f + (dx * k * 0.5f), 0.5f + (dy * k * 0.5f));
        return centre + (right * (dx * k)) + (up * (dy * k));
    }

    private void DrawQuad(in UIDrawItem item, RTexture texture, Vector4 uv) =>
        Quad(item.bottomLeft, item.topLeft, item.topRight, item.bottomRight, item.color, texture, uv);

    private void Quad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color, RTexture texture, Vector4 uv)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Colour(color);
        Rlgl.TexCoord2f(uv.x, uv.w);
        Rlgl.Vertex2f(tl.x, _height - tl.y);
        Rlgl.TexCoord2f(uv.x, uv.y);
        Rlgl.Vertex2f(bl.x, _height - bl.y);
        Rlgl.TexCoord2f(uv.z, uv.y);
        Rlgl.Vertex2f(br.x, _height - br.y);
        Rlgl.TexCoord2f(uv.z, uv.w);
        Rlgl.Vertex2f(tr.x, _height - tr.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Vertex(Vector3 p, Vector2 local, Vector4 uv)
    {
        Rlgl.TexCoord2f(Scalar.LerpUnclamped(uv.x, uv.z, local.x), Scalar.LerpUnclamped(uv.y, uv.w, local.y));
        Rlgl.Vertex2f(p.x, _height - p.y);
    }

    private static void Colour(Color c)
    {
        var b = Color32.From(c);
        Rlgl.Color4ub(b.r, b.g, b.b, b.a);
    }

    /// <summary>
    /// Lays the runs out along the rect's own edges and draws each glyph as a quad cut from the
    /// atlas, so text turns, tilts and scales with its rect like every other graphic.
    /// </summary>
    private unsafe void DrawText(in UIDrawItem item, Text text)
    {
        var right = item.topRight - item.topLeft;
        var down = item.bottomLeft - item.topLeft;
        var width = right.magnitude;
        var height = down.magnitude;
        if (width <= 0f || height <= 0f)
            return;
        var ux = right / width;
        var uy = down / height;
        var size = text.fontSize * UiScale(item, text);
        var alpha = item.color.a;
        var program = text is SdfText && _font.Sdf is not null ? _shaders.Get(ShaderCatalog.SdfText) : null;
        var font = program is not null ? _font.Sdf!.Value : _font.Handle;
        var lines = Layout(text, item.color, font, size, width);
        Rlgl.DrawRenderBatchActive();
        if (program is not null && text is SdfText sdf)
        {
            var o = sdf.outlineColor;
            program.SetVec4("_OutlineColor", new System.Numerics.Vector4(o.r, o.g, o.b, o.a));
            program.SetFloat("_OutlineWidth", Scalar.Clamp(sdf.outlineWidth, 0f, 0.45f));
            program.SetFloat("_Softness", 0.08f);
            Rlgl.SetShader(program.Handle.Id, program.Handle.Locs);
        }

        var k = size / Math.Max(1, font.BaseSize);
        var lineHeight = size * 1.15f;
        var block = lines.Count * lineHeight;
        var column = (int)text.alignment % 3;
        var row = (int)text.alignment / 3;
        var top = row switch { 0 => 0f, 1 => (height - block) * 0.5f, _ => height - block };
        var atlas = font.Texture;
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x0 = column switch { 0 => 0f, 1 => (width - line.width) * 0.5f, _ => width - line.width };
            var y0 = top + (i * lineHeight);
            // Indexed: a foreach over the read-only list would allocate an enumerator per line per frame.
            var glyphs = line.glyphs;
            for (var n = 0; n < glyphs.Count; n++)
            {
                var g = glyphs[n];
                if (g.codepoint == ' ')
                    continue;
                var q = GlyphQuad.Of(font, g, x0, y0, k);
                // A colour tag sets the glyph's colour; the graphic's alpha (canvas groups) still applies.
                var c = g.color;
                Colour(new Color(c.r, c.g, c.b, c.a * (c == item.color ? 1f : alpha)));
                var p = item.topLeft + (ux * q.x) + (uy * q.y);
                GlyphCorner(p, q.u0, q.v0);
                GlyphCorner(p + (uy * q.h), q.u0, q.v1);
                GlyphCorner(p + (uy * q.h) + (ux * q.w), q.u1, q.v1);
                GlyphCorner(p + (ux * q.w), q.u1, q.v0);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (program is not null)
            Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }

    private void GlyphCorner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.x, _height - p.y);
    }

    /// <summary>
    /// The text's lines, laid out again only when what decides them changed: most texts stay the
    /// same for many frames, and layout is the costly part of drawing them.
    /// </summary>
    private IReadOnlyList<TextLine> Layout(Text text, Color color, Font font, float size, float width)
    {
        var key = new LayoutKey(text.text, text.richText, color, font.Texture.Id, size, width);
        if (_layouts.TryGetValue(text, out var cached) && cached.Key == key)
            return cached.Lines;
        var lines = LayOut(text, color, font, size, width);
        if (_layouts.Count > 4096)
            _layouts.Clear();
        _layouts[text] = (key, lines);
        return lines;
    }

    // Apart from the cached path: the advance closure is made only when a text is laid out again.
    private static IReadOnlyList<TextLine> LayOut(Text text, Color color, Font font, float size, float width) =>
        TextLayout.Lay(text.runs, color, cp => Advance(font, cp, size), width);

    private readonly record struct LayoutKey(string Text, bool Rich, Color Color, uint Atlas, float Size, float Width);

    private static float UiScale(in UIDrawItem item, Text text)
    {
        // The rect's height on screen over its own height: canvas scaling applies to the text too.
        var rt = text.rectTransform;
        var local = rt?.rect.height ?? 0f;
        var screen = Vector3.Distance(item.bottomLeft, item.topLeft);
        return local > 0f && screen > 0f ? screen / local : 1f;
    }

    private static float Advance(Font f, int codepoint, float size)
    {
        var index = Raylib.GetGlyphIndex(f, codepoint);
        unsafe
        {
            var glyph = f.Glyphs[index];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : f.Recs[index].Width;
            return advance * size / Math.Max(1, f.BaseSize);
        }
    }
}
