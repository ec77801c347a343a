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
}
