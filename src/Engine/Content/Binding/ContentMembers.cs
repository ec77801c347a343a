namespace Quietmere.Engine.Content.Binding;

/// <summary>
/// The members scene data may set on a type, found by their code names: the engine's
/// serialized members (<see cref="SerializedFields"/>), the same list template copies use.
/// </summary>
internal static class ContentMembers
{
    public static ContentMember? Find(Type type, string name)
    {
        var m = SerializedFields.Find(type, name);
        return m == null ? null : new ContentMember(m.Name, m.Type, m.SetValue, m.GetValue);
    }
}

/// <summary>A data-settable member: its code name, its type and how to set and read it.</summary>
internal sealed record ContentMember(string Name, Type Type, Action<object, object?> Set, Func<object, object?> Get);
