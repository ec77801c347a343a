using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quietmere.Engine;

/// <summary>
/// The record schemas a run knows. A schema comes from an explicit <see cref="Register"/>, or is
/// built from a type marked <see cref="SerializableAttribute"/> (its instance fields, minus those
/// marked <see cref="NonSerializedAttribute"/>), from the engine's value types (vectors,
/// quaternion, colour) or from a string-keyed dictionary (a map) or a list. Including a type
/// includes the types of its members too. Class names in a stream are looked up here and
/// nowhere else: nothing read from a stream ever names a type the code did not register.
/// </summary>
public sealed partial class RecordSchemaRegistry
{
    private readonly Dictionary<Type, RecordSchema> _byType = [];
    private readonly Dictionary<string, RecordSchema> _byClassName = new(StringComparer.Ordinal);

    /// <summary>Adds a hand-declared schema; fails when its type or class name is taken.</summary>
    public bool Register(RecordSchema schema, [NotNullWhen(false)] out string? problem)
    {
        if (_byType.ContainsKey(schema.Type))
        {
            problem = $"record type {schema.Type.FullName} is already registered";
            return false;
        }
        if (_byClassName.TryGetValue(schema.ClassName, out var other))
        {
            problem = $"record class name \"{schema.ClassName}\" is used by both {other.Type.FullName} and {schema.Type.FullName}";
            return false;
        }
        foreach (var m in schema.Members)
        {
            if (KindNeedsSchema(m.Kind) && !TryInclude(m.ValueType, out problem))
                return false;
        }
        _byType[schema.Type] = schema;
        _byClassName[schema.ClassName] = schema;
        problem = null;
        return true;
    }

    /// <summary>Whether the type carries the serialisable mark or is a value type the store encodes.</summary>
    public bool IsSerializable(Type type) =>
        _byType.ContainsKey(type) || IsMarkedSerializable(type) || ValueSurrogates.Covers(type);

    /// <summary>The schema of a type, building and registering it (and its member types) on first use.</summary>
    public bool TryInclude(Type type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (_byType.ContainsKey(type)) return true;
        if (!TryBuild(type, out var schema, out problem)) return false;

        // Register before the members so that records referring to themselves terminate.
        if (_byClassName.TryGetValue(schema.ClassName, out var other))
        {
            problem = $"record class name \"{schema.ClassName}\" is used by both {other.Type.FullName} and {type.FullName}";
            return false;
        }
        _byType[type] = schema;
        _byClassName[schema.ClassName] = schema;
        foreach (var m in schema.Members)
        {
            if (KindNeedsSchema(m.Kind) && !TryInclude(m.ValueType, out problem))
            {
                _byType.Remove(type);
                _byClassName.Remove(schema.ClassName);
                return false;
            }
        }
        return true;
    }

    public bool TryGet(Type type, [NotNullWhen(true)] out RecordSchema? schema) => _byType.TryGetValue(type, out schema);

    /// <summary>The registered schema with this full class name (library names play no part).</summary>
    public bool TryGetByClassName(string className, [NotNullWhen(true)] out RecordSchema? schema) =>
        _byClassName.TryGetValue(className, out schema);

    private static bool KindNeedsSchema(RecordKind kind) => kind is RecordKind.Record or RecordKind.RecordArray;

    // The serialisable marks are read as plain metadata; the obsolete formatter is never used.
#pragma warning disable SYSLIB0050
    private static bool IsMarkedSerializable(Type type) => (type.Attributes & TypeAttributes.Serializable) != 0;

    private static bool IsMarkedNotSerialized(FieldInfo field) => field.IsNotSerialized;
#pragma warning restore SYSLIB0050

