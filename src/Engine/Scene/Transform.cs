namespace Quietmere.Engine;

/// <summary>
/// The pose and place in the hierarchy of a scene object. Every object has exactly one; it has no
/// enabled flag and cannot be destroyed on its own. Derived transforms (the UI's rect transform)
/// replace the plain one through <c>AddComponent</c> and hook <see cref="OnParentChanged"/>,
/// <see cref="OnChildrenChanged"/>, <see cref="OnLocalPoseChanged"/> and <see cref="CopyPoseFrom"/>.
/// The local Euler angles written last are kept as a hint: reading them back gives that triple,
/// normalised into [0, 360), until something else changes the local rotation.
/// </summary>
public partial class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    private System.Collections.ObjectModel.ReadOnlyCollection<Transform>? _childrenView;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.identity;
    private Vector3 _localScale = Vector3.one;
    private Vector3 _eulerHint;
    private bool _hasEulerHint;

    protected Transform()
    {
    }

    /// <summary>Set whenever this transform's own local pose changes; game code clears it.</summary>
    public bool hasChanged { get; set; }

    /// <summary>After this transform moved to another parent (or to the root).</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>After a child was added, removed or reordered.</summary>
    protected virtual void OnChildrenChanged() { }

    /// <summary>After the local position, rotation or scale changed.</summary>
    protected virtual void OnLocalPoseChanged() { }

    /// <summary>
    /// Copies the pose (and the Euler hint) of another transform. Template copies and transform
    /// replacement call it; a derived transform copies its own layout state too.
    /// </summary>
    protected internal virtual void CopyPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _eulerHint = source._eulerHint;
        _hasEulerHint = source._hasEulerHint;
        PoseChanged();
    }

    /// <summary>Takes the place of the plain transform it replaces: pose, parent slot and children.</summary>
    internal void TakeOverFrom(Transform old)
    {
        CopyPoseFrom(old);
        _parent = old._parent;
        if (_parent is not null) _parent._children[_parent._children.IndexOf(old)] = this;
        foreach (var child in old._children)
        {
            child._parent = this;
            _children.Add(child);
            child.MarkWorldStale();
        }
        old._children.Clear();
        old._parent = null;
        _moveWatcher ??= old._moveWatcher;
    }

    private void PoseChanged()
    {
        _localMatrixStale = true;
        hasChanged = true;
        MarkWorldStale();
        OnLocalPoseChanged();
    }
}
