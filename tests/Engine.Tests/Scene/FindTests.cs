namespace Quietmere.Engine.Tests;

public sealed class FindTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private static SceneObject Under(string name, SceneObject? parent, bool active = true)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent.transform, keepWorldPose: false);
        o.SetActive(active);
        return o;
    }

    [Fact]
    public void FindsWalkRootsInOrderThenPreOrderSoTheParentWinsOverItsNamesakeChildren()
    {
        var notices = Under("UI_Infos", null);
        var copy = Under("UI_Infos", notices);
        var later = Under("UI_Infos", null);

        Assert.Same(notices, SceneObject.Find("UI_Infos"));
        Assert.Equal(new[] { notices, copy, later }, SceneObject.FindAllObjects().Where(o => o.name == "UI_Infos"));
    }

    [Fact]
    public void GlobalFindSkipsInactiveObjectsAndIsCaseSensitive()
    {
        var hidden = Under("door", null, active: false);
        Under("inner", hidden);
        Assert.Null(SceneObject.Find("door"));
        Assert.Null(SceneObject.Find("inner"));
        Under("Door", null);
        Assert.Null(SceneObject.Find("door"));
        Assert.Contains(hidden, SceneObject.FindAllObjects());
    }

    [Fact]
    public void KeptObjectsComeAfterTheScenesAndAreNotAmongTheActiveScenesRoots()
    {
        var manager = Under("manager", null);
        manager.tag = "Player";
        manager.KeepAcrossLoads();
        var local = Under("local", null);
        local.tag = "Player";

        Assert.Same(local, SceneObject.FindWithTag("Player"));
        Assert.Equal(new[] { local, manager }, SceneObject.FindAllWithTag("Player"));
        Assert.DoesNotContain(manager, Scene.active.GetRootObjects());
        Assert.Same(manager, SceneObject.Find("manager"));
        Assert.True(manager.isKept);
    }

    [Fact]
    public void KeepingANonRootObjectDetachesItKeepingItsWorldPoseWithAWarning()
    {
        var parent = Under("loader", null);
        parent.transform.position = new Vector3(3, 0, 0);
        var child = Under("fade", parent);
        child.KeepAcrossLoads();
        Assert.Null(child.transform.parent);
        Assert.Equal(3f, child.transform.position.x);
        Assert.Contains(_run.Messages, m => m.kind == LogKind.Warning);
    }

    [Fact]
    public void ComponentLookupsInChildrenFollowPreOrderWithAndWithoutInactive()
    {
        var root = Under("root", null);
        var a = Under("a", root);
        Under("a1", a).AddComponent<Probe>();
        var b = Under("b", root, active: false);
        b.AddComponent<Probe>();
        root.AddComponent<Probe>();
        var c = Under("c", root);
        c.AddComponent<Probe>();

        Assert.Equal(new[] { "root", "a1", "c" }, root.GetComponentsInChildren<Probe>().Select(p => p.name));
        Assert.Equal(new[] { "root", "a1", "b", "c" }, root.GetComponentsInChildren<Probe>(includeInactive: true).Select(p => p.name));
        Assert.Equal("a1", a.GetComponentInChildren<Probe>()!.name);
        Assert.Null(b.GetComponentInChildren<Probe>());
        Assert.Equal("b", b.GetComponentInChildren<Probe>(includeInactive: true)!.name);
        Assert.Equal("root", Under("deep", a).GetComponentInParent<Probe>()!.name);
        Assert.Equal(3, SceneObject.FindAllComponents<Probe>().Length);
        Assert.Equal(4, SceneObject.FindAllComponents<Probe>(includeInactive: true).Length);
    }

    [Fact]
    public void LayerHelpersMapNamesAndSetWholeSubtrees()
    {
        _run.Runtime.LayerNames.SetName(8, "Wall");
        _run.Runtime.LayerNames.SetName(9, "Door");
        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(-1, Layers.NameToLayer("wall"));
        Assert.Equal((1 << 8) | (1 << 9), Layers.GetMask("Wall", "Door", "Nope"));

        var root = Under("viewer", null);
        var inner = Under("mesh", root, active: false);
        Layers.SetLayerRecursively(root, 9);
        Assert.Equal(9, inner.layer);
        inner.layer = 40;
        Assert.Equal(9, inner.layer);
    }
}
