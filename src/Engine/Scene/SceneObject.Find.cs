namespace Quietmere.Engine;

/// <summary>
/// Global finds. All of them walk one order, and the first match wins: loaded scenes in load
/// order, then the kept objects; within each, roots in file or creation order, then depth-first
/// pre-order by sibling index. Destroyed objects are never found. Finds allocate nothing beyond
/// the array they return (none when nothing matches), so per-frame callers make no garbage.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>The first active object with exactly this name (case-sensitive), or null.</summary>
    public static SceneObject? Find(string name)
    {
        var v = new FirstNamed { name = name };
        Runtime.Current.Scenes.Walk(ref v, activeOnly: true);
        return v.found;
    }

    /// <summary>The first active object with this tag, or null.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        var v = new Tagged { tag = tag };
        Runtime.Current.Scenes.Walk(ref v, activeOnly: true);
        return v.first;
    }

    /// <summary>Every active object with this tag, in find order.</summary>
    public static SceneObject[] FindAllWithTag(string tag)
    {
        var v = new Tagged { tag = tag, all = true };
        Runtime.Current.Scenes.Walk(ref v, activeOnly: true);
        if (v.count == 0) return [];
        var result = new SceneObject[v.count];
        var fill = new Tagged { tag = tag, all = true, into = result };
        Runtime.Current.Scenes.Walk(ref fill, activeOnly: true);
        return result;
    }

    /// <summary>Every component of that type in the loaded scenes and kept objects; inactive objects only when asked.</summary>
    public static T[] FindAllComponents<T>(bool includeInactive = false) where T : class
    {
        var v = new ComponentsOf<T>();
        Runtime.Current.Scenes.Walk(ref v, activeOnly: !includeInactive);
        if (v.count == 0) return [];
        var result = new T[v.count];
        var fill = new ComponentsOf<T> { into = result };
        Runtime.Current.Scenes.Walk(ref fill, activeOnly: !includeInactive);
        return result;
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
        var v = new FirstComponent<T>();
        Runtime.Current.Scenes.Walk(ref v, activeOnly: !includeInactive);
        return v.found;
    }

    /// <summary>Every object of every loaded scene, inactive and kept ones included, in find order.</summary>
    public static SceneObject[] FindAllObjects()
    {
        var v = new Every();
        Runtime.Current.Scenes.Walk(ref v, activeOnly: false);
        if (v.count == 0) return [];
        var result = new SceneObject[v.count];
        var fill = new Every { into = result };
        Runtime.Current.Scenes.Walk(ref fill, activeOnly: false);
        return result;
    }

    // The walks below count first and fill an exact array on a second walk: two cheap passes
    // instead of a growing list thrown away after every call.

    private struct FirstNamed : IObjectVisitor
    {
        public string name;
        public SceneObject? found;

        public bool Visit(SceneObject o)
        {
            if (o._name != name) return true;
            found = o;
            return false;
        }
    }

    private struct Tagged : IObjectVisitor
    {
        public string tag;
        public bool all;
        public SceneObject? first;
        public SceneObject[]? into;
        public int count;

        public bool Visit(SceneObject o)
        {
            if (o._tag != tag) return true;
            first ??= o;
            if (into is not null && count < into.Length) into[count] = o;
            count++;
            return all;
        }
    }

    private struct ComponentsOf<T> : IObjectVisitor where T : class
    {
        public T[]? into;
        public int count;

        public bool Visit(SceneObject o)
        {
            var components = o._components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not T match || components[i]._doomed) continue;
                if (into is not null && count < into.Length) into[count] = match;
                count++;
            }
            return true;
        }
    }

    private struct FirstComponent<T> : IObjectVisitor where T : class
    {
        public T? found;

        public bool Visit(SceneObject o)
        {
            found = o.GetComponent<T>();
            return found is null;
        }
    }

    private struct Every : IObjectVisitor
    {
        public SceneObject[]? into;
        public int count;

        public bool Visit(SceneObject o)
        {
            if (into is not null && count < into.Length) into[count] = o;
            count++;
            return true;
        }
    }
}
