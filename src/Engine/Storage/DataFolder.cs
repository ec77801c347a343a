using Quietmere.Engine.Storage.Internal;

namespace Quietmere.Engine;

/// <summary>
/// The persistent data folder (saves, records, preferences) and the only way the game touches
/// files in it. Every name is one plain file name, checked before use, and the joined path must
/// stay inside the folder; a refused name is logged as an error and nothing happens. Writes go to
/// a temporary file that is flushed and renamed over the target, so an interrupted write leaves
/// the old file whole, and the caller learns whether the write took place. No call throws.
/// The folder itself is created by the first write, never by reads.
/// </summary>
public sealed partial class DataFolder
{
    private readonly Action<string> _logError;
    private readonly Action<string> _logInfo;
    private readonly FileWatch _watch;

    /// <param name="root">The folder's path; made absolute.</param>
    /// <param name="logError">Where refusals and failures are reported (one line each).</param>
    /// <param name="logInfo">Where a file that writes again after failing is reported; none by default.</param>
    public DataFolder(string root, Action<string> logError, Action<string>? logInfo = null)
        : this(root, logError, logInfo ?? (static _ => { }), new FileWatch())
    {
    }

    private DataFolder(string root, Action<string> logError, Action<string> logInfo, FileWatch watch)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        ArgumentNullException.ThrowIfNull(logError);
        path = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _logError = logError;
        _logInfo = logInfo;
        _watch = watch;
    }

    /// <summary>
    /// What the folder remembers about its files (shared with its subfolders, by full path): files
    /// that exist but could not be read, which no write replaces until they are moved aside or
    /// read, and files whose last write failed, so a write that keeps failing is reported once.
    /// </summary>
    private sealed class FileWatch
    {
        public readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
        public readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    }

    /// <summary>The folder's absolute path.</summary>
    public string path { get; }

    /// <summary>
    /// The folder <paramref name="name"/> directly inside this one, with the same rules; null
    /// (logged) when the name is refused. It is not created until something is written to it.
    /// </summary>
    public DataFolder? Folder(string name)
    {
        var full = Resolve(name, "open folder");
        return full is null ? null : new DataFolder(full, _logError, _logInfo, _watch);
    }

    /// <summary>Creates the folder <paramref name="name"/> directly inside this one when missing; false when refused or failed.</summary>
    public bool CreateFolder(string name)
    {
        var full = Resolve(name, "create folder");
        if (full is null) return false;
        try
        {
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            _logError($"Data folder: cannot create folder \"{name}\" in {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The full path of a file in the folder, or null (logged) when the name is refused.</summary>
    public string? PathOf(string name) => Resolve(name, "use");

    public bool Exists(string name)
    {
        var full = Resolve(name, "test");
        return full is not null && File.Exists(full);
    }

    /// <summary>Reads a whole file if it is at most <paramref name="maxBytes"/> long.</summary>
    public DataReadStatus TryRead(string name, int maxBytes, out byte[] data)
    {
        data = [];
        var full = Resolve(name, "read");
        if (full is null) return DataReadStatus.Refused;
        try
        {
            if (!File.Exists(full)) return DataReadStatus.Missing;
            using var stream = new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                _logError($"Data folder: \"{name}\" is {stream.Length} bytes, more than the {maxBytes} allowed; not read.");
                return DataReadStatus.TooLarge;
            }
            var buffer = new byte[stream.Length];
            stream.ReadExactly(buffer);
            data = buffer;
            _watch.Unreadable.Remove(full);
            return DataReadStatus.Ok;
        }
        catch (Exception e) when (IsFileError(e) || e is EndOfStreamException)
        {
            // The file is there but its bytes are out of reach: a later write must not replace it.
            if (File.Exists(full) || Directory.Exists(full)) _watch.Unreadable.Add(full);
            _logError($"Data folder: cannot read \"{name}\": {e.Message}");
            return DataReadStatus.Failed;
        }
    }

    /// <summary>The file as UTF-8 text (a leading BOM removed), or null when it cannot be read.</summary>
    public string? ReadText(string name, int maxBytes)
        => TryRead(name, maxBytes, out var data) == DataReadStatus.Ok ? TextDecoding.Utf8WithoutBom(data) : null;

    /// <summary>Deletes the file; true when it is absent afterwards, false when refused or failed.</summary>
    public bool Delete(string name)
    {
        var full = Resolve(name, "delete");
        if (full is null) return false;
        try
        {
            File.Delete(full);
            _watch.Unreadable.Remove(full);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            _logError($"Data folder: cannot delete \"{name}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Names of the files (not folders) whose names start with <paramref name="prefix"/> and end
    /// with <paramref name="suffix"/>, in ordinal order. Files being written are never listed.
    /// </summary>
    public IReadOnlyList<string> ListFiles(string prefix = "", string suffix = "")
    {
        prefix ??= "";
        suffix ??= "";
        if (prefix.Length > 0 && Resolve(prefix, "list") is null) return [];
        try
        {
            if (!Directory.Exists(path)) return [];
            var names = new List<string>();
            foreach (var file in Directory.EnumerateFiles(path))
            {
                var name = Path.GetFileName(file);
                if (name.Length >= prefix.Length + suffix.Length
                    && name.StartsWith(prefix, StringComparison.Ordinal)
                    && name.EndsWith(suffix, StringComparison.Ordinal)
                    && StorageNames.Problem(name) is null)
                {
                    names.Add(name);
                }
            }
            names.Sort(StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (IsFileError(e))
        {
            _logError($"Data folder: cannot list {path}: {e.Message}");
            return [];
        }
    }

    /// <summary>
    /// Renames a damaged file to name + suffix (then "-2", "-3", ... if taken) so a fresh one can
    /// start while the old bytes stay for inspection. Returns the new name, or null when there was
    /// no file or the move failed (logged).
    /// </summary>
    public string? MoveAside(string name, string suffix)
    {
        var full = Resolve(name, "move aside");
        if (full is null || !(File.Exists(full) || Directory.Exists(full))) return null;
        for (var attempt = 1; attempt <= 100; attempt++)
        {
            var candidate = name + suffix + (attempt == 1 ? "" : "-" + NumberText.WriteInt(attempt));
            var target = Resolve(candidate, "move aside to");
            if (target is null) return null;
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(full, target);
                _watch.Unreadable.Remove(full);
                return candidate;
            }
            catch (Exception e) when (IsFileError(e))
            {
                _logError($"Data folder: cannot move \"{name}\" aside: {e.Message}");
                return null;
            }
        }
        _logError($"Data folder: no free name to move \"{name}\" aside.");
        return null;
    }

    private string? Resolve(string name, string action)
    {
        var problem = StorageNames.Problem(name);
        if (problem is null)
        {
            var full = StorageNames.Join(path, name);
            if (full is not null && !IsLink(full)) return full;
            problem = full is null ? "the path leaves the data folder" : "it is a link, which could lead out of the data folder";
        }
        _logError($"Data folder: refused to {action} \"{Printable(name)}\": {problem}.");
        return null;
    }

    private static bool IsLink(string full)
    {
        try
        {
            return new FileInfo(full).LinkTarget is not null;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    private static string Printable(string? name) => name is null ? "(null)" : name.Replace("\0", "\\0", StringComparison.Ordinal);

    internal static bool IsFileError(Exception e)
        => e is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException or ArgumentException;
}
