namespace Quietmere.Engine;

public abstract partial class ClipAsset
{
    // The binding key and target type of each listener that timeline data attached to an event
    // of this asset's settings; the listeners themselves carry no target until resolved.
    private Dictionary<PersistentListener, (string key, Type type)>? _listenerTargets;

    internal void RememberListenerTarget(PersistentListener listener, string key, Type type) =>
        (_listenerTargets ??= new(ReferenceEqualityComparer.Instance))[listener] = (key, type);

    internal (string key, Type type)? ListenerTarget(PersistentListener listener) =>
        _listenerTargets != null && _listenerTargets.TryGetValue(listener, out (string, Type) target) ? target : null;
}

public sealed partial class ClipCreation
{
    /// <summary>
    /// A copy of a settings event whose data listeners call the owner director's bound objects.
    /// Give the copy to the behaviour; the asset's own event is shared by every director that
    /// plays the timeline. A listener whose key is unbound is skipped when the event runs.
    /// </summary>
    public TEvent ResolveEvent<TEvent>(TEvent settingsEvent)
        where TEvent : BoundEventBase, new()
    {
        var copy = new TEvent();
        if (settingsEvent == null)
        {
            return copy;
        }

        foreach (PersistentListener listener in settingsEvent.persistentListeners)
        {
            var resolved = new PersistentListener(listener.Member, listener.FixedArguments, listener.PassesEventArguments);
            if (clip.asset?.ListenerTarget(listener) is (string key, Type type))
            {
                resolved.target = DirectorBindings.Convert(owner.GetReference(key), type);
            }
            else
            {
                resolved.target = listener.target;
            }

            copy.AddPersistent(resolved);
        }

        return copy;
    }
}
