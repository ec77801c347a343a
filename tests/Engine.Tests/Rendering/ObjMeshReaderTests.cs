/*
 * Reads small OBJ texts with ObjMeshReader.Read and checks the mesh, the error and the count of
 * skipped lines. Going from the file's right-handed frame to the engine's negates z, so winding
 * and normals must change with the positions. Bad lines cost only themselves, while a text that
 * leaves no usable face gives null and an error.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class ObjMeshReaderTests
{
    // A unit square in the xy plane, counter-clockwise seen from +z in the file's right-handed
    // frame: a face that looks at +z there, and at −z once mirrored into the engine's frame.
    private const string Square = """
        # a square
        o Square
        v 0 0 0
        v 1 0 0
        v 1 1 0
        v 0 1 0
        vt 0 0
        vt 1 0
        vt 1 1
        vt 0 1
        vn 0 0 1
        f 1/1/1 2/2/1 3/3/1 4/4/1
        """;

    [Fact]
    public void AFileFaceKeepsFacingTheSameWayOnceMirroredIntoTheEnginesFrame()
    {
        var mesh = ObjMeshReader.Read(Square, "square", out var error, out var skipped)!;
        Assert.Null(error);
        Assert.Equal(0, skipped);
        // The four corners each use one position, uv and normal together, so four vertices
        // suffice, and the square splits into two triangles of three indices.
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Negating z alone would turn the faces round, so this fails if the winding is not
            // adjusted to match.
            Assert.True(face.z < 0f, "The front must look at the viewer the file had in mind.");
        }

        Assert.All(mesh.normals, n => Assert.Equal(new Vector3(0, 0, -1), n));
        Assert.Equal(new Vector2(1, 1), mesh.uv[2]);
    }

    [Fact]
    public void DepthIsMirroredAndNegativeIndicesCountFromTheEnd()
    {
        // With three vertices read, -3 -2 -1 mean the first, second and third. The text has no vn
        // lines, yet one normal per vertex is still expected.
        var mesh = ObjMeshReader.Read("v 0 0 2\nv 1 0 2\nv 0 1 5\nf -3 -2 -1\n", "tri", out _, out _)!;
        Assert.Equal(new[] { -2f, -2f, -5f }, mesh.vertices.Select(p => p.z));
        Assert.Equal(3, mesh.normals.Length);
    }

    /// <summary>
    /// An index past the end, a NaN coordinate and an index of 0, invalid because OBJ counts from
    /// 1, each cost one skip. The usemtl and s lines are passed over without being counted.
    /// </summary>
    [Theory]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 9\nf 1 2 3\n", 1)]
    [InlineData("v 0 0 NaN\nv 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 3\n", 1)]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nf 1 2 0\nf 1 2 3\n", 1)]
    [InlineData("v 0 0 0\nv 1 0 0\nv 0 1 0\nusemtl wood\ns off\nf 1 2 3\n", 0)]
    public void UnreadableLinesAreSkippedAndCounted(string obj, int expectedSkips)
    {
        var mesh = ObjMeshReader.Read(obj, "m", out var error, out var skipped);
        Assert.NotNull(mesh);
        Assert.Null(error);
        Assert.Equal(expectedSkips, skipped);
    }

    /// <summary>
    /// Three ways to end up without a face: no lines at all, vertices that no face uses, and a face
    /// whose vertices were never given.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("v 0 0 0\nv 1 0 0\n")]
    [InlineData("f 1 2 3\n")]
    public void AFileWithoutAUsableFaceGivesNoMesh(string obj)
    {
        Assert.Null(ObjMeshReader.Read(obj, "m", out var error, out _));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
