/*
 * Turns a document's entries into objects, depth first, and fills in their settings and fields.
 * Instantiate calls MakeFile, which gives the file its own id scope and binding context and runs
 * Make on each root. For a template entry, Make goes through MakeTemplateInstance back into
 * MakeFile, then lays the instance's own settings, components, overrides and children on top. The
 * files of a load share one resolve pass and one object count, and the pass runs only after the
 * last object is made. Neither is reset, so an instantiator serves a single load.
 */
using Quietmere.Engine.Content.Assets;
using Quietmere.Engine.Content.Binding;
using Quietmere.Engine.Content.Events;
using Quietmere.Engine.Content.Yaml;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Scenes;

/// <summary>
/// Makes the objects of a scene document (inside a <see cref="SceneBuild"/>, or detached for a
/// template copied at run time): objects and
/// components in file order (templates copied where named), their fields bound as they are
/// made, then every reference resolved in a second pass. No callback runs here: the caller
/// activates the build (or abandons it, as the validator does).
/// </summary>
internal sealed class SceneInstantiator
{
    /// <summary>
    /// The main file has depth 0 and each template inside another adds 1. Sixteen nested templates
    /// are made and a seventeenth is reported, which is also what ends a template that includes
    /// itself.
    /// </summary>
    private const int MaxTemplateDepth = 16;

    /// <summary>
    /// Objects one load may make, templates included: far above any real scene, far below what a
    /// few templates that each copy the next many times would make (millions of objects).
    /// </summary>
    public const int MaxObjects = 20_000;

    private readonly ISceneObjectFactory _build;
    private readonly ContentRegistry _registry;
    private readonly AssetStore _assets;
    /// <summary>
    /// When null, tags are accepted unchecked and layer names are looked up in _layers alone.
    /// </summary>
    private readonly ProjectSettings? _project;
    private readonly LayerNames _layers;
    private readonly SceneResolvePass _pass = new();
    private int _made;

    public SceneInstantiator(ISceneObjectFactory build, ContentRegistry registry, AssetStore assets, ProjectSettings? project, LayerNames layers)
    {
        _build = build;
        _registry = registry;
        _assets = assets;
        _project = project;
        _layers = layers;
    }

    /// <summary>True once the load reached <see cref="MaxObjects"/>: it stopped making objects and the caller drops what was made.</summary>
    public bool OverLimit { get; private set; }

    /// <summary>Makes the document's roots and resolves its references; problems go to <paramref name="problems"/>.</summary>
    public List<SceneObject> Instantiate(SceneDocument document, ContentProblems problems)
    {
        var roots = MakeFile(document, null, problems, 0);
        // Past the limit the tree is incomplete, so references are left unresolved instead of
        // being reported as missing one by one. The roots are still returned, so that the caller
        // can drop them.
        if (OverLimit)
        {
            problems.Add(1, 1, $"the file makes more than {MaxObjects} objects (with its templates); it is not loaded");
            return roots;
        }
        _pass.Run();
        return roots;
    }

    /// <summary>
    /// Runs once for the main file and once for each template copy, so two copies of a template can
    /// use the same ids without clashing. Roots that could not be made are left out of the result.
    /// </summary>
    private List<SceneObject> MakeFile(SceneDocument document, Transform? parent, ContentProblems problems, int depth)
    {
        var scope = new SceneScope();
        var file = new FileContext(document, scope, Context(problems, document, scope));
        foreach (var entry in document.Roots)
        {
            var o = Make(entry, parent, file, depth);
            if (o != null) scope.Roots.Add(o);
        }
        return scope.Roots;
    }

    private sealed record FileContext(SceneDocument Document, SceneScope Scope, BindContext Binding)
    {
        public ContentProblems Problems => Binding.Problems;
    }

    /// <summary>
    /// Type names in references are completed by this document's own using list, so a template does
    /// not depend on the file that names it. The scope is still empty at this point and fills as
    /// objects are made; work given to Later goes to the shared pass, which lets a field name an
    /// object further down the file.
    /// </summary>
    private BindContext Context(ContentProblems problems, SceneDocument document, SceneScope scope)
    {
        var context = new BindContext(problems) { LayerByName = LayerByName, Later = _pass.Add };
        var references = new SceneReferences(_registry, document.Using, scope, _pass);
        context.Specials.Add(new BoundEventBinder(_registry, references, _pass));
        context.Specials.Add(references);
        context.Specials.Add(new AssetReferenceBinder(_assets));
        context.Specials.Add(new ShaderNameBinder());
        return context;
    }

