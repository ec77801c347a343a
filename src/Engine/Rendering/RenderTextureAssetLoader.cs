using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// Render targets as content (".rendertexture.yaml"), so a scene can point a camera at one:
/// <code>
/// width: 256        # pixels, 1 to 8192
/// height: 256
/// depth: 16         # depth buffer bits: 0, 16 or 24 (the default)
/// </code>
/// A missing or bad size leaves no texture (a load error); a bad depth is reported and 24 used.
/// Every scene that names the path shares the one texture, as a mirror and its screen must.
/// </summary>
[AssetLoader(typeof(RenderTexture), ".rendertexture.yaml")]
internal sealed class RenderTextureAssetLoader : IAssetLoader
{
    // Beyond this a typo (an extra zero) would ask the host for gigabytes.
    internal const int MaxSide = 8192;

    private static readonly string[] s_known = ["width", "height", "depth", "format"];

    public object? Load(AssetSource source)
    {
        var problems = new ContentProblems(source.DisplayName);
        var texture = Read(source.Text, problems, source.Name);
        foreach (var p in problems.Items)
            source.Store.ReportError(p.ToString());
        return texture;
    }

    internal static RenderTexture? Read(string text, ContentProblems problems, string name)
    {
        if (YamlText.Parse(text, problems) is not YamlMappingNode map)
        {
            problems.Add(1, 1, "a render texture file is a mapping with \"width\" and \"height\"");
            return null;
        }

        foreach (var key in map.Children.Keys)
        {
            if (YamlText.KeyName(key) is { } k && !s_known.Contains(k))
                problems.Add(key, $"unknown render texture entry \"{k}\"");
        }

        var context = new BindContext(problems);
        var width = Side(map, "width", context, problems);
        var height = Side(map, "height", context, problems);
        var depth = 24;
        if (YamlText.Get(map, "depth") is { } depthNode)
        {
            var read = -1;
            if (ValueBinder.Bind(depthNode, typeof(int), context, v => read = (int)v!) && read is not (0 or 16 or 24))
                problems.Add(depthNode, "depth is 0, 16 or 24 bits; 24 is used");
            else if (read is 0 or 16 or 24)
                depth = read;
        }

        if (width == 0 || height == 0)
            return null;
        return new RenderTexture(width, height, depth) { name = name };
    }

    /// <summary>The side in pixels, or 0 (reported) when it is missing or out of range.</summary>
    private static int Side(YamlMappingNode map, string key, BindContext context, ContentProblems problems)
    {
        if (YamlText.Get(map, key) is not { } node)
        {
            problems.Add(map, $"a render texture needs \"{key}\"");
            return 0;
        }

        var value = 0;
        var bound = ValueBinder.Bind(node, typeof(int), context, v => value = (int)v!);
        if (!bound)
            return 0;
        if (value is < 1 or > MaxSide)
        {
            problems.Add(node, $"{key} is 1 to {MaxSide} pixels");
            return 0;
        }

        return value;
    }
}
