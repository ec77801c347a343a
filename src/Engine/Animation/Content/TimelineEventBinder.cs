/*
 * Builds events from lists of listeners whose targets are known only by key when the file is read.
 * For each listener, BindListener checks the keys, has TryTarget work out the binding key and
 * target type, finds the one callable method that fits and binds its fixed arguments. The finished
 * listener is added to the event and, with its key, recorded on the clip asset in current.
 * ClipAssetBinder sets current around the binding of an asset's members, so an instance serves one
 * asset at a time.
 */
using System.Reflection;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Animation.Content;

/// <summary>
/// Binds scene-bound events inside timeline clip settings. A timeline is not part of a scene, so
/// a listener names its target by a binding key of the playing director:
/// <code>
/// events:
///   - { target: Door, method: SetActive, args: [false] }               # the bound scene object
///   - { target: { key: Door, component: DoorLock }, method: Unlock }   # a component of it
/// </code>
/// The listeners are kept with their keys on the clip asset; <see cref="ClipCreation.ResolveEvent{TEvent}"/>
/// gives each built behaviour its own copy aimed at the director's bound objects. Members are
/// found only among what the registry lets scene events call.
/// </summary>
internal sealed class TimelineEventBinder : ISpecialValueBinder
{
    /// <summary>
    /// Names are compared by case, so "Target" is refused as unknown.
    /// </summary>
    private static readonly HashSet<string> ListenerKeys = new(StringComparer.Ordinal) { "target", "method", "args" };

    private readonly ContentRegistry _registry;
    private readonly IReadOnlyCollection<string> _usings;

    public TimelineEventBinder(ContentRegistry registry, IReadOnlyCollection<string> usings)
    {
        _registry = registry;
        _usings = usings;
    }

    /// <summary>The clip asset whose settings are being bound; its listeners' keys are kept on it.</summary>
    public ClipAsset? current { get; set; }

    public bool Owns(Type type) => typeof(BoundEventBase).IsAssignableFrom(type);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        // Tested first so that CreateInstance below cannot fail on an abstract type or one without
        // a parameterless constructor.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
        {
            return ValueBinder.Fail(context, node, $"the event type {type.Name} cannot be made from data");
        }

        var ev = (BoundEventBase)Activator.CreateInstance(type)!;
        if (YamlText.IsNull(node))
        {
            // A null value gives an event without listeners, not a null event.
            assign(ev);
            return true;
        }

        if (node is not YamlSequenceNode list)
        {
            return ValueBinder.Fail(context, node, "an event is a list of listeners");
        }

        bool ok = true;
        foreach (YamlNode item in list.Children)
        {
            // The &= operator evaluates its right side even when ok is already false, so each
            // broken listener in the list is reported and not just the first.
            ok &= item is YamlMappingNode map ? BindListener(map, ev, context) : ValueBinder.Fail(context, item, "a listener is a mapping with target and method");
        }

        // The event is assigned even when some listeners failed, holding those that bound; the
        // false result still tells the caller of the failure.
        assign(ev);
        return ok;
    }

    private bool BindListener(YamlMappingNode map, BoundEventBase ev, BindContext context)
    {
        // Keys are checked before anything else, so a misspelt one is reported by name instead of
        // being ignored.
        foreach ((YamlNode k, _) in map.Children)
        {
            if (YamlText.KeyName(k) is not { } name || !ListenerKeys.Contains(name))
            {
                return ValueBinder.Fail(context, k, $"unknown listener key {YamlText.Describe(k)} (one of: target, method, args)");
            }
        }

        if (!TryTarget(YamlText.Get(map, "target"), map, context, out string key, out Type targetType))
        {
            return false;
        }

        string method = (YamlText.Get(map, "method") as YamlScalarNode)?.Value ?? "";
        YamlNode? argsNode = YamlText.Get(map, "args");
        // Missing or null args count as an empty list, so the method must then take no parameters.
        List<YamlNode> args = argsNode is YamlSequenceNode a ? a.Children.ToList() : new List<YamlNode>();
        if (argsNode != null && argsNode is not YamlSequenceNode && !YamlText.IsNull(argsNode))
        {
            return ValueBinder.Fail(context, argsNode, "args is a list of values");
        }

        // Methods are matched by name and argument count alone, not by argument type. If the
        // callable methods include two of that name taking one parameter, one an int and one a
        // string, args: [1] matches both and the listener is refused as overloaded.
        List<MethodInfo> matches = _registry.Callables.EventMethods(targetType, method).Where(m => m.GetParameters().Length == args.Count).ToList();
        if (matches.Count != 1)
        {
            return ValueBinder.Fail(context, (YamlNode?)YamlText.Get(map, "method") ?? map, matches.Count == 0
                ? $"{targetType.Name} has no method \"{method}\" with {args.Count} argument(s) that scene events may call"
                : $"{targetType.Name}.{method} is overloaded for {args.Count} argument(s)");
        }

        ParameterInfo[] parameters = matches[0].GetParameters();
        var fixedArgs = new object?[parameters.Length];
        bool ok = true;
        for (int i = 0; i < parameters.Length; i++)
        {
            // A for loop has a single i shared by all its passes. The lambda captures this copy
            // instead, so each value lands in its own slot whenever the lambda runs.
            int index = i;
            Type p = parameters[i].ParameterType;
            // Gives a value-type slot its default, since null would not be a valid value for it,
            // until the binder assigns the real one.
            fixedArgs[i] = p.IsValueType ? Activator.CreateInstance(p) : null;
            ok &= ValueBinder.Bind(args[i], p, context, v => fixedArgs[index] = v);
        }

        // Tested after the loop so that problems in several arguments are reported together.
        if (!ok)
        {
            return false;
        }

        // The arguments come from the file, so whatever the event is raised with is not passed on
        // to the method.
        var listener = new PersistentListener(matches[0], fixedArgs, passesEventArguments: false);
        ev.AddPersistent(listener);
        // The listener itself is built without a target; the key and type stored here are what
        // link it to an object later.
        current?.RememberListenerTarget(listener, key, targetType);
        return true;
    }

    /// <summary>
    /// A bare key targets the SceneObject itself, while a mapping can name a component, whose type
    /// then decides which methods BindListener may find. On success the key is never empty.
    /// </summary>
    private bool TryTarget(YamlNode? node, YamlMappingNode listener, BindContext context, out string key, out Type type)
    {
        key = "";
        type = typeof(SceneObject);
        switch (node)
        {
            case YamlScalarNode { Value: { Length: > 0 } name }:
                key = name;
                return true;
            case YamlMappingNode map:
                key = (YamlText.Get(map, "key") as YamlScalarNode)?.Value ?? "";
                if (key.Length == 0)
                {
                    return ValueBinder.Fail(context, map, "a listener target is a binding key, or { key: ..., component: ... }");
                }

                if (YamlText.Get(map, "component") is YamlScalarNode { Value: { Length: > 0 } component } componentNode)
                {
                    // Short component names are completed from the file's using list, the same
                    // collection that serves the clip asset types.
                    if (!_registry.ComponentTypes.TryResolve(component, _usings, out Type? found, out string? problem))
                    {
                        return ValueBinder.Fail(context, componentNode, problem);
                    }

                    type = found;
                }

                return true;
            default:
                // Reached for a missing target, empty text or a list. A missing target has no node
                // of its own, so the problem is placed on the listener.
                return ValueBinder.Fail(context, (YamlNode?)node ?? listener, "a listener needs its target: a binding key of the director");
        }
    }
}
