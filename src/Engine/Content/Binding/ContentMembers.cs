using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine.Content.Binding;

/// <summary>
/// The members scene data may set on a type, found by their code names: public instance fields
/// that are not readonly, plus fields and properties marked <c>[Serialized]</c>.
/// </summary>
internal static class ContentMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, ContentMember>> Cache = new();

    public static ContentMember? Find(Type type, string name) =>
        Cache.GetOrAdd(type, Collect).TryGetValue(name, out var m) ? m : null;

    public static IEnumerable<ContentMember> All(Type type) => Cache.GetOrAdd(type, Collect).Values;

    private static Dictionary<string, ContentMember> Collect(Type type)
    {
        var result = new Dictionary<string, ContentMember>(StringComparer.Ordinal);
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var field in type.GetFields(Flags))
        {
            if (field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute))) continue;
            if (field.IsPublic && !field.IsInitOnly || field.GetCustomAttributes().Any(IsSerializedMark))
                result.TryAdd(field.Name, new ContentMember(field.Name, field.FieldType, field.SetValue, field.GetValue));
        }
        foreach (var property in type.GetProperties(Flags))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is null || property.SetMethod is null) continue;
            if (!property.GetCustomAttributes().Any(IsSerializedMark)) continue;
            result.TryAdd(property.Name, new ContentMember(property.Name, property.PropertyType, property.SetValue, property.GetValue));
        }
        return result;
    }

    // The engine's mark for data-settable non-public members.
    private static bool IsSerializedMark(Attribute a) => a.GetType().Name == "SerializedAttribute" && a.GetType().Namespace == "Quietmere.Engine";
}

/// <summary>A data-settable member: its code name, its type and how to set and read it.</summary>
internal sealed record ContentMember(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get);
