using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A collider from a mesh: <see cref="sharedMesh"/> when set (its edits count from the next
/// step), else the <see cref="vertices"/> and <see cref="triangles"/> given here (assign new
/// arrays to change them). On static geometry it keeps its triangles; on a moving (dynamic or
/// kinematic) body it is always the convex hull of its vertices, so <see cref="convex"/> is
/// accepted and ignored.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;
    public Vector3[]? vertices;
    public int[]? triangles;

    private Mesh? _cachedMesh;
    private int _cachedVersion = -1;
    private Vector3[] _meshVertices = [];
    private int[] _meshTriangles = [];

    /// <summary>Kept for content that sets it; the shape is convex exactly when a body carries it.</summary>
    public bool convex;

    // Its arrays and mesh are plain fields that game code may swap at any time.
    public MeshCollider() => ShapeChangesUnseen();

    public override Bounds localBounds
    {
        get
        {
            if (Geometry().Vertices is not { Length: > 0 } v) return default;
            var b = new Bounds(v[0], Vector3.zero);
            for (var i = 1; i < v.Length; i++) b.Encapsulate(v[i]);
            return b;
        }
    }

    internal override ShapeDescription Describe()
    {
        var (v, t) = Geometry();
        return v is null ? ShapeDescription.Hull(Array.Empty<Vector3>()) : (t is null ? ShapeDescription.Hull(v) : ShapeDescription.Mesh(v, t));
    }

    private protected override Bounds WorldBounds()
    {
        if (Geometry().Vertices is not { Length: > 0 } v) return new Bounds(transform.position, Vector3.zero);
        var b = new Bounds(transform.TransformPoint(v[0]), Vector3.zero);
        for (var i = 1; i < v.Length; i++) b.Encapsulate(transform.TransformPoint(v[i]));
        return b;
    }

    /// <summary>
    /// The arrays the shape is built from. A mesh's arrays are copied once per mesh version, so
    /// an unchanged mesh keeps the same arrays and the shape is not rebuilt.
    /// </summary>
    private (Vector3[]? Vertices, int[]? Triangles) Geometry()
    {
        if (sharedMesh is not { } mesh) return (vertices, triangles);
        if (!ReferenceEquals(mesh, _cachedMesh) || mesh.version != _cachedVersion)
        {
            _cachedMesh = mesh;
            _cachedVersion = mesh.version;
            _meshVertices = mesh.vertices;
            _meshTriangles = mesh.triangles;
        }

        return (_meshVertices, _meshTriangles.Length > 0 ? _meshTriangles : null);
    }
}
