using System.Diagnostics.CodeAnalysis;

namespace Quietmere.Engine;

using Quietmere.Engine.Storage.Nrbf;

/// <summary>
/// Writes one object graph as an MS-NRBF stream, using the schemas of a
/// <see cref="RecordSchemaRegistry"/>. Texts are written where they occur (a repeated text
/// becomes a reference to its first occurrence); records and arrays are written after the
/// record that refers to them, in the order first met, so deep or cyclic graphs need no
/// recursion. An object met twice is written once and referred to, so shared records stay
/// shared when read back.
/// </summary>
public static class NrbfGraphWriter
{
    /// <summary>The library every class record is filed under; readers ignore it.</summary>
    public const string LibraryName = "Quietmere.Records";

    /// <summary>
    /// The stream of <paramref name="root"/>, or false with the reason when the graph cannot be
    /// stored: a type that has no schema, records nested deeper than the reader's default limit
    /// (<see cref="NrbfReadLimits.DefaultMaxDepth"/>, counted the way the reader counts them), or a
    /// text that is not valid Unicode (a lone surrogate). Never throws for the graph's contents.
    /// </summary>
    public static bool TryWrite(object root, RecordSchemaRegistry registry, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? problem, string libraryName = LibraryName)
    {
        bytes = null;
        if (!registry.TryInclude(root.GetType(), out problem)) return false;
        using var buffer = new MemoryStream();
        var session = new Session(new NrbfRecordWriter(buffer), registry, libraryName);
        try
        {
            if (!session.Run(root, out problem)) return false;
        }
        catch (System.Text.EncoderFallbackException)
        {
            problem = "a text holds a lone surrogate, which is not valid Unicode";
            return false;
        }
        bytes = buffer.ToArray();
        return true;
    }

    private sealed class Session(NrbfRecordWriter writer, RecordSchemaRegistry registry, string libraryName)
    {
        private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> _stringIds = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> _classMetadata = new(StringComparer.Ordinal);
        private readonly Queue<Pending> _pending = new();
        private int _nextId = 1;
        private int _libraryId;

        // The depth of the record or array being written: the root is 0, and what it refers to one more.
        private int _depth;

        private readonly record struct Pending(int Id, object Value, RecordSchema? Schema, RecordKind ArrayKind, Type ElementType, int Depth);

        public bool Run(object root, [NotNullWhen(false)] out string? problem)
        {
            registry.TryGet(root.GetType(), out var rootSchema);
            _depth = -1;
            var rootId = Enqueue(root, rootSchema, default, typeof(object));
            writer.Header(rootId);
            while (_pending.TryDequeue(out var next))
            {
                _depth = next.Depth;
                if (next.Schema != null)
                {
                    if (!WriteRecord(next.Id, next.Value, next.Schema, out problem)) return false;
                }
                else if (!WriteArray(next.Id, (Array)next.Value, next.ArrayKind, next.ElementType, out problem))
                {
                    return false;
                }
            }
            writer.MessageEnd();
            problem = null;
            return true;
        }

        private int Enqueue(object value, RecordSchema? schema, RecordKind arrayKind, Type elementType)
        {
            var id = _nextId++;
            _objectIds[value] = id;
            _pending.Enqueue(new Pending(id, value, schema, arrayKind, elementType, _depth + 1));
            return id;
        }

        private bool WriteRecord(int id, object value, RecordSchema schema, [NotNullWhen(false)] out string? problem)
        {
            if (_libraryId == 0)
            {
                _libraryId = _nextId++;
                writer.Library(_libraryId, libraryName);
            }
            if (_classMetadata.TryGetValue(schema.ClassName, out var metadataId))
            {
                writer.ClassWithId(id, metadataId);
            }
            else
            {
                _classMetadata[schema.ClassName] = id;
                writer.ClassWithMembersAndTypes(id, schema.ClassName, Layout(schema), _libraryId);
            }
            foreach (var member in schema.Members)
            {
                if (!WriteMember(member.Kind, member.ValueType, member.Get(value), out problem)) return false;
            }
            problem = null;
            return true;
        }

        private List<NrbfMemberLayout> Layout(RecordSchema schema)
        {
            var layout = new List<NrbfMemberLayout>(schema.Members.Count);
            foreach (var m in schema.Members)
            {
                layout.Add(m.Kind switch
                {
                    RecordKind.String => new NrbfMemberLayout(m.Name, NrbfBinaryType.String),
                    RecordKind.Record => new NrbfMemberLayout(m.Name, NrbfBinaryType.Class, ClassName: ClassNameOf(m.ValueType)),
                    RecordKind.StringArray => new NrbfMemberLayout(m.Name, NrbfBinaryType.StringArray),
                    RecordKind.RecordArray => new NrbfMemberLayout(m.Name, NrbfBinaryType.ObjectArray),
                    RecordKind.PrimitiveArray => new NrbfMemberLayout(m.Name, NrbfBinaryType.PrimitiveArray, PrimitiveOf(m.ValueType)),
                    _ => new NrbfMemberLayout(m.Name, NrbfBinaryType.Primitive, PrimitiveOf(m.Kind)),
                });
            }
            return layout;
        }

