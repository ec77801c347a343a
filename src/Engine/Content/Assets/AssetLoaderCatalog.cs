using System.Reflection;

namespace Quietmere.Engine;

/// <summary>The asset loaders of a set of assemblies, by file extension.</summary>
public sealed class AssetLoaderCatalog
{
    private readonly List<Entry> _entries = [];

    /// <summary>A loader and the files it reads.</summary>
    public sealed record Entry(string Extension, Type AssetType, IAssetLoader Loader);

    /// <summary>Entries with the longest extension first, so ".controller.yaml" wins over ".yaml".</summary>
    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Problems found while collecting (two loaders for one extension, a loader without a usable constructor).</summary>
    public List<string> Problems { get; } = [];

    public static AssetLoaderCatalog FromAssemblies(IEnumerable<Assembly> assemblies)
    {
        var catalog = new AssetLoaderCatalog();
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in SafeTypes(assembly).OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                foreach (var attr in type.GetCustomAttributes<AssetLoaderAttribute>())
                {
                    if (!typeof(IAssetLoader).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null)
                    {
                        catalog.Problems.Add($"{type.FullName} is marked as an asset loader but is not a constructible {nameof(IAssetLoader)}");
                        continue;
                    }
                    catalog.Add(attr.Extension, attr.AssetType, (IAssetLoader)Activator.CreateInstance(type)!);
                }
            }
        }
        return catalog;
    }

    /// <summary>Adds a loader; a second loader for the same extension is refused.</summary>
    public bool Add(string extension, Type assetType, IAssetLoader loader)
    {
        if (!extension.StartsWith('.') || extension.Length < 2)
        {
            Problems.Add($"asset extension \"{extension}\" must start with \".\"");
            return false;
        }
        if (_entries.Any(e => string.Equals(e.Extension, extension, StringComparison.OrdinalIgnoreCase)))
        {
            Problems.Add($"two asset loaders read \"{extension}\" files; the second ({loader.GetType().FullName}) is ignored");
            return false;
        }
        _entries.Add(new Entry(extension, assetType, loader));
        _entries.Sort((a, b) => b.Extension.Length.CompareTo(a.Extension.Length));
        return true;
    }

    internal static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
