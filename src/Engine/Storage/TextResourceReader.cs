using Quietmere.Engine.Storage.Internal;

namespace Quietmere.Engine;

/// <summary>
/// Text files under the content root's "resources" folder, named by a relative "/" path without
/// extension ("Localizations/English"). The text is UTF-8 with a leading BOM removed and line
/// ends exactly as stored. A missing resource gives null; a path with "..", a backslash, a rooted
/// form or an empty segment is refused with an error log and also gives null.
/// </summary>
public sealed class TextResourceReader
{
    public const string FolderName = "resources";

    /// <summary>Extensions tried in this order for a path given without one.</summary>
    public static readonly IReadOnlyList<string> Extensions = [".txt", ".json", ".csv", ".tsv", ".xml", ".yaml", ".yml", ".bytes"];

    /// <summary>No text resource of the game comes near this; a larger file is refused rather than read whole.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private readonly string? _root;
    private readonly Action<string> _logError;

    /// <param name="contentRoot">The content root; null when the run has none (every load then gives null).</param>
    public TextResourceReader(string? contentRoot, Action<string> logError)
    {
        ArgumentNullException.ThrowIfNull(logError);
        _root = contentRoot is null ? null : Path.GetFullPath(Path.Combine(contentRoot, FolderName));
        _logError = logError;
    }

    public string? Load(string path)
    {
        var problem = Problem(path);
        if (problem is not null)
        {
            _logError($"Text resources: refused \"{path?.Replace("\0", "\\0", StringComparison.Ordinal)}\": {problem}.");
            return null;
        }
        if (_root is null) return null;
        foreach (var ext in Extensions)
        {
            var full = StorageNames.Join(_root, path + ext);
            if (full is null)
            {
                _logError($"Text resources: refused \"{path}\": the path leaves the resources folder.");
                return null;
            }
            if (!File.Exists(full)) continue;
            try
            {
                var info = new FileInfo(full);
                if (info.Length > MaxBytes)
                {
                    _logError($"Text resources: \"{path}\" is larger than {MaxBytes} bytes; not read.");
                    return null;
                }
                return TextDecoding.Utf8WithoutBom(File.ReadAllBytes(full));
            }
            catch (Exception e) when (DataFolder.IsFileError(e))
            {
                _logError($"Text resources: cannot read \"{path}\": {e.Message}");
                return null;
            }
        }
        return null;
    }

    private static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "the path is empty";
        if (path.Contains('\0', StringComparison.Ordinal)) return "the path contains a NUL character";
        if (path.Contains('\\', StringComparison.Ordinal)) return "the path contains a backslash";
        if (path.StartsWith('/') || Path.IsPathRooted(path)) return "the path is rooted";
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "the path has an empty segment";
            if (segment == "." || segment.Contains("..", StringComparison.Ordinal)) return "the path climbs with \"..\"";
        }
        return null;
    }
}
