/*
 * Checks the built-in shapes and the rules for editing a Mesh. The shape tests build each
 * primitive with PrimitiveMeshes.Create and measure its size, normals and winding, which decide
 * which side counts as the front. The editing tests then show that bad triangle lists are refused
 * without damage and that new geometry refreshes the derived data.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Full sizes, not half extents: the capsule and cylinder stand 2 high, the plane spans 10 by
    /// 10, and the flat shapes measure zero along the axis they face.
    /// </summary>
    public static TheoryData<PrimitiveKind, float, float, float> Sizes => new()
    {
        { PrimitiveKind.Box, 1f, 1f, 1f },
        { PrimitiveKind.Sphere, 1f, 1f, 1f },
        { PrimitiveKind.Capsule, 1f, 2f, 1f },
        { PrimitiveKind.Cylinder, 1f, 2f, 1f },
        { PrimitiveKind.Plane, 10f, 0f, 10f },
        { PrimitiveKind.Quad, 1f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesHaveTheirStatedSizeAndUnitNormals(PrimitiveKind kind, float x, float y, float z)
    {
        var mesh = PrimitiveMeshes.Create(kind);
        Assert.Equal(x, mesh.bounds.size.x, 3);
        Assert.Equal(y, mesh.bounds.size.y, 3);
        Assert.Equal(z, mesh.bounds.size.z, 3);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uv.Length);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.magnitude, 3));
        // Six indices are two triangles, the least that can make a quad.
        Assert.True(mesh.triangles.Length >= 6);
    }

    [Theory]
    [InlineData(PrimitiveKind.Box)]
    [InlineData(PrimitiveKind.Sphere)]
    [InlineData(PrimitiveKind.Capsule)]
    [InlineData(PrimitiveKind.Cylinder)]
    public void ClosedShapesWindClockwiseSeenFromOutside(PrimitiveKind kind)
    {
        // In the left-handed frame a triangle that looks clockwise from outside has
        // (b − a) × (c − a) pointing outwards, away from the centre.
        var mesh = PrimitiveMeshes.Create(kind);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            // The centroid can serve as the outward direction because these shapes are convex
            // around the origin; a shape centred elsewhere would need its centre subtracted first.
            var centroid = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{kind} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveKind.Quad, 0f, 0f, -1f)]
    [InlineData(PrimitiveKind.Plane, 0f, 1f, 0f)]
    public void FlatShapesFaceTheirStatedSide(PrimitiveKind kind, float nx, float ny, float nz)
    {
        var mesh = PrimitiveMeshes.Create(kind);
        var v = mesh.vertices;
        var t = mesh.triangles;
        // Only the first triangle is examined, which gives the facing of the whole shape as long
        // as its triangles wind alike.
        var face = Vector3.Cross(v[t[1]] - v[t[0]], v[t[2]] - v[t[0]]).normalized;
        Assert.Equal(new Vector3(nx, ny, nz), face);
    }

    [Fact]
    public void TrianglesPointingOutsideTheVerticesAreRefusedAndTheOldOnesStay()
    {
        var mesh = new Mesh();
        mesh.vertices = [Vector3.zero, Vector3.up, Vector3.right];
        mesh.triangles = [0, 1, 2];
        // Three vertices allow indices 0 to 2, so 3 is out of range; the next line fails for
        // another reason, as two indices do not make a whole triangle. Both must throw before the
        // stored list is touched.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Equal(new[] { 0, 1, 2 }, mesh.triangles);
    }

    [Fact]
    public void ReplacingTheGeometryBumpsTheVersionAndRecomputesBoundsAndNormals()
    {
        var mesh = new Mesh();
        mesh.MarkDynamic();
        var before = mesh.version;
        // The corners span 4 by 2 by 0. The edges (0, 2, 0) and (4, 0, 0) have the cross product
        // (0, 0, -8), which normalises to the (0, 0, -1) expected below.
        mesh.SetGeometry([new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(4, 0, 0)], [0, 1, 2]);
        Assert.True(mesh.version > before);
        Assert.Equal(new Vector3(4, 2, 0), mesh.bounds.size);
        Assert.Equal(new Vector3(0, 0, -1), mesh.normals[0]);
        // The dynamic mark was set before the geometry and must outlast its replacement.
        Assert.True(mesh.isDynamic);
    }
}
