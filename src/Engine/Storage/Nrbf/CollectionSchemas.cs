/*
 * Turns dictionaries and lists into schemas, so that they are stored like any other class record.
 * TryBuild has TryElement settle the array kind and name of the element type, then hands both to
 * Map or List. The schema these return carries getters that copy the collection into arrays for
 * writing, and FillMap or FillList to refill an instance from such arrays on reading.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Quietmere.Engine;

/// <summary>
/// Maps and lists as stored records. A map (a dictionary keyed by text) is a class record with
/// two parallel arrays, "keys" and "values"; a list is a class record with one array, "items".
/// Their class names name the element type, so a list of texts and a list of records never
/// read as one another.
/// </summary>
internal static class CollectionSchemas
{
    /// <summary>
    /// Both prefixes become part of the class name in the stream, which is how a reader finds the
    /// schema, so changing one makes files already saved unreadable.
    /// </summary>
    public const string MapPrefix = "Quietmere.MapOf.";
    public const string ListPrefix = "Quietmere.ListOf.";

    /// <summary>
    /// Compares the exact generic definition: a class derived from List, or an interface such as
    /// IList, does not count.
    /// </summary>
    public static bool IsCollection(Type type) =>
        type.IsGenericType && (type.GetGenericTypeDefinition() == typeof(Dictionary<,>) || type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>False with no problem when the type is no collection at all.</summary>
    public static bool TryBuild(Type type, RecordSchemaRegistry registry, [NotNullWhen(true)] out RecordSchema? schema, out string? problem)
    {
        schema = null;
        problem = null;
        if (!IsCollection(type)) return false;
        var args = type.GetGenericArguments();
        if (type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            if (args[0] != typeof(string))
            {
                problem = $"a stored map must be keyed by text, not by {args[0].Name}";
                return false;
            }
            if (!TryElement(args[1], registry, out var valueKind, out var valueName, out problem)) return false;
            schema = Map(type, args[1], valueKind, valueName);
            return true;
        }
        if (!TryElement(args[0], registry, out var itemKind, out var itemName, out problem)) return false;
        schema = List(type, args[0], itemKind, itemName);
        return true;
    }

    /// <summary>
    /// Asks the registry about an array of the element, since elements are stored in arrays: for
    /// int the kind is PrimitiveArray and the name "Int32", which gives "Quietmere.ListOf.Int32".
    /// </summary>
    private static bool TryElement(Type element, RecordSchemaRegistry registry, out RecordKind kind, out string name, [NotNullWhen(false)] out string? problem)
    {
        name = "";
        problem = null;
        if (!registry.TryKindOf(element.MakeArrayType(), out kind, out _))
        {
            problem = $"a stored map or list cannot hold {element.Name}";
            return false;
        }
        if (kind == RecordKind.RecordArray)
        {
            // Including the element first ensures that the lookup below finds its schema, whose
            // class name then completes the collection's.
            if (!registry.TryInclude(element, out problem)) return false;
            registry.TryGet(element, out var inner);
            name = inner!.ClassName;
        }
        else
        {
            name = element == typeof(string) ? "String" : element == typeof(int) ? "Int32" : element == typeof(float) ? "Single" : element == typeof(bool) ? "Boolean" : "Double";
        }
        return true;
    }

    private static RecordSchema Map(Type type, Type valueType, RecordKind valueKind, string valueName)
    {
        // The setters do nothing because a pair needs both arrays at once; FillMap does that work.
        // Keys and values line up because a dictionary enumerates both in the same order.
        var keys = new RecordMember("keys", RecordKind.StringArray, typeof(string), o => ((IDictionary)o).Keys.Cast<string>().ToArray(), (_, _) => { });
        var values = new RecordMember("values", valueKind, valueType, o => ToArray(((IDictionary)o).Values, valueType), (_, _) => { });
        return new RecordSchema(type, MapPrefix + valueName, [keys, values], () => RecordSchemaRegistry.CreateInstance(type), FillMap);
    }

    private static void FillMap(object instance, object?[] values)
    {
        var map = (IDictionary)instance;
        map.Clear();
        if (values[0] is not string[] keys || values[1] is not Array items || keys.Length != items.Length)
            throw new InvalidDataException("a stored map's keys and values differ in length");
        // The indexer lets a repeated key overwrite: keys "a", "a" with values 1, 2 leave "a" = 2,
        // where Add would throw.
        for (var i = 0; i < keys.Length; i++) map[keys[i]] = items.GetValue(i);
    }

    private static RecordSchema List(Type type, Type itemType, RecordKind itemKind, string itemName)
    {
        var items = new RecordMember("items", itemKind, itemType, o => ToArray((IList)o, itemType), (_, _) => { });
        return new RecordSchema(type, ListPrefix + itemName, [items], () => RecordSchemaRegistry.CreateInstance(type), FillList);
    }

    private static void FillList(object instance, object?[] values)
    {
        var list = (IList)instance;
        list.Clear();
        if (values[0] is not Array items) throw new InvalidDataException("a stored list has no items array");
        foreach (var item in items) list.Add(item);
    }

    /// <summary>
    /// The array has the element's own type, not object, and an empty collection gives a
    /// zero-length array rather than null.
    /// </summary>
    private static Array ToArray(ICollection source, Type element)
    {
        var array = Array.CreateInstance(element, source.Count);
        source.CopyTo(array, 0);
        return array;
    }
}
