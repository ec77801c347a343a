using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine;

/// <summary>
/// A collider from a mesh's <see cref="vertices"/> and <see cref="triangles"/> (three indices
/// each). On static geometry it keeps its triangles; on a moving (dynamic or kinematic) body it
/// is always the convex hull of its vertices, so <see cref="convex"/> is accepted and ignored.
/// Assign new arrays to change the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Vector3[]? vertices;
    public int[]? triangles;

    /// <summary>Kept for content that sets it; the shape is convex exactly when a body carries it.</summary>
    public bool convex;

    public override Bounds localBounds
    {
        get
        {
            if (vertices is not { Length: > 0 } v) return default;
            var b = new Bounds(v[0], Vector3.zero);
            for (var i = 1; i < v.Length; i++) b.Encapsulate(v[i]);
            return b;
        }
    }

    internal override ShapeDescription Describe()
        => vertices is null ? ShapeDescription.Hull([]) : (triangles is null ? ShapeDescription.Hull(vertices) : ShapeDescription.Mesh(vertices, triangles));

    private protected override Bounds WorldBounds()
    {
        if (vertices is not { Length: > 0 } v) return new Bounds(transform.position, Vector3.zero);
        var b = new Bounds(transform.TransformPoint(v[0]), Vector3.zero);
        for (var i = 1; i < v.Length; i++) b.Encapsulate(transform.TransformPoint(v[i]));
        return b;
    }
}
