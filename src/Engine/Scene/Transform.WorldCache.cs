namespace Quietmere.Engine;

/// <summary>
/// The world pose each transform remembers. A read computes a value once and keeps it until the
/// transform or one of its ancestors changes; a write marks the transform and its descendants
/// stale. The values are computed with exactly the formulas the uncached reads used, so a cached
/// read and a fresh one agree to the last bit.
/// </summary>
public partial class Transform
{
    private const byte StalePosition = 1;
    private const byte StaleRotation = 2;
    private const byte StaleScale = 4;
    private const byte StaleMatrix = 8;
    private const byte StaleRenderMatrix = 16;
    private const byte StaleObserved = 32;
    private const byte StaleAll = StalePosition | StaleRotation | StaleScale | StaleMatrix | StaleRenderMatrix | StaleObserved;

    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private Matrix4x4 _worldMatrix;
    private Matrix4x4 _renderMatrix;
    private byte _stale = StaleAll;
    private Matrix4x4 _localMatrix;
    private bool _localMatrixStale = true;

    private int _observedPoseVersion;

    /// <summary>
    /// Moves on each time this transform is marked stale from awake (read since the last marking),
    /// and when a collider on its object changes its shape: what a camera kept about a renderer on
    /// this object, having read the pose, still holds while this stands still.
    /// </summary>
    internal int _worldEpoch;

    /// <summary>
    /// A number that moves on whenever the world pose may have changed since anyone last asked:
    /// what derives a value from the pose by its own arithmetic (a collider's world box) keeps
    /// the number with the value and works it out again only when the number moved.
    /// </summary>
    internal int ObservedPoseVersion()
    {
        if ((_stale & StaleObserved) != 0)
        {
            _observedPoseVersion++;
            Refreshed(StaleObserved);
        }
        return _observedPoseVersion;
    }

    // See RenderMatrixVersion; 0 until the drawn matrix was first worked out.
    private int _renderMatrixVersion;

    // True when marking this subtree stale has nothing left to do: every transform in it is
    // already wholly stale and every physics watcher in it has been told. Any cached read (and a
    // watcher taking note) clears it on the way up, so the next change walks down again.
    private bool _quiet;

    /// <summary>Set on transforms that carry colliders or bodies: the physics hears when their world pose may have changed.</summary>
    internal PhysicsSystem? _moveWatcher;

    /// <summary>Set on rect transforms: the UI hears when a rect's world pose may have changed, so pointer hits are cast again.</summary>
    internal UISystem? _uiWatcher;

    /// <summary>Whether the physics has this transform in its list of moved ones.</summary>
    internal bool _inMovedList;

    private Vector3 CachedPosition()
    {
        if ((_stale & StalePosition) != 0)
        {
            _worldPosition = _parent is null ? _localPosition : _parent.TransformPoint(_localPosition);
            Refreshed(StalePosition);
        }
        return _worldPosition;
    }

    private Quaternion CachedRotation()
    {
        if ((_stale & StaleRotation) != 0)
        {
            _worldRotation = _parent is null ? _localRotation : _parent.CachedRotation() * _localRotation;
            Refreshed(StaleRotation);
        }
        return _worldRotation;
    }

    private Vector3 CachedScale()
    {
        if ((_stale & StaleScale) != 0)
        {
            _worldScale = _parent is null ? _localScale : Vector3.Scale(_parent.CachedScale(), _localScale);
            Refreshed(StaleScale);
        }
        return _worldScale;
    }

    private Matrix4x4 CachedMatrix()
    {
        if ((_stale & StaleMatrix) != 0)
        {
            var m = LocalMatrix();
            _worldMatrix = _parent is null ? m : _parent.CachedMatrix() * m;
            Refreshed(StaleMatrix);
        }
        return _worldMatrix;
    }

    /// <summary>
    /// The world matrix as drawing builds it: multiplied from this transform up the chain (the
    /// product grouped the other way from <see cref="localToWorldMatrix"/>, so kept apart to stay
    /// bit for bit what the renderers always drew).
    /// </summary>
    internal Matrix4x4 CachedRenderMatrix()
    {
        if ((_stale & StaleRenderMatrix) != 0) RefreshRenderMatrix();
        return _renderMatrix;
    }

    /// <summary>The drawn matrix where it is kept, for readers that copy it once into what they build.</summary>
    internal ref readonly Matrix4x4 RenderMatrixRef()
    {
        if ((_stale & StaleRenderMatrix) != 0) RefreshRenderMatrix();
        return ref _renderMatrix;
    }

    /// <summary>
    /// Moves on only when the drawn matrix came out different to the last bit, so what derives
    /// from it (a renderer's world box, a camera's verdict on that box) is kept through rewrites
    /// of the same pose, such as an animation holding a key.
    /// </summary>
    internal int RenderMatrixVersion()
    {
        if ((_stale & StaleRenderMatrix) != 0) RefreshRenderMatrix();
        return _renderMatrixVersion;
    }

    private void RefreshRenderMatrix()
    {
        var m = LocalMatrix();
        for (var p = _parent; p is not null; p = p._parent)
            m = p.LocalMatrix() * m;
        if (_renderMatrixVersion == 0 || !SameBits.Of(m, _renderMatrix))
        {
            _renderMatrix = m;
            _renderMatrixVersion++;
        }
        Refreshed(StaleRenderMatrix);
    }

    /// <summary>
    /// This transform's own translation, rotation and scale as a matrix. It depends on the local
    /// pose alone, so an ancestor's move leaves it standing: a moved parent's children rebuild
    /// their world matrices from their ancestors' kept local matrices instead of from quaternions.
    /// </summary>
    private Matrix4x4 LocalMatrix()
    {
        if (_localMatrixStale)
        {
            _localMatrix = Matrix4x4.TRS(_localPosition, _localRotation, _localScale);
            _localMatrixStale = false;
        }
        return _localMatrix;
    }

    private void Refreshed(byte part)
    {
        _stale &= (byte)~part;
        if (_quiet) WakeUpward();
    }

    /// <summary>The world pose of this transform and of all its descendants may have changed.</summary>
    internal void MarkWorldStale()
    {
        if (_quiet) return;
        _worldEpoch++;
        _stale = StaleAll;
        _quiet = true;
        _moveWatcher?.NoteMoved(this);
        if (_uiWatcher is not null) _uiWatcher.hitVersion++;
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].MarkWorldStale();
    }

    /// <summary>The physics has taken this transform's move into account: the next change must tell it again.</summary>
    internal void AcknowledgeMove()
    {
        _inMovedList = false;
        if (_quiet) WakeUpward();
    }

    private void WakeUpward()
    {
        for (var t = this; t is not null && t._quiet; t = t._parent) t._quiet = false;
    }
}
