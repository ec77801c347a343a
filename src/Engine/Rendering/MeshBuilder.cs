namespace Quietmere.Engine;

/// <summary>
/// Collects vertices and triangles for the primitive builders. Triangles are added "facing"
/// a direction and wound clockwise as seen from that side, so no builder has to get the
/// winding right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<int> _triangles = [];

    public int VertexCount => _positions.Count;

    public Vector3 Position(int i) => _positions[i];

    public Vector3 Normal(int i) => _normals[i];

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A unit square centred at <paramref name="centre"/>, seen with <paramref name="right"/> and <paramref name="up"/>.</summary>
    public void AddFace(Vector3 centre, Vector3 right, Vector3 up)
    {
        // Seen from outside, right × up is the viewing direction, so the normal is its opposite.
        var normal = -Vector3.Cross(right, up);
        var r = right * 0.5f;
        var u = up * 0.5f;
        var bl = AddVertex(centre - r - u, normal, new Vector2(0, 0));
        var tl = AddVertex(centre - r + u, normal, new Vector2(0, 1));
        var tr = AddVertex(centre + r + u, normal, new Vector2(1, 1));
        var br = AddVertex(centre + r - u, normal, new Vector2(1, 0));
        AddQuadFacing(bl, tl, tr, br, normal);
    }

    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Adds the triangle, flipped if needed so that its front faces <paramref name="outward"/>; degenerate ones are skipped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (face.sqrMagnitude < 1e-12f)
            return;
        // In the left-handed frame a clockwise triangle's (b − a) × (c − a) points at the viewer.
        if (Vector3.Dot(face, outward) < 0f)
            (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetGeometry([.. _positions], [.. _triangles], [.. _normals], [.. _uv]);
        return mesh;
    }
}
