using System.Diagnostics.CodeAnalysis;

namespace Quietmere.Engine;

/// <summary>
/// Looks type names written in data up among a fixed set of registered types, and nowhere else.
/// A name is either a full name ("Orvik.Character") or a short one ("Character") that a
/// namespace of the file's <c>using</c> list (or the engine's own namespace) completes. A short
/// name that more than one listed namespace completes is ambiguous, which is an error.
/// </summary>
public sealed class TypeNameTable
{
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);

    /// <summary>The namespace every file uses without listing it.</summary>
    public const string EngineNamespace = "Quietmere.Engine";

    public TypeNameTable(IEnumerable<Type> types)
    {
        foreach (var t in types)
        {
            var full = DataName(t);
            if (!_byFullName.TryAdd(full, t)) continue;
            var shortName = t.Name;
            if (!_byShortName.TryGetValue(shortName, out var list)) _byShortName[shortName] = list = [];
            list.Add(t);
        }
    }

    public IEnumerable<Type> Types => _byFullName.Values;

    /// <summary>The name data uses for a type: its full name, with nested types joined by ".".</summary>
    public static string DataName(Type t) => (t.FullName ?? t.Name).Replace('+', '.');

    public bool TryResolve(string name, IReadOnlyCollection<string> usings, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? problem)
    {
        problem = null;
        if (_byFullName.TryGetValue(name, out type)) return true;
        if (!_byShortName.TryGetValue(name, out var candidates))
        {
            var hint = _byFullName.Keys.FirstOrDefault(k => k.EndsWith("." + name, StringComparison.Ordinal));
            problem = hint == null ? $"unknown type \"{name}\"" : $"unknown type \"{name}\" (did you mean {hint}, or add its namespace to using?)";
            return false;
        }
        var visible = candidates.Where(t => IsVisible(t, usings)).ToList();
        if (visible.Count == 1)
        {
            type = visible[0];
            return true;
        }
        if (visible.Count > 1)
        {
            problem = $"the type name \"{name}\" is ambiguous: {string.Join(", ", visible.Select(DataName))}; write its full name";
            return false;
        }
        problem = candidates.Count == 1 && string.IsNullOrEmpty(candidates[0].Namespace)
            ? null
            : $"unknown type \"{name}\" here: add the namespace of {string.Join(" or ", candidates.Select(DataName))} to using";
        if (problem == null)
        {
            type = candidates[0];
            return true;
        }
        return false;
    }

    private static bool IsVisible(Type t, IReadOnlyCollection<string> usings)
    {
        var ns = t.DeclaringType != null ? DataName(t.DeclaringType) : t.Namespace ?? "";
        return ns.Length == 0 || ns == EngineNamespace || usings.Contains(ns);
    }
}
