namespace Quietmere.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per sub-mesh
/// slot (the engine's meshes have one sub-mesh, so extra materials draw the same geometry again,
/// as overlays do).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    // The components version of the owner when a look-up last found no filter: until something
    // is added to the object, there is none to find.
    private int _noFilterAt = -1;

    // The world box of the last read, kept while the drawn matrix, the mesh and its box stay:
    // every camera asks for it every frame, and most things stand still.
    private Bounds _worldBounds;
    private Bounds _boundsOfMesh;
    private Mesh? _boundsMesh;
    private Transform? _boundsTransform;
    private int _boundsVersion;

    // Moves on whenever the kept world box is worked out again (0 before the first time).
    private int _worldBoundsVersion;
    private bool _worldBoundsHasExtent;
    private bool _sightBySignals;

    // Without a filter: the colliders' (or the position's) box as last worked out, and its version.
    private Bounds _standInBox;
    private int _standInVersion;
    private bool _versionedIsStandIn;

    // One count for both boxes, so a version never names one box and then the other.
    private int _boxVersions;

    public override Bounds bounds => RefreshWorldBounds() ? _worldBounds : new Bounds(transform.position, Vector3.zero);

    /// <summary>
    /// A box with some extent is the whole story. Without a filter the colliders on the object (or
    /// its position) stand in: that box is worked out and versioned by its bits. A filter without a
    /// mesh, or a flat box, cannot tell.
    /// </summary>
    internal override int SightVersion()
    {
        _versionedIsStandIn = false;
        if (RefreshWorldBounds())
        {
            _sightBySignals = _worldBoundsHasExtent;
            return _worldBoundsHasExtent ? _worldBoundsVersion : 0;
        }

        _sightBySignals = false;
        if (Filter() is not null)
            return 0;
        var box = VisibilityNotices.SightBounds(this, out var unseenShapes);
        if (_standInVersion == 0 || !SameBits.Of(box, _standInBox))
        {
            _standInBox = box;
            _standInVersion = ++_boxVersions;
        }

        _versionedIsStandIn = true;
        _sightBySignals = !unseenShapes;
        return _standInVersion;
    }

    internal override Bounds VersionedSightBounds() => _versionedIsStandIn ? _standInBox : _worldBounds;

    // A mesh's box follows the held mesh and this object's drawn matrix; a stand-in box follows the
    // colliders' settings (they move this transform's epoch) and this object's pose, unless a
    // collider's shape can change unseen.
    internal override bool SightFollowsSignals => _sightBySignals;

    /// <summary>Brings the kept world box up to date; false when there is no mesh to bound.</summary>
    private bool RefreshWorldBounds()
    {
        var mesh = Filter()?.sharedMesh;
        if (mesh is null)
            return false;
        var t = transform;
        var version = t.RenderMatrixVersion();
        var local = mesh.bounds;
        if (version != _boundsVersion || !ReferenceEquals(mesh, _boundsMesh) || !ReferenceEquals(t, _boundsTransform) || !SameBits.Of(local, _boundsOfMesh))
        {
            _worldBounds = TransformBounds(local, t.CachedRenderMatrix());
            _worldBoundsHasExtent = _worldBounds.extents != Vector3.zero;
            _boundsMesh = mesh;
            _boundsTransform = t;
            _boundsVersion = version;
            _boundsOfMesh = local;
            _worldBoundsVersion = ++_boxVersions;
        }

        return true;
    }

    internal override void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        var mesh = Filter()?.sharedMesh;
        if (mesh is null || mesh.vertexCount == 0)
            return;
        ref readonly var m = ref transform.RenderMatrixRef();
        var distance = Vector3.Distance(view.position, m.GetPosition());
        var layer = _owner.layer;
        var receive = receiveShadows;
        var cast = castShadows;
        for (var i = 0; i < materialCount; i++)
        {
            var mat = DrawnMaterial(i);
            if (mat is null || mat.isDestroyed)
                continue;
            Append(mat.isTransparent ? transparent : opaque) = new DrawItem(mesh, mat, m, receive, cast, layer, distance);
        }
    }

    private MeshFilter? Filter()
    {
        if (_filter is { _doomed: false, _owner._doomed: false })
            return _filter;
        var owner = sceneObject;
        if (_filter is null && _noFilterAt == owner._componentsVersion)
            return null;
        _filter = owner.GetComponent<MeshFilter>();
        _noFilterAt = _filter is null ? owner._componentsVersion : -1;
        return _filter;
    }
}