    private bool TryBuild(Type type, [NotNullWhen(true)] out RecordSchema? schema, [NotNullWhen(false)] out string? problem)
    {
        if (ValueSurrogates.TryGet(type, out schema))
        {
            problem = null;
            return true;
        }
        if (CollectionSchemas.TryBuild(type, this, out schema, out problem)) return true;
        if (problem != null) return false;
        if (type.IsPrimitive || type == typeof(string) || type.IsEnum || type.IsArray || type.IsAbstract || type.IsInterface || type.ContainsGenericParameters)
        {
            problem = $"{type.FullName} cannot be stored as a record";
            return false;
        }
        if (!IsMarkedSerializable(type))
        {
            problem = $"{type.FullName} is not marked [Serializable]; mark it to store it";
            return false;
        }
        return TryBuildFromFields(type, out schema, out problem);
    }

    private bool TryBuildFromFields(Type type, [NotNullWhen(true)] out RecordSchema? schema, [NotNullWhen(false)] out string? problem)
    {
        schema = null;
        var members = new List<RecordMember>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var field in FieldsBaseFirst(type))
        {
            if (IsMarkedNotSerialized(field)) continue;
            if (!TryKindOf(field.FieldType, out var kind, out var valueType))
            {
                problem = $"{type.FullName}.{field.Name}: a member of type {field.FieldType.Name} cannot be stored";
                return false;
            }
            if (!names.Add(field.Name))
            {
                problem = $"{type.FullName}: two stored members are named \"{field.Name}\"";
                return false;
            }
            var f = field;
            members.Add(new RecordMember(f.Name, kind, valueType, o => f.GetValue(o), (o, v) => f.SetValue(o, ConvertForField(f.FieldType, v))));
        }
        schema = new RecordSchema(type, type.FullName ?? type.Name, members, () => CreateInstance(type));
        problem = null;
        return true;
    }

    private static IEnumerable<FieldInfo> FieldsBaseFirst(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Push(t);
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
        }
    }

    private static object? ConvertForField(Type fieldType, object? value) =>
        fieldType.IsEnum && value is int i ? Enum.ToObject(fieldType, i) : value;

    /// <summary>A parameterless constructor when the type has one, else a zeroed instance that the fill completes.</summary>
    internal static object CreateInstance(Type type)
    {
        if (type.IsValueType) return RuntimeHelpers.GetUninitializedObject(type);
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>How a value of this declared type is encoded as a member.</summary>
    internal bool TryKindOf(Type type, out RecordKind kind, out Type valueType)
    {
        valueType = type;
        if (TryScalarKind(type, out kind)) return true;
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var e = type.GetElementType()!;
            valueType = e;
            if (e == typeof(string)) { kind = RecordKind.StringArray; return true; }
            if (e == typeof(int) || e == typeof(float) || e == typeof(bool) || e == typeof(double)) { kind = RecordKind.PrimitiveArray; return true; }
            if (IsRecordCandidate(e)) { kind = RecordKind.RecordArray; return true; }
            return false;
        }
        if (IsRecordCandidate(type)) { kind = RecordKind.Record; return true; }
        return false;
    }

    private static bool TryScalarKind(Type type, out RecordKind kind)
    {
        if (type == typeof(int) || type.IsEnum && Enum.GetUnderlyingType(type) == typeof(int)) { kind = RecordKind.Int32; return true; }
        if (type == typeof(float)) { kind = RecordKind.Single; return true; }
        if (type == typeof(bool)) { kind = RecordKind.Boolean; return true; }
        if (type == typeof(double)) { kind = RecordKind.Double; return true; }
        if (type == typeof(string)) { kind = RecordKind.String; return true; }
        kind = default;
        return false;
    }

    private bool IsRecordCandidate(Type type) =>
        _byType.ContainsKey(type) || !type.IsPrimitive && type != typeof(string) && !type.IsEnum && !type.IsArray && !type.IsPointer
        && !type.IsByRef && !type.ContainsGenericParameters
        && (ValueSurrogates.Covers(type) || CollectionSchemas.IsCollection(type) || IsMarkedSerializable(type));
}
