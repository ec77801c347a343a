/*
 * Turns the text of a scene or template file into a tree of plain entries, creating no object and
 * resolving no type. Read walks the header keys and passes object lists to Objects and Object,
 * which call each other down the tree, while Components and Overrides fill the entry they are
 * given. Mistakes go to the shared ContentProblems and reading carries on, so a returned document
 * may still have faults. One id table runs through the whole file, including objects added by
 * overrides. Raw nodes are kept where a value is bound later.
 */
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Scenes;

/// <summary>
/// Reads the scene file format into a <see cref="SceneDocument"/>. The format:
/// <code>
/// format: 1
/// scene: Sandbox                 # optional; the scene name is the file name
/// using: [Quietmere.Story]       # namespaces for short type names
/// objects:
///   - id: door                   # unique in the file; references use it
///     name: Door
///     tag: Untagged
///     layer: Door                # a number or a layer name
///     active: true
///     position: [0, 0, 2]
///     rotation: [0, 90, 0]       # Euler degrees, or x, y, z, w
///     scale: [1, 1, 1]
///     rect: { anchorMin: [0, 0], sizeDelta: [100, 30] }   # instead of position/rotation/scale
///     components:
///       - type: HingeDoor
///         enabled: true
///         speed: 2
///     children: [ ... ]
///   - id: chair
///     template: templates/chair  # a copy of a template file's objects
///     position: [1, 0, 0]
///     overrides:
///       - { path: Seat, component: Cushion, set: { softness: 2 } }
///       - { path: Legs/Leg1, active: false }
///       - path: Legs             # objects added under a template's object
///         children: [ ... ]
/// </code>
/// Every key is checked: an unknown one is an error, never ignored.
/// </summary>
internal static class SceneDocumentReader
{
    /// <summary>
    /// These three sets only supply the list in the "unknown key" messages; the switch statements
    /// decide what is accepted. A new key therefore needs both a case and an entry here.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["id", "name", "tag", "layer", "active", "position", "rotation", "scale", "rect", "components", "children", "template", "overrides"];
    private static readonly HashSet<string> HeaderKeys = ["format", "scene", "using", "objects", "navigation"];
    private static readonly HashSet<string> OverrideKeys = ["path", "component", "index", "active", "set", "children"];

    /// <summary>
    /// Returns null only when there is no mapping to read: Parse gave nothing, or the root is a
    /// list or a scalar. Bad values inside the mapping still give a document, so null alone does
    /// not tell whether the file was good.
    /// </summary>
    public static SceneDocument? Read(string text, ContentProblems problems)
    {
        var root = YamlText.Parse(text, problems);
        if (root == null) return null;
        if (root is not YamlMappingNode map)
        {
            problems.Add(root, "a scene file is a mapping with format, using and objects");
            return null;
        }
        var doc = new SceneDocument { File = problems.File };
        var ids = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        // The header keys may come in any order: using can follow objects, because type names are
        // stored as written and completed only when the objects are made.
        foreach (var (k, v) in map.Children)
        {
            switch (YamlText.KeyName(k))
            {
                // With CurrentFormat at 1, "format: 1" is accepted, 0 is rejected as out of range
                // and 2 as too new. A rejected or missing format leaves doc.Format at
                // CurrentFormat.
                case "format":
                    if (!ContentNumbers.TryParseInt(Scalar(v), out var format) || format < 1)
                        problems.Add(v, "format is a whole number from 1");
                    else if (format > SceneDocument.CurrentFormat)
                        problems.Add(v, $"format {format} is newer than this game reads ({SceneDocument.CurrentFormat})");
                    else doc.Format = format;
                    break;
                case "scene": doc.Name = Text(v, problems, "scene"); break;
                case "using": doc.Using.AddRange(TextList(v, problems, "using")); break;
                case "objects":
                    foreach (var o in Objects(v, problems, ids)) doc.Roots.Add(o);
                    break;
                case "navigation": doc.Navigation = v; break;
                default: problems.Add(k, $"unknown scene key {YamlText.Describe(k)} (one of: {string.Join(", ", HeaderKeys)})"); break;
            }
        }
        return doc;
    }

