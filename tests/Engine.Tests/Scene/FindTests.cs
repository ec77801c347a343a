/*
 * Fixes which objects and components the lookups return and in what order: scene roots in turn,
 * each followed by its subtree in pre-order, then the objects kept across loads. Trees are built
 * with Under and results compared as whole sequences, so a missing, extra or misplaced match
 * fails. The class also checks that repeated finds allocate nothing and how layers are named and
 * set.
 */
namespace Quietmere.Engine.Tests;

public sealed class FindTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Attaches before setting the active state. With keepWorldPose false the child keeps its local
    /// pose, so a new object lands at its parent's position.
    /// </summary>
    private static SceneObject Under(string name, SceneObject? parent, bool active = true)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent.transform, keepWorldPose: false);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// All three share a name, so the single find has to choose: the first root wins over its own
    /// child, and that child comes before the second root.
    /// </summary>
    [Fact]
    public void FindsWalkRootsInOrderThenPreOrderSoTheParentWinsOverItsNamesakeChildren()
    {
        var notices = Under("UI_Infos", null);
        var copy = Under("UI_Infos", notices);
        var later = Under("UI_Infos", null);

        Assert.Same(notices, SceneObject.Find("UI_Infos"));
        Assert.Equal(new[] { notices, copy, later }, SceneObject.FindAllObjects().Where(o => o.name == "UI_Infos"));
    }

    public static TheoryData<string> Finds => new() { "name", "missing name", "tag", "component", "missing component", "all of a missing component", "all of a missing tag" };

    [Theory]
    [MemberData(nameof(Finds))]
    public void FindsMakeNoGarbage(string find)
    {
        var root = Under("root", null);
        for (var i = 0; i < 20; i++) Under("child" + i, root).tag = "Item";
        Under("target", root).AddComponent<RoutineHost>();
        // The lambdas capture nothing and are created before the measurement. The last arm stands
        // for "all of a missing tag".
        Func<object?> call = find switch
        {
            "name" => () => SceneObject.Find("target"),
            "missing name" => () => SceneObject.Find("nobody"),
            "tag" => () => SceneObject.FindWithTag("Item"),
            "component" => () => SceneObject.FindComponent<RoutineHost>(),
            "missing component" => () => SceneObject.FindComponent<Probe>(),
            "all of a missing component" => () => SceneObject.FindAllComponents<Probe>(),
            _ => () => SceneObject.FindAllWithTag("Nothing"),
        };
        // One unmeasured call lets any one-time setup happen first. The "all of a missing" cases
        // then require that an empty result costs no new array.
        call();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) call();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The tree is root with children a and hidden, b below hidden, and c as a second root. b is
    /// active itself but skipped because its parent is not, unless includeInactive is given.
    /// FindAllObjects needs no such flag to list inactive objects.
    /// </summary>
    [Fact]
    public void FindAllReturnsExactlyTheMatchesInFindOrder()
    {
        var root = Under("root", null);
        var a = Under("a", root);
        var hidden = Under("hidden", root, active: false);
        var b = Under("b", hidden);
        var c = Under("c", null);
        foreach (var o in new[] { a, b, c }) o.tag = "Item";
        var hostA = a.AddComponent<RoutineHost>();
        var hostB = b.AddComponent<RoutineHost>();
        var hostC1 = c.AddComponent<RoutineHost>();
        var hostC2 = c.AddComponent<RoutineHost>();

        Assert.Equal(new[] { a, c }, SceneObject.FindAllWithTag("Item"));
        Assert.Equal(new[] { hostA, hostC1, hostC2 }, SceneObject.FindAllComponents<RoutineHost>());
        Assert.Equal(new[] { hostA, hostB, hostC1, hostC2 }, SceneObject.FindAllComponents<RoutineHost>(includeInactive: true));
        Assert.Equal(new[] { root, a, hidden, b, c }, SceneObject.FindAllObjects());
        // Destroying one of two components on c drops just that one, at once and without a step.
        EngineObject.Destroy(hostC1);
        Assert.Equal(new[] { hostA, hostC2 }, SceneObject.FindAllComponents<RoutineHost>());
    }

    /// <summary>
    /// "inner" is itself active and is hidden only by its parent. Adding an active "Door" leaves
    /// the search for "door" empty, which shows that case matters.
    /// </summary>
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

    /// <summary>
    /// The manager is created and tagged first, yet "local" wins the tag search because kept
    /// objects are searched last. They stay reachable by name although they are no longer among the
    /// scene's roots.
    /// </summary>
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

    /// <summary>
    /// The child sits at world x = 3 only through its parent. After the detach its own position has
    /// to make up for that and still read 3.
    /// </summary>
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

    /// <summary>
    /// The root gets its probe after a1 and b, yet comes first: order follows the tree, not the
    /// time of adding. Starting the search at the inactive b finds nothing without the flag, even
    /// for its own component.
    /// </summary>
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
        // "deep" and its parent a have no probe, so the search climbs on to the root.
        Assert.Equal("root", Under("deep", a).GetComponentInParent<Probe>()!.name);
        Assert.Equal(3, SceneObject.FindAllComponents<Probe>().Length);
        Assert.Equal(4, SceneObject.FindAllComponents<Probe>(includeInactive: true).Length);
    }

    /// <summary>
    /// Layer names are case-sensitive, and an unknown one gives -1. In a mask an unknown name adds
    /// no bit, so the result is 256 + 512 = 768.
    /// </summary>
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
        // Reaches inactive children too: "mesh" gets layer 9 although it is switched off.
        Layers.SetLayerRecursively(root, 9);
        Assert.Equal(9, inner.layer);
        // A 32-bit mask has no bit for layer 40; the assignment leaves the layer at 9.
        inner.layer = 40;
        Assert.Equal(9, inner.layer);
    }
}
