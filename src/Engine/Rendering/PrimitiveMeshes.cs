/*
 * Turns a shape kind into a finished mesh by filling a fresh MeshBuilder with vertices and
 * triangles, then calling Build with the shape's name. Box and Quad are made of flat faces and
 * Plane is a grid, while Sphere and Capsule describe a bottom-to-top list of rings that AddLathe
 * sweeps around Y. Cylinder lays out its own side wall and closes it with AddDisc. Builder, ring
 * list and indices are local to a call, so no state is shared; within a call, vertices must be
 * added before the triangles that index them.
 */
namespace Quietmere.Engine;

/// <summary>
/// Builds the primitive shapes with normals and UVs in the engine's frame (clockwise front
/// faces). Each call makes a new mesh, so a caller may change it freely.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>
    /// Steps around Y, 15° each. Round shapes store Segments + 1 columns: the last repeats the
    /// first's position with U = 1 instead of 0, so the texture does not run backwards across the
    /// closing strip.
    /// </summary>
    private const int Segments = 24;
    /// <summary>
    /// Steps from pole to pole. Keep it even: Capsule splits at Rings / 2, which lands on the
    /// equator (6 of 12, 90°) only then.
    /// </summary>
    private const int Rings = 12;

    /// <summary>
    /// A value outside the enum throws; TryParse's IsDefined check gives false for numeric text
    /// such as "42", which Enum.TryParse alone would accept.
    /// </summary>
    public static Mesh Create(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Box => Box(),
        PrimitiveKind.Sphere => Sphere(),
        PrimitiveKind.Capsule => Capsule(),
        PrimitiveKind.Cylinder => Cylinder(),
        PrimitiveKind.Plane => Plane(),
        PrimitiveKind.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>Parses a kind by name, ignoring case; unknown names give false.</summary>
    public static bool TryParse(string? name, out PrimitiveKind kind) =>
        Enum.TryParse(name, ignoreCase: true, out kind) && Enum.IsDefined(kind);

    public static Mesh Box()
    {
        var b = new MeshBuilder();
        // Each call gives a face's centre, right and up as seen from outside, so that up × right
        // is the outward normal; here Y × X = −Z.
        b.AddFace(new Vector3(0, 0, -0.5f), Vector3.right, Vector3.up);
        b.AddFace(new Vector3(0, 0, 0.5f), Vector3.left, Vector3.up);
        b.AddFace(new Vector3(0.5f, 0, 0), Vector3.forward, Vector3.up);
        b.AddFace(new Vector3(-0.5f, 0, 0), Vector3.back, Vector3.up);
        b.AddFace(new Vector3(0, 0.5f, 0), Vector3.right, Vector3.forward);
        b.AddFace(new Vector3(0, -0.5f, 0), Vector3.right, Vector3.back);
        return b.Build("Box");
    }

    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.zero, Vector3.right, Vector3.up);
        return b.Build("Quad");
    }

    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        const int n = 10;
        var start = b.VertexCount;
        for (var z = 0; z <= n; z++)
        {
            for (var x = 0; x <= n; x++)
                b.AddVertex(new Vector3(x - 5f, 0, z - 5f), Vector3.up, new Vector2(x / (float)n, z / (float)n));
        }

        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
            {
                // Rows hold n + 1 = 11 vertices, so x = 3, z = 2 gives i = 25 and the corners 25,
                // 36, 37, 26.
                var i = start + (z * (n + 1)) + x;
                b.AddQuadFacing(i, i + n + 1, i + n + 2, i + 1, Vector3.up);
            }
        }

        return b.Build("Plane");
    }

    public static Mesh Sphere()
    {
        var b = new MeshBuilder();
        var profile = new List<LatheRing>();
        for (var r = 0; r <= Rings; r++)
            profile.Add(LatheRing.OnSphere(Scalar.Pi * r / Rings, 0f));
        AddLathe(b, profile);
        return b.Build("Sphere");
    }

    public static Mesh Capsule()
    {
        // Two half spheres centred at y = ±0.5 joined by a straight band: the whole capsule
        // spans −1..1 like the cylinder.
        var b = new MeshBuilder();
        var profile = new List<LatheRing>();
        var half = Rings / 2;
        for (var r = 0; r <= half; r++)
            profile.Add(LatheRing.OnSphere(Scalar.Pi * r / Rings, -0.5f));
        // Starts at half again, so the equator ring exists at y = −0.5 and at y = 0.5; the quads
        // between those two rings are the straight band.
        for (var r = half; r <= Rings; r++)
            profile.Add(LatheRing.OnSphere(Scalar.Pi * r / Rings, 0.5f));
        AddLathe(b, profile);
        return b.Build("Capsule");
    }

    public static Mesh Cylinder()
    {
        var b = new MeshBuilder();
        var side = b.VertexCount;
        for (var s = 0; s <= Segments; s++)
        {
            var a = 2f * Scalar.Pi * s / Segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var u = s / (float)Segments;
            b.AddVertex((n * 0.5f) + new Vector3(0, -1, 0), n, new Vector2(u, 0));
            b.AddVertex((n * 0.5f) + new Vector3(0, 1, 0), n, new Vector2(u, 1));
        }

        for (var s = 0; s < Segments; s++)
        {
            var i = side + (s * 2);
            // Diagonal corners, one at y = −1 and one at y = 1: their sum points out through the
            // middle of the segment, 7.5° for s = 0.
            var mid = b.Position(i) + b.Position(i + 3);
            b.AddQuadFacing(i, i + 1, i + 3, i + 2, new Vector3(mid.x, 0, mid.z));
        }

        // The caps get vertices of their own because their normals point along Y, which keeps the
        // rim a hard edge.
        AddDisc(b, 1f, Vector3.up);
        AddDisc(b, -1f, Vector3.down);
        return b.Build("Cylinder");
    }

    private static void AddDisc(MeshBuilder b, float y, Vector3 normal)
    {
        var centre = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        var first = b.VertexCount;
        for (var s = 0; s <= Segments; s++)
        {
            var a = 2f * Scalar.Pi * s / Segments;
            var p = new Vector3(0.5f * MathF.Cos(a), y, 0.5f * MathF.Sin(a));
            b.AddVertex(p, normal, new Vector2(0.5f + p.x, 0.5f + p.z));
        }

        for (var s = 0; s < Segments; s++)
            b.AddTriangleFacing(centre, first + s, first + s + 1, normal);
    }

    /// <summary>One ring of a surface of revolution around Y, with its outward normal's tilt.</summary>
    private readonly record struct LatheRing(float Radius, float Y, float NormalY, float NormalRadial, float V)
    {
        /// <summary>The ring at polar angle <paramref name="theta"/> (0 = bottom) of a radius-0.5 sphere centred at y.</summary>
        public static LatheRing OnSphere(float theta, float centreY) =>
            new(0.5f * MathF.Sin(theta), centreY - (0.5f * MathF.Cos(theta)), -MathF.Cos(theta), MathF.Sin(theta), (centreY + 1f - (0.5f * MathF.Cos(theta))) / 2f);
    }

    private static void AddLathe(MeshBuilder b, List<LatheRing> profile)
    {
        var start = b.VertexCount;
        foreach (var ring in profile)
        {
            for (var s = 0; s <= Segments; s++)
            {
                var a = 2f * Scalar.Pi * s / Segments;
                var c = MathF.Cos(a);
                var si = MathF.Sin(a);
                var p = new Vector3(ring.Radius * c, ring.Y, ring.Radius * si);
                var n = new Vector3(ring.NormalRadial * c, ring.NormalY, ring.NormalRadial * si).normalized;
                b.AddVertex(p, n, new Vector2(s / (float)Segments, Scalar.Clamp01(ring.V)));
            }
        }

        for (var r = 0; r + 1 < profile.Count; r++)
        {
            for (var s = 0; s < Segments; s++)
            {
                var i = start + (r * (Segments + 1)) + s;
                var j = i + Segments + 1;
                // The summed corner normals stay outward even at the poles, where a ring's radius
                // is about 0 and its vertices coincide.
                var outward = b.Normal(i) + b.Normal(i + 1) + b.Normal(j) + b.Normal(j + 1);
                b.AddQuadFacing(i, j, j + 1, i + 1, outward);
            }
        }
    }
}
