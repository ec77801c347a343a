namespace Quietmere.Engine;

public partial class Transform
{
    /// <summary>The parent transform, or null for a root. Setting it keeps the world pose.</summary>
    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, keepWorldPose: true);
    }

    /// <summary>The top-most ancestor (itself for a root).</summary>
    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>
    /// The children in sibling order, destroyed ones included until the end of the frame (like
    /// <see cref="childCount"/>). Moving children while looping over this view is a fault; loop
    /// by index from the end, or copy first.
    /// </summary>
    public IReadOnlyList<Transform> children => _childrenView ??= _children.AsReadOnly();

    /// <summary>The number of children, destroyed ones included until the end of the frame.</summary>
    public int childCount => _children.Count;

    public Transform GetChild(int index)
    {
        if ((uint)index >= (uint)_children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), $"{name} has {_children.Count} children, not {index + 1}.");
        return _children[index];
    }

    /// <summary>
    /// Moves under <paramref name="newParent"/> (null: to the root of the object's scene), as the
    /// last child. With <paramref name="keepWorldPose"/> the world pose stays and the local pose is
    /// recomputed; without it the local pose stays (so it snaps to the parent). Activation changes
    /// that follow run their callbacks before this returns. Parenting under itself or a descendant
    /// is refused.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
        {
            Log.Error("{0} cannot become a child of itself or of its own descendant {1}.", name, newParent.name);
            return;
        }
        // Destroyed means absent from the call on: a child hung under a doomed parent would be lost
        // to every find yet never destroyed with it, so the move is refused.
        if (newParent is not null && !IsAlive(newParent))
        {
            Log.Error("{0} cannot move under a destroyed object.", name);
            return;
        }
        var worldPosition = keepWorldPose ? position : default;
        var worldRotation = keepWorldPose ? rotation : default;
        var worldScale = keepWorldPose ? lossyScale : default;
        var oldParent = _parent;
        AttachTo(newParent);
        if (keepWorldPose)
        {
            _localPosition = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
            SetLocalRotationKeepingHint(newParent is null ? worldRotation : Quaternion.Inverse(newParent.rotation) * worldRotation);
            _localScale = newParent is null ? worldScale : DivideScale(worldScale, newParent.lossyScale);
            PoseChanged();
        }
        OnParentChanged();
        oldParent?.OnChildrenChanged();
        newParent?.OnChildrenChanged();
        Runtime.Current.Lifecycle.RefreshActive(_owner);
    }

    /// <summary>Moves in the hierarchy without touching the pose or running callbacks.</summary>
    internal void AttachTo(Transform? newParent)
    {
        Runtime.Current.Lifecycle.NotePresenceChanged();
        Scene? scene = _owner._scene;
        Detach();
        _parent = newParent;
        if (newParent is null)
        {
            scene ??= Runtime.Current.Scenes.ActiveOrDefault();
            scene._roots.Add(_owner);
            _owner.SetSceneRecursive(scene);
        }
        else
        {
            newParent._children.Add(this);
            _owner.SetSceneRecursive(newParent._owner._scene);
        }
        MarkWorldStale();
    }

    /// <summary>Leaves the parent's child list or the scene's roots.</summary>
    internal void Detach()
    {
        Runtime.Current.Lifecycle.NotePresenceChanged();
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else
        {
            _owner._scene?._roots.Remove(_owner);
        }
    }

    /// <summary>The index among the parent's children (or the scene's roots).</summary>
    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return _owner._scene?._roots.IndexOf(_owner) ?? 0;
    }

    /// <summary>Moves to that index among its siblings, clamped to the valid range.</summary>
    public void SetSiblingIndex(int index)
    {
        Runtime.Current.Lifecycle.NotePresenceChanged();
        if (_parent is not null)
        {
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
            _parent.OnChildrenChanged();
        }
        else if (_owner._scene is { } scene)
        {
            var list = scene._roots;
            list.Remove(_owner);
            list.Insert(Math.Clamp(index, 0, list.Count), _owner);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Whether this is <paramref name="ancestor"/> or one of its descendants.</summary>
    public bool IsChildOf(Transform? ancestor)
    {
        if (ancestor is null) return false;
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor) return true;
        }
        return false;
    }

    /// <summary>
    /// A descendant by a "/"-separated path of child names starting at the direct children,
    /// inactive ones included; names may contain ':'. Null when any step is missing.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0) end = path.Length;
            var segment = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (!child._owner._doomed && segment.SequenceEqual(child._owner.name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
            start = end + 1;
            if (end == path.Length) break;
        }
        return current;
    }

    /// <summary>The first descendant (not itself) with exactly this name, in pre-order, inactive ones included.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child._owner._doomed) continue;
            if (child._owner.name == name) return child;
            var deeper = child.FindDescendant(name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
