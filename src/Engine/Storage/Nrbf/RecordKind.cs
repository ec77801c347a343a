namespace Quietmere.Engine;

/// <summary>How one member of a stored record is encoded.</summary>
public enum RecordKind
{
    Int32,
    Single,
    Boolean,
    Double,
    /// <summary>Text; a missing (null) text reads back as "".</summary>
    String,
    /// <summary>Another record (a class, a value surrogate, a map or a list), or null.</summary>
    Record,
    /// <summary>An array of texts.</summary>
    StringArray,
    /// <summary>An array of Int32, Single, Boolean or Double.</summary>
    PrimitiveArray,
    /// <summary>An array of records.</summary>
    RecordArray,
}
