using System.Collections;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Binding;

/// <summary>
/// Binds YAML nodes to values of a declared type by reflection. Owned kinds: bool, the integer
/// types, float, double, string, enums (by name or number), vectors, quaternions (three numbers
/// are Euler degrees, four are x, y, z, w), colours, layer masks, curves, lists, arrays,
/// text-keyed dictionaries and plain records (classes or structs whose data-settable members are
/// set by name). Other kinds go to the context's special binders. A value of the wrong kind, an
/// unknown member or a type nothing can bind is reported with its line and binds nothing.
/// </summary>
internal static partial class ValueBinder
{
    /// <summary>Binds <paramref name="node"/> as a <paramref name="type"/>; <paramref name="assign"/> receives it (possibly later, for references).</summary>
    public static bool Bind(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        foreach (var special in context.Specials)
        {
            if (special.Owns(type)) return special.Bind(node, type, context, assign);
        }
        if (YamlText.IsNull(node) && type != typeof(string))
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null)
                return Fail(context, node, $"a {Name(type)} cannot be null");
            assign(null);
            return true;
        }
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying != null) type = underlying;

        if (TryBindScalarKind(node, type, context, out var handled, out var value))
        {
            if (!handled) return false;
            assign(value);
            return true;
        }
        if (type == typeof(Curve) && node is YamlSequenceNode keys)
        {
            // A curve may be written as its list of keys alone.
            var curve = new Curve();
            if (!BindList(keys, typeof(CurveKey), context, curve.keys)) return false;
            assign(curve);
            return true;
        }
        if (type.IsArray && type.GetArrayRank() == 1) return BindArray(node, type.GetElementType()!, context, assign);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (node is not YamlSequenceNode seq) return Fail(context, node, $"expected a list, found {YamlText.Describe(node)}");
            var list = (IList)Activator.CreateInstance(type)!;
            if (!BindList(seq, type.GetGenericArguments()[0], context, list)) return false;
            assign(list);
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            return BindDictionary(node, type, context, assign);
        if (typeof(EngineObject).IsAssignableFrom(type))
            return Fail(context, node, $"a {Name(type)} is a scene reference, which this file cannot hold");
        if (IsPlainRecord(type)) return BindRecord(node, type, context, assign);
        return Fail(context, node, $"values of type {Name(type)} cannot be set from data");
    }

    /// <summary>
    /// Sets the members named in <paramref name="map"/> on <paramref name="target"/>. Keys that
    /// <paramref name="reserved"/> claims belong to the caller; any other unknown key is an error.
    /// </summary>
    public static bool BindMembers(YamlMappingNode map, object target, BindContext context, Func<string, bool>? reserved = null)
    {
        var ok = true;
        var type = target.GetType();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            var key = YamlText.KeyName(keyNode);
            if (key == null)
            {
                ok = Fail(context, keyNode, "a field name must be plain text");
                continue;
            }
            if (reserved != null && reserved(key)) continue;
            var member = ContentMembers.Find(type, key);
            if (member == null)
            {
                ok = Fail(context, keyNode, $"{Name(type)} has no field \"{key}\"");
                continue;
            }
            var m = member;
            ok &= Bind(valueNode, m.Type, context, v => SetMember(m, target, v, context, valueNode));
        }
        return ok;
    }

    private static void SetMember(ContentMember member, object target, object? value, BindContext context, YamlNode node)
    {
        try
        {
            member.Set(target, value);
        }
        catch (Exception e) when (e is ArgumentException or System.Reflection.TargetInvocationException)
        {
            // A property setter of an engine component refused the value.
            Fail(context, node, $"{member.Name} could not be set: {(e.InnerException ?? e).Message}");
        }
    }

    private static bool BindList(YamlSequenceNode seq, Type element, BindContext context, IList list)
    {
        var ok = true;
        var defaultValue = element.IsValueType ? Activator.CreateInstance(element) : null;
        foreach (var item in seq.Children)
        {
            var index = list.Add(defaultValue);
            ok &= Bind(item, element, context, v => list[index] = v);
        }
        return ok;
    }

    private static bool BindArray(YamlNode node, Type element, BindContext context, Action<object?> assign)
    {
        if (node is not YamlSequenceNode seq) return Fail(context, node, $"expected a list, found {YamlText.Describe(node)}");
        var array = Array.CreateInstance(element, seq.Children.Count);
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            var index = i;
            ok &= Bind(seq.Children[i], element, context, v => array.SetValue(v, index));
        }
        if (ok) assign(array);
        return ok;
    }

    private static bool BindDictionary(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (node is not YamlMappingNode map) return Fail(context, node, $"expected a mapping, found {YamlText.Describe(node)}");
        var dict = (IDictionary)Activator.CreateInstance(type)!;
        var valueType = type.GetGenericArguments()[1];
        var ok = true;
        foreach (var (k, v) in map.Children)
        {
            var key = YamlText.KeyName(k);
            if (key == null)
            {
                ok = Fail(context, k, "a key must be plain text");
                continue;
            }
            dict[key] = valueType.IsValueType ? Activator.CreateInstance(valueType) : null;
            ok &= Bind(v, valueType, context, value => dict[key] = value);
        }
        if (ok) assign(dict);
        return ok;
    }

    private static bool IsPlainRecord(Type type) =>
        type != typeof(object) && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsPointer && !typeof(Delegate).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null);

    private static bool BindRecord(YamlNode node, Type type, BindContext context, Action<object?> assign)
    {
        if (node is not YamlMappingNode map) return Fail(context, node, $"expected the fields of a {Name(type)}, found {YamlText.Describe(node)}");
        var instance = Activator.CreateInstance(type)!;
        var ok = BindMembers(map, instance, context);
        if (!ok) return false;
        assign(instance);
        // A struct is copied when assigned: once its references are resolved (into the box),
        // copy it again so that they reach the field.
        if (type.IsValueType) context.Later?.Invoke(() => assign(instance));
        return true;
    }

    internal static bool Fail(BindContext context, YamlNode node, string message)
    {
        context.Problems.Add(node, message);
        return false;
    }

    internal static string Name(Type type) => type.IsGenericType ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(Name)) + ">" : type.Name;
}
