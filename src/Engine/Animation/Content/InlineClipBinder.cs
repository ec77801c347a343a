/*
 * Binds AnimationClip fields from either of two spellings. Bind first looks for a path and loads
 * that clip through the store, so states naming the same file can share it; otherwise it builds a
 * new clip from the mapping's fields. A null value assigns null, which leaves the state without a
 * clip.
 */
using Quietmere.Engine.Content;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>
/// A state's clip is written inline (its fields) or as the path of a clip file ("animations/walk"
/// or { asset: animations/walk }), loaded once through the run's store and shared.
/// </summary>
internal sealed class InlineClipBinder : ISpecialValueBinder
{
    private readonly AssetStore? _store;

    public InlineClipBinder(AssetStore? store) => _store = store;

    public bool Owns(Type type) => type == typeof(AnimationClip);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (YamlText.IsNull(node))
        {
            assign(null);
            return true;
        }

        // A mapping counts as a path only if "asset" is its single key, so { length: 1 } still
        // goes on to the inline branch.
        YamlNode? pathNode = node is YamlScalarNode ? node : node is YamlMappingNode single && single.Children.Count == 1 ? YamlText.Get(single, "asset") : null;
        if (pathNode != null)
        {
            string? path = (pathNode as YamlScalarNode)?.Value;
            // The path is checked before the store sees it. A non-text value, an unconfined path,
            // a missing store and a failed load all end in the same message.
            AnimationClip? clip = path != null && ContentPaths.IsConfined(path) && _store != null ? _store.Load<AnimationClip>(path) : null;
            if (clip == null)
            {
                return ValueBinder.Fail(context, pathNode, $"no clip at the asset path \"{path}\"");
            }

            assign(clip);
            return true;
        }

        if (node is not YamlMappingNode map)
        {
            return ValueBinder.Fail(context, node, "a clip is its fields or the path of a clip file");
        }

        var inline = new AnimationClip();
        // A clip whose fields did not all bind is not assigned.
        if (!ValueBinder.BindMembers(map, inline, context))
        {
            return false;
        }

        assign(inline);
        return true;
    }
}
