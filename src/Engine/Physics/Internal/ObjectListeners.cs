namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// Which physics callbacks the enabled components of one object listen to, kept while nothing
/// present and no component of the object changed: every way a component starts to listen
/// (added, enabled, its object activated) moves one of the two versions.
/// </summary>
internal struct ObjectListeners
{
    private PhysicsCallbackMask _mask;
    private int _presence;
    private int _components;
    private bool _known;

    public PhysicsCallbackMask Of(SceneObject o, int presenceVersion)
    {
        if (_known && _presence == presenceVersion && _components == o._componentsVersion) return _mask;
        var mask = PhysicsCallbackMask.None;
        if (EngineObject.IsAlive(o) && o.activeInHierarchy)
        {
            foreach (var c in o._components)
            {
                if (c.isActiveAndEnabled) mask |= c._physicsCallbacks;
            }
        }

        _mask = mask;
        _presence = presenceVersion;
        _components = o._componentsVersion;
        _known = true;
        return mask;
    }
}
