using System.Text;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// An on-screen tail of the game's log: the last <see cref="maxLines"/> lines, each as
/// "[Kind] message". It listens from its creation to its destruction and keeps collecting while it
/// has no text to show them in. A debug tool: it ships only in debug scenes.
/// </summary>
public class DebugLogger : Component
{
    public Text? logText;
    public int maxLines = 20;

    private readonly StringBuilder _builder = new();
    private readonly Queue<string> _lines = new();
    private bool _subscribed;

    /// <summary>The lines kept now, oldest first.</summary>
    public IReadOnlyCollection<string> lines => _lines;

    protected override void OnCreate()
    {
        Log.MessageLogged += HandleLog;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        Log.MessageLogged -= HandleLog;
        _subscribed = false;
    }

    /// <summary>Takes one log line; the stack trace is not shown.</summary>
    public void HandleLog(string logString, string stackTrace, LogKind type)
    {
        _lines.Enqueue($"[{type}] {logString}");
        if (_lines.Count > maxLines) _lines.Dequeue();
        _builder.Clear();
        foreach (var line in _lines) _builder.Append(line).Append('\n');
        if (EngineObject.IsAlive(logText)) logText!.text = _builder.ToString();
    }
}
