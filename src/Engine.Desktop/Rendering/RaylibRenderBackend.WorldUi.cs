/*
 * Queues images and text glyphs as textured quads in world space, using Raylib's immediate-mode
 * batch. DrawWorldUi sets the blend, culling and depth-write state, walks the canvas items and
 * then the standalone texts, and restores culling and depth writes at the end. Images go through
 * WorldQuad and texts through WorldText; both hand their vertices to Corner, which mirrors them
 * for OpenGL. The matrices, target and depth test are not set here, so the caller must have them
 * in place.
 */
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// World-space canvases and texts, drawn by each camera after its transparent pass: depth
/// tested against the scene, not writing depth, blended, both sides visible. Glyphs are quads
/// cut from the font atlas and placed along the text box's own axes, so a label turns with its
/// object.
/// </summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>The font world texts draw with; none until the host loaded it.</summary>
    public GameFont? Font { get; set; }

    private unsafe void DrawWorldUi(CameraFrame frame)
    {
        if (frame.worldUi.Count == 0 && frame.worldTexts.Count == 0)
            return;
        // Batched geometry takes the state in force when it is flushed, so earlier draws go out
        // before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < frame.worldUi.Count; i++)
        {
            var item = frame.worldUi[i];
            switch (item.graphic)
            {
                case Image image:
                    var (tex, uv) = image.sprite is { } s ? (_textures.Get(s.texture), s.uvRect) : (_textures.White, new Vector4(0, 0, 1, 1));
                    WorldQuad(item.bottomLeft, item.topLeft, item.topRight, item.bottomRight, item.color, tex, uv);
                    break;
                case RawImage raw:
                    WorldQuad(item.bottomLeft, item.topLeft, item.topRight, item.bottomRight, item.color, _textures.Get(raw.texture), new Vector4(raw.uvRect.xMin, raw.uvRect.yMin, raw.uvRect.xMax, raw.uvRect.yMax));
                    break;
                case Text text:
                    var local = text.rectTransform?.rect.height ?? 0f;
                    var world = Vector3.Distance(item.bottomLeft, item.topLeft);
                    // World units per canvas unit: a rect 100 high whose edge spans 0.5 in the
                    // world gives 0.005, so font size 24 becomes 0.12; a rect without height
                    // counts as 1.
                    var perUnit = local > 0f ? world / local : 1f;
                    var outline = text is SdfText o ? (o.outlineWidth, o.outlineColor) : (0f, Color.black);
                    WorldText(text.runs, item.color, text.fontSize * perUnit, text.alignment, item.topLeft, item.topRight - item.topLeft, item.bottomLeft - item.topLeft, text is SdfText, outline);
                    break;
            }
        }

        for (var i = 0; i < frame.worldTexts.Count; i++)
        {
            var t = frame.worldTexts[i];
            var tr = t.transform;
            var right = tr.TransformVector(new Vector3(t.size.x, 0, 0));
            var down = tr.TransformVector(new Vector3(0, -t.size.y, 0));
            // The transform sits at the box's centre: with size (4, 2) at the origin, unscaled and
            // unrotated, this gives (-2, 1, 0).
            var topLeft = tr.position - (right * 0.5f) - (down * 0.5f);
            var scale = tr.lossyScale.y;
            // The absolute scale keeps the line height positive on a flipped object; WorldText
            // draws nothing at zero or below.
            WorldText(t.runs, t.color, t.fontSize * MathF.Abs(scale), t.alignment, topLeft, right, down, true, (0f, Color.black));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Takes uv as (left, bottom, right, top), which is why x and y go to bl and z and w to tr.
    /// </summary>
    private void WorldQuad(Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Color color, RTexture texture, Vector4 uv)
    {
        var c = Color32.From(color);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.r, c.g, c.b, c.a);
        Corner(tl, uv.x, uv.w);
        Corner(bl, uv.x, uv.y);
        Corner(br, uv.z, uv.y);
        Corner(tr, uv.z, uv.w);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Set before the vertex, because Vertex3f stores the current texture coordinate with the
        // point.
        Rlgl.TexCoord2f(u, v);
        var m = FrameMirror.Point(p);
        Rlgl.Vertex3f(m.X, m.Y, m.Z);
    }

    /// <summary>
    /// Lays the text out in a box whose top-left corner and edges (right, down) are given in
    /// world space; <paramref name="lineHeight"/> is the font size in world units.
    /// </summary>
    private unsafe void WorldText(IReadOnlyList<RichTextRun> runs, Color color, float lineHeight, TextAlignment alignment, Vector3 topLeft, Vector3 right, Vector3 down, bool sdf, (float Width, Color Colour) outline)
    {
        if (Font is null || lineHeight <= 0f)
            return;
        // Program and font are chosen as a pair: without an SDF font or a working program, the
        // text uses the plain font and the outline is ignored.
        var program = sdf && Font.Sdf is not null ? _shaders.Get(ShaderCatalog.SdfText) : null;
        var f = program is not null ? Font.Sdf!.Value : Font.Handle;
        var width = right.magnitude;
        var height = down.magnitude;
        if (width <= 0f || height <= 0f)
            return;
        var ux = right / width;
        var uy = down / height;
        // World units per font pixel: a line height of 0.12 with a base size of 48 gives 0.0025.
        var k = lineHeight / Math.Max(1, f.BaseSize);
        var lines = TextLayout.Lay(runs, color, cp =>
        {
            var g = f.Glyphs[Raylib.GetGlyphIndex(f, cp)];
            // A glyph without an advance counts as wide as its atlas rectangle; k puts the result
            // in the same unit as width.
            return (g.AdvanceX != 0 ? g.AdvanceX : f.Recs[Raylib.GetGlyphIndex(f, cp)].Width) * k;
        }, width);
        var step = lineHeight * 1.15f;
        var block = lines.Count * step;
        // The alignment value packs a three by three grid: 5 gives column 2 (right) and row 1
        // (middle).
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row switch { 0 => 0f, 1 => (height - block) * 0.5f, _ => height - block };
        var atlas = f.Texture;
        Rlgl.DrawRenderBatchActive();
        if (program is not null)
        {
            program.SetVec4("_OutlineColor", new System.Numerics.Vector4(outline.Colour.r, outline.Colour.g, outline.Colour.b, outline.Colour.a));
            program.SetFloat("_OutlineWidth", Scalar.Clamp(outline.Width, 0f, 0.45f));
            program.SetFloat("_Softness", 0.06f);
            Rlgl.SetShader(program.Handle.Id, program.Handle.Locs);
        }

        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x0 = column switch { 0 => 0f, 1 => (width - line.width) * 0.5f, _ => width - line.width };
            var y0 = top + (i * step);
            // Indexed: a foreach over the read-only list would allocate an enumerator per line per frame.
            var glyphs = line.glyphs;
            for (var n = 0; n < glyphs.Count; n++)
            {
                var g = glyphs[n];
                if (g.codepoint == ' ')
                    continue;
                var q = GlyphQuad.Of(f, g, x0, y0, k);
                var c = Color32.From(g.color);
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                // q is measured from the box's top-left corner in world units, so the unit vectors
                // ux and uy turn it into a world point.
                var p = topLeft + (ux * q.x) + (uy * q.y);
                Corner(p, q.u0, q.v0);
                Corner(p + (uy * q.h), q.u0, q.v1);
                Corner(p + (uy * q.h) + (ux * q.w), q.u1, q.v1);
                Corner(p + (ux * q.w), q.u1, q.v0);
            }
        }

        Rlgl.End();
        // Drawn while the text's own program and uniforms are still set; the default shader then
        // returns for the next item.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
    }
}