        private string ClassNameOf(Type type) => registry.TryGet(type, out var s) ? s.ClassName : type.FullName ?? type.Name;

        private bool WriteMember(RecordKind kind, Type valueType, object? value, [NotNullWhen(false)] out string? problem)
        {
            problem = null;
            switch (kind)
            {
                case RecordKind.Int32:
                    writer.Primitive(NrbfPrimitiveType.Int32, value is Enum e ? Convert.ToInt32(e, System.Globalization.CultureInfo.InvariantCulture) : value);
                    return true;
                case RecordKind.Single: writer.Primitive(NrbfPrimitiveType.Single, value); return true;
                case RecordKind.Boolean: writer.Primitive(NrbfPrimitiveType.Boolean, value); return true;
                case RecordKind.Double: writer.Primitive(NrbfPrimitiveType.Double, value); return true;
                case RecordKind.String: WriteString(value as string); return true;
                case RecordKind.Record: return WriteRecordReference(value, out problem);
                default:
                    WriteArrayReference(value as Array, kind, valueType);
                    return true;
            }
        }

        private void WriteString(string? value)
        {
            if (value == null)
            {
                writer.Null();
                return;
            }
            if (_stringIds.TryGetValue(value, out var existing))
            {
                writer.Reference(existing);
                return;
            }
            var id = _nextId++;
            _stringIds[value] = id;
            writer.String(id, value);
        }

        private bool WriteRecordReference(object? value, [NotNullWhen(false)] out string? problem)
        {
            problem = null;
            if (value == null)
            {
                writer.Null();
                return true;
            }
            // The reader checks the depth of every reference to a record, shared ones included.
            if (_depth + 1 > NrbfReadLimits.DefaultMaxDepth)
            {
                problem = $"records nest deeper than {NrbfReadLimits.DefaultMaxDepth}";
                return false;
            }
            if (_objectIds.TryGetValue(value, out var existing))
            {
                writer.Reference(existing);
                return true;
            }
            // The runtime type decides the schema, so a member typed as a base record can hold a derived one.
            if (!registry.TryInclude(value.GetType(), out problem)) return false;
            registry.TryGet(value.GetType(), out var schema);
            writer.Reference(Enqueue(value, schema, default, typeof(object)));
            return true;
        }

        private void WriteArrayReference(Array? array, RecordKind kind, Type elementType)
        {
            if (array == null)
            {
                writer.Null();
                return;
            }
            if (_objectIds.TryGetValue(array, out var existing))
            {
                writer.Reference(existing);
                return;
            }
            writer.Reference(Enqueue(array, null, kind, elementType));
        }

        private bool WriteArray(int id, Array array, RecordKind kind, Type elementType, [NotNullWhen(false)] out string? problem)
        {
            problem = null;
            switch (kind)
            {
                case RecordKind.StringArray:
                    writer.ArraySingleString(id, array.Length);
                    foreach (var item in array) WriteString(item as string);
                    return true;
                case RecordKind.PrimitiveArray:
                    var primitive = PrimitiveOf(elementType);
                    writer.ArraySinglePrimitive(id, array.Length, primitive);
                    foreach (var item in array) writer.Primitive(primitive, item);
                    return true;
                default:
                    writer.ArraySingleObject(id, array.Length);
                    foreach (var item in array)
                    {
                        if (!WriteRecordReference(item, out problem)) return false;
                    }
                    return true;
            }
        }

        private static NrbfPrimitiveType PrimitiveOf(RecordKind kind) => kind switch
        {
            RecordKind.Int32 => NrbfPrimitiveType.Int32,
            RecordKind.Single => NrbfPrimitiveType.Single,
            RecordKind.Boolean => NrbfPrimitiveType.Boolean,
            _ => NrbfPrimitiveType.Double,
        };

        private static NrbfPrimitiveType PrimitiveOf(Type element) =>
            element == typeof(int) ? NrbfPrimitiveType.Int32
            : element == typeof(float) ? NrbfPrimitiveType.Single
            : element == typeof(bool) ? NrbfPrimitiveType.Boolean
            : NrbfPrimitiveType.Double;
    }
}
