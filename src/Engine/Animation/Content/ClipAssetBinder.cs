/*
 * Creates a clip asset of the type named in the data and fills its fields from the same mapping.
 * Bind resolves the name through a table such as ClipTypes builds, checks that the type fits the
 * field, then lets ValueBinder bind the members. While that runs, the shared TimelineEventBinder
 * is told which asset is being filled, so that listeners found in its settings are recorded on it.
 * The asset is assigned only if all of this succeeds.
 */
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>
/// Binds a timeline clip's asset: a mapping whose "type" names a registered clip asset type
/// (short names completed by the file's using list) and whose other keys are that type's settings.
/// </summary>
internal sealed class ClipAssetBinder : ISpecialValueBinder
{
    private readonly TypeNameTable _types;
    private readonly IReadOnlyCollection<string> _usings;
    private readonly TimelineEventBinder? _events;

    public ClipAssetBinder(TypeNameTable types, IReadOnlyCollection<string> usings, TimelineEventBinder? events = null)
    {
        _types = types;
        _usings = usings;
        _events = events;
    }

    /// <summary>
    /// Covers fields declared as ClipAsset itself and as any type derived from it.
    /// </summary>
    public bool Owns(Type type) => typeof(ClipAsset).IsAssignableFrom(type);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (node is not YamlMappingNode map)
        {
            context.Problems.Add(node, "a clip asset is a mapping with its type and settings");
            return false;
        }

        if (YamlText.Get(map, "type") is not YamlScalarNode { Value: { Length: > 0 } typeName } typeNode)
        {
            context.Problems.Add(node, "a clip asset needs its type");
            return false;
        }

        if (!_types.TryResolve(typeName, _usings, out Type? found, out string? problem))
        {
            context.Problems.Add(typeNode, problem);
            return false;
        }

        // The name may resolve to a type that doesn't fit the declared field, so this is tested
        // before anything is created. The abstract and constructor tests keep CreateInstance below
        // from throwing.
        if (!type.IsAssignableFrom(found) || found.IsAbstract || found.GetConstructor(Type.EmptyTypes) == null)
        {
            context.Problems.Add(typeNode, $"\"{typeName}\" is not a clip asset type that data can create");
            return false;
        }

        var asset = (ClipAsset)Activator.CreateInstance(found)!;
        if (_events != null)
        {
            // Must be set before BindMembers, because the event binder reads it while the members
            // are being bound.
            _events.current = asset;
        }

        // The "type" key has already been used to pick the class, so it is skipped instead of
        // being bound as a setting.
        bool bound = ValueBinder.BindMembers(map, asset, context, key => key == "type");
        if (_events != null)
        {
            _events.current = null;
        }

        if (!bound)
        {
            return false;
        }

        assign(asset);
        return true;
    }

    /// <summary>Every public concrete clip asset type with a parameterless constructor in the given assemblies.</summary>
    public static TypeNameTable ClipTypes(IEnumerable<System.Reflection.Assembly> assemblies)
    {
        var types = new List<Type>();
        foreach (System.Reflection.Assembly assembly in assemblies)
        {
            Type[] exported;
            try
            {
                exported = assembly.GetTypes();
            }
            catch (System.Reflection.ReflectionTypeLoadException ex)
            {
                // When some types of an assembly fail to load, the exception still carries those
                // that did, with null in place of the others. Dropping the nulls keeps the usable
                // types available.
                exported = ex.Types.Where(t => t != null).ToArray()!;
            }

            types.AddRange(exported.Where(t => (t.IsPublic || t.IsNestedPublic) && typeof(ClipAsset).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null));
        }

        return new TypeNameTable(types);
    }
}
