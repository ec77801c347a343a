using System.Reflection;

namespace Quietmere.Engine;

/// <summary>
/// What every scene-bound event shares. <c>Invoke</c> of a derived event takes a snapshot of its
/// listeners, then runs, synchronously: the persistent listeners in data order (skipping any
/// whose target is destroyed or missing), then the code listeners in the order they were added.
/// It does not look at the target's active or enabled state. An exception in one listener is
/// logged and the next one still runs. Events compare by reference.
/// </summary>
public abstract class BoundEventBase
{
    // Listener lists are replaced, never changed in place: a snapshot is the current array, so
    // invoking allocates nothing and listeners added while invoking wait for the next invoke.
    private PersistentListener[] _persistent = [];

    // The argument array handed to the scene's listeners, kept between invokes (an event that
    // fires every physics step then allocates nothing); taken out while in use, so an invoke from
    // inside a listener gets its own.
    private object?[]? _spareArguments;

    /// <summary>How many listeners the scene data attached (code listeners are not counted).</summary>
    public int persistentListenerCount => _persistent.Length;

    public IReadOnlyList<PersistentListener> persistentListeners => _persistent;

    /// <summary>The types of the arguments the event hands to its listeners.</summary>
    public abstract Type[] argumentTypes { get; }

    internal void AddPersistent(PersistentListener listener) => _persistent = [.. _persistent, listener];

    /// <summary>
    /// A new event of the same type for a copied object tree: the scene's listeners come along with
    /// their targets and object arguments passed through <paramref name="remap"/> (so a copied
    /// button calls into its own copy); code listeners stay with this event, as they belong to
    /// whoever added them.
    /// </summary>
    internal BoundEventBase CopyForTree(Func<object?, object?> remap)
    {
        var copy = (BoundEventBase)Activator.CreateInstance(GetType(), nonPublic: true)!;
        var listeners = new PersistentListener[_persistent.Length];
        for (var i = 0; i < listeners.Length; i++) listeners[i] = _persistent[i].CopyWith(remap);
        copy._persistent = listeners;
        return copy;
    }

    private protected bool HasPersistent => _persistent.Length > 0;

    private protected object?[] RentArguments(int count)
    {
        var arguments = _spareArguments is { } spare && spare.Length == count ? spare : new object?[count];
        _spareArguments = null;
        return arguments;
    }

    private protected void ReturnArguments(object?[] arguments)
    {
        // Cleared, so the event holds on to nothing it was handed.
        Array.Clear(arguments);
        _spareArguments = arguments;
    }

    /// <summary>Runs the scene's listeners with the event's arguments (used only by those that pass them through).</summary>
    private protected void RunPersistent(object?[] eventArguments)
    {
        foreach (var listener in _persistent)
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
    }

    private protected static TCode[] With<TCode>(TCode[] code, TCode listener) where TCode : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        return [.. code, listener];
    }

    private protected static TCode[] Without<TCode>(TCode[] code, TCode listener) where TCode : Delegate
    {
        // The last registration of an equal delegate goes, as with ordinary multicast removal.
        for (var i = code.Length - 1; i >= 0; i--)
        {
            if (code[i].Equals(listener)) return [.. code.AsSpan(0, i), .. code.AsSpan(i + 1)];
        }
        return code;
    }
}
