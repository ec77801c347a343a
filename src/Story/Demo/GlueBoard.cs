using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Demo tally of the room's scene-event glue: every bound event that reaches it counts under its
/// name, and the board shows the counts in the order they first came ("Cube 1  Exits 2").
/// </summary>
public class GlueBoard : Component
{
    public Text? board;

    private readonly List<(string name, int count)> _counts = new();

    /// <summary>How often <paramref name="name"/> has been counted.</summary>
    public int CountOf(string name)
    {
        foreach (var (n, c) in _counts)
        {
            if (n == name) return c;
        }

        return 0;
    }

    public void Count(string name)
    {
        var i = _counts.FindIndex(e => e.name == name);
        if (i < 0) _counts.Add((name, 1));
        else _counts[i] = (name, _counts[i].count + 1);
        if (EngineObject.IsAlive(board)) board!.text = string.Join("  ", _counts.Select(e => $"{e.name} {e.count}"));
    }
}
