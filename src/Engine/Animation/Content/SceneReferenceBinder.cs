/*
 * Binds any closed form of SceneReference<>, creating it by reflection because its type argument
 * is known only at run time. Plain text goes into its key field, while a mapping is bound member
 * by member.
 */
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>A scene reference is written as its key ("Door") or as its fields ({ key: Door }).</summary>
internal sealed class SceneReferenceBinder : ISpecialValueBinder
{
    public bool Owns(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(SceneReference<>);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        object reference = Activator.CreateInstance(type)!;
        if (node is YamlScalarNode scalar)
        {
            if (YamlText.IsNull(node))
            {
                // A null value gives an empty reference, not a null one.
                assign(reference);
                return true;
            }

            type.GetField("key")!.SetValue(reference, scalar.Value ?? "");
            assign(reference);
            return true;
        }

        if (node is YamlMappingNode map && ValueBinder.BindMembers(map, reference, context))
        {
            assign(reference);
            return true;
        }

        // Only nodes that are neither text nor a mapping get this message; a mapping that failed
        // to bind adds nothing here.
        if (node is not YamlMappingNode)
        {
            context.Problems.Add(node, "a scene reference is a key or { key: ... }");
        }

        return false;
    }
}
