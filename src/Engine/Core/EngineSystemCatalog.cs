/*
 * Builds the ordered list of system types for a run: Discover takes each loaded assembly's cached
 * scan result, scanning on first sight, then merges and sorts them afresh on every call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quietmere.Engine;

/// <summary>Finds the <see cref="EngineSystemAttribute"/> types of the loaded assemblies, once per assembly.</summary>
internal static class EngineSystemCatalog
{
    /// <summary>
    /// Static, so it outlives a run; an assembly without systems is stored as an empty array and
    /// not scanned again.
    /// </summary>
    private static readonly ConcurrentDictionary<Assembly, (Type Type, int Order)[]> ByAssembly = new();

    public static List<Type> Discover()
    {
        var engine = typeof(EngineSystem).Assembly;
        var found = new List<(Type Type, int Order)>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            // Cached per assembly, references check included: every test makes a run.
            found.AddRange(ByAssembly.GetOrAdd(assembly, a => a == engine || References(a, engine) ? Scan(a) : Array.Empty<(Type, int)>()));
        }
        // List.Sort is not stable, so the ordinal name comparison is what keeps equal orders
        // repeatable: (B, 10), (A, 10), (C, 5) gives C, A, B.
        found.Sort(static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : string.CompareOrdinal(a.Type.FullName, b.Type.FullName);
        });
        return found.ConvertAll(static f => f.Type);
    }

    /// <summary>
    /// Matches direct references by simple name only, ignoring version.
    /// </summary>
    private static bool References(Assembly assembly, Assembly engine)
    {
        var name = engine.GetName().Name;
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name) return true;
        }
        return false;
    }

    private static (Type, int)[] Scan(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types fail to load, their entries are null; the rest are still scanned.
            types = e.Types.Where(static t => t is not null).ToArray()!;
        }
        var result = new List<(Type, int)>();
        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(EngineSystem).IsAssignableFrom(type)) continue;
            // The attribute is not inherited, so a class derived from a marked system needs its
            // own mark.
            var attribute = type.GetCustomAttribute<EngineSystemAttribute>();
            if (attribute is null) continue;
            result.Add((type, attribute.Order));
        }
        return result.ToArray();
    }
}
