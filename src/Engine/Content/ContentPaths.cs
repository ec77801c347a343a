namespace Quietmere.Engine.Content;

/// <summary>
/// Content paths: "/"-separated, relative to the content root, without extension. A path that
/// could leave the root (absolute, "..", a drive, a backslash, an empty segment) is refused.
/// </summary>
internal static class ContentPaths
{
    public static bool IsConfined(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Length > 512) return false;
        if (path.Contains('\\') || path.Contains(':') || path.Contains('\0') || path.StartsWith('/')) return false;
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            if (segment.Any(c => char.IsControl(c))) return false;
        }
        return true;
    }

    /// <summary>The file for a confined path and extension under the root, or null when it would leave the root.</summary>
    public static string? ToFile(string root, string path, string extension)
    {
        if (!IsConfined(path)) return null;
        var fullRoot = Path.GetFullPath(root);
        var file = Path.GetFullPath(Path.Combine(fullRoot, path + extension));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return file.StartsWith(prefix, StringComparison.Ordinal) ? file : null;
    }
}
