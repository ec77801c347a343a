using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Assets;

/// <summary>
/// Binds fields that hold assets: the value is a content path ("sounds/door", or
/// <c>{ asset: sounds/door }</c>) loaded through the run's store. A path with nothing of the
/// field's type behind it is a load error; null leaves the field empty.
/// </summary>
internal sealed class AssetReferenceBinder(AssetStore store) : ISpecialValueBinder
{
    public bool Owns(Type type) => store.Registry.IsAssetType(type);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (YamlText.IsNull(node))
        {
            assign(null);
            return true;
        }
        var pathNode = node is YamlMappingNode m ? YamlText.Get(m, "asset") : node;
        if (node is YamlMappingNode map && (map.Children.Count != 1 || pathNode == null))
            return ValueBinder.Fail(context, node, $"an asset reference is a path, or {{ asset: path }}");
        var path = (pathNode as YamlScalarNode)?.Value;
        if (path == null || !ContentPaths.IsConfined(path))
            return ValueBinder.Fail(context, pathNode ?? node, $"{YamlText.Describe(pathNode ?? node)} is not a content path (relative, \"/\"-separated, no extension)");
        var asset = store.Load(path, type);
        if (asset == null)
            return ValueBinder.Fail(context, pathNode!, $"no {ValueBinder.Name(type)} at the asset path \"{path}\"");
        assign(asset);
        return true;
    }
}
