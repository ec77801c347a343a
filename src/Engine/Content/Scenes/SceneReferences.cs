using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Scenes;

/// <summary>The objects of one file instance (a scene, or one copy of a template), by id and as roots.</summary>
internal sealed class SceneScope
{
    public Dictionary<string, SceneObject> ById { get; } = new(StringComparer.Ordinal);
    public List<SceneObject> Roots { get; } = [];
}

/// <summary>A reference as written: the object (id or path), and for a component its type and index.</summary>
internal sealed record ReferenceSpec(YamlNode Node, string Ref, Type Target, int Index);

/// <summary>
/// Binds fields that point at objects or components of the same file:
/// <c>{ ref: door }</c> (an id, else a "/" path of names from the file's roots or from an id),
/// <c>{ ref: door, component: HingeDoor, index: 0 }</c>, or just <c>door</c>. They are resolved
/// in a second pass, once every object of the file exists and before any creation callback;
/// one that resolves to nothing is a load error and leaves the field empty.
/// </summary>
internal sealed class SceneReferences(ContentRegistry registry, IReadOnlyCollection<string> usings, SceneScope scope, SceneResolvePass pass) : ISpecialValueBinder
{
    public bool Owns(Type type) => typeof(EngineObject).IsAssignableFrom(type);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (YamlText.IsNull(node))
        {
            assign(null);
            return true;
        }
        if (!TryParse(node, type, context, out var spec)) return false;
        pass.Add(() => Resolve(spec, context, assign));
        return true;
    }

    /// <summary>Reads a reference node; <paramref name="expected"/> is what the field holds.</summary>
    public bool TryParse(YamlNode node, Type expected, BindContext context, out ReferenceSpec spec)
    {
        spec = null!;
        string? target;
        YamlNode? componentNode = null;
        var index = 0;
        if (node is YamlScalarNode s) target = s.Value;
        else if (node is YamlMappingNode map)
        {
            target = null;
            foreach (var (k, v) in map.Children)
            {
                switch (YamlText.KeyName(k))
                {
                    case "ref": target = (v as YamlScalarNode)?.Value; break;
                    case "component": componentNode = v; break;
                    case "index":
                        if (!ContentNumbers.TryParseInt((v as YamlScalarNode)?.Value, out index) || index < 0)
                            return ValueBinder.Fail(context, v, "index is a whole number from 0");
                        break;
                    default: return ValueBinder.Fail(context, k, $"unknown reference key {YamlText.Describe(k)} (one of: ref, component, index)");
                }
            }
        }
        else return ValueBinder.Fail(context, node, $"a reference is {{ ref: id-or-path, component: Type }}, not {YamlText.Describe(node)}");
        if (string.IsNullOrEmpty(target)) return ValueBinder.Fail(context, node, "a reference needs ref: an object id or path");

        var targetType = expected;
        if (componentNode != null)
        {
            var name = (componentNode as YamlScalarNode)?.Value ?? "";
            if (!registry.ComponentTypes.TryResolve(name, usings, out var ct, out var problem) && !TryEngineComponent(name, out ct))
                return ValueBinder.Fail(context, componentNode, problem ?? $"unknown component type \"{name}\"");
            if (expected != typeof(EngineObject) && !expected.IsAssignableFrom(ct))
                return ValueBinder.Fail(context, componentNode, $"a {ct.Name} cannot go in a field of type {expected.Name}");
            targetType = ct;
        }
        else if (expected == typeof(Component))
        {
            return ValueBinder.Fail(context, node, "a reference to a component names its type (component: Type)");
        }
        else if (expected == typeof(EngineObject))
        {
            targetType = typeof(SceneObject);
        }
        spec = new ReferenceSpec(node, target, targetType, index);
        return true;
    }

    private bool TryEngineComponent(string name, out Type type)
    {
        // Transform is no registered component (nothing adds one) but is a valid reference target.
        type = typeof(Transform);
        return name is "Transform" or "Quietmere.Engine.Transform";
    }

    public object? Find(ReferenceSpec spec, BindContext context)
    {
        var o = FindObject(spec.Ref);
        if (o == null)
        {
            ValueBinder.Fail(context, spec.Node, $"dangling reference: no object with the id or path \"{spec.Ref}\" in this file");
            return null;
        }
        if (spec.Target == typeof(SceneObject)) return o;
        if (spec.Target == typeof(Transform)) return o.transform;
        var matches = o.components.Where(spec.Target.IsInstanceOfType).ToList();
        if (spec.Index < matches.Count) return matches[spec.Index];
        ValueBinder.Fail(context, spec.Node, $"dangling reference: \"{spec.Ref}\" has {(matches.Count == 0 ? "no" : "only " + matches.Count)} {spec.Target.Name} component{(matches.Count == 1 ? "" : "s")}");
        return null;
    }

    private void Resolve(ReferenceSpec spec, BindContext context, Action<object?> assign)
    {
        var found = Find(spec, context);
        if (found != null) assign(found);
    }

    private SceneObject? FindObject(string reference)
    {
        if (scope.ById.TryGetValue(reference, out var byId)) return byId;
        var slash = reference.IndexOf('/');
        var rootName = slash < 0 ? reference : reference[..slash];
        // "id/Child/Grandchild": a path may start at an object named by its id.
        if (slash > 0 && scope.ById.TryGetValue(rootName, out var start))
            return start.transform.Find(reference[(slash + 1)..])?.sceneObject;
        foreach (var root in scope.Roots)
        {
            if (root.name != rootName) continue;
            if (slash < 0) return root;
            var child = root.transform.Find(reference[(slash + 1)..]);
            if (child != null) return child.sceneObject;
        }
        return null;
    }
}

/// <summary>The work left for after every object of a load exists: reference resolution, in binding order.</summary>
internal sealed class SceneResolvePass
{
    private readonly List<Action> _steps = [];

    public void Add(Action step) => _steps.Add(step);

    public void Run()
    {
        // A step may add steps (a reference inside a listener's arguments); run until none are left.
        for (var i = 0; i < _steps.Count; i++) _steps[i]();
        _steps.Clear();
    }
}
