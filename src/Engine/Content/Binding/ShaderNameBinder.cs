using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Binding;

/// <summary>
/// Binds fields that hold a shader: the value is the name of one of the engine's shaders
/// ("Quietmere/GrayScale"). Components that make their own materials at run time name their
/// shader this way; a name the catalog does not know is a load error.
/// </summary>
internal sealed class ShaderNameBinder : ISpecialValueBinder
{
    public bool Owns(Type type) => type == typeof(Shader);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (YamlText.IsNull(node))
        {
            assign(null);
            return true;
        }

        var name = (node as YamlScalarNode)?.Value;
        var shader = ShaderCatalog.Find(name);
        if (shader is null)
            return ValueBinder.Fail(context, node, $"{YamlText.Describe(node)} is not one of the engine's shaders ({string.Join(", ", ShaderCatalog.names)})");
        assign(shader);
        return true;
    }
}
