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
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (it uploads again if it comes back).</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<Engine.Mesh, (RMesh Gpu, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Mesh, int> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Mesh> _idle = [];
    private int _frame;

    public int UploadCount { get; private set; }

    public int Count => _meshes.Count;

    /// <summary>
    /// Called once a frame: frees the copies of meshes no camera drew for a while, so meshes of
    /// unloaded scenes do not stay on the GPU for the rest of the run.
    /// </summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 60 != 0)
            return;
        _idle.Clear();
        foreach (var (mesh, last) in _lastUsed)
        {
            if (_frame - last > IdleFrames)
                _idle.Add(mesh);
        }

        foreach (var mesh in _idle)
        {
            if (_meshes.Remove(mesh, out var entry))
                Raylib.UnloadMesh(entry.Gpu);
            _lastUsed.Remove(mesh);
        }
    }

    /// <summary>The GPU copy of the mesh, current with its version; false for an empty mesh.</summary>
    public bool TryGet(Engine.Mesh mesh, out RMesh gpu)
    {
        _lastUsed[mesh] = _frame;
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
        _lastUsed.Clear();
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
