namespace Quietmere.Engine.Tests.Rendering;

public sealed class RendererBoundsTests
{
    /// <summary>A renderer keeps its world box between reads; every change under it must still show in the next read.</summary>
    [Fact]
    public void TheWorldBoxFollowsMovesOfTheObjectAndItsParentsAndMeshChanges()
    {
        using var rig = new RenderRig();
        var box = RenderRig.Box("box", new Vector3(1, 0, 0));
        var holder = new SceneObject("holder");
        box.transform.SetParent(holder.transform, true);
        Assert.Equal(new Vector3(1, 0, 0), box.bounds.center);

        holder.transform.position = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(1, 2, 0), box.bounds.center);

        box.transform.localScale = new Vector3(4, 1, 1);
        Assert.Equal(new Vector3(4, 1, 1), box.bounds.size);

        var own = new Mesh("own") { bounds = new Bounds(Vector3.zero, Vector3.one) };
        box.GetComponent<MeshFilter>()!.sharedMesh = own;
        Assert.Equal(new Vector3(1, 2, 0), box.bounds.center);

        own.bounds = new Bounds(new Vector3(0.5f, 0, 0), Vector3.one);
        Assert.Equal(new Vector3(3, 2, 0), box.bounds.center);
    }
}
