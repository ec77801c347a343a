using RMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Uploads engine meshes to the GPU, mirrored into the right-handed frame, and re-uploads a
/// mesh whenever its version changed. Raylib indexes with 16 bits, so a mesh of more than
/// 65,535 vertices is uploaded unindexed instead of being cut.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Engine.Mesh, (RMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);

    public int UploadCount { get; private set; }

    /// <summary>The GPU copy of the mesh, current with its version; false for an empty mesh.</summary>
    public bool TryGet(Engine.Mesh mesh, out RMesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.version)
        {
            gpu = entry.Gpu;
            return gpu.VertexCount > 0;
        }

        if (_meshes.TryGetValue(mesh, out var stale))
            Raylib.UnloadMesh(stale.Gpu);
        gpu = Upload(mesh);
        _meshes[mesh] = (gpu, mesh.version);
        return gpu.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _meshes.Values)
            Raylib.UnloadMesh(gpu);
        _meshes.Clear();
    }

    private RMesh Upload(Engine.Mesh mesh)
    {
        var verts = mesh.VertexSpan;
        var tris = mesh.TriangleSpan;
        if (verts.Length == 0 || tris.Length == 0)
            return default;
        var normals = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var indexed = verts.Length <= ushort.MaxValue;
        var count = indexed ? verts.Length : tris.Length;
        var gpu = new RMesh(count, tris.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (colors.Length == verts.Length)
            gpu.AllocColors();
        if (indexed)
            gpu.AllocIndices();

        var pos = gpu.VerticesAs<System.Numerics.Vector3>();
        var nrm = gpu.NormalsAs<System.Numerics.Vector3>();
        var tex = gpu.TexCoordsAs<System.Numerics.Vector2>();
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            pos[i] = FrameMirror.Point(verts[src]);
            nrm[i] = src < normals.Length ? FrameMirror.Direction(normals[src]) : new System.Numerics.Vector3(0, 1, 0);
            tex[i] = src < uv.Length ? new System.Numerics.Vector2(uv[src].x, uv[src].y) : default;
            if (colors.Length == verts.Length)
            {
                var c = Color32.From(colors[src]);
                var col = gpu.ColorsAs<Raylib_cs.Color>();
                col[i] = new Raylib_cs.Color(c.r, c.g, c.b, c.a);
            }
        }

        if (indexed)
        {
            var idx = gpu.IndicesAs<ushort>();
            for (var i = 0; i < tris.Length; i++)
                idx[i] = (ushort)tris[i];
        }

        Raylib.UploadMesh(ref gpu, mesh.isDynamic);
        UploadCount++;
        return gpu;
    }
}
