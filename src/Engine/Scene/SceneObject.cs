namespace Quietmere.Engine;

/// <summary>
/// An object of the scene graph: a name, tag, layer, active flag, a <see cref="Transform"/> and
/// its components. <c>new SceneObject(name)</c> makes an active root of the active scene; its
/// creation and enable callbacks (and those of components added later) run inside the call.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    internal readonly List<Component> _components = new();
    internal Transform _transform = null!;

    /// <summary>Moves on whenever a component is added, so a look-up that found nothing knows when to look again.</summary>
    internal int _componentsVersion;
    internal Scene? _scene;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    private string _name;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>An active root object of the active scene, with just a transform.</summary>
    public SceneObject(string name = "New Object")
        : this(name, Runtime.Current.Scenes.ActiveOrDefault(), activeSelf: true, transformType: null)
    {
        Runtime.Current.Lifecycle.ObjectAttached(this);
    }

    /// <summary>An active root object of the active scene with these components added in order (one batch).</summary>
    public SceneObject(string name, params Type[] components)
        : this(name, Runtime.Current.Scenes.ActiveOrDefault(), activeSelf: true, transformType: null)
    {
        foreach (var type in components) AddComponentCore(type);
        Runtime.Current.Lifecycle.ObjectAttached(this);
    }

    /// <summary>Builds an object without any callback: a root of <paramref name="scene"/>, or detached when it is null.</summary>
    internal SceneObject(string name, Scene? scene, bool activeSelf, Type? transformType)
    {
        _name = name ?? string.Empty;
        _activeSelf = activeSelf;
        var type = transformType ?? typeof(Transform);
        _transform = (Transform)CreateComponentInstance(type);
        _components.Add(_transform);
        if (scene is not null)
        {
            _scene = scene;
            scene._roots.Add(this);
        }
    }

    public override string name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>"Untagged" unless set; settable at run time.</summary>
    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>0..31; other values are refused with an error.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= LayerNames.Count)
            {
                Log.Error("Layer {0} of {1} is outside 0..31.", value, _name);
                return;
            }
            if (_layer == value) return;
            _layer = value;
            Runtime.Current.Lifecycle.NotePresenceChanged();
        }
    }

    public Transform transform => _transform;

    /// <summary>Whether the tag is exactly this one.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>The object's own active flag, whatever its ancestors are.</summary>
    public bool activeSelf => _activeSelf;

    /// <summary>Active itself, with every ancestor active, in a loaded scene (or kept).</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The scene it belongs to (the kept-objects scene once kept); null while detached.</summary>
    public Scene? scene => _scene;

    /// <summary>Whether it survives single-mode scene loads.</summary>
    public bool isKept => _scene is not null && _scene.isKeptObjects;

    internal override bool IsAliveCore => !_doomed;

    /// <summary>
    /// Sets the own active flag. When that changes whether the object is active in the hierarchy,
    /// the enable (after any pending creation callbacks, as one batch) or disable callbacks of every
    /// affected component, descendants included, run before this returns. Deactivating ends the
    /// routines hosted on them.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.Current.Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// Keeps the object (with its components, descendants and running routines) across single-mode
    /// scene loads. A non-root object is first detached to the root, keeping its world pose.
    /// </summary>
    public void KeepAcrossLoads()
    {
        if (_doomed || isKept) return;
        if (_transform._parent is not null)
        {
            Log.Warning("{0} is kept across loads but is not a root object; it is moved to the root.", _name);
            _transform.SetParent(null, keepWorldPose: true);
        }
        Runtime.Current.Scenes.MoveToKept(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf) return false;
        var parent = _transform._parent;
        if (parent is not null) return parent._owner._activeInHierarchy;
        return _scene is not null && _scene.isLoaded;
    }

    /// <summary>Sets the scene of this object and of its descendants.</summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var children = _transform._children;
        for (var i = 0; i < children.Count; i++) children[i]._owner.SetSceneRecursive(scene);
    }

    internal Component CreateComponentInstance(Type type)
    {
        var lifecycle = Runtime.Current.Lifecycle;
        lifecycle.NotePresenceChanged();
        lifecycle.SetPendingOwner(this);
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            throw new InvalidOperationException($"{type.Name} could not be made on {_name}: {e.InnerException.Message}", e.InnerException);
        }
        finally
        {
            lifecycle.SetPendingOwner(null);
        }
    }
}
