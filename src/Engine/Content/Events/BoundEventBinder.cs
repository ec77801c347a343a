/*
 * Turns the YAML list of an event field into a new event object holding one persistent listener
 * per entry. Bind creates the event and hands each entry to BindListener, which settles the
 * target's type, then the member (through TryMethod when it is a method), then the arguments. Only
 * an entry that passes all of this is added to the event. Its target object is looked up later, by
 * an action queued on the resolve pass, so a listener exists before its target is set.
 */
using System.Reflection;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Scenes;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Events;

/// <summary>
/// Binds event fields. An event is a list of listeners, in the order they run:
/// <code>
/// onSuccess:
///   - { target: { ref: chair, component: DemoSit }, method: Sit }
///   - { target: door, method: SetActive, args: [false] }
///   - { target: { ref: box, component: BodyController }, property: useGravity, args: [true] }
///   - { target: { ref: mover, component: Mover }, method: LerpPosition, params: [Vector3, float], args: [[0, 1, 0], 2] }
///   - { target: { ref: npc, component: NpcSenses }, method: OnSeen, dynamic: true }
/// </code>
/// The member is found among what the registry lets data call, by name and, when
/// <c>params</c> is given, by the names of its parameter types (needed when the name is
/// overloaded for the same number of arguments). <c>args</c> holds 0 to 4 fixed arguments;
/// <c>dynamic: true</c> passes the event's own arguments instead.
/// </summary>
internal sealed class BoundEventBinder(ContentRegistry registry, SceneReferences references, SceneResolvePass pass) : ISpecialValueBinder
{
    /// <summary>
    /// Matching is case-sensitive, so "Target" is refused as unknown.
    /// </summary>
    private static readonly HashSet<string> ListenerKeys = ["target", "method", "property", "params", "args", "dynamic"];

    public bool Owns(Type type) => typeof(BoundEventBase).IsAssignableFrom(type);

