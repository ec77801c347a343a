using Quietmere.Engine.Content;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>
/// A clip event's object argument. A clip is an asset shared by every animator that plays it, so
/// the only objects it can hold are other assets: the value is a content path ("sounds/creak", or
/// <c>{ asset: sounds/creak }</c>) of any kind of asset, loaded through the run's store. The
/// receiving method's parameter type decides at dispatch whether the asset fits.
/// </summary>
internal sealed class EventObjectArgumentBinder : ISpecialValueBinder
{
    private readonly AssetStore? _store;

    public EventObjectArgumentBinder(AssetStore? store) => _store = store;

    // Only ClipEvent.objectParameter is declared as a bare object in animation files.
    public bool Owns(Type type) => type == typeof(object);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (YamlText.IsNull(node))
        {
            assign(null);
            return true;
        }

        YamlNode? pathNode = node is YamlScalarNode ? node : node is YamlMappingNode single && single.Children.Count == 1 ? YamlText.Get(single, "asset") : null;
        string? path = (pathNode as YamlScalarNode)?.Value;
        if (path == null || !ContentPaths.IsConfined(path))
        {
            return ValueBinder.Fail(context, pathNode ?? node, "an object argument is the content path of an asset, or { asset: path }");
        }

        if (_store == null)
        {
            return ValueBinder.Fail(context, pathNode!, $"the object argument \"{path}\" needs the content store, which this read has none of");
        }

        object? asset = _store.Load(path, typeof(object));
        if (asset == null)
        {
            return ValueBinder.Fail(context, pathNode!, $"no asset at the path \"{path}\"");
        }

        assign(asset);
        return true;
    }
}
