using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// The game's log. Lines go to the current run's log: its <see cref="MessageLogged"/> hook (always
/// on the main thread), the test capture, and stdout when the host mirrors it. Format arguments
/// use the invariant culture. Without a current run, lines go to stderr.
/// </summary>
public static class Log
{
    /// <summary>Raised for every line, with (message, stack trace, kind), on the main thread.</summary>
    public static event LogHandler? MessageLogged
    {
        add => Runtime.Current.Logger.MessageLogged += value;
        remove
        {
            var rt = Runtime.CurrentOrNull;
            if (rt is not null) rt.Logger.MessageLogged -= value;
        }
    }

    public static void Info(string message) => Write(LogKind.Log, message, string.Empty);

    public static void Info(string format, params object?[] args) => Write(LogKind.Log, Format(format, args), string.Empty);

    public static void Warning(string message) => Write(LogKind.Warning, message, string.Empty);

    public static void Warning(string format, params object?[] args) => Write(LogKind.Warning, Format(format, args), string.Empty);

    public static void Error(string message) => Write(LogKind.Error, message, Environment.StackTrace);

    public static void Error(string format, params object?[] args) => Write(LogKind.Error, Format(format, args), Environment.StackTrace);

    public static void Exception(Exception exception)
        => Write(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? string.Empty);

    /// <summary>Logs a failed assertion (kind Assert) when <paramref name="condition"/> is false.</summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) Write(LogKind.Assert, message, Environment.StackTrace);
    }

    public static void Assert(bool condition, string format, params object?[] args)
    {
        if (!condition) Write(LogKind.Assert, Format(format, args), Environment.StackTrace);
    }

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A malformed format string must not turn a log line into a crash.
            return format;
        }
    }

    private static void Write(LogKind kind, string message, string stackTrace)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt is null)
        {
            Console.Error.WriteLine($"[{kind}] {message}");
            return;
        }
        rt.Logger.Write(kind, message, stackTrace);
    }
}
