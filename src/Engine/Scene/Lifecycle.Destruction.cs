/*
 * Destruction works in two stages that share the _doomed and _removed flags. MarkDestroyed dooms
 * the target at once and queues it; ProcessDestruction later drains the queue through DestroyNow,
 * which runs the disable and destroy callbacks, sets _removed and tells the systems.
 * DestroyImmediately runs both stages in one call, and QuitNow applies it to every root before
 * draining the queue. The dispatch lists keep removed components until ProcessDestruction sweeps
 * them.
 */
namespace Quietmere.Engine;

internal sealed partial class Lifecycle
{
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Set by each removal, so ProcessDestruction skips the six list sweeps when nothing went.
    /// DestroyImmediately leaves its entries for the next sweep.
    /// </summary>
    private bool _listsDirty;

    /// <summary>Marks for destruction at phase 10: missing from now on, routines stopped.</summary>
    public void MarkDestroyed(EngineObject target)
    {
        if (target is Transform t)
        {
            Log.Error("The transform of {0} cannot be destroyed on its own; destroy its object.", t.name);
            return;
        }
        // Components and descendants of a marked object are doomed with it, so destroying one
        // afterwards queues nothing.
        if (target._doomed) return;
        PresenceVersion++;
        if (target is SceneObject o) MarkSubtree(o);
        else
        {
            var c = (Component)target;
            c._doomed = true;
            // Dispatch tests only _running, so it must be refreshed after the flag changes.
            c.RefreshRunning();
            _rt.Routines.StopAllOf(c);
        }
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys now, with callbacks (scene unload, quit).</summary>
    public void DestroyImmediately(SceneObject o)
    {
        // Tests _removed, not _doomed: an object already queued by Destroy is still destroyed
        // here, and its queue entry later does nothing.
        if (o._removed) return;
        PresenceVersion++;
        MarkSubtree(o);
        DestroyNow(o);
    }

    /// <summary>Phase 10: applies every queued destruction, including those its callbacks ask for.</summary>
    public void ProcessDestruction()
    {
        var queue = _destroyQueue;
        // Count is read again on each turn because callbacks may append. With two entries, a
        // Destroy call made during the first raises Count to 3, and the loop goes on to index 2.
        for (var i = 0; i < queue.Count; i++) DestroyNow(queue[i]);
        queue.Clear();
        if (!_listsDirty) return;
        _listsDirty = false;
        _frame.RemoveAll(static c => c._removed);
        _physics.RemoveAll(static c => c._removed);
        _after.RemoveAll(static c => c._removed);
        _focus.RemoveAll(static c => c._removed);
        _pause.RemoveAll(static c => c._removed);
        _firstFrameQueue.RemoveAll(static c => c._removed);
    }

    /// <summary>The quit takes effect: systems flush, then every object goes with its callbacks.</summary>
    public void QuitNow()
    {
        _rt.ForEachSystem(static s => s.OnQuit());
        var scenes = _rt.Scenes;
        // The loops walk copies because destroying a root, or its callbacks, can change the live
        // lists.
        foreach (var scene in scenes.Loaded.ToArray())
        {
            foreach (var root in scene._roots.ToArray()) DestroyImmediately(root);
        }
        foreach (var root in scenes.Kept._roots.ToArray()) DestroyImmediately(root);
        // Finishes what the callbacks above queued through Destroy.
        ProcessDestruction();
        // Destroy callbacks may store what they hold: give the systems one more flush.
        _rt.ForEachSystem(static s => s.OnAfterDestruction());
        _rt.App.HasQuit = true;
    }

    /// <summary>
    /// Only the top object gets queued; CollectSubtree finds the descendants again when it is
    /// destroyed.
    /// </summary>
    private void MarkSubtree(SceneObject o)
    {
        o._doomed = true;
        foreach (var c in o._components)
        {
            c._doomed = true;
            c.RefreshRunning();
            _rt.Routines.StopAllOf(c);
        }
        foreach (var child in o._transform._children) MarkSubtree(child._owner);
    }

    private void DestroyNow(EngineObject target)
    {
        if (target._removed) return;
        PresenceVersion++;
        if (target is SceneObject o)
        {
            DestroyObjectNow(o);
            return;
        }
        var c = (Component)target;
        if (c._owner._removed) return;
        FinishComponent(c, disable: true);
        FinishComponent(c, disable: false);
        // Both callbacks have run by now, so they still find the component in its owner's list;
        // the systems hear of it only after it has left.
        c._owner._components.Remove(c);
        c._removed = true;
        _listsDirty = true;
        NotifyComponentDestroyed(c);
    }

    private void DestroyObjectNow(SceneObject root)
    {
        // Rented per call, so a callback that destroys another tree at once works on a different
        // list.
        var all = RentList();
        CollectSubtree(root, all);
        // Every disable of the tree first, then every destroy, so a destroy callback never sees a
        // sibling that still believes it is enabled.
        foreach (var o in all)
        {
            for (var j = 0; j < o._components.Count; j++) FinishComponent(o._components[j], disable: true);
        }
        foreach (var o in all)
        {
            for (var j = 0; j < o._components.Count; j++) FinishComponent(o._components[j], disable: false);
        }
        // Comes after the callbacks, which therefore run with the tree still in place. Only the
        // root is detached; links inside the tree are left alone.
        root._transform.Detach();
        foreach (var o in all)
        {
            o._removed = true;
            o._activeInHierarchy = false;
            foreach (var c in o._components) c._removed = true;
        }
        _listsDirty = true;
        // Systems are told once the whole tree is flagged removed, and each call has its own catch
        // so one failure does not silence the rest.
        foreach (var o in all)
        {
            foreach (var c in o._components) NotifyComponentDestroyed(c);
            for (var i = 0; i < _rt.Systems.Count; i++)
            {
                try
                {
                    _rt.Systems[i].OnObjectDestroyed(o);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
        ReturnList(all);
    }

    /// <summary>
    /// Runs one half of the ending, at most once: the flags change before the callback, so a nested
    /// call returns early. A component that was never created gets neither callback.
    /// </summary>
    private void FinishComponent(Component c, bool disable)
    {
        if (disable)
        {
            if (!c._enabledActive) return;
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
            return;
        }
        if (!c._created || c._destroyCalled) return;
        c._destroyCalled = true;
        if ((c._mask & CallbackMask.Destroyed) == 0) return;
        try
        {
            c.InvokeDestroyed();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void NotifyComponentDestroyed(Component c)
    {
        for (var i = 0; i < _rt.Systems.Count; i++)
        {
            try
            {
                _rt.Systems[i].OnComponentDestroyed(c);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Pre-order, inactive objects included: A with children B and D, where B holds C, gives A, B,
    /// C, D, which is also the callback order.
    /// </summary>
    private static void CollectSubtree(SceneObject o, List<SceneObject> into)
    {
        if (o._removed) return;
        into.Add(o);
        foreach (var child in o._transform._children) CollectSubtree(child._owner, into);
    }
}
