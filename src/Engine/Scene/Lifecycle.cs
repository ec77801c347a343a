namespace Quietmere.Engine;

/// <summary>
/// Runs the components' life cycle for one run: activation batches, enable and disable, the
/// first-frame queue, per-frame dispatch lists and focus/pause delivery. Destruction is in
/// Lifecycle.Destruction.cs. The batch rule: all creation callbacks of a batch (in pre-order and
/// component order) run before any of its enable callbacks.
/// </summary>
internal sealed partial class Lifecycle
{
    private readonly Runtime _rt;
    private readonly List<Component> _frame = new();
    private readonly List<Component> _physics = new();
    private readonly List<Component> _after = new();
    private readonly List<Component> _focus = new();
    private readonly List<Component> _pause = new();
    private readonly List<Component> _firstFrameQueue = new();
    private readonly Stack<List<SceneObject>> _listPool = new();
    private SceneObject? _pendingOwner;
    private int _createCounter;

    public Lifecycle(Runtime rt) => _rt = rt;

    /// <summary>
    /// Moves on whenever what is present in the scene may have changed: an object (de)activated,
    /// a component enabled, disabled, added or destroyed, an object moved in the hierarchy or
    /// among its siblings, or to another layer. Systems that mirror the scene compare it to skip
    /// a full re-read (physics pushes, the UI's draw order, the world texts).
    /// </summary>
    public int PresenceVersion { get; private set; }

    public void NotePresenceChanged() => PresenceVersion++;

    /// <summary>The number of components registered for per-frame callbacks (for tests and stats).</summary>
    public int FrameListCount => _frame.Count;

    public void SetPendingOwner(SceneObject? owner) => _pendingOwner = owner;

    public SceneObject? TakePendingOwner()
    {
        var owner = _pendingOwner;
        _pendingOwner = null;
        return owner;
    }

    /// <summary>A new root was placed in a scene: activate it if that made it active.</summary>
    public void ObjectAttached(SceneObject o) => RefreshActive(o);

    /// <summary>Brings an object's subtree in line with its active-in-hierarchy state, running the batch or the disables.</summary>
    public void RefreshActive(SceneObject o)
    {
        if (o._doomed) return;
        var should = o.ComputeActiveInHierarchy();
        if (should == o._activeInHierarchy) return;
        PresenceVersion++;
        if (should) ActivateSubtree(o);
        else DeactivateSubtree(o);
    }

    /// <summary>A scene's roots became active together: one batch over all of them, in root order.</summary>
    public void ActivateRoots(IReadOnlyList<SceneObject> roots)
    {
        PresenceVersion++;
        var batch = RentList();
        foreach (var root in roots)
        {
            if (!root._doomed && !root._activeInHierarchy && root.ComputeActiveInHierarchy()) CollectActivating(root, batch);
        }
        RunBatch(batch);
        ReturnList(batch);
    }

    /// <summary>A component added to an active object: its own batch of one.</summary>
    public void ActivateComponent(Component c)
    {
        if (!c._created) Create(c);
        if (c._enabled && !c._enabledActive && !c._doomed && c._owner._activeInHierarchy) Enable(c);
    }

    public void SetEnabled(Component c, bool value)
    {
        PresenceVersion++;
        c._enabled = value;
        if (c._doomed || c._owner._doomed) return;
        if (value)
        {
            if (!c._owner._activeInHierarchy || c._enabledActive) return;
            if (!c._created) Create(c);
            if (c._enabled && !c._enabledActive && !c._doomed && c._owner._activeInHierarchy) Enable(c);
        }
        else if (c._enabledActive)
        {
            Disable(c);
        }
        else if (c._owner._activeInHierarchy)
        {
            // Disabled inside its own activation batch, before its enable came: no callback, but
            // routines it hosts end all the same.
            _rt.Routines.StopAllOf(c);
        }
    }

    private void ActivateSubtree(SceneObject root)
    {
        var batch = RentList();
        CollectActivating(root, batch);
        RunBatch(batch);
        ReturnList(batch);
    }

    private static void CollectActivating(SceneObject o, List<SceneObject> batch)
    {
        if (o._doomed || !o._activeSelf) return;
        o._activeInHierarchy = true;
        batch.Add(o);
        var children = o._transform._children;
        for (var i = 0; i < children.Count; i++) CollectActivating(children[i]._owner, batch);
    }

    private void RunBatch(List<SceneObject> batch)
    {
        for (var i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            for (var j = 0; j < o._components.Count; j++)
            {
                var c = o._components[j];
                if (!c._created && !c._doomed && o._activeInHierarchy) Create(c);
            }
        }
        for (var i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            for (var j = 0; j < o._components.Count; j++)
            {
                var c = o._components[j];
                if (c._created && c._enabled && !c._enabledActive && !c._doomed && o._activeInHierarchy) Enable(c);
            }
        }
    }

    private void DeactivateSubtree(SceneObject root)
    {
        var batch = RentList();
        CollectDeactivating(root, batch);
        for (var i = 0; i < batch.Count; i++)
        {
            var o = batch[i];
            for (var j = 0; j < o._components.Count; j++)
            {
                var c = o._components[j];
                _rt.Routines.StopAllOf(c);
                if (!c._enabledActive) continue;
                if (c._doomed)
                {
                    c._enabledActive = false;
                    c.RefreshRunning();
                }
                else Disable(c);
            }
        }
        ReturnList(batch);
    }

    private static void CollectDeactivating(SceneObject o, List<SceneObject> batch)
    {
        if (!o._activeInHierarchy) return;
        o._activeInHierarchy = false;
        batch.Add(o);
        var children = o._transform._children;
        for (var i = 0; i < children.Count; i++) CollectDeactivating(children[i]._owner, batch);
    }

    private void Create(Component c)
    {
        c._created = true;
        c._order = ++_createCounter;
        var mask = c._mask;
        if ((mask & CallbackMask.Frame) != 0) _frame.Add(c);
        if ((mask & CallbackMask.PhysicsStep) != 0) _physics.Add(c);
        if ((mask & CallbackMask.AfterFrame) != 0) _after.Add(c);
        if ((mask & CallbackMask.Focus) != 0) _focus.Add(c);
        if ((mask & CallbackMask.Pause) != 0) _pause.Add(c);
        if ((mask & CallbackMask.Create) == 0) return;
        try
        {
            c.InvokeCreate();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Enable(Component c)
    {
        PresenceVersion++;
        c._enabledActive = true;
        c.RefreshRunning();
        if (!c._firstFrameDone && !c._inFirstFrameQueue)
        {
            c._inFirstFrameQueue = true;
            _firstFrameQueue.Add(c);
        }
        if ((c._mask & CallbackMask.Enable) == 0) return;
        try
        {
            c.InvokeEnable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void Disable(Component c)
    {
        PresenceVersion++;
        c._enabledActive = false;
        c.RefreshRunning();
        _rt.Routines.StopAllOf(c);
        if ((c._mask & CallbackMask.Disable) == 0) return;
        try
        {
            c.InvokeDisable();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private List<SceneObject> RentList() => _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>();

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        _listPool.Push(list);
    }
}
