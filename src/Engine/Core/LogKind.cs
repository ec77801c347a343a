namespace Quietmere.Engine;

/// <summary>The kind of a log line, as the log hook reports it.</summary>
public enum LogKind
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>One line of the log.</summary>
public readonly record struct LogEntry(LogKind kind, string message, string stackTrace)
{
    /// <summary>Errors, failed asserts and exceptions: what a test fails on.</summary>
    public bool isError => kind is LogKind.Error or LogKind.Assert or LogKind.Exception;

    public override string ToString() => $"[{kind}] {message}";
}

/// <summary>Receives a log line: message, stack trace (empty for plain lines), kind.</summary>
public delegate void LogHandler(string message, string stackTrace, LogKind kind);
