namespace Quietmere.Engine;

public sealed partial class SkinnedMesh
{
    private Mesh? _deformed;
    private int _deformedFromVersion = -1;
    private Mesh? _deformedFrom;
    private bool _shapesChanged = true;
    private Vector3[] _shapedVertices = Array.Empty<Vector3>();

    /// <summary>The mesh as assigned (its vertices are the shapes' base), in this object's local space.</summary>
    public Mesh? sharedMesh;

    // The world box of the last read, kept while the drawn matrix, the mesh and its box stay.
    private Bounds _worldBounds;
    private Bounds _boundsOfMesh;
    private Mesh? _boundsMesh;
    private Transform? _boundsTransform;
    private int _boundsMatrixVersion;
    private int _worldBoundsVersion;

    public override Bounds bounds => RefreshWorldBounds() ? _worldBounds : new Bounds(transform.position, Vector3.zero);

    internal override int SightVersion() => RefreshWorldBounds() && _worldBounds.extents != Vector3.zero ? _worldBoundsVersion : 0;

    internal override Bounds VersionedSightBounds() => _worldBounds;

    /// <summary>Brings the kept world box of the assigned mesh up to date; false when there is none.</summary>
    private bool RefreshWorldBounds()
    {
        Mesh? mesh = sharedMesh;
        if (mesh is null)
        {
            return false;
        }

        Transform t = transform;
        int version = t.RenderMatrixVersion();
        Bounds local = mesh.bounds;
        if (version != _boundsMatrixVersion || !ReferenceEquals(mesh, _boundsMesh) || !ReferenceEquals(t, _boundsTransform) || !SameBits.Of(local, _boundsOfMesh))
        {
            _worldBounds = TransformBounds(local, t.CachedRenderMatrix());
            _boundsMesh = mesh;
            _boundsTransform = t;
            _boundsMatrixVersion = version;
            _boundsOfMesh = local;
            _worldBoundsVersion++;
        }

        return true;
    }

    internal override void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        Mesh? mesh = DrawnMesh();
        if (mesh is null || mesh.vertexCount == 0)
        {
            return;
        }

        Matrix4x4 m = RenderPose.LocalToWorld(transform);
        float distance = Vector3.Distance(view.position, m.GetPosition());
        for (int i = 0; i < materialCount; i++)
        {
            Material? material = DrawnMaterial(i);
            if (material is null || material.isDestroyed)
            {
                continue;
            }

            var item = new DrawItem(mesh, material, m, receiveShadows, castShadows, sceneObject.layer, distance);
            (material.isTransparent ? transparent : opaque).Add(item);
        }
    }

    /// <summary>What draws this frame: the shaped mesh, skinned onto the bones when the mesh is bound to them.</summary>
    internal Mesh? DrawnMesh()
    {
        Mesh? shaped = ShapedMesh();
        return shaped is not null && isSkinned ? Skin(shaped) : shaped;
    }

    /// <summary>The base mesh while no shape has weight, else a copy with the shapes applied (rebuilt only when weights or the base change).</summary>
    private Mesh? ShapedMesh()
    {
        Mesh? source = sharedMesh;
        if (source is null || !AnyShapeWeighted())
        {
            return source;
        }

        if (_deformed is null || !ReferenceEquals(_deformedFrom, source) || _deformedFromVersion != source.version)
        {
            _deformed ??= new Mesh(source.name + " (shapes)");
            _deformed.MarkDynamic();
            _deformed.SetGeometry(source.vertices, source.triangles, source.normals, source.uv);
            _deformedFrom = source;
            _deformedFromVersion = source.version;
            _shapesChanged = true;
        }

        if (_shapesChanged)
        {
            // A kept buffer: an animated weight changes the shapes every frame.
            ReadOnlySpan<Vector3> baseVertices = source.VertexSpan;
            if (_shapedVertices.Length != baseVertices.Length)
            {
                _shapedVertices = new Vector3[baseVertices.Length];
            }

            ApplyBlendShapes(baseVertices, _shapedVertices);
            _deformed.CopyVerticesFrom(_shapedVertices);
            _shapesChanged = false;
        }

        return _deformed;
    }

    /// <summary>A loop, not a query: asked every frame for every camera.</summary>
    private bool AnyShapeWeighted()
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].weight != 0f && _shapes[i].deltas.Length > 0)
            {
                return true;
            }
        }

        return false;
    }
}
