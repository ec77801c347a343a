using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Scenes;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Assets;

/// <summary>
/// Plain ".yaml" content: a template (a file with "objects") or a data asset, a file that names
/// its class and sets its fields:
/// <code>
/// asset: TextList          # a class marked [DataAsset], full or short name
/// using: [Orvik]
/// texts: [...]             # its fields by code name
/// voice: sounds/line1      # asset fields hold asset paths (or { asset: path })
/// </code>
/// </summary>
[AssetLoader(typeof(object), ".yaml")]
internal sealed class YamlAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var problems = new ContentProblems(source.DisplayName);
        var text = ContentFileText.Decode(source.Bytes, problems);
        var result = text == null ? null : Read(text, source.Path, source.Store, problems);
        foreach (var p in problems.Items) source.Store.ReportError(p.ToString());
        return result;
    }

    internal static object? Read(string text, string path, AssetStore store, ContentProblems problems)
    {
        var root = YamlText.Parse(text, problems);
        if (root is not YamlMappingNode map)
        {
            if (root != null) problems.Add(root, "a content file is a mapping");
            return null;
        }
        if (YamlText.Get(map, "asset") == null)
        {
            var doc = SceneDocumentReader.Read(text, problems);
            return doc == null ? null : new SceneTemplate(path, doc, problems.Items.ToList());
        }
        return ReadDataAsset(map, store, problems);
    }

    private static object? ReadDataAsset(YamlMappingNode map, AssetStore store, ContentProblems problems)
    {
        var typeNode = YamlText.Get(map, "asset")!;
        var usings = new List<string>();
        if (YamlText.Get(map, "using") is YamlSequenceNode u) usings.AddRange(u.Children.OfType<YamlScalarNode>().Select(s => s.Value ?? ""));
        else if (YamlText.Get(map, "using") is YamlScalarNode one && one.Value != null) usings.Add(one.Value);
        var name = (typeNode as YamlScalarNode)?.Value ?? "";
        if (!store.Registry.DataAssetTypes.TryResolve(name, usings, out var type, out var problem))
        {
            problems.Add(typeNode, problem + " (data assets are classes marked [DataAsset])");
            return null;
        }
        var asset = Activator.CreateInstance(type)!;
        var context = new BindContext(problems) { LayerByName = store.LayerByName };
        context.Specials.Add(new AssetReferenceBinder(store));
        context.Specials.Add(new ShaderNameBinder());
        ValueBinder.BindMembers(map, asset, context, key => key is "asset" or "using" or "format");
        return asset;
    }
}
