using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>A field or property that scene data sets and template copies copy.</summary>
public sealed class SerializedMember
{
    internal SerializedMember(MemberInfo member)
    {
        Member = member;
        Name = member.Name;
        Type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
    }

    /// <summary>The code name, as scene files write it.</summary>
    public string Name { get; }

    public Type Type { get; }

    public MemberInfo Member { get; }

    public bool IsProperty => Member is PropertyInfo;

    public object? GetValue(object target)
        => Member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)Member).GetValue(target);

    public void SetValue(object target, object? value)
    {
        if (Member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Member).SetValue(target, value);
    }

    public override string ToString() => $"{Member.DeclaringType?.Name}.{Name}";
}

/// <summary>
/// Lists the serialized members of a type: public instance fields (not readonly, not
/// <c>[NonSerialized]</c>), non-public fields marked <see cref="SerializedAttribute"/>, and
/// properties marked with it. Base classes first; within a class, fields in declaration order,
/// then the marked properties in declaration order. The transform's pose is not listed here: it is
/// copied by the transform itself.
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, SerializedMember[]> Cache = new();

    public static IReadOnlyList<SerializedMember> For(Type type) => Cache.GetOrAdd(type, Collect);

    /// <summary>The member of that code name, or null.</summary>
    public static SerializedMember? Find(Type type, string name)
    {
        foreach (var m in For(type))
        {
            if (m.Name == name) return m;
        }
        return null;
    }

    private static SerializedMember[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<SerializedMember>();
        var isTransform = typeof(Transform).IsAssignableFrom(type);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(Declared).OrderBy(static f => f.MetadataToken))
            {
                if (field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute))) continue;
                var marked = field.IsDefined(typeof(SerializedAttribute));
                if (marked || (field.IsPublic && !field.IsInitOnly)) result.Add(new SerializedMember(field));
            }
            foreach (var property in t.GetProperties(Declared).OrderBy(static p => p.MetadataToken))
            {
                if (!property.IsDefined(typeof(SerializedAttribute))) continue;
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is null || property.SetMethod is null) continue;
                // A transform is always enabled: its inherited flag is not data.
                if (isTransform && property.DeclaringType == typeof(Component) && property.Name == nameof(Component.enabled)) continue;
                result.Add(new SerializedMember(property));
            }
        }
        return result.ToArray();
    }
}
