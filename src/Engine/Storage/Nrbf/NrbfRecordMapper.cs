/*
 * Builds an object graph from decoded NRBF records, accepting only classes that the schema
 * registry knows. Map checks a record and resolves its schema, reads each member through Member,
 * then hands the values to the schema to fill the instance. Member and MapArray call back into Map
 * for nested records, passing a growing depth. Input that fails these checks raises
 * NrbfDamageException, which ends the whole mapping.
 */
using System.Formats.Nrbf;

namespace Quietmere.Engine;

/// <summary>
/// Turns decoded records into objects by the schemas the code expects. Each record is mapped
/// once: a record referred to twice gives one shared object, and a cycle closes on the object
/// being filled.
/// </summary>
internal sealed class NrbfRecordMapper(RecordSchemaRegistry registry, NrbfReadLimits limits)
{
    /// <summary>
    /// Keyed by record ids, which identify records only within one stream, so a mapper instance
    /// must not be reused for another.
    /// </summary>
    private readonly Dictionary<SerializationRecordId, object> _mapped = [];

    public object? Map(SerializationRecord record, Type expected, int depth)
    {
        // A depth equal to the limit passes: with 64, depth 64 is mapped and 65 throws.
        if (depth > limits.MaxDepth) throw new NrbfDamageException($"records nest deeper than {limits.MaxDepth}");
        if (record is not ClassRecord cls)
            throw new NrbfDamageException($"expected a record of {expected.Name}, found {record.RecordType}");
        if (_mapped.TryGetValue(cls.Id, out var done))
        {
            return expected.IsInstanceOfType(done) ? done : throw new NrbfDamageException($"a shared record is not a {expected.Name}");
        }
        var className = cls.TypeName.FullName;
        if (!registry.TryGetByClassName(className, out var schema))
            throw new NrbfDamageException($"unknown record class \"{className}\"");
        // A registered subclass of the expected type passes; this runs before CreateEmpty, so an
        // unfitting class is never instantiated.
        if (!expected.IsAssignableFrom(schema.Type))
            throw new NrbfDamageException($"record class \"{className}\" is not a {expected.Name}");

        var instance = schema.CreateEmpty();
        // Must precede the member loop: otherwise a record that refers to itself would recurse
        // until the depth check throws.
        _mapped[cls.Id] = instance;
        var values = new object?[schema.Members.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var member = schema.Members[i];
            if (!cls.HasMember(member.Name))
                throw new NrbfDamageException($"record class \"{className}\" lacks its member \"{member.Name}\"");
            values[i] = Member(cls, member, depth);
        }
        // In a cycle A to B to A, B is filled first and holds A while A is still empty, so a fill
        // that looks inside its values can see unfinished objects.
        schema.Fill(instance, values);
        return instance;
    }

    private object? Member(ClassRecord cls, RecordMember member, int depth)
    {
        switch (member.Kind)
        {
            // Enum fields also come through here as plain int; the setter the registry builds
            // converts them.
            case RecordKind.Int32: return cls.GetInt32(member.Name);
            case RecordKind.Single: return cls.GetSingle(member.Name);
            case RecordKind.Boolean: return cls.GetBoolean(member.Name);
            case RecordKind.Double: return cls.GetDouble(member.Name);
            case RecordKind.String: return cls.GetString(member.Name) ?? "";
            case RecordKind.Record:
                var inner = cls.GetClassRecord(member.Name);
                if (inner == null)
                {
                    return member.ValueType.IsValueType ? throw new NrbfDamageException($"member \"{member.Name}\" is missing its value") : null;
                }
                return Map(inner, member.ValueType, depth + 1);
            default:
                var array = cls.GetArrayRecord(member.Name);
                // Arrays count as a level too: a record at depth 3 has its array at 4 and that
                // array's items at 5.
                return array == null ? null : MapArray(array, member.Kind, member.ValueType, depth + 1);
        }
    }

    private Array MapArray(ArrayRecord array, RecordKind kind, Type element, int depth)
    {
        if (array.Rank != 1) throw new NrbfDamageException("only one-dimensional arrays are stored");
        var length = array.Lengths[0];
        // Checked before any GetArray call, so an overlong declared length is refused before the
        // array is allocated.
        if (length > limits.MaxArrayLength) throw new NrbfDamageException($"an array of {length} items is over the limit of {limits.MaxArrayLength}");
        switch (kind)
        {
            case RecordKind.StringArray:
                var texts = (string?[])array.GetArray(typeof(string[]));
                var clean = new string[texts.Length];
                for (var i = 0; i < texts.Length; i++) clean[i] = texts[i] ?? "";
                return clean;
            case RecordKind.PrimitiveArray:
                return array.GetArray(element.MakeArrayType(), allowNulls: false);
            default:
                if (array is not SZArrayRecord<SerializationRecord> records)
                    throw new NrbfDamageException("expected an array of records");
                var items = records.GetArray();
                var result = Array.CreateInstance(element, items.Length);
                for (var i = 0; i < items.Length; i++)
                {
                    var item = items[i];
                    if (item == null)
                    {
                        if (element.IsValueType) throw new NrbfDamageException("an array of values holds a null");
                        // The slot already holds null from CreateInstance, so skipping keeps later
                        // items at their own indexes.
                        continue;
                    }
                    result.SetValue(Map(item, element, depth + 1), i);
                }
                return result;
        }
    }
}
