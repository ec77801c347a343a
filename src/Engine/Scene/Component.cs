using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A piece of behaviour on a <see cref="SceneObject"/>. Made only with <c>AddComponent</c> (or by
/// the scene loader and template copy); the owner and transform are already set when the derived
/// constructor body runs. Callbacks are protected virtual methods, called only when overridden:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, when the object is first active in the hierarchy (also for a disabled component);</item>
/// <item><see cref="OnEnable"/>/<see cref="OnDisable"/> synchronously whenever it becomes (un)enabled on an active object;</item>
/// <item><see cref="OnFirstFrame"/> once, in phase 4 of the first frame it is enabled on an active object;</item>
/// <item><see cref="OnFrame"/> (phase 4), <see cref="OnPhysicsStep"/> (phase 2, each fixed step) and <see cref="OnAfterFrame"/>
/// (phase 7) only after its first frame, while enabled on an active object;</item>
/// <item><see cref="OnDestroyed"/> in phase 10 after Destroy, if it was created (after <see cref="OnDisable"/> if it was enabled);</item>
/// <item><see cref="OnApplicationFocus"/>/<see cref="OnApplicationPause"/> in phase 1 when they change.</item>
/// </list>
/// An exception escaping a callback is logged and the frame goes on.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal readonly SceneObject _owner;
    internal readonly CallbackMask _mask;
    internal bool _enabled = true;
    internal bool _created;
    internal bool _enabledActive;
    internal bool _firstFrameDone;
    internal bool _inFirstFrameQueue;
    internal bool _destroyCalled;

    /// <summary>Enabled on an active object, first frame done, not destroyed: the one flag the per-frame loops read.</summary>
    internal bool _running;
    internal int _order;

    // Visibility notices of a renderer: the render frame it was last seen in, and whether it was
    // last told it became visible.
    internal int _seenInFrame;
    internal bool _toldVisible;

    // The routines hosted here, in start order: a list threaded through the routines themselves,
    // so a component's first routine allocates no list of its own.
    internal Routine? _firstRoutine;
    internal Routine? _lastRoutine;

    // The trigger, collision and pointer callbacks the type overrides, found once per type when its
    // first component is made, so the first touch in play reflects over nothing.
    internal readonly PhysicsCallbackMask _physicsCallbacks;

    protected Component()
    {
        var rt = Runtime.Current;
        _owner = rt.Lifecycle.TakePendingOwner()
            ?? throw new InvalidOperationException($"{GetType().Name} must be made with AddComponent, not new.");
        _mask = ComponentCallbacks.For(GetType());
        _physicsCallbacks = PhysicsCallbacks.For(GetType());
    }

    /// <summary>The object this component is on.</summary>
    public SceneObject sceneObject => _owner;

    public Transform transform => _owner.transform;

    /// <summary>The name of its object.</summary>
    public override string name
    {
        get => _owner.name;
        set => _owner.name = value;
    }

    /// <summary>The tag of its object.</summary>
    public string tag
    {
        get => _owner.tag;
        set => _owner.tag = value;
    }

    /// <summary>
    /// Whether it takes part in the frame. Setting it runs <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> before it returns when its object is active; disabling ends its
    /// routines. The transform has no such flag: it is always enabled.
    /// </summary>
    [Serialized]
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (this is Transform || _enabled == value) return;
            Runtime.Current.Lifecycle.SetEnabled(this, value);
        }
    }

    public bool CompareTag(string tag) => _owner.CompareTag(tag);

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && _owner.activeInHierarchy && !_doomed;

    public ComponentState lifeState
    {
        get
        {
            if (_doomed) return ComponentState.Destroyed;
            if (!_created) return ComponentState.New;
            if (!_enabledActive) return ComponentState.Created;
            return _firstFrameDone ? ComponentState.Running : ComponentState.Enabled;
        }
    }

    internal override bool IsAliveCore => !_doomed && !_owner._doomed;

    /// <summary>Called after any change of the enabled-active, first-frame or destroyed flags.</summary>
    internal void RefreshRunning() => _running = _enabledActive && _firstFrameDone && !_doomed;

    public T? GetComponent<T>() where T : class => _owner.GetComponent<T>();

    public T[] GetComponents<T>() where T : class => _owner.GetComponents<T>();

    public T? GetComponentInParent<T>() where T : class => _owner.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _owner.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _owner.GetComponentsInChildren<T>(includeInactive);

    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnFirstFrame() { }

    protected virtual void OnFrame() { }

    protected virtual void OnPhysicsStep() { }

    protected virtual void OnAfterFrame() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationPause(bool paused) { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeFrame() => OnFrame();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeAfterFrame() => OnAfterFrame();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokeFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokePause(bool paused) => OnApplicationPause(paused);
}
