namespace Quietmere.Engine;

public sealed partial class SceneObject
{
    /// <summary>
    /// Adds a component. On an active object its creation and enable callbacks run inside the call
    /// (one batch). Adding a transform type (a <c>RectTransform</c>) replaces the plain transform,
    /// keeping pose, parent and children.
    /// </summary>
    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <inheritdoc cref="AddComponent{T}"/>
    public Component AddComponent(Type type)
    {
        var component = AddComponentCore(type);
        if (_activeInHierarchy && !_doomed) Runtime.Current.Lifecycle.ActivateComponent(component);
        return component;
    }

    /// <summary>Adds without any callback (the object is inactive, detached or being built).</summary>
    internal Component AddComponentCore(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type)) return ReplaceTransform(type);
        var component = CreateComponentInstance(type);
        // A component added to an object already marked destroyed is born missing.
        if (_doomed) component._doomed = true;
        _components.Add(component);
        _componentsVersion++;
        return component;
    }

    private Transform ReplaceTransform(Type type)
    {
        var old = _transform;
        if (old.GetType() == type) return old;
        if (old.GetType() != typeof(Transform))
            throw new InvalidOperationException($"{_name} already has a {old.GetType().Name}.");
        var replacement = (Transform)CreateComponentInstance(type);
        replacement.TakeOverFrom(old);
        _components[_components.IndexOf(old)] = replacement;
        _transform = replacement;
        _componentsVersion++;
        old._doomed = true;
        old.RefreshRunning();
        old._removed = true;
        return replacement;
    }

    /// <summary>The first live component of that type (or a subclass, or implementing that interface), in component order.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is T match && !list[i]._doomed) return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (!c._doomed && type.IsInstanceOfType(c)) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        CollectComponents(result);
        return result.ToArray();
    }

    /// <summary>Appends this object's live components of that type to <paramref name="into"/>.</summary>
    public void CollectComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c._doomed) into.Add(match);
        }
    }

    /// <summary>Every live component, in order, the transform first.</summary>
    public IReadOnlyList<Component> components => _components.Where(static c => !c._doomed).ToArray();

    /// <summary>The first component of that type on this object or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = _transform; t is not null; t = t._parent)
        {
            var found = t._owner.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of that type on this object or a descendant, in pre-order; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = _transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i]._owner;
            if (child._doomed) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of that type on this object and its descendants, in pre-order and component order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void CollectComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (_doomed || (!includeInactive && !_activeInHierarchy)) return;
        CollectComponents(into);
        var children = _transform._children;
        for (var i = 0; i < children.Count; i++) children[i]._owner.CollectComponentsInChildren(into, includeInactive);
    }
}
