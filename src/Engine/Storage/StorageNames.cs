namespace Quietmere.Engine.Storage.Internal;

/// <summary>
/// The rule every name used to build a path must pass: one plain file or folder name that cannot
/// climb out of, or replace, the folder it is joined to.
/// </summary>
internal static class StorageNames
{
    /// <summary>Prefix of files being written; never a valid name, so listings and callers cannot meet them.</summary>
    public const string TempPrefix = ".~";

    /// <summary>Null when the name is acceptable, else why it is not.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "the name is empty";
        if (name.Contains('\0', StringComparison.Ordinal)) return "the name contains a NUL character";
        if (name.Contains('/', StringComparison.Ordinal) || name.Contains('\\', StringComparison.Ordinal)) return "the name contains a path separator";
        if (name.Contains("..", StringComparison.Ordinal)) return "the name contains \"..\"";
        if (name == ".") return "the name is \".\"";
        if (Path.IsPathRooted(name)) return "the name is rooted";
        if (name.StartsWith(TempPrefix, StringComparison.Ordinal)) return "the name is reserved for files being written";
        return null;
    }

    /// <summary>The full path of <paramref name="name"/> in <paramref name="folder"/>, or null when it would leave it.</summary>
    public static string? Join(string folder, string name)
    {
        var full = Path.GetFullPath(folder + "/" + name);
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length ? full : null;
    }
}
