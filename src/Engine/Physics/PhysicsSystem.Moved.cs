namespace Quietmere.Engine;

public sealed partial class PhysicsSystem
{
    // Transforms of colliders and bodies whose world pose may have changed since the last push.
    private readonly List<Transform> _moved = [];

    // Colliders whose shape data can change unseen (mesh arrays): every query pushes them.
    private readonly List<Collider> _unwatchedShapes = [];
    private int _syncedPresence = -1;
    private bool _neverSynced = true;

    /// <summary>A collider or body came to this transform: from now on its moves are reported here.</summary>
    internal void Watch(Transform transform)
    {
        transform._moveWatcher = this;
        NoteMoved(transform);
    }

    /// <summary>Called by a watched transform whose world pose may have changed.</summary>
    internal void NoteMoved(Transform transform)
    {
        if (transform._inMovedList) return;
        transform._inMovedList = true;
        _moved.Add(transform);
    }

    /// <summary>
    /// A collider's material, trigger flag or shape changed: the next push reads the colliders of
    /// its object again, as it does after a move (a zone resized every frame costs that one push).
    /// </summary>
    internal void NoteSettingsChanged(Collider collider) => NoteMoved(collider.transform);

    internal void WatchShapeChangesUnseen(Collider collider) => _unwatchedShapes.Add(collider);

    private bool NeedsFullSync => _pruneNeeded || _neverSynced || Runtime.Lifecycle.PresenceVersion != _syncedPresence;

    /// <summary>
    /// Before a fixed step: every body (their settings are plain fields, read again each step),
    /// then only the colliders that moved, unless something present or a collider setting changed.
    /// </summary>
    private void SyncForStep()
    {
        if (NeedsFullSync)
        {
            Sync();
            return;
        }

        foreach (var b in _bodies) SyncBody(b);
        SyncMovedColliders();
    }

    /// <summary>
    /// Before a query: when nothing but poses changed since the last push, only the moved
    /// colliders and bodies are pushed, so a query costs what changed, not what exists.
    /// </summary>
    private void SyncForQuery()
    {
        if (NeedsFullSync)
        {
            Sync();
            return;
        }

        var moved = _moved;
        for (var i = 0; i < moved.Count; i++)
        {
            var components = moved[i]._owner._components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is PhysicsBody b) SyncBody(b);
            }
        }

        SyncMovedColliders();
    }

    private void SyncMovedColliders()
    {
        var moved = _moved;
        for (var i = 0; i < moved.Count; i++)
        {
            var components = moved[i]._owner._components;
            for (var j = 0; j < components.Count; j++)
            {
                if (components[j] is Collider c) SyncCollider(c);
            }
        }

        for (var i = 0; i < _unwatchedShapes.Count; i++)
        {
            if (EngineObject.IsAlive(_unwatchedShapes[i])) SyncCollider(_unwatchedShapes[i]);
        }

        AcknowledgeMoved();
    }

    private void AcknowledgeMoved()
    {
        var moved = _moved;
        for (var i = 0; i < moved.Count; i++) moved[i].AcknowledgeMove();
        moved.Clear();
    }
}
