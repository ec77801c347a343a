using Quietmere.Engine.Content.Scenes;

namespace Quietmere.Engine;

/// <summary>
/// A template file: an object tree in the scene format, read once per run and copied into a
/// scene wherever an object names it (<c>template: templates/chair</c>). Ids inside a template
/// are its own: each copy resolves them among its own objects.
/// </summary>
public sealed class SceneTemplate
{
    internal SceneTemplate(string path, SceneDocument document, IReadOnlyList<ContentProblem> problems)
    {
        this.path = path;
        Document = document;
        this.problems = problems;
    }

    /// <summary>The content path it was loaded from.</summary>
    public string path { get; }

    /// <summary>Problems found reading the file (binding problems are found when it is copied).</summary>
    public IReadOnlyList<ContentProblem> problems { get; }

    internal SceneDocument Document { get; }

    /// <summary>
    /// A new copy of the template's objects in the running game: a root of the active scene, or
    /// the last child of <paramref name="parent"/>. The whole tree is made and bound first, then
    /// activated as one batch (creation callbacks see every reference). Like every copy it is named
    /// after its template with " (copy)" appended, so a find for the template's name never takes a
    /// copy for the original; code that needs another name sets it. Null, with the problems
    /// logged, when the template has not exactly one root object.
    /// </summary>
    public SceneObject? Instantiate(Transform? parent = null) => InstantiateCore(parent, null);

    /// <summary>A copy placed at a world position and rotation before any of its callbacks run.</summary>
    public SceneObject? Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) => InstantiateCore(parent, (position, rotation));

    private SceneObject? InstantiateCore(Transform? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        var rt = Runtime.Current;
        if (parent != null && !EngineObject.IsAlive(parent))
        {
            Log.Error("Template {0}: the parent of a copy is destroyed.", path);
            return null;
        }
        var problems = new ContentProblems(Document.File);
        if (Document.Roots.Count != 1)
        {
            Log.Error("{0}: a template copied at run time has exactly one root object, this one has {1}.", Document.File, Document.Roots.Count);
            return null;
        }
        var instantiator = new SceneInstantiator(new DetachedFactory(), rt.Content, rt.Assets, rt.HasProjectFile ? rt.Project : null, rt.LayerNames);
        var roots = instantiator.Instantiate(Document, problems);
        foreach (var p in problems.Items) Log.Error(p.ToString());
        if (roots.Count != 1 || instantiator.OverLimit) return null;
        var root = roots[0];
        root.name += " (copy)";
        root.transform.AttachTo(parent);
        if (pose is { } p2) root.transform.SetPositionAndRotation(p2.Position, p2.Rotation);
        rt.Lifecycle.RefreshActive(root);
        return root;
    }
}
