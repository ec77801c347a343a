namespace Quietmere.Engine;

/// <summary>The loaded scenes of a run, the active one, and the scene of the kept objects.</summary>
internal sealed class SceneGraph
{
    private readonly Runtime _rt;
    private readonly List<Scene> _loaded = new();
    private Scene? _active;

    public SceneGraph(Runtime rt)
    {
        _rt = rt;
        Kept = new Scene("KeptAcrossLoads", -1, keptObjects: true) { isLoaded = true };
        ActiveOrDefault();
    }

    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene Kept { get; }

    /// <summary>The active scene; a run that has none (all unloaded) gets an empty one made in code.</summary>
    public Scene ActiveOrDefault()
    {
        if (_active is not null) return _active;
        var scene = new Scene("Untitled", -1) { isLoaded = true };
        _loaded.Add(scene);
        _active = scene;
        return scene;
    }

    public Scene? Active => _active;

    public void SetActive(Scene scene)
    {
        if (!scene.isLoaded || scene.isKeptObjects)
        {
            Log.Error("Scene {0} is not loaded and cannot become the active scene.", scene.name);
            return;
        }
        _active = scene;
    }

    public void AddLoaded(Scene scene, bool makeActive)
    {
        scene.isLoaded = true;
        if (!_loaded.Contains(scene)) _loaded.Add(scene);
        if (makeActive || _active is null) _active = scene;
    }

    /// <summary>Destroys every object of the scene at once, with their callbacks, and drops the scene.</summary>
    public void Unload(Scene scene)
    {
        if (scene.isKeptObjects || !_loaded.Contains(scene)) return;
        // A destroy callback may make a new object, which lands in this (still active) scene: go
        // round again so nothing is left behind in a scene that is no longer loaded.
        for (var pass = 0; pass < 8 && scene._roots.Count > 0; pass++)
        {
            foreach (var root in scene._roots.ToArray()) _rt.Lifecycle.DestroyImmediately(root);
        }
        scene.isLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene) _active = _loaded.Count > 0 ? _loaded[^1] : null;
    }

    public void UnloadAll()
    {
        foreach (var scene in _loaded.ToArray()) Unload(scene);
    }

    public void MoveToKept(SceneObject root)
    {
        root._transform.Detach();
        Kept._roots.Add(root);
        root.SetSceneRecursive(Kept);
        _rt.Lifecycle.RefreshActive(root);
    }

    /// <summary>
    /// Visits objects in find order (scenes in load order, then the kept objects; roots in order,
    /// then pre-order) until the visitor returns false. Destroyed objects are skipped, and with
    /// <paramref name="activeOnly"/> so are inactive subtrees. The visitor is a struct passed by
    /// reference, so a find allocates nothing however often game code calls it.
    /// </summary>
    public void Walk<TVisitor>(ref TVisitor visitor, bool activeOnly) where TVisitor : struct, IObjectVisitor
    {
        for (var s = 0; s <= _loaded.Count; s++)
        {
            var scene = s < _loaded.Count ? _loaded[s] : Kept;
            var roots = scene._roots;
            for (var i = 0; i < roots.Count; i++)
            {
                if (!WalkObject(roots[i], ref visitor, activeOnly)) return;
            }
        }
    }

    private static bool WalkObject<TVisitor>(SceneObject o, ref TVisitor visitor, bool activeOnly) where TVisitor : struct, IObjectVisitor
    {
        if (o._doomed) return true;
        if (activeOnly && !o._activeInHierarchy) return true;
        if (!visitor.Visit(o)) return false;
        var children = o._transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!WalkObject(children[i]._owner, ref visitor, activeOnly)) return false;
        }
        return true;
    }
}

/// <summary>What a find does with each object it walks; false stops the walk.</summary>
internal interface IObjectVisitor
{
    bool Visit(SceneObject o);
}
