namespace Quietmere.Engine;

/// <summary>
/// How one serialisable type is stored: the class name recorded in the stream, its members in
/// stream order, how to make an empty instance and how to fill it from the decoded members.
/// Schemas live in a <see cref="RecordSchemaRegistry"/>; the reader only ever maps a class
/// record of the stream to a schema found there by class name.
/// </summary>
public sealed class RecordSchema
{
    private readonly Func<object> _create;
    private readonly Action<object, object?[]>? _fill;

    public RecordSchema(Type type, string className, IReadOnlyList<RecordMember> members, Func<object> create, Action<object, object?[]>? fill = null)
    {
        Type = type;
        ClassName = className;
        Members = members;
        _create = create;
        _fill = fill;
    }

    public Type Type { get; }
    public string ClassName { get; }
    public IReadOnlyList<RecordMember> Members { get; }

    /// <summary>A new empty instance (boxed for value types), before any member is set.</summary>
    public object CreateEmpty() => _create();

    /// <summary>
    /// Sets every member at once, in <see cref="Members"/> order. Maps and lists need all
    /// their arrays together; plain records set each member on its own.
    /// </summary>
    public void Fill(object instance, object?[] values)
    {
        if (_fill != null)
        {
            _fill(instance, values);
            return;
        }
        for (var i = 0; i < Members.Count; i++) Members[i].Set(instance, values[i]);
    }
}
