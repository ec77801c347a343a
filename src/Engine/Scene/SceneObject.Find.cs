namespace Quietmere.Engine;

/// <summary>
/// Global finds. All of them walk one order, and the first match wins: loaded scenes in load
/// order, then the kept objects; within each, roots in file or creation order, then depth-first
/// pre-order by sibling index. Destroyed objects are never found.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>The first active object with exactly this name (case-sensitive), or null.</summary>
    public static SceneObject? Find(string name)
    {
        SceneObject? found = null;
        Runtime.Current.Scenes.Walk(o =>
        {
            if (!o._activeInHierarchy || o._name != name) return true;
            found = o;
            return false;
        }, activeOnly: true);
        return found;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        Runtime.Current.Scenes.Walk(o =>
        {
            if (o._tag != tag) return true;
            found = o;
            return false;
        }, activeOnly: true);
        return found;
    }

    /// <summary>Every active object with this tag, in find order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var result = new List<SceneObject>();
        Runtime.Current.Scenes.Walk(o =>
        {
            if (o._tag == tag) result.Add(o);
            return true;
        }, activeOnly: true);
        return result.ToArray();
    }

    /// <summary>Every component of that type in the loaded scenes and kept objects; inactive objects only when asked.</summary>
    public static T[] FindAllComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectAllComponents(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>
    /// Appends every component of that type, in find order, to <paramref name="into"/>: the form of
    /// <see cref="FindAllComponents{T}"/> for per-frame use, which allocates nothing once the list
    /// has grown.
    /// </summary>
    public static void CollectAllComponents<T>(List<T> into, bool includeInactive = false) where T : class
    {
        var scenes = Runtime.Current.Scenes;
        var loaded = scenes.Loaded;
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = (s < loaded.Count ? loaded[s] : scenes.Kept)._roots;
            for (var i = 0; i < roots.Count; i++) CollectInSubtree(roots[i], into, !includeInactive);
        }
    }

    private static void CollectInSubtree<T>(SceneObject o, List<T> into, bool activeOnly) where T : class
    {
        if (o._doomed || (activeOnly && !o._activeInHierarchy)) return;
        var components = o._components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i]._doomed) into.Add(match);
        }
        var children = o._transform._children;
        for (var i = 0; i < children.Count; i++) CollectInSubtree(children[i]._owner, into, activeOnly);
    }

    /// <summary>The first component of that type in find order, or null.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Runtime.Current.Scenes.Walk(o =>
        {
            found = o.GetComponent<T>();
            return found is null;
        }, activeOnly: !includeInactive);
        return found;
    }

    /// <summary>Every object of every loaded scene, inactive and kept ones included, in find order.</summary>
    public static SceneObject[] FindAllObjects()
    {
        var result = new List<SceneObject>();
        Runtime.Current.Scenes.Walk(o =>
        {
            result.Add(o);
            return true;
        }, activeOnly: false);
        return result.ToArray();
    }
}
