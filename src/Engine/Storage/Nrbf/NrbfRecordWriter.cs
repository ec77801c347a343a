using System.Text;

namespace Quietmere.Engine.Storage.Nrbf;

/// <summary>
/// Writes the individual records of an MS-NRBF stream. It knows the byte layout and nothing
/// of object graphs; <see cref="NrbfGraphWriter"/> decides which records a graph needs.
/// All integers are little-endian; strings are UTF-8 with a 7-bit-encoded byte length.
/// </summary>
internal sealed class NrbfRecordWriter
{
    private readonly BinaryWriter _out;

    public NrbfRecordWriter(Stream output)
    {
        // BinaryWriter's string and integer encodings are exactly the stream's: little-endian
        // integers and UTF-8 strings prefixed with a 7-bit-encoded byte count.
        _out = new BinaryWriter(output, new UTF8Encoding(false, true), leaveOpen: true);
    }

    public void Header(int rootId)
    {
        _out.Write((byte)NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1); // header id: no header record follows
        _out.Write(1);  // major version
        _out.Write(0);  // minor version
    }

    public void Library(int libraryId, string name)
    {
        _out.Write((byte)NrbfRecordType.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>The first record of a class: its name and member layout. Values follow.</summary>
    public void ClassWithMembersAndTypes(int objectId, string className, IReadOnlyList<NrbfMemberLayout> members, int libraryId)
    {
        _out.Write((byte)NrbfRecordType.ClassWithMembersAndTypes);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Count);
        foreach (var m in members) _out.Write(m.Name);
        foreach (var m in members) _out.Write((byte)m.BinaryType);
        foreach (var m in members)
        {
            switch (m.BinaryType)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    _out.Write((byte)m.Primitive);
                    break;
                case NrbfBinaryType.Class:
                    _out.Write(m.ClassName ?? "");
                    _out.Write(libraryId);
                    break;
            }
        }
        _out.Write(libraryId);
    }

    /// <summary>A further object of a class already described by <paramref name="metadataId"/>.</summary>
    public void ClassWithId(int objectId, int metadataId)
    {
        _out.Write((byte)NrbfRecordType.ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    public void String(int objectId, string value)
    {
        _out.Write((byte)NrbfRecordType.BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    public void Reference(int idRef)
    {
        _out.Write((byte)NrbfRecordType.MemberReference);
        _out.Write(idRef);
    }

    public void Null() => _out.Write((byte)NrbfRecordType.ObjectNull);

    public void ArraySingleObject(int objectId, int length)
    {
        _out.Write((byte)NrbfRecordType.ArraySingleObject);
        _out.Write(objectId);
        _out.Write(length);
    }

    public void ArraySingleString(int objectId, int length)
    {
        _out.Write((byte)NrbfRecordType.ArraySingleString);
        _out.Write(objectId);
        _out.Write(length);
    }

    public void ArraySinglePrimitive(int objectId, int length, NrbfPrimitiveType primitive)
    {
        _out.Write((byte)NrbfRecordType.ArraySinglePrimitive);
        _out.Write(objectId);
        _out.Write(length);
        _out.Write((byte)primitive);
    }

    /// <summary>A raw primitive value: a member of primitive type, or an element of a primitive array.</summary>
    public void Primitive(NrbfPrimitiveType type, object? value)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Int32: _out.Write(value is int i ? i : 0); break;
            case NrbfPrimitiveType.Single: _out.Write(value is float f ? f : 0f); break;
            case NrbfPrimitiveType.Boolean: _out.Write(value is true); break;
            case NrbfPrimitiveType.Double: _out.Write(value is double d ? d : 0d); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive the writer supports");
        }
    }

    public void MessageEnd()
    {
        _out.Write((byte)NrbfRecordType.MessageEnd);
        _out.Flush();
    }
}

/// <summary>How one member of a class record is declared in its header.</summary>
internal readonly record struct NrbfMemberLayout(string Name, NrbfBinaryType BinaryType, NrbfPrimitiveType Primitive = NrbfPrimitiveType.None, string? ClassName = null);
