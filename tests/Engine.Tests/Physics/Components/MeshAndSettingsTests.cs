/*
 * Covers mesh colliders and the table of layer pairs at component level. The mesh tests change or
 * omit a mesh and then cast rays, with no physics step before the ray where an edit is checked, so
 * a query must pick up the change by itself. The layer test fills the run's collision matrix from
 * 32 bit masks and asks it about pairs.
 */
namespace Quietmere.Engine.Tests.PhysicsTests.Components;

public class MeshAndSettingsTests
{
    private static Mesh Ramp()
    {
        var mesh = new Mesh("ramp");
        mesh.SetGeometry([new(-1f, 0f, -1f), new(-1f, 0f, 1f), new(1f, 1f, -1f), new(1f, 1f, 1f)], [0, 1, 2, 2, 1, 3]);
        return mesh;
    }

    [Fact]
    public void StaticMeshColliderFollowsItsMeshAndItsEdits()
    {
        using var run = PhysicsScene.Run();
        var o = new SceneObject("ramp");
        var collider = o.AddComponent<MeshCollider>();
        var mesh = Ramp();
        collider.sharedMesh = mesh;
        // The slope is at 0.5 halfway along x. The ray is moved to z = 0.3 because the edge shared
        // by the two triangles passes through z = 0 there.
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0.3f), Vector3.down, out var hit));
        Assert.Equal(0.5f, hit.point.y, 2);

        // The same mesh object gets new geometry and the collider is not assigned again, so it has
        // to notice the edit on its own.
        mesh.SetGeometry([new(-1f, 2f, -1f), new(-1f, 2f, 1f), new(1f, 2f, -1f), new(1f, 2f, 1f)], [0, 1, 2, 2, 1, 3]);
        Assert.True(Physics.Raycast(new Vector3(0f, 5f, 0.3f), Vector3.down, out hit));
        Assert.Equal(2f, hit.point.y, 2);
        Assert.Equal(2f, collider.bounds.max.y, 3);
    }

    [Fact]
    public void EmptyMeshColliderWarnsOnceAndTakesNoPart()
    {
        using var run = PhysicsScene.Run();
        new SceneObject("empty").AddComponent<MeshCollider>();
        run.Step(5);
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.down));
        Assert.Single(run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("empty"));
    }

    [Fact]
    public void ProjectMaskTableSetsWhichLayersMeet()
    {
        using var run = PhysicsScene.Run();
        var masks = Enumerable.Repeat(-1, 32).ToArray();
        // Only layer 5 drops layer 6; the mask of layer 6 still includes layer 5. Both directions
        // must nevertheless answer false, so a refusal from one side is enough.
        masks[5] = ~(1 << 6);
        var matrix = run.Runtime.LayerCollisions;
        matrix.SetFromMasks(masks);
        Assert.False(matrix.CanMeet(5, 6));
        Assert.False(matrix.CanMeet(6, 5));
        Assert.True(matrix.CanMeet(6, 6));
        Assert.True(matrix.CanMeet(5, 7));
    }
}
