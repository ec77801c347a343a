using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// What content may name, built once from the engine and the registered game assemblies:
/// component types, data-asset types, asset loaders, and (through <see cref="CallableMembers"/>)
/// the members scene-bound events and method lists may call. Data never reaches a type or a
/// method any other way. Built registries are immutable and shared between runs of the same
/// assembly set.
/// </summary>
public sealed partial class ContentRegistry
{
    private static readonly ConcurrentDictionary<string, ContentRegistry> Built = new(StringComparer.Ordinal);

    private ContentRegistry(IReadOnlyList<Assembly> assemblies)
    {
        Assemblies = assemblies;
        var types = assemblies.SelectMany(AssetLoaderCatalog.SafeTypes).Where(t => t.IsPublic || t.IsNestedPublic).ToList();
        ComponentTypes = new TypeNameTable(types.Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters));
        DataAssetTypes = new TypeNameTable(types.Where(t => t.IsDefined(typeof(DataAssetAttribute), false) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null));
        Loaders = AssetLoaderCatalog.FromAssemblies(assemblies);
        Callables = new CallableMembers(this);
    }

    /// <summary>The engine's assembly first, then the game's, in name order.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; }

    public TypeNameTable ComponentTypes { get; }

    public TypeNameTable DataAssetTypes { get; }

    public AssetLoaderCatalog Loaders { get; }

    /// <summary>The members data may call, per type.</summary>
    public CallableMembers Callables { get; }

    /// <summary>Whether a type is declared by the game (not by the engine).</summary>
    public bool IsGameType(Type type) => type.Assembly != typeof(ContentRegistry).Assembly && Assemblies.Contains(type.Assembly);

    /// <summary>Whether a field of this type holds an asset (something the store loads), so data writes an asset path for it.</summary>
    public bool IsAssetType(Type type) =>
        type == typeof(SceneTemplate) || type.IsDefined(typeof(DataAssetAttribute), false)
        || Loaders.Entries.Any(e => type.IsAssignableFrom(e.AssetType) && type != typeof(object));

    /// <summary>The registry of the engine plus the given game assemblies.</summary>
    public static ContentRegistry For(params Assembly[] gameAssemblies)
    {
        var engine = typeof(ContentRegistry).Assembly;
        var list = new List<Assembly> { engine };
        list.AddRange(gameAssemblies.Where(a => a != engine).Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal));
        var key = string.Join("|", list.Select(a => a.FullName));
        return Built.GetOrAdd(key, _ => new ContentRegistry(list));
    }

    /// <summary>
    /// The registry a run uses unless told otherwise: the engine, the program's assembly and
    /// every assembly it references, directly or not, that builds on the engine, plus those
    /// already loaded that do (a test assembly).
    /// </summary>
    public static ContentRegistry Discover() => Discovered.Value;

    // Found once per process: the program's assemblies do not change while it runs.
    private static readonly Lazy<ContentRegistry> Discovered = new(DiscoverNow);

    private static ContentRegistry DiscoverNow()
    {
        var engine = typeof(ContentRegistry).Assembly;
        var engineName = engine.GetName().Name;
        var found = new Dictionary<string, Assembly>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry) queue.Enqueue(entry);
        foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies()) queue.Enqueue(loaded);
        // The compiler drops references the program's code never touches, so the game's own
        // assemblies beside the program are looked at too.
        foreach (var file in ProgramAssemblyFiles())
        {
            try
            {
                queue.Enqueue(Assembly.Load(AssemblyName.GetAssemblyName(file)));
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // Not a loadable assembly of this program.
            }
        }
        while (queue.TryDequeue(out var a))
        {
            if (a.IsDynamic || found.ContainsKey(a.FullName ?? "")) continue;
            var refs = a.GetReferencedAssemblies();
            if (a != engine && !refs.Any(r => r.Name == engineName)) continue;
            found[a.FullName ?? ""] = a;
            foreach (var r in refs)
            {
                if (r.Name is null || r.Name.StartsWith("System", StringComparison.Ordinal) || r.Name.StartsWith("Microsoft", StringComparison.Ordinal)) continue;
                try
                {
                    queue.Enqueue(Assembly.Load(r));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A reference the program never loads cannot hold content types.
                }
            }
        }
        return For([.. found.Values]);
    }

    private static IEnumerable<string> ProgramAssemblyFiles()
    {
        var dir = AppContext.BaseDirectory;
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return [];
        return Directory.EnumerateFiles(dir, "Quietmere.*.dll").Order(StringComparer.Ordinal);
    }
}
