using Quietmere.Engine;

namespace Quietmere.Game;

/// <summary>
/// --check: validates the shipped content root (every scene, template and asset, the scene
/// list, the registry's method lists) and prints each problem as file:line:column. Exits 0 when
/// the content is sound and 1 when it is not, so CI fails on it.
/// </summary>
public static class ContentCheckCommand
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        _ = options;
        var root = Path.Combine(AppContext.BaseDirectory, "content");
        return Run(root, GameAssemblies.Registry(), output);
    }

    public static int Run(string contentRoot, ContentRegistry registry, TextWriter output)
    {
        var problems = ContentValidator.Validate(contentRoot, registry);
        foreach (var p in problems) output.WriteLine(p);
        output.WriteLine(problems.Count == 0 ? "content check: no problems" : $"content check: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }
}
