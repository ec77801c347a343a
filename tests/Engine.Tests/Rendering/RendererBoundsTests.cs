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

public sealed class SkinnedBoundsTests
{
    /// <summary>A skinned mesh keeps its world box too, and its mesh is a plain field: a swap, a parent's move or a new box must show in the next read and in what the cameras see.</summary>
    [Fact]
    public void TheWorldBoxAndTheSightingFollowMovesMeshSwapsAndBoxChanges()
    {
        using var rig = new RenderRig();
        RenderRig.Camera("eye");
        var holder = new SceneObject("holder");
        var skin = new SceneObject("skin").AddComponent<SkinnedMesh>();
        skin.transform.SetParent(holder.transform, false);
        var probe = skin.sceneObject.AddComponent<Quietmere.Engine.Tests.Visibility.SightingProbe>();
        var near = new Mesh("near") { bounds = new Bounds(Vector3.zero, Vector3.one) };
        skin.sharedMesh = near;
        rig.Run.Step();
        Assert.Equal(Vector3.zero, skin.bounds.center);

        holder.transform.position = new Vector3(0f, 40f, 0f);
        rig.Run.Step();
        Assert.Equal(new Vector3(0f, 40f, 0f), skin.bounds.center);

        skin.sharedMesh = new Mesh("far") { bounds = new Bounds(new Vector3(0f, -40f, 0f), Vector3.one) };
        rig.Run.Step();
        Assert.Equal(Vector3.zero, skin.bounds.center);

        skin.sharedMesh.bounds = new Bounds(new Vector3(0f, -40f, 30f), Vector3.one);
        rig.Run.Step();
        Assert.Equal(new Vector3(0f, 0f, 30f), skin.bounds.center);

        Assert.Equal(new[] { "visible", "invisible", "visible" }, probe.notices);
    }
}

public sealed class ColliderBoundsTests
{
    /// <summary>A collider keeps its world box between reads (zones are asked for it by every camera); every change must still show.</summary>
    [Fact]
    public void TheWorldBoxFollowsMovesOfTheObjectAndItsParentsAndShapeChanges()
    {
        using var run = new HeadlessRunner();
        var holder = new SceneObject("holder");
        var zone = new SceneObject("zone").AddComponent<BoxCollider>();
        zone.transform.SetParent(holder.transform, false);
        zone.transform.localPosition = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), zone.bounds.center);

        holder.transform.position = new Vector3(0, 2, 0);
        Assert.Equal(new Vector3(1, 2, 0), zone.bounds.center);
        holder.transform.rotation = Quaternion.Euler(0, 90, 0);
        Assert.Equal(0f, zone.bounds.center.x, 4);
        Assert.Equal(-1f, zone.bounds.center.z, 4);

        zone.size = new Vector3(4, 1, 1);
        Assert.Equal(4f, zone.bounds.size.z, 4);
        zone.center = new Vector3(0, 1, 0);
        Assert.Equal(3f, zone.bounds.center.y, 4);
    }
}
