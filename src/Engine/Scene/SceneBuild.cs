namespace Quietmere.Engine;

/// <summary>
/// How the scene loader makes a scene: objects and components are created without any callback
/// (constructors and field initialisers run), the loader binds their fields, and
/// <see cref="Activate"/> makes the scene loaded and runs one batch over it: every creation
/// callback in file order, then every enable. First-frame callbacks follow in phase 4 of the same
/// frame when the activation runs in phase 0 (see <see cref="Runtime.RequestSceneActivation"/>).
/// </summary>
public sealed class SceneBuild
{
    private readonly Runtime _rt;
    private bool _finished;

    public SceneBuild(string name, int buildIndex = -1)
    {
        _rt = Runtime.Current;
        scene = new Scene(name, buildIndex);
    }

    /// <summary>The scene being built; not loaded until <see cref="Activate"/>.</summary>
    public Scene scene { get; }

    /// <summary>
    /// An object of the scene: a root (in call order) or the last child of <paramref name="parent"/>.
    /// <paramref name="transformType"/> picks a derived transform (a rect transform) from the start.
    /// </summary>
    public SceneObject CreateObject(string name, Transform? parent = null, bool activeSelf = true, Type? transformType = null)
    {
        EnsureOpen();
        var o = new SceneObject(name, parent is null ? scene : null, activeSelf, transformType);
        if (parent is not null)
        {
            o._transform._parent = parent;
            parent._children.Add(o._transform);
            // As any attached child: a parent whose subtree already reads as wholly stale would
            // otherwise skip this child on its next change, and it would keep a pose it no longer has.
            o._transform.MarkWorldStale();
            o._scene = parent._owner._scene;
        }
        return o;
    }

    /// <summary>Adds a component without callbacks; the loader binds its fields before activation.</summary>
    public Component AddComponent(SceneObject target, Type type)
    {
        EnsureOpen();
        return target.AddComponentCore(type);
    }

    public T AddComponent<T>(SceneObject target) where T : Component => (T)AddComponent(target, typeof(T));

    /// <summary>
    /// Loads the scene and runs its activation batch. With <paramref name="replaceLoaded"/> every
    /// other loaded scene is first unloaded (non-kept objects destroyed with their callbacks).
    /// </summary>
    public void Activate(bool replaceLoaded = true, bool makeActive = true)
    {
        EnsureOpen();
        _finished = true;
        if (replaceLoaded) _rt.Scenes.UnloadAll();
        _rt.Scenes.AddLoaded(scene, makeActive);
        _rt.Lifecycle.ActivateRoots(scene._roots.ToArray());
        for (var i = 0; i < _rt.Systems.Count; i++)
        {
            try
            {
                _rt.Systems[i].OnSceneActivated(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Drops the half-built scene (a load that failed): nothing of it ever ran, so no callbacks.</summary>
    public void Abandon()
    {
        if (_finished) return;
        _finished = true;
        foreach (var root in scene._roots) MarkRemoved(root);
        scene._roots.Clear();
    }

    private static void MarkRemoved(SceneObject o)
    {
        o._doomed = true;
        o._removed = true;
        foreach (var c in o._components)
        {
            c._doomed = true;
            c._removed = true;
            c.RefreshRunning();
        }
        foreach (var child in o._transform._children) MarkRemoved(child._owner);
    }

    private void EnsureOpen()
    {
        if (_finished) throw new InvalidOperationException($"Scene {scene.name} was already activated or abandoned.");
    }
}
