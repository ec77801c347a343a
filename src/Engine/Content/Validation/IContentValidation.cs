namespace Quietmere.Engine;

/// <summary>
/// A game component's own content checks (lists of equal length, keys without separators, method
/// lists that must resolve). The content validator calls <see cref="ValidateContent"/> on every
/// component of a scene it has bound, after references are resolved and before anything runs;
/// no other callback runs during validation.
/// </summary>
public interface IContentValidation
{
    void ValidateContent(ContentCheck check);
}

/// <summary>Where a component reports what is wrong with its data during validation.</summary>
public sealed class ContentCheck
{
    private readonly List<ContentProblem> _problems;

    internal ContentCheck(string file, List<ContentProblem> problems)
    {
        File = file;
        _problems = problems;
    }

    /// <summary>The scene or template file being checked.</summary>
    public string File { get; }

    /// <summary>Reports a problem of <paramref name="source"/>'s data; the file names the object path.</summary>
    public void Report(Component source, string message) =>
        _problems.Add(new ContentProblem(File, 1, 1, $"{PathOf(source.sceneObject)} ({source.GetType().Name}): {message}"));

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.transform; t != null; t = t.parent) names.Add(t.name);
        names.Reverse();
        return string.Join("/", names);
    }
}
