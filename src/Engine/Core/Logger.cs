using System.Collections.Concurrent;

namespace Quietmere.Engine;

/// <summary>
/// The log of one run. Lines written on the main thread are delivered to the hook at once; lines
/// from any other thread (a library's callback) wait in a queue until the next frame starts, so
/// the hook only ever runs on the main thread.
/// </summary>
internal sealed class Logger
{
    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<LogEntry> _fromOtherThreads = new();
    private readonly Queue<LogEntry> _reentrant = new();
    private readonly List<LogEntry>? _captured;
    private readonly bool _mirror;
    private bool _delivering;

    public Logger(bool capture, bool mirror)
    {
        _captured = capture ? new List<LogEntry>() : null;
        _mirror = mirror;
    }

    public event LogHandler? MessageLogged;

    public IReadOnlyList<LogEntry> Captured => (IReadOnlyList<LogEntry>?)_captured ?? Array.Empty<LogEntry>();

    public void ClearCaptured() => _captured?.Clear();

    public void Write(LogKind kind, string message, string stackTrace)
    {
        var entry = new LogEntry(kind, message, stackTrace);
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            _fromOtherThreads.Enqueue(entry);
            return;
        }
        Deliver(entry);
    }

    /// <summary>Delivers what other threads logged since the last frame (frame start).</summary>
    public void DrainOtherThreads()
    {
        while (_fromOtherThreads.TryDequeue(out var entry)) Deliver(entry);
    }

    private void Deliver(LogEntry entry)
    {
        // A hook that logs must not recurse without end: its lines are queued and delivered after it returns.
        if (_delivering)
        {
            if (_reentrant.Count < 1000) _reentrant.Enqueue(entry);
            return;
        }
        _delivering = true;
        try
        {
            DeliverOne(entry);
            var guard = 0;
            while (_reentrant.Count > 0 && guard++ < 1000) DeliverOne(_reentrant.Dequeue());
            _reentrant.Clear();
        }
        finally
        {
            _delivering = false;
        }
    }

    private void DeliverOne(LogEntry entry)
    {
        _captured?.Add(entry);
        if (_mirror) Console.Out.WriteLine(entry.ToString());
        var handler = MessageLogged;
        if (handler is null) return;
        try
        {
            handler(entry.message, entry.stackTrace, entry.kind);
        }
        catch (Exception e)
        {
            // The hook itself failed: logging that would call it again, so it goes to stderr only.
            Console.Error.WriteLine($"log hook failed: {e}");
        }
    }
}
