namespace Quietmere.Engine.PhysicsInternal;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
    ConvexHull,
    TriangleMesh,
}

/// <summary>
/// A collider's shape in its own object's frame before scale: what the component's fields say.
/// Two descriptions compare equal when the shape need not be rebuilt (mesh arrays compare by
/// reference, so a changed mesh must come as new arrays).
/// </summary>
internal readonly record struct ShapeDescription(
    ShapeKind Kind,
    Vector3 Centre,
    Vector3 Size,
    float Radius,
    float Height,
    ColliderAxis Axis,
    Vector3[]? Vertices,
    int[]? Indices)
{
    public static ShapeDescription Box(Vector3 centre, Vector3 size)
        => new(ShapeKind.Box, centre, size, 0f, 0f, ColliderAxis.Y, null, null);

    public static ShapeDescription Sphere(Vector3 centre, float radius)
        => new(ShapeKind.Sphere, centre, Vector3.zero, radius, 0f, ColliderAxis.Y, null, null);

    public static ShapeDescription Capsule(Vector3 centre, float radius, float height, ColliderAxis axis)
        => new(ShapeKind.Capsule, centre, Vector3.zero, radius, height, axis, null, null);

    public static ShapeDescription Hull(Vector3[] vertices)
        => new(ShapeKind.ConvexHull, Vector3.zero, Vector3.zero, 0f, 0f, ColliderAxis.Y, vertices, null);

    public static ShapeDescription Mesh(Vector3[] vertices, int[] indices)
        => new(ShapeKind.TriangleMesh, Vector3.zero, Vector3.zero, 0f, 0f, ColliderAxis.Y, vertices, indices);
}
