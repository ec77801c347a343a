/*
 * Turns the YAML text of a sprite asset into a Sprite, loading the texture it names along the way.
 * Load supplies the text and a texture lookup to Read, then passes the problems Read collected to
 * the store. Only a document that is not a mapping or a texture that cannot be had yields null;
 * other mistakes are recorded and a usable value takes their place.
 */
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// Sprites as content (".sprite.yaml"): a region of a texture asset with a pivot.
/// <code>
/// texture: textures/icons      # a ".png" texture
/// rect: [0, 0, 64, 64]         # pixels from the bottom-left; the whole texture when left out
/// pivot: [0.5, 0.5]            # the default
/// pixelsPerUnit: 100           # the default
/// </code>
/// A region reaching outside the texture is clamped to it and reported.
/// </summary>
[AssetLoader(typeof(Sprite), ".sprite.yaml")]
internal sealed class SpriteAssetLoader : IAssetLoader
{
    /// <summary>
    /// "format" is accepted here so that it is not reported as unknown, though Read does not use
    /// its value.
    /// </summary>
    private static readonly string[] s_known = ["texture", "rect", "pivot", "pixelsPerUnit", "format"];

    public object? Load(AssetSource source)
    {
        var problems = new ContentProblems(source.DisplayName);
        // The texture lookup goes in as a delegate, so Read itself needs no store.
        var sprite = Read(source.Text, problems, source.Name, path => source.Store.Load<Texture2D>(path));
        foreach (var p in problems.Items)
            source.Store.ReportError(p.ToString());
        return sprite;
    }

    internal static Sprite? Read(string text, ContentProblems problems, string name, Func<string, Texture2D?> loadTexture)
    {
        if (YamlText.Parse(text, problems) is not YamlMappingNode map)
        {
            problems.Add(1, 1, "a sprite file is a mapping with at least \"texture\"");
            return null;
        }

        foreach (var key in map.Children.Keys)
        {
            if (YamlText.KeyName(key) is { } k && !s_known.Contains(k))
                problems.Add(key, $"unknown sprite entry \"{k}\"");
        }

        // A missing entry and one that is not a scalar both give a null path, reported as a
        // missing texture. A blank path skips the lookup and is reported as not found.
        var texturePath = (YamlText.Get(map, "texture") as YamlScalarNode)?.Value;
        var texture = string.IsNullOrWhiteSpace(texturePath) ? null : loadTexture(texturePath);
        if (texture is null)
        {
            problems.Add(YamlText.Get(map, "texture") ?? map, texturePath is null ? "a sprite needs \"texture\"" : $"no texture at \"{texturePath}\"");
            return null;
        }

        var context = new BindContext(problems);
        // The whole texture is the starting value, kept when there is no rect entry or the binder
        // does not call back.
        var rect = new Rect(0, 0, texture.width, texture.height);
        if (YamlText.Get(map, "rect") is { } rectNode)
        {
            ValueBinder.Bind(rectNode, typeof(Vector4), context, v =>
            {
                var r = (Vector4)v!;
                rect = new Rect(r.x, r.y, r.z, r.w);
            });
            // Edges are clamped, not sizes: on a 64 x 64 texture, [48, 0, 32, 64] has its right
            // edge at 80, cut to 64, leaving a region 16 wide.
            var clamped = Rect.MinMaxRect(
                Scalar.Clamp(rect.xMin, 0, texture.width), Scalar.Clamp(rect.yMin, 0, texture.height),
                Scalar.Clamp(rect.xMax, 0, texture.width), Scalar.Clamp(rect.yMax, 0, texture.height));
            // The size tests also catch an empty rect inside the texture, which clamping leaves
            // unchanged.
            if (clamped != rect || clamped.width <= 0f || clamped.height <= 0f)
            {
                problems.Add(rectNode, $"rect reaches outside the {texture.width} x {texture.height} texture; it is cut to fit");
                // With nothing left after clamping, as for [100, 0, 10, 64] on a 64-pixel texture,
                // the whole texture is used.
                rect = clamped.width > 0f && clamped.height > 0f ? clamped : new Rect(0, 0, texture.width, texture.height);
            }
        }

        var pivot = new Vector2(0.5f, 0.5f);
        if (YamlText.Get(map, "pivot") is { } pivotNode)
            ValueBinder.Bind(pivotNode, typeof(Vector2), context, v => pivot = (Vector2)v!);
        var ppu = 100f;
        if (YamlText.Get(map, "pixelsPerUnit") is { } ppuNode)
        {
            ValueBinder.Bind(ppuNode, typeof(float), context, v => ppu = (float)v!);
            // Written as a negated comparison so that NaN is caught too; "ppu <= 0" would let it
            // through.
            if (!(ppu > 0f))
            {
                problems.Add(ppuNode, "pixelsPerUnit is above 0");
                ppu = 100f;
            }
        }

        // The constructor names the sprite after its texture; the initialiser then replaces that
        // with the asset's name.
        return new Sprite(texture, rect, pivot, ppu) { name = name };
    }
}
