/*
 * Covers Mesh.SetVertices as a per-frame call: it copies its input, refits the bounds, raises the
 * version and, at an unchanged count, allocates nothing.
 */
namespace Quietmere.Engine.Tests.Rendering;

/// <summary>Rewriting a deformed mesh's vertices every frame.</summary>
public sealed class MeshVertexUpdateTests
{
    [Fact]
    public void SetVerticesCopiesRefitsTheBoundsAndAllocatesNothingWhileTheCountStays()
    {
        var mesh = new Mesh("flap");
        mesh.SetGeometry([Vector3.zero, Vector3.right, Vector3.forward], [0, 1, 2]);
        var version = mesh.version;
        var next = new[] { Vector3.zero, new Vector3(2f, 0f, 0f), new Vector3(0f, 3f, 1f) };

        mesh.SetVertices(next);
        // Changes the caller's array after the call; the mesh must still hold 2, not 9.
        next[1] = new Vector3(9f, 9f, 9f);
        Assert.Equal(new Vector3(2f, 0f, 0f), mesh.vertices[1]);
        Assert.Equal(new Vector3(2f, 3f, 1f), mesh.bounds.max);
        Assert.True(mesh.version > version);

        // Counting starts after a first call, so one-time allocations stay out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) mesh.SetVertices(next);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A different count is accepted too, here one vertex instead of three.
        mesh.SetVertices([Vector3.one]);
        Assert.Equal(1, mesh.vertexCount);
    }
}
