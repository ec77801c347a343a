using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// What every scene-bound event shares. <c>Invoke</c> of a derived event takes a
/// snapshot of its listeners, then runs, synchronously: the persistent listeners in data order
/// (skipping any whose target is destroyed or missing), then the code listeners in the order
/// they were added. It does not look at the target's active or enabled state. An exception in
/// one listener is logged and the next one still runs. Events compare by reference.
/// </summary>
public abstract class BoundEventBase
{
    private readonly List<PersistentListener> _persistent = [];

    /// <summary>How many listeners the scene data attached (code listeners are not counted).</summary>
    public int persistentListenerCount => _persistent.Count;

    public IReadOnlyList<PersistentListener> persistentListeners => _persistent;

    /// <summary>The types of the arguments the event hands to its listeners.</summary>
    public abstract Type[] argumentTypes { get; }

    internal void AddPersistent(PersistentListener listener) => _persistent.Add(listener);

    private protected void Run<TCode>(List<TCode> code, object?[] eventArguments, Action<TCode> invokeCode)
    {
        var persistent = _persistent.Count == 0 ? [] : _persistent.ToArray();
        var added = code.Count == 0 ? [] : code.ToArray();
        foreach (var listener in persistent)
        {
            if (!EngineObject.IsAlive(listener.target)) continue;
            try
            {
                listener.Invoke(eventArguments);
            }
            catch (TargetInvocationException e)
            {
                Log.Exception(e.InnerException ?? e);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        foreach (var listener in added)
        {
            try
            {
                invokeCode(listener);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private protected static void Remove<TCode>(List<TCode> code, TCode listener) where TCode : Delegate
    {
        // The last registration of an equal delegate goes, as with ordinary multicast removal.
        for (var i = code.Count - 1; i >= 0; i--)
        {
            if (code[i].Equals(listener))
            {
                code.RemoveAt(i);
                return;
            }
        }
    }
}