    /// <summary>
    /// The project's names win, and layer 0 counts as found. With no project, or a negative answer
    /// from it, the name is looked up in _layers.
    /// </summary>
    private int LayerByName(string name) => _project?.NameToLayer(name) is >= 0 and var l ? l : _layers.NameToLayer(name);

    /// <summary>
    /// Makes one entry and everything below it. The depth counts nested templates, not levels of
    /// children, so children get the same value. Null means the limit was reached or the template
    /// could not be copied, and the entry's overrides and children are then skipped too.
    /// </summary>
    private SceneObject? Make(ObjectEntry entry, Transform? parent, FileContext file, int depth)
    {
        if (OverLimit) return null;
        SceneObject? o;
        if (entry.Template != null)
        {
            o = MakeTemplateInstance(entry, parent, file, depth);
            if (o == null) return null;
        }
        else
        {
            // Counts plain objects only, as a template's objects are counted when its own entries
            // are made. Number 20,000 is still made; the next one sets OverLimit, and further
            // calls return at once.
            if (++_made > MaxObjects)
            {
                OverLimit = true;
                return null;
            }
            var transformType = entry.Rect != null ? RectTransformType(entry.Rect, file) : null;
            o = _build.CreateObject(entry.Name ?? "New Object", parent, entry.Active ?? true, transformType);
        }
        // For an instance, the id names the root of the copy in the file that placed it; the ids
        // inside the template stay in the template's scope.
        if (entry.Id != null) file.Scope.ById[entry.Id] = o;
        if (entry.Template != null)
        {
            if (entry.Name != null) o.name = entry.Name;
            if (entry.Active is { } active) o._activeSelf = active;
        }
        // The order matters for instances. Components added here exist before the overrides run,
        // so an override of the root can match them. The instance's own children come last, so an
        // override path cannot reach them.
        ApplySettings(entry, o, file);
        foreach (var c in entry.Components) AddComponent(c, o, file);
        if (entry.Template != null) ApplyOverrides(entry, o, file, depth);
        foreach (var child in entry.Children) Make(child, o.transform, file, depth);
        return o;
    }

    /// <summary>
    /// Resolved with an empty using list, so a short name from a game namespace is not picked up.
    /// On failure the object gets no special transform type and its rect fields are not bound.
    /// </summary>
    private Type? RectTransformType(YamlMappingNode rect, FileContext file)
    {
        if (_registry.ComponentTypes.TryResolve("RectTransform", [], out var t, out _) && typeof(Transform).IsAssignableFrom(t)) return t;
        file.Problems.Add(rect, "rect transforms are not available in this build");
        return null;
    }

    private void ApplySettings(ObjectEntry entry, SceneObject o, FileContext file)
    {
        if (entry.Tag != null)
        {
            if (_project != null && !_project.tags.Contains(entry.Tag))
                file.Problems.Add(entry.TagNode, $"unknown tag \"{entry.Tag}\" (add it to the project settings' tags)");
            else o.tag = entry.Tag;
        }
        if (entry.Layer != null)
        {
            var text = (entry.Layer as YamlScalarNode)?.Value;
            // A number is tried before a name: "8" gives layer 8, "Door" is looked up, and "32" is
            // reported as out of range. A list or mapping has no text and becomes -1, which is
            // reported as well.
            var layer = ContentNumbers.TryParseInt(text, out var n) ? n : text == null ? -1 : LayerByName(text);
            if (layer is < 0 or > 31) file.Problems.Add(entry.Layer, $"no layer {YamlText.Describe(entry.Layer)} (a number 0..31 or a layer name)");
            else o.layer = layer;
        }
        var t = o.transform;
        // These are local values, and one that is not written is left alone: an instance with only
        // a position keeps the rotation and scale of the template's root.
        if (entry.Position != null) ValueBinder.Bind(entry.Position, typeof(Vector3), file.Binding, v => t.localPosition = (Vector3)v!);
        if (entry.Rotation != null) ValueBinder.Bind(entry.Rotation, typeof(Quaternion), file.Binding, v => t.localRotation = (Quaternion)v!);
        if (entry.Scale != null) ValueBinder.Bind(entry.Scale, typeof(Vector3), file.Binding, v => t.localScale = (Vector3)v!);
        if (entry.Rect != null && t.GetType() != typeof(Transform)) ValueBinder.BindMembers(entry.Rect, t, file.Binding);
    }

