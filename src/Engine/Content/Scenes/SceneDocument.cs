using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Scenes;

/// <summary>
/// A scene or template file as read, before anything is created: the header and the object
/// tree in file order (depth-first pre-order, which is also creation order).
/// </summary>
internal sealed class SceneDocument
{
    public const int CurrentFormat = 1;

    public required string File { get; init; }
    public int Format { get; set; } = CurrentFormat;
    public string? Name { get; set; }
    public List<string> Using { get; } = [];
    public List<ObjectEntry> Roots { get; } = [];

    /// <summary>The navigation mesh section, for the navigation area to read.</summary>
    public YamlNode? Navigation { get; set; }

    public IEnumerable<ObjectEntry> AllObjects()
    {
        var stack = new Stack<ObjectEntry>(Enumerable.Reverse(Roots));
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
        }
    }
}

/// <summary>One object node: its own settings, components and children, or a template instance.</summary>
internal sealed class ObjectEntry
{
    public required YamlMappingNode Node { get; init; }
    public string? Id { get; set; }
    public string? Name { get; set; }
    public string? Tag { get; set; }
    public YamlNode? TagNode { get; set; }

    /// <summary>The layer as written (a number or a name), resolved when the object is made.</summary>
    public YamlNode? Layer { get; set; }
    public bool? Active { get; set; }
    public YamlNode? Position { get; set; }
    public YamlNode? Rotation { get; set; }
    public YamlNode? Scale { get; set; }

    /// <summary>Rect transform fields (anchors, pivot, anchored position, size), bound onto the rect transform.</summary>
    public YamlMappingNode? Rect { get; set; }
    public List<ComponentEntry> Components { get; } = [];
    public List<ObjectEntry> Children { get; } = [];

    /// <summary>The template path of an instance, with its overrides; null for a plain object.</summary>
    public string? Template { get; set; }
    public YamlNode? TemplateNode { get; set; }
    public List<OverrideEntry> Overrides { get; } = [];
}

/// <summary>A component of an object: its type name as written and the node holding its fields.</summary>
internal sealed class ComponentEntry
{
    public required YamlMappingNode Node { get; init; }
    public required string TypeName { get; init; }
    public required YamlNode TypeNode { get; init; }
    public bool? Enabled { get; set; }
}

/// <summary>A change to a template instance: which object (child path), which component, what to set.</summary>
internal sealed class OverrideEntry
{
    public required YamlMappingNode Node { get; init; }
    public string Path { get; set; } = "";
    public string? Component { get; set; }
    public YamlNode? ComponentNode { get; set; }
    public int Index { get; set; }
    public bool? Active { get; set; }
    public YamlMappingNode? Set { get; set; }

    /// <summary>Objects added under the target after the template's own children, made in the instance's file.</summary>
    public List<ObjectEntry> Children { get; } = [];
}
