using Quietmere.Engine.Content;

namespace Quietmere.Engine;

/// <summary>
/// Typed assets by content path ("sounds/door", no extension), confined to the content root.
/// Each path loads once per run: the same instance comes back every time. <see cref="Load{T}"/>
/// gives null when nothing is there, when the file is of another kind than asked, or when it is
/// damaged; refused paths and damaged files are logged, a plain miss is not. Files of different
/// kinds may share a path (a voice clip and its subtitle text): each loads once, for its own type.
/// </summary>
public sealed class AssetStore
{
    /// <summary>No asset of the game comes near this; a larger file is refused rather than read whole.</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    private readonly string? _root;
    private readonly AssetLoaderCatalog _loaders;
    private readonly Func<string, int>? _layerByName;
    private readonly Action<string> _logError;
    // Keyed by path plus the loader's extension; _byPath answers repeated asks without the disk.
    private readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<object>> _byPath = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    // Paths whose file is there but did not load: reported once, not again on every ask.
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    /// <param name="contentRoot">The content root; null when the run has none (every load is then a miss).</param>
    /// <param name="registry">The loaders and the data-asset classes.</param>
    /// <param name="logError">Where refused paths and damaged files are reported.</param>
    /// <param name="layerByName">Layer names for data assets that hold layer masks.</param>
    public AssetStore(string? contentRoot, ContentRegistry registry, Action<string> logError, Func<string, int>? layerByName = null)
    {
        _root = contentRoot == null ? null : Path.GetFullPath(contentRoot);
        Registry = registry;
        _loaders = registry.Loaders;
        _logError = logError;
        _layerByName = layerByName;
    }

    public ContentRegistry Registry { get; }

    internal Func<string, int>? LayerByName => _layerByName;

    public string? ContentRoot => _root;

    public T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset at <paramref name="path"/> if it is a <paramref name="type"/>, else null.</summary>
    public object? Load(string path, Type type)
    {
        if (!ContentPaths.IsConfined(path))
        {
            ReportError($"Assets: refused the path \"{Printable(path)}\": it must be a relative path inside the content root");
            return null;
        }
        if (_byPath.TryGetValue(path, out var loaded))
        {
            foreach (var asset in loaded)
            {
                if (type.IsInstanceOfType(asset)) return asset;
            }
        }
        if (_root == null) return null;
        var found = Find(path, type);
        if (found == null) return null;
        var (entry, file) = found.Value;
        var key = path + entry.Extension;
        if (_cache.TryGetValue(key, out var cached)) return type.IsInstanceOfType(cached) ? cached : null;
        if (_damaged.Contains(key)) return null;
        if (!_loading.Add(key))
        {
            ReportError($"Assets: {path}{entry.Extension} refers back to itself");
            return null;
        }
        try
        {
            var asset = LoadFile(path, entry, file);
            if (asset == null)
            {
                _damaged.Add(key);
                return null;
            }
            _cache[key] = asset;
            if (!_byPath.TryGetValue(path, out var list)) _byPath[path] = list = new List<object>(1);
            list.Add(asset);
            return type.IsInstanceOfType(asset) ? asset : null;
        }
        finally
        {
            _loading.Remove(key);
        }
    }

    /// <summary>Whether a file a loader reads exists at the path (the validator's check; nothing is loaded).</summary>
    public bool Exists(string path, Type? type = null) =>
        ContentPaths.IsConfined(path) && (_byPath.ContainsKey(path) || _root != null && Find(path, type ?? typeof(object)) != null);

    /// <summary>Every content path with a file some loader reads, for the validator.</summary>
    public IEnumerable<(string Path, string Extension)> EnumerateFiles()
    {
        if (_root == null || !Directory.Exists(_root)) yield break;
        foreach (var file in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(_root, file).Replace(Path.DirectorySeparatorChar, '/');
            var entry = _loaders.Entries.FirstOrDefault(e => relative.EndsWith(e.Extension, StringComparison.OrdinalIgnoreCase));
            if (entry != null) yield return (relative[..^entry.Extension.Length], entry.Extension);
        }
    }

    internal void ReportError(string message) => _logError(message);

    private (AssetLoaderCatalog.Entry Entry, string File)? Find(string path, Type type)
    {
        // A loader that makes what was asked for wins; then the generic ones (".yaml" reads
        // templates and data assets); then any file at the path, which loads (and is cached)
        // so that the caller gets null for the wrong type.
        (AssetLoaderCatalog.Entry, string)? generic = null, other = null;
        foreach (var entry in _loaders.Entries)
        {
            var file = ContentPaths.ToFile(_root!, path, entry.Extension);
            if (file == null || !File.Exists(file)) continue;
            if (entry.AssetType == typeof(object)) generic ??= (entry, file);
            else if (type.IsAssignableFrom(entry.AssetType)) return (entry, file);
            else other ??= (entry, file);
        }
        return generic ?? other;
    }

    private object? LoadFile(string path, AssetLoaderCatalog.Entry entry, string file)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > MaxFileBytes)
            {
                ReportError($"Assets: {path}{entry.Extension} is {info.Length} bytes, over the limit of {MaxFileBytes}");
                return null;
            }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportError($"Assets: {path}{entry.Extension} could not be read: {e.Message}");
            return null;
        }
        try
        {
            return entry.Loader.Load(new AssetSource(path, entry.Extension, file, bytes, this));
        }
        catch (Exception e)
        {
            ReportError($"Assets: the loader of {path}{entry.Extension} failed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static string Printable(string? path) => path == null ? "(null)" : new string(path.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
