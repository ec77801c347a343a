/*
 * Turns a ShapeDescription into library shapes, appended to the caller's list. TryBuild refuses
 * non-finite input, then branches on the kind: box, sphere and capsule get their size from
 * ScaledShape and their pose from Centre and Place, while hulls and triangle meshes have scale and
 * pose baked into their vertices. The list must be empty on entry, because a refusal by the
 * library clears it and TryTriangles judges success by its count.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Quietmere.Engine.PhysicsInternal;

/// <summary>
/// Builds the library's shapes for one collider, already scaled and placed in the frame of the
/// body that carries them. Mesh colliders on moving bodies become convex hulls; triangle meshes
/// are for static geometry only.
/// </summary>
internal static class ShapeFactory
{
    /// <summary>
    /// Builds the shapes, or returns false with a reason when the description cannot make a
    /// solid (empty or flat mesh, bad indices). Never throws.
    /// </summary>
    public static bool TryBuild(in ShapeDescription d, Vector3 scale, Vector3 offset, Quaternion rotation,
        bool isStatic, List<RigidBodyShape> into, out string? problem)
    {
        problem = null;
        // The quaternion check also refuses a rotation of nearly zero length, which Place could
        // not normalise.
        if (!SimBody.IsFinite(d.Centre) || !SimBody.IsFinite(d.Size) || !float.IsFinite(d.Radius) || !float.IsFinite(d.Height)
            || !SimBody.IsFinite(scale) || !SimBody.IsFinite(offset) || !SimBody.IsFinite(rotation))
        {
            // The library would take a NaN size without a word and poison every contact after it.
            problem = "a size, centre or scale is not a finite number";
            return false;
        }

        try
        {
            switch (d.Kind)
            {
                case ShapeKind.Box:
                    into.Add(Place(new OwnedBoxShape(ScaledShape.BoxSize(d.Size, scale).ToJitter()), Centre(d, scale, offset, rotation), rotation));
                    return true;
                case ShapeKind.Sphere:
                    into.Add(Place(new OwnedSphereShape(ScaledShape.SphereRadius(d.Radius, scale)), Centre(d, scale, offset, rotation), rotation));
                    return true;
                case ShapeKind.Capsule:
                {
                    var (r, h) = ScaledShape.Capsule(d.Radius, d.Height, d.Axis, scale);
                    // h is the full height with both caps, so taking off the diameter leaves the
                    // straight part: radius 0.5 and height 2 give 1. At h = 2r it is 0 and the
                    // capsule is a ball.
                    var shape = new OwnedCapsuleShape(r, MathF.Max(0f, h - (2f * r)));
                    // The axis turn stands rightmost so that it acts first, on the library's Y
                    // capsule; the centre is given in the collider's frame and so takes only the
                    // plain rotation.
                    into.Add(Place(shape, Centre(d, scale, offset, rotation), rotation * ScaledShape.AxisRotation(d.Axis)));
                    return true;
                }
                case ShapeKind.ConvexHull:
                    return TryHull(d, scale, offset, rotation, into, out problem);
                case ShapeKind.TriangleMesh:
                    // On a moving body only the vertices count: the indices go unused and hollows
                    // are filled by the hull.
                    if (!isStatic) return TryHull(d, scale, offset, rotation, into, out problem);
                    return TryTriangles(d, scale, offset, rotation, into, out problem);
                default:
                    problem = "unknown shape kind";
                    return false;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            // The library refuses degenerate solids; the collider then takes no part.
            into.Clear();
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Scale, then turn, then shift: centre (1,0,0) with scale (2,1,1), no rotation and offset
    /// (0,3,0) lands on (2,3,0). The scale keeps its sign here, unlike in the sizes, so a negative
    /// one mirrors the centre.
    /// </summary>
    private static Vector3 Centre(in ShapeDescription d, Vector3 scale, Vector3 offset, Quaternion rotation)
        => offset + (rotation * Vector3.Scale(d.Centre, scale));

    private static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        // The dot product with identity is w, and both 1 and -1 mean no turn, hence the Abs below.
        // A shape already in place is returned without the wrapper.
        var turned = Quaternion.Dot(rotation, Quaternion.identity);
        if (translation.sqrMagnitude < 1e-14f && MathF.Abs(turned) > 0.9999999f) return shape;
        // Normalised first, since a quaternion that is not of unit length does not give a pure
        // rotation matrix.
        return new OwnedTransformedShape(shape, translation.ToJitter(), JMatrix.CreateFromQuaternion(rotation.normalized.ToJitter()));
    }

    /// <summary>
    /// Applies the same order as Centre to each vertex, into a new array, so the description's own
    /// vertices stay unchanged and the result needs no Place.
    /// </summary>
    private static JVector[] Bake(Vector3[] vertices, Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var result = new JVector[vertices.Length];
        for (var i = 0; i < vertices.Length; i++)
            result[i] = (offset + (rotation * Vector3.Scale(vertices[i], scale))).ToJitter();
        return result;
    }

    private static bool TryHull(in ShapeDescription d, Vector3 scale, Vector3 offset, Quaternion rotation,
        List<RigidBodyShape> into, out string? problem)
    {
        problem = null;
        // The pattern also turns away a null array. Four points are the fewest that can enclose a
        // volume, though four in one plane still pass here.
        if (d.Vertices is not { Length: >= 4 } vertices)
        {
            problem = "a convex mesh needs at least four vertices";
            return false;
        }

        foreach (var v in vertices)
        {
            if (!float.IsFinite(v.x) || !float.IsFinite(v.y) || !float.IsFinite(v.z))
            {
                problem = "mesh vertex is not a finite number";
                return false;
            }
        }

        into.Add(new OwnedPointCloudShape(Bake(vertices, scale, offset, rotation)));
        return true;
    }

    private static bool TryTriangles(in ShapeDescription d, Vector3 scale, Vector3 offset, Quaternion rotation,
        List<RigidBodyShape> into, out string? problem)
    {
        problem = null;
        if (d.Vertices is not { Length: >= 3 } vertices || d.Indices is not { Length: >= 3 } indices || indices.Length % 3 != 0)
        {
            problem = "a triangle mesh needs vertices and a multiple of three indices";
            return false;
        }

        foreach (var i in indices)
        {
            // The cast folds two tests into one: -1 becomes 4294967295, which is above any array
            // length.
            if ((uint)i >= (uint)vertices.Length)
            {
                problem = "mesh index out of range";
                return false;
            }
        }

        // Triangles without area are skipped instead of failing the whole mesh, so the result can
        // be empty even though the indices passed; the count check below reports that.
        var mesh = new TriangleMesh(Bake(vertices, scale, offset, rotation), indices, ignoreDegenerated: true);
        foreach (var triangle in TriangleShape.CreateAllShapes(mesh)) into.Add(triangle);
        if (into.Count == 0) problem = "the mesh has no usable triangle";
        return into.Count > 0;
    }
}
