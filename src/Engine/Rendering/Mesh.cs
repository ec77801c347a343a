namespace Quietmere.Engine;

/// <summary>
/// Triangle geometry in the engine's left-handed frame: front faces wind clockwise seen from
/// the front. Arrays are copied in and out, so changing a returned array changes nothing
/// until it is assigned back. Every change bumps <see cref="version"/>, which tells a host
/// to upload the mesh again (dynamic meshes are replaced wholesale, never patched).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Grows with every change of the geometry; hosts compare it to re-upload.</summary>
    public int version { get; private set; }

    /// <summary>Set when the geometry is replaced every few frames; a host may keep its buffers dynamic.</summary>
    public bool isDynamic { get; private set; }

    public int vertexCount => _vertices.Length;

    /// <summary>The box around the vertices in local space, kept current on every vertex change.</summary>
    public Bounds bounds
    {
        get => _bounds;
        set
        {
            _bounds = value;
            if (_heldByFilter)
                RenderEpoch.Sights.Advance();
        }
    }

    private Bounds _bounds;

    /// <summary>Set for good once a mesh filter holds this mesh: from then on a change of its box tells the cameras' kept verdicts.</summary>
    internal bool _heldByFilter;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])(value ?? []).Clone();
            RecalculateBounds();
            Touch();
        }
    }

    /// <summary>
    /// Replaces the vertices with a copy of <paramref name="source"/>, reusing the array when the
    /// count is unchanged: the per-frame path of meshes deformed at draw time.
    /// </summary>
    internal void CopyVerticesFrom(ReadOnlySpan<Vector3> source) => SetVertices(source);

    /// <summary>
    /// Replaces the vertices with a copy of <paramref name="source"/> without allocating while the
    /// count stays the same (game code that deforms a mesh every frame), and refits the bounds.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> source)
    {
        if (_vertices.Length != source.Length)
            _vertices = new Vector3[source.Length];
        source.CopyTo(_vertices);
        RecalculateBounds();
        Touch();
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = (Vector3[])(value ?? []).Clone(); Touch(); }
    }

    /// <summary>Texture coordinates of channel 0, origin at the bottom-left of the texture.</summary>
    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = (Vector2[])(value ?? []).Clone(); Touch(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = (Color[])(value ?? []).Clone(); Touch(); }
    }

    /// <summary>
    /// Vertex indices, three per triangle. An index outside the vertex array is refused (the
    /// old triangles stay) because a host would read past its buffers.
    /// </summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            var t = value ?? [];
            if (t.Length % 3 != 0)
                throw new ArgumentException("Triangle indices come in threes.", nameof(value));
            foreach (var i in t)
            {
                if (i < 0 || i >= _vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), i, "Triangle index outside the vertex array.");
            }

            _triangles = (int[])t.Clone();
            Touch();
        }
    }

    /// <summary>Read-only views for hosts and builders, without the copies the properties make.</summary>
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;
    internal ReadOnlySpan<Vector3> NormalSpan => _normals;
    internal ReadOnlySpan<Vector2> UvSpan => _uv;
    internal ReadOnlySpan<Color> ColorSpan => _colors;
    internal ReadOnlySpan<int> TriangleSpan => _triangles;

    /// <summary>Marks the mesh as replaced often (skinning, blend shapes, generated geometry).</summary>
    public void MarkDynamic() => isDynamic = true;

    /// <summary>Empties every array.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        bounds = default;
        Touch();
    }

    /// <summary>Replaces the whole geometry in one step: the way dynamic meshes are rebuilt.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        _triangles = [];
        this.vertices = vertices;
        this.triangles = triangles;
        _normals = normals is null ? [] : (Vector3[])normals.Clone();
        _uv = uv is null ? [] : (Vector2[])uv.Clone();
        if (normals is null)
            RecalculateNormals();
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex averages the faces that use it, weighted by area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Clockwise front faces in a left-handed frame: (b − a) × (c − a) points out.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].normalized;
        _normals = n;
        Touch();
    }

    private void Touch() => version++;
}
