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
        Runtime.Current.Scenes.Walk(o =>
        {
            o.CollectComponents(result);
            return true;
        }, activeOnly: !includeInactive);
        return result.ToArray();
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