    /// <summary>
    /// An iterator, so nodes are read and problems reported only as the caller enumerates; the
    /// callers here do so at once, with foreach or AddRange. An empty value counts as no objects.
    /// An item that is not a mapping is reported and skipped, and its neighbours are still read.
    /// </summary>
    private static IEnumerable<ObjectEntry> Objects(YamlNode node, ContentProblems problems, Dictionary<string, YamlNode> ids)
    {
        if (YamlText.IsNull(node)) yield break;
        if (node is not YamlSequenceNode seq)
        {
            problems.Add(node, "objects is a list");
            yield break;
        }
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode m)
            {
                problems.Add(item, "an object is a mapping of its settings");
                continue;
            }
            yield return Object(m, problems, ids);
        }
    }

    /// <summary>
    /// Gives an entry even when some keys were faulty. A name, tag or flag that fails its check
    /// stays null, the same as one that was not written.
    /// </summary>
    private static ObjectEntry Object(YamlMappingNode map, ContentProblems problems, Dictionary<string, YamlNode> ids)
    {
        var o = new ObjectEntry { Node = map };
        foreach (var (k, v) in map.Children)
        {
            var key = YamlText.KeyName(k);
            switch (key)
            {
                case "id":
                    o.Id = Text(v, problems, "id");
                    // TryAdd keeps the first node, so the message can give the line of the first
                    // use even when the id turns up a third time.
                    if (o.Id != null && !ids.TryAdd(o.Id, v)) problems.Add(v, $"the id \"{o.Id}\" is used twice in this file (first on line {ids[o.Id].Start.Line})");
                    break;
                case "name": o.Name = Text(v, problems, "name"); break;
                case "tag": o.Tag = Text(v, problems, "tag"); o.TagNode = v; break;
                case "layer": o.Layer = v; break;
                case "active":
                    // Just these two lower-case words are taken. "True" is reported and leaves
                    // Active null, which the instantiator tells apart from a written false.
                    if (Scalar(v) is "true" or "false") o.Active = Scalar(v) == "true";
                    else problems.Add(v, "active is true or false");
                    break;
                case "position": o.Position = v; break;
                case "rotation": o.Rotation = v; break;
                case "scale": o.Scale = v; break;
                case "rect":
                    if (v is YamlMappingNode rect) o.Rect = rect;
                    else problems.Add(v, "rect is a mapping of rect transform fields");
                    break;
                case "components": Components(v, problems, o); break;
                case "children": o.Children.AddRange(Objects(v, problems, ids)); break;
                case "template": o.Template = Text(v, problems, "template"); o.TemplateNode = v; break;
                case "overrides": Overrides(v, problems, o, ids); break;
                default: problems.Add(k, $"unknown object key {YamlText.Describe(k)} (one of: {string.Join(", ", ObjectKeys)})"); break;
            }
        }
        // Both checks wait for the end of the loop, since template or rect may be written after
        // the keys they are checked against. An empty overrides list on a plain object passes,
        // because the entries are counted.
        if (o.Template == null && o.Overrides.Count > 0) problems.Add(map, "overrides belong to a template instance");
        if (o.Rect != null && (o.Position != null || o.Rotation != null || o.Scale != null))
            problems.Add(o.Rect, "an object has either rect fields or position, rotation and scale");
        return o;
    }

    /// <summary>
    /// Fills o.Components in file order. Only type and enabled are read here; the other keys stay
    /// in the node, since binding them needs the resolved type. Unlike in Objects, an empty value
    /// is reported, while "[]" is a valid empty list.
    /// </summary>
    private static void Components(YamlNode node, ContentProblems problems, ObjectEntry o)
    {
        if (node is not YamlSequenceNode seq)
        {
            problems.Add(node, "components is a list");
            return;
        }
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode m)
            {
                problems.Add(item, "a component is a mapping with its type and fields");
                continue;
            }
            var typeNode = YamlText.Get(m, "type");
            var typeName = typeNode == null ? null : Scalar(typeNode);
            // Fields cannot be bound without a type, so the whole component is dropped. A blank
            // type, or one that is a list or mapping, counts as missing.
            if (typeNode == null || string.IsNullOrWhiteSpace(typeName))
            {
                problems.Add(m, "a component needs its type");
                continue;
            }
            var entry = new ComponentEntry { Node = m, TypeName = typeName, TypeNode = typeNode };
            var enabled = YamlText.Get(m, "enabled");
            if (enabled != null)
            {
                if (Scalar(enabled) is "true" or "false") entry.Enabled = Scalar(enabled) == "true";
                else problems.Add(enabled, "enabled is true or false");
            }
            o.Components.Add(entry);
        }
    }

    /// <summary>
    /// Adds the entries in file order, which is also the order they are applied in. An entry with a
    /// faulty key is still added, and what it lacks keeps its default: the empty path means the
    /// instance's root, index 0 the first matching component.
    /// </summary>
    private static void Overrides(YamlNode node, ContentProblems problems, ObjectEntry o, Dictionary<string, YamlNode> ids)
    {
        if (node is not YamlSequenceNode seq)
        {
            problems.Add(node, "overrides is a list");
            return;
        }
        foreach (var item in seq.Children)
        {
            if (item is not YamlMappingNode m)
            {
                problems.Add(item, "an override is a mapping with path, component and set");
                continue;
            }
            var entry = new OverrideEntry { Node = m };
            foreach (var (k, v) in m.Children)
            {
                switch (YamlText.KeyName(k))
                {
                    case "path": entry.Path = Text(v, problems, "path") ?? ""; break;
                    case "component": entry.Component = Text(v, problems, "component"); entry.ComponentNode = v; break;
                    case "index":
                        // The instantiator tests the index only against the number of matches, so
                        // negative values have to be stopped here.
                        if (ContentNumbers.TryParseInt(Scalar(v), out var index) && index >= 0) entry.Index = index;
                        else problems.Add(v, "index is a whole number from 0");
                        break;
                    case "active":
                        if (Scalar(v) is "true" or "false") entry.Active = Scalar(v) == "true";
                        else problems.Add(v, "active is true or false");
                        break;
                    case "set":
                        if (v is YamlMappingNode set) entry.Set = set;
                        else problems.Add(v, "set is a mapping of fields");
                        break;
                    case "children": entry.Children.AddRange(Objects(v, problems, ids)); break;
                    default: problems.Add(k, $"unknown override key {YamlText.Describe(k)} (one of: {string.Join(", ", OverrideKeys)})"); break;
                }
            }
            // A component that is not plain text leaves Component null, so an override with fields
            // then gets this message as well.
            if (entry.Set != null && entry.Component == null) problems.Add(m, "an override that sets fields names its component");
            o.Overrides.Add(entry);
        }
    }

    /// <summary>
    /// Null for a list or a mapping, which makes the comparisons with "true" and "false" fail and
    /// the value end up as a reported problem.
    /// </summary>
    private static string? Scalar(YamlNode node) => (node as YamlScalarNode)?.Value;

    /// <summary>
    /// Takes a scalar as it is written, so "name: 12" gives the text "12". An empty value, a list
    /// or a mapping is reported under the key named in what and gives null.
    /// </summary>
    private static string? Text(YamlNode node, ContentProblems problems, string what)
    {
        if (node is YamlScalarNode s && !YamlText.IsNull(node)) return s.Value;
        problems.Add(node, $"{what} is plain text");
        return null;
    }

    /// <summary>
    /// A single name stands for a list of one: "using: Quietmere.Story" reads like "using:
    /// [Quietmere.Story]". In a list, an item that is not plain text is reported and left out, and
    /// the rest are kept.
    /// </summary>
    private static IEnumerable<string> TextList(YamlNode node, ContentProblems problems, string what)
    {
        if (node is YamlScalarNode s && !YamlText.IsNull(node)) return [s.Value!];
        if (node is YamlSequenceNode seq)
        {
            var list = new List<string>();
            foreach (var item in seq.Children)
            {
                var t = Text(item, problems, what);
                if (t != null) list.Add(t);
            }
            return list;
        }
        problems.Add(node, $"{what} is a list of names");
        return [];
    }
}
