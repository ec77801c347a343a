namespace Quietmere.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per sub-mesh
/// slot (the engine's meshes have one sub-mesh, so extra materials draw the same geometry again,
/// as overlays do).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    // The world box of the last read, kept while the drawn matrix, the mesh and its box stay:
    // every camera asks for it every frame, and most things stand still.
    private Bounds _worldBounds;
    private Bounds _boundsOfMesh;
    private Mesh? _boundsMesh;
    private Transform? _boundsTransform;
    private int _boundsVersion;

    public override Bounds bounds
    {
        get
        {
            var mesh = Filter()?.sharedMesh;
            if (mesh is null)
                return new Bounds(transform.position, Vector3.zero);
            var t = transform;
            var m = RenderPose.LocalToWorld(t);
            var local = mesh.bounds;
            if (!ReferenceEquals(mesh, _boundsMesh) || !ReferenceEquals(t, _boundsTransform) || t._renderMatrixVersion != _boundsVersion || !local.center.Equals(_boundsOfMesh.center) || !local.extents.Equals(_boundsOfMesh.extents))
            {
                _worldBounds = TransformBounds(local, m);
                _boundsMesh = mesh;
                _boundsTransform = t;
                _boundsVersion = t._renderMatrixVersion;
                _boundsOfMesh = local;
            }

            return _worldBounds;
        }
    }

    internal override void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        var mesh = Filter()?.sharedMesh;
        if (mesh is null || mesh.vertexCount == 0)
            return;
        var m = RenderPose.LocalToWorld(transform);
        var distance = Vector3.Distance(view.position, m.GetPosition());
        for (var i = 0; i < materialCount; i++)
        {
            var mat = DrawnMaterial(i);
            if (mat is null || mat.isDestroyed)
                continue;
            var item = new DrawItem(mesh, mat, m, receiveShadows, castShadows, sceneObject.layer, distance);
            (mat.isTransparent ? transparent : opaque).Add(item);
        }
    }

    private MeshFilter? Filter()
    {
        if (_filter is null || !IsAlive(_filter))
            _filter = GetComponent<MeshFilter>();
        return _filter;
    }
}