    public bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        // Checked first because Activator.CreateInstance would throw on an abstract type or one
        // without a public parameterless constructor.
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
            return ValueBinder.Fail(context, node, $"the event type {type.Name} cannot be made from data");
        var ev = (BoundEventBase)Activator.CreateInstance(type)!;
        if (YamlText.IsNull(node))
        {
            // A YAML null gives an event with no listeners, not a null field.
            assign(ev);
            return true;
        }
        if (node is not YamlSequenceNode seq) return ValueBinder.Fail(context, node, "an event is a list of listeners");
        var ok = true;
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode listener)
            {
                // The loop goes on after a bad entry, so later entries still get their problems
                // reported.
                ok = ValueBinder.Fail(context, item, "a listener is a mapping with target and method (or property)");
                continue;
            }
            // &= does not short-circuit: the entry is bound even when an earlier one has failed.
            ok &= BindListener(listener, ev, context);
        }
        // The event is assigned even when ok is false, holding just the listeners that bound; the
        // return value alone tells the caller of the failure.
        assign(ev);
        return ok;
    }

    /// <summary>
    /// Binds one entry completely or not at all: the event and the resolve pass are touched only
    /// after every check has passed.
    /// </summary>
    private bool BindListener(YamlMappingNode map, BoundEventBase ev, BindContext context)
    {
        // Runs before anything is read, so a misspelt key such as "arg" is reported instead of
        // being silently ignored.
        foreach (var (k, _) in map.Children)
        {
            if (YamlText.KeyName(k) is not { } key || !ListenerKeys.Contains(key))
                return ValueBinder.Fail(context, k, $"unknown listener key {YamlText.Describe(k)} (one of: {string.Join(", ", ListenerKeys)})");
        }
        var targetNode = YamlText.Get(map, "target");
        if (targetNode == null) return ValueBinder.Fail(context, map, "a listener needs its target");
        // Parsing yields the target's declared type, which the member lookup below needs; the
        // object itself is not fetched until the queued action runs.
        if (!references.TryParse(targetNode, typeof(EngineObject), context, out var target)) return false;

        var methodNode = YamlText.Get(map, "method");
        var propertyNode = YamlText.Get(map, "property");
        // The two null tests are equal both when neither key is present and when both are, so one
        // comparison refuses both cases.
        if ((methodNode == null) == (propertyNode == null)) return ValueBinder.Fail(context, map, "a listener names either a method or a property");
        var dynamicNode = YamlText.Get(map, "dynamic");
        var passes = dynamicNode is YamlScalarNode { Value: "true" };
        if (dynamicNode != null && dynamicNode is not YamlScalarNode { Value: "true" or "false" })
            return ValueBinder.Fail(context, dynamicNode, "dynamic is true or false");
        var argsNode = YamlText.Get(map, "args");
        // Three outcomes: missing or null args become an empty list, a sequence gives its items,
        // and anything else gives null, which is refused next.
        var args = argsNode == null || YamlText.IsNull(argsNode) ? [] : argsNode is YamlSequenceNode a ? a.Children.ToList() : null;
        if (args == null) return ValueBinder.Fail(context, argsNode!, "args is a list of values");
        if (passes && args.Count > 0) return ValueBinder.Fail(context, argsNode!, "a listener passes the event's arguments or has its own, not both");
        // Five covers the widest tween that scene data binds (a hop with its two curves).
        if (args.Count > 5) return ValueBinder.Fail(context, argsNode!, "a listener takes at most 5 arguments");

        MemberInfo member;
        Type[] parameterTypes;
        if (propertyNode != null)
        {
            var name = (propertyNode as YamlScalarNode)?.Value ?? "";
            if (!registry.Callables.TryEventSetter(target.Target, name, out var property))
                return ValueBinder.Fail(context, propertyNode, $"{target.Target.Name} has no property \"{name}\" that scene events may set");
            member = property;
            // A property counts as a member with one parameter, so the count and type checks below
            // serve both kinds.
            parameterTypes = [property.PropertyType];
        }
        else
        {
            // Overloads are chosen by the number of arguments that will arrive: the event's own
            // count when dynamic, otherwise the length of args.
            if (!TryMethod(map, methodNode!, target.Target, passes ? ev.argumentTypes.Length : args.Count, context, out var method)) return false;
            member = method;
            parameterTypes = method.GetParameters().Select(p => p.ParameterType).ToArray();
        }

        if (passes)
        {
            var given = ev.argumentTypes;
            // Counts must be equal here, even if the method has optional parameters: a
            // one-argument event cannot drive (float, int = 0). Types must be assignable without
            // conversion, so a float fits object but not double.
            if (given.Length != parameterTypes.Length || given.Where((t, i) => !parameterTypes[i].IsAssignableFrom(t)).Any())
                return ValueBinder.Fail(context, dynamicNode!, $"{member.Name} does not take the event's arguments ({string.Join(", ", given.Select(t => t.Name))})");
        }
        else if (args.Count != parameterTypes.Length && !(member is MethodInfo optional && Accepts(optional, args.Count)))
        {
            return ValueBinder.Fail(context, (YamlNode?)argsNode ?? map, $"{member.Name} takes {parameterTypes.Length} argument{(parameterTypes.Length == 1 ? "" : "s")}, the data gives {args.Count}");
        }

        // Sized by the parameters, not by args: with three parameters and two args, slots 0 and 1
        // are bound and slot 2 takes its default. A dynamic listener stores none.
        var fixedArgs = new object?[passes ? 0 : parameterTypes.Length];
        var ok = true;
        for (var i = 0; i < fixedArgs.Length; i++)
        {
            // The lambda below needs its own copy, since all iterations share i and an assignment
            // made after the loop moved on would hit the wrong slot.
            var index = i;
            if (i >= args.Count)
            {
                // The cast holds because a property with too few args was already refused by the
                // count check.
                fixedArgs[i] = ((MethodInfo)member).GetParameters()[i].DefaultValue;
                continue;
            }
            // Until a value is assigned, the slot holds the parameter type's default, so a value
            // type starts as its zero value.
            fixedArgs[i] = parameterTypes[i].IsValueType ? Activator.CreateInstance(parameterTypes[i]) : null;
            ok &= ValueBinder.Bind(args[i], parameterTypes[i], context, v => fixedArgs[index] = v);
        }
        if (!ok) return false;
        var listener = new PersistentListener(member, fixedArgs, passes);
        ev.AddPersistent(listener);
        // Until this action runs the listener has no target. A result that is not an EngineObject
        // leaves it null.
        pass.Add(() => listener.target = references.Find(target, context) as EngineObject);
        return true;
    }

    /// <summary>
    /// Succeeds only when exactly one candidate remains; on failure method is null and must not be
    /// used.
    /// </summary>
    private bool TryMethod(YamlMappingNode map, YamlNode methodNode, Type targetType, int argumentCount, BindContext context, out MethodInfo method)
    {
        method = null!;
        var name = (methodNode as YamlScalarNode)?.Value ?? "";
        var candidates = registry.Callables.EventMethods(targetType, name);
        if (candidates.Count == 0)
            return ValueBinder.Fail(context, methodNode, $"{targetType.Name} has no method \"{name}\" that scene events may call");
        var paramsNode = YamlText.Get(map, "params");
        List<MethodInfo> matches;
        if (paramsNode != null)
        {
            if (paramsNode is not YamlSequenceNode p || p.Children.Any(c => c is not YamlScalarNode))
                return ValueBinder.Fail(context, paramsNode, "params is a list of parameter type names");
            var names = p.Children.Cast<YamlScalarNode>().Select(s => s.Value ?? "").ToArray();
            // Every parameter must be named, optional ones included: [Vector3] does not match
            // (Vector3, float = 1). The number of args is left for the caller to check.
            matches = candidates.Where(m => ParametersNamed(m, names)).ToList();
            if (matches.Count == 0)
                return ValueBinder.Fail(context, paramsNode, $"{targetType.Name}.{name} has no overload ({string.Join(", ", names)}); it has: {string.Join("; ", candidates.Select(Signature))}");
        }
        else
        {
            // An exact count is tried first, so one argument picks Play(a) over Play(a, b = 1)
            // instead of finding both.
            matches = candidates.Where(m => m.GetParameters().Length == argumentCount).ToList();
            // Trailing optional parameters may be left out (PlayOneShot's volume scale).
            if (matches.Count == 0) matches = candidates.Where(m => Accepts(m, argumentCount)).ToList();
            if (matches.Count == 0)
                return ValueBinder.Fail(context, methodNode, $"{targetType.Name}.{name} has no overload with {argumentCount} argument{(argumentCount == 1 ? "" : "s")}; it has: {string.Join("; ", candidates.Select(Signature))}");
        }
        // Argument values play no part in the choice: Set(int) and Set(float) with one argument
        // stay ambiguous until params is given.
        if (matches.Count > 1)
            return ValueBinder.Fail(context, methodNode, $"{targetType.Name}.{name} is overloaded ({string.Join("; ", matches.Select(Signature))}): give params to choose");
        method = matches[0];
        return true;
    }

    /// <summary>
    /// For (a, b, c = 1), a count of 2 or 3 is accepted; 1 fails because b has no default, and 4
    /// exceeds the parameters.
    /// </summary>
    private static bool Accepts(MethodInfo m, int count)
    {
        var ps = m.GetParameters();
        return count <= ps.Length && ps.Skip(count).All(p => p.HasDefaultValue);
    }

    private static bool ParametersNamed(MethodInfo m, string[] names)
    {
        // Lengths are compared first, which keeps names[i] in range; names must follow parameter
        // order.
        var ps = m.GetParameters();
        return ps.Length == names.Length && ps.Select((p, i) => NameMatches(p.ParameterType, names[i])).All(x => x);
    }

    /// <summary>
    /// Several spellings match, case-sensitively: a float parameter answers to "float", "Single"
    /// and "System.Single".
    /// </summary>
    internal static bool NameMatches(Type t, string name) =>
        name == t.Name || name == t.FullName || name == TypeNameTable.DataName(t) || name == Keyword(t);

    /// <summary>
    /// Null means the type has no keyword here; NameMatches then finds no match by it, and
    /// Signature falls back to the type's name.
    /// </summary>
    private static string? Keyword(Type t) =>
        t == typeof(bool) ? "bool" : t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(double) ? "double"
        : t == typeof(string) ? "string" : t == typeof(long) ? "long" : t == typeof(object) ? "object" : null;

    /// <summary>
    /// Prints types in spellings NameMatches accepts, so an overload listed in a message can be
    /// copied into params.
    /// </summary>
    private static string Signature(MethodInfo m) => $"{m.Name}({string.Join(", ", m.GetParameters().Select(p => Keyword(p.ParameterType) ?? p.ParameterType.Name))})";
}