    private void AddComponent(ComponentEntry entry, SceneObject o, FileContext file)
    {
        if (!_registry.ComponentTypes.TryResolve(entry.TypeName, file.Document.Using, out var type, out var problem))
        {
            file.Problems.Add(entry.TypeNode, problem);
            return;
        }
        if (typeof(Transform).IsAssignableFrom(type))
        {
            file.Problems.Add(entry.TypeNode, "the transform comes with the object: set position, rotation and scale (or rect) on the object");
            return;
        }
        Component component;
        // A component that cannot be created costs only itself: the problem is reported and the
        // load goes on. Reflection wraps an exception from a constructor, so the inner message is
        // the one that tells the cause. Exceptions of other kinds go through to the caller.
        try
        {
            component = _build.AddComponent(o, type);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Reflection.TargetInvocationException or MissingMethodException)
        {
            file.Problems.Add(entry.TypeNode, $"{type.Name} could not be added: {(e.InnerException ?? e).Message}");
            return;
        }
        // Set before activation so that the batch sees the flag the file gives; no callback runs now.
        if (entry.Enabled is { } enabled) component._enabled = enabled;
        ValueBinder.BindMembers(entry.Node, component, file.Binding, key => key is "type" or "enabled");
    }

    /// <summary>
    /// Copies a template under the given parent and returns its root, or null after reporting why
    /// not. The checks run before anything is made, so a refused template leaves no objects behind.
    /// </summary>
    private SceneObject? MakeTemplateInstance(ObjectEntry entry, Transform? parent, FileContext file, int depth)
    {
        if (depth >= MaxTemplateDepth)
        {
            file.Problems.Add(entry.TemplateNode, $"templates nest deeper than {MaxTemplateDepth} (does a template include itself?)");
            return null;
        }
        if (!ContentPaths.IsConfined(entry.Template))
        {
            file.Problems.Add(entry.TemplateNode, $"\"{entry.Template}\" is not a content path");
            return null;
        }
        var template = _assets.Load<SceneTemplate>(entry.Template!);
        if (template == null)
        {
            file.Problems.Add(entry.TemplateNode, $"no template at \"{entry.Template}\"");
            return null;
        }
        // The instance's id, settings and overrides apply to one object, so a template with no
        // root or with two cannot be placed.
        if (template.Document.Roots.Count != 1)
        {
            file.Problems.Add(entry.TemplateNode, $"the template \"{entry.Template}\" must have exactly one root object, it has {template.Document.Roots.Count}");
            return null;
        }
        // The template's own errors are reported against its file, once per copy's binding.
        var templateProblems = new ContentProblems(template.Document.File);
        templateProblems.AddRange(template.problems);
        var roots = MakeFile(template.Document, parent, templateProblems, depth + 1);
        // Each level passes its problems to the file above, so those of nested templates also
        // reach the list given to Instantiate.
        foreach (var p in templateProblems.Items) file.Problems.AddRange([p]);
        // The root is missing when the limit was reached or when it was itself an instance that
        // could not be made.
        return roots.Count == 1 ? roots[0] : null;
    }

    private void ApplyOverrides(ObjectEntry entry, SceneObject root, FileContext file, int depth)
    {
        foreach (var ov in entry.Overrides)
        {
            var target = ov.Path.Length == 0 ? root : root.transform.Find(ov.Path)?.sceneObject;
            if (target == null)
            {
                file.Problems.Add(ov.Node, $"the template has no object at the path \"{ov.Path}\"");
                continue;
            }
            // This switches the object, not the component, even when the override names one.
            if (ov.Active is { } active) target._activeSelf = active;
            // Added objects belong to the instance's file: its ids name them and they may name its objects.
            foreach (var child in ov.Children) Make(child, target.transform, file, depth);
            if (ov.Component == null) continue;
            // The name is completed by the using list of the file that holds the override, not by
            // the template's.
            if (!_registry.ComponentTypes.TryResolve(ov.Component, file.Document.Using, out var type, out var problem))
            {
                file.Problems.Add(ov.ComponentNode, problem);
                continue;
            }
            // Derived types match too, and the index counts from 0 among the matches: with two
            // Cushion components, index 1 changes the second and index 2 is reported.
            var matches = target.components.Where(type.IsInstanceOfType).ToList();
            if (ov.Index >= matches.Count)
            {
                file.Problems.Add(ov.ComponentNode, $"\"{(ov.Path.Length == 0 ? root.name : ov.Path)}\" has no {type.Name} number {ov.Index}");
                continue;
            }
            // Bound in the context of the instance's file, so references in these fields use that
            // file's ids, not the template's.
            if (ov.Set != null) ValueBinder.BindMembers(ov.Set, matches[ov.Index], file.Binding);
        }
    }
}
