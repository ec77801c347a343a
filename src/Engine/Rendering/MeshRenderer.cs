namespace Quietmere.Engine;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object, one material per sub-mesh
/// slot (the engine's meshes have one sub-mesh, so extra materials draw the same geometry again,
/// as overlays do).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    public override Bounds bounds
    {
        get
        {
            var mesh = Filter()?.sharedMesh;
            return mesh is null ? new Bounds(transform.position, Vector3.zero) : TransformBounds(mesh.bounds, RenderPose.LocalToWorld(transform));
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
