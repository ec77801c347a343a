using System.Runtime.CompilerServices;
using Quietmere.Engine.Content.Binding;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// Sections of a scene file that belong to an engine area rather than to the object tree (the
/// "navigation" section). They are kept with the scene from its build on, so an area can bind
/// them in its <c>OnSceneActivated</c> hook.
/// </summary>
public static class SceneSections
{
    private static ConditionalWeakTable<Scene, Dictionary<string, (YamlNode Node, string File)>> Sections => Runtime.Current.SceneFileSections;

    internal static void Keep(Scene scene, string name, YamlNode node, string file) =>
        Sections.GetOrCreateValue(scene)[name] = (node, file);

    /// <summary>Whether the scene's file has the section.</summary>
    public static bool Has(Scene scene, string name) => Sections.TryGetValue(scene, out var s) && s.ContainsKey(name);

    /// <summary>Binds the section to a type of its owner's; false, with the problems, when it is missing or does not fit.</summary>
    public static bool TryBind<T>(Scene scene, string name, out T? value, out IReadOnlyList<ContentProblem> problems)
    {
        value = default;
        problems = [];
        if (!Sections.TryGetValue(scene, out var s) || !s.TryGetValue(name, out var entry)) return false;
        var list = new ContentProblems(entry.File);
        object? bound = null;
        var ok = ValueBinder.Bind(entry.Node, typeof(T), new BindContext(list) { LayerByName = Runtime.Current.LayerNames.NameToLayer }, v => bound = v);
        problems = list.Items;
        if (ok && bound is T t) value = t;
        return ok && value != null;
    }
}
