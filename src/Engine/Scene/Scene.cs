namespace Quietmere.Engine;

/// <summary>
/// A scene: a name, a build index and its ordered root objects. A scene being built by the loader
/// is not loaded yet: its objects are inactive in the hierarchy and get no callbacks until it is
/// activated. The kept objects live in their own scene, which is never the active one.
/// </summary>
public sealed class Scene
{
    internal readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex, bool keptObjects = false)
    {
        this.name = name;
        this.buildIndex = buildIndex;
        isKeptObjects = keptObjects;
    }

    public string name { get; }

    /// <summary>The index in the scene list, or −1 for a scene made in code.</summary>
    public int buildIndex { get; }

    public bool isLoaded { get; internal set; }

    /// <summary>True for the scene that holds the objects kept across loads.</summary>
    public bool isKeptObjects { get; }

    /// <summary>The number of live root objects.</summary>
    public int rootCount => _roots.Count(static r => !r._doomed);

    /// <summary>The live root objects in order (file or creation order, then sibling order).</summary>
    public SceneObject[] GetRootObjects() => _roots.Where(static r => !r._doomed).ToArray();

    /// <summary>The active scene of the current run (where new objects go).</summary>
    public static Scene active => Runtime.Current.Scenes.ActiveOrDefault();

    /// <summary>The loaded scenes in load order, the kept-objects scene excluded.</summary>
    public static IReadOnlyList<Scene> loaded => Runtime.Current.Scenes.Loaded;

    /// <summary>The scene of the objects kept across loads.</summary>
    public static Scene kept => Runtime.Current.Scenes.Kept;

    public override string ToString() => name;
}
