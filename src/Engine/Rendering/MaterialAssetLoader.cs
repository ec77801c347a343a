/*
 * Turns the text of a material asset into a Material, carrying on past bad entries where it can.
 * Load runs Read on the source and then passes the collected problems to the asset store. Read
 * parses the YAML, creates the material from its shader name, and applies the other entries in a
 * fixed order, with Each walking the four maps of property names. Only a root that is not a
 * mapping or a missing shader name yields null.
 */
using Quietmere.Engine.Content;
using Quietmere.Engine.Content.Assets;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// Materials as content (".material.yaml"):
/// <code>
/// shader: Quietmere/Lit        # an engine shader; an unknown name gives an undeclared one
/// blend: AlphaBlend            # or Opaque (the default)
/// renderQueue: 3000            # optional
/// color: [1, 0.5, 0, 1]        # the main colour (also "#FF8000")
/// mainTexture: textures/wood   # a texture asset
/// floats: { _Glossiness: 0.2 }
/// colors: { _EmissionColor: [0.2, 0.2, 0.2, 1] }
/// vectors: { _WorldSpaceScannerPos: [0, 0, 0, 0] }
/// textures: { _EmissionMap: textures/glow }
/// keywords: [SCREEN_BLENDMODE]
/// </code>
/// A bad entry is reported with its line and skipped; the rest of the material still loads.
/// </summary>
[AssetLoader(typeof(Material), ".material.yaml")]
internal sealed class MaterialAssetLoader : IAssetLoader
{
    private static readonly string[] s_known = ["shader", "blend", "renderQueue", "color", "mainTexture", "floats", "colors", "vectors", "textures", "keywords", "format"];

    /// <summary>
    /// Problems are reported even when Read returns null, so a failed load still explains itself in
    /// the store.
    /// </summary>
    public object? Load(AssetSource source)
    {
        var problems = new ContentProblems(source.DisplayName);
        var material = Read(source.Text, source.Store, problems, source.Name);
        foreach (var p in problems.Items)
            source.Store.ReportError(p.ToString());
        return material;
    }

    /// <summary>
    /// Problems go into the caller's list instead of being thrown. With a null store no asset
    /// reference binder is added to the binding context.
    /// </summary>
    internal static Material? Read(string text, AssetStore? store, ContentProblems problems, string name)
    {
        if (YamlText.Parse(text, problems) is not YamlMappingNode map)
        {
            problems.Add(1, 1, "a material file is a mapping with at least \"shader\"");
            return null;
        }

        // This runs before the shader check, so misspelt keys are reported even in a file that
        // then yields null.
        foreach (var key in map.Children.Keys)
        {
            if (YamlText.KeyName(key) is { } k && !s_known.Contains(k))
                problems.Add(key, $"unknown material entry \"{k}\"");
        }

        var shaderName = (YamlText.Get(map, "shader") as YamlScalarNode)?.Value;
        if (string.IsNullOrWhiteSpace(shaderName))
        {
            problems.Add(map, "a material needs \"shader\"");
            return null;
        }

        var material = Material.FromShaderName(shaderName);
        // The constructor named the material after its shader; the asset's name replaces that.
        material.name = name;
        // Only reported: an undeclared shader accepts writes to any property name, so the values
        // below are still kept.
        if (!material.shader.declaresProperties)
            problems.Add(YamlText.Get(map, "shader"), $"\"{shaderName}\" is not one of the engine's shaders; it draws as lit");
        var context = new BindContext(problems);
        if (store is not null)
            context.Specials.Add(new AssetReferenceBinder(store));

        if (YamlText.Get(map, "blend") is YamlScalarNode blend)
        {
            // Enum.TryParse also accepts bare numbers, so IsDefined rejects those that match no
            // member. Case matters: "alphablend" is reported and the blend mode stays as it was.
            if (Enum.TryParse<MaterialBlendMode>(blend.Value, ignoreCase: false, out var mode) && Enum.IsDefined(mode))
                material.blendMode = mode;
            else
                problems.Add(blend, $"blend is Opaque or AlphaBlend, not \"{blend.Value}\"");
        }

        // Without this entry the override stays null and the queue follows the blend mode: 2000
        // for Opaque, 3000 for AlphaBlend. A queue of 2500 or more makes even an Opaque material
        // count as transparent.
        if (YamlText.Get(map, "renderQueue") is YamlScalarNode queue)
        {
            if (ContentNumbers.TryParseInt(queue.Value, out var q) && q is >= 0 and <= 5000)
                material.renderQueue = q;
            else
                problems.Add(queue, "renderQueue is a whole number from 0 to 5000");
        }

        if (YamlText.Get(map, "color") is { } color)
            ValueBinder.Bind(color, typeof(Color), context, v => material.color = (Color)v!);
        if (YamlText.Get(map, "mainTexture") is { } main)
            ValueBinder.Bind(main, typeof(Texture), context, v => material.mainTexture = v as Texture);
        // Floats, colours and vectors share one store keyed by property id, so for a repeated name
        // the later map wins: "_Color" under colors replaces the "color" entry above. A declared
        // shader ignores names it lacks, without a problem being added here.
        Each(map, "floats", problems, (n, node) => ValueBinder.Bind(node, typeof(float), context, v => material.SetFloat(n, (float)v!)));
        Each(map, "colors", problems, (n, node) => ValueBinder.Bind(node, typeof(Color), context, v => material.SetColor(n, (Color)v!)));
        Each(map, "vectors", problems, (n, node) => ValueBinder.Bind(node, typeof(Vector4), context, v => material.SetVector(n, (Vector4)v!)));
        Each(map, "textures", problems, (n, node) => ValueBinder.Bind(node, typeof(Texture), context, v => material.SetTexture(n, v as Texture)));
        switch (YamlText.Get(map, "keywords"))
        {
            case YamlSequenceNode list:
                // Items that are not scalars are passed over, and a repeated keyword counts once
                // because the material keeps a set.
                foreach (var k in list.Children.OfType<YamlScalarNode>())
                {
                    if (!string.IsNullOrWhiteSpace(k.Value))
                        material.EnableKeyword(k.Value);
                }

                break;
            case { } other:
                problems.Add(other, "keywords is a list of names");
                break;
        }

        return material;
    }

    /// <summary>
    /// Calls bind once per named entry. An absent key is fine, a blank name skips only that entry,
    /// and a value that is not a mapping is reported whole.
    /// </summary>
    private static void Each(YamlMappingNode map, string key, ContentProblems problems, Action<string, YamlNode> bind)
    {
        switch (YamlText.Get(map, key))
        {
            case null:
                return;
            case YamlMappingNode entries:
                foreach (var (k, v) in entries.Children)
                {
                    var name = YamlText.KeyName(k);
                    if (string.IsNullOrWhiteSpace(name))
                    {
                        problems.Add(k, $"{key}: a property needs a name");
                        continue;
                    }

                    bind(name, v);
                }

                break;
            case { } other:
                problems.Add(other, $"{key} maps property names to values");
                break;
        }
    }
}
