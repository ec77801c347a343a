namespace Quietmere.Engine;

/// <summary>
/// One stored member of a record: its name in the stream, how it is encoded, the type of its
/// value (for arrays the element type) and how to read it from, and write it into, an instance.
/// </summary>
public sealed class RecordMember
{
    public RecordMember(string name, RecordKind kind, Type valueType, Func<object, object?> get, Action<object, object?> set)
    {
        Name = name;
        Kind = kind;
        ValueType = valueType;
        Get = get;
        Set = set;
    }

    public string Name { get; }
    public RecordKind Kind { get; }

    /// <summary>The member's value type; for the array kinds the element type.</summary>
    public Type ValueType { get; }

    /// <summary>Reads the member; array kinds return a one-dimensional array of the element type.</summary>
    public Func<object, object?> Get { get; }

    /// <summary>Writes the member into an instance (a boxed instance for value types).</summary>
    public Action<object, object?> Set { get; }
}
