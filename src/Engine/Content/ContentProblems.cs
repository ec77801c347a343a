using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// Collects the load errors of one content file. Loading goes on after an error so that one
/// pass reports every problem; the caller decides whether a file with errors is used.
/// </summary>
public sealed class ContentProblems
{
    private readonly List<ContentProblem> _items = [];

    public ContentProblems(string file) => File = file;

    /// <summary>The content path the problems are reported against.</summary>
    public string File { get; }

    public IReadOnlyList<ContentProblem> Items => _items;

    public bool Any => _items.Count > 0;

    public void Add(YamlNode? node, string message)
    {
        var line = node == null ? 1 : (int)Math.Min(int.MaxValue, Math.Max(1, node.Start.Line));
        var column = node == null ? 1 : (int)Math.Min(int.MaxValue, Math.Max(1, node.Start.Column));
        _items.Add(new ContentProblem(File, line, column, message));
    }

    public void Add(int line, int column, string message) => _items.Add(new ContentProblem(File, Math.Max(1, line), Math.Max(1, column), message));

    public void AddRange(IEnumerable<ContentProblem> problems) => _items.AddRange(problems);

    public override string ToString() => string.Join('\n', _items);
}
