/*
 * Covers the two stages of destruction: a mark that takes effect as soon as Destroy returns, and
 * the removal with its callbacks near the end of the frame. Tests destroy things directly or from
 * a probe's callback, look at the state before the frame ends, then step and read the probe's
 * "name:callback" lines.
 */
namespace Quietmere.Engine.Tests;

public sealed class DestructionTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The report is written in mid-frame. Destroying the child marks its whole subtree, so the
    /// grandchild and its probe read as dead and cannot be found, yet the parent still counts one
    /// child until the step is over.
    /// </summary>
    [Fact]
    public void DestroyedObjectReadsMissingAtOnceButLeavesItsParentAtTheEndOfTheFrame()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        var grandchild = new SceneObject("grandchild");
        grandchild.transform.SetParent(child.transform);
        var probe = grandchild.AddComponent<Probe>();
        var report = new List<string>();
        new SceneObject("killer").AddComponent<Probe>().onFrame = _ =>
        {
            if (GameTime.frameCount != 1) return;
            EngineObject.Destroy(child);
            report.Add($"alive {EngineObject.IsAlive(child)} {EngineObject.IsAlive(grandchild)} {EngineObject.IsAlive(probe)}");
            report.Add($"children {parent.transform.childCount}");
            report.Add($"found {SceneObject.Find("grandchild") is not null}");
        };

        _run.Step();

        Assert.Equal(new[] { "alive False False False", "children 1", "found False" }, report);
        Assert.Equal(0, parent.transform.childCount);
        Assert.Equal(new[] { "grandchild:Disable", "grandchild:Destroyed" }, _run.Lines("grandchild:D"));
        Assert.Equal(ComponentState.Destroyed, probe.lifeState);
    }

    /// <summary>
    /// The killer acts in its first-frame callback, which comes before the frame callbacks, so the
    /// target already misses the one due in that same frame. The log is cleared first because frame
    /// 1 did call it.
    /// </summary>
    [Fact]
    public void DestroyedComponentGetsNoMoreFrameCallbacksButItsDisableAndDestroyAtPhaseTen()
    {
        var target = new SceneObject("t").AddComponent<Probe>();
        _run.Step();
        new SceneObject("k").AddComponent<Probe>().onFirstFrame = _ => EngineObject.Destroy(target);
        _run.ClearLog();

        _run.Step();

        Assert.Equal(new[] { "t:Disable", "t:Destroyed" }, _run.Lines("t:D"));
        Assert.Empty(_run.Lines("t:Frame"));
        Assert.Null(target.sceneObject.GetComponent<Probe>());
    }

    /// <summary>
    /// Accepting the move would put a live object under one about to be removed. The mover keeps
    /// its old place, here as a root, and an error is logged.
    /// </summary>
    [Fact]
    public void MovingUnderAnObjectDestroyedThisFrameIsRefusedSoTheChildStaysFindable()
    {
        var doomed = new SceneObject("doomed");
        var mover = new SceneObject("mover");
        EngineObject.Destroy(doomed);

        mover.transform.SetParent(doomed.transform);

        Assert.Null(mover.transform.parent);
        Assert.Same(mover, SceneObject.Find("mover"));
        Assert.Contains(_run.Errors, e => e.message.Contains("destroyed", StringComparison.Ordinal));
        _run.Step();
        Assert.True(EngineObject.IsAlive(mover));
    }

    /// <summary>
    /// The object is inactive before the component is added, so the component never gets its
    /// creation callback, and destruction owes it no counterpart.
    /// </summary>
    [Fact]
    public void NeverCreatedComponentGetsNoDestroyCallback()
    {
        var o = new SceneObject("sleeper");
        o.SetActive(false);
        o.AddComponent<Probe>();
        EngineObject.Destroy(o);
        _run.Step();
        Assert.Empty(_run.Lines("sleeper:"));
    }

    /// <summary>
    /// A transform cannot be destroyed apart from its object; the attempt logs one error. The count
    /// is still one at the end, so neither the repeated call nor the null adds another.
    /// </summary>
    [Fact]
    public void DestroyingTheTransformIsRefusedAndDestroyingTwiceIsHarmless()
    {
        var o = new SceneObject("o");
        EngineObject.Destroy(o.transform);
        Assert.True(EngineObject.IsAlive(o));
        Assert.Single(_run.Errors);
        EngineObject.Destroy(o);
        EngineObject.Destroy(o);
        EngineObject.Destroy(null);
        _run.Step();
        Assert.False(EngineObject.IsAlive(o));
        Assert.Single(_run.Errors);
    }

    /// <summary>
    /// "second" is marked while the removal of "first" is under way. One step must clear both, so
    /// the removal has to pick up work added during its own run.
    /// </summary>
    [Fact]
    public void DestroyCallbackThatDestroysAnotherObjectIsAppliedInTheSameFrame()
    {
        var second = new SceneObject("second");
        second.AddComponent<Probe>();
        var first = new SceneObject("first").AddComponent<Probe>();
        first.onDestroyed = _ => EngineObject.Destroy(second);
        EngineObject.Destroy(first.sceneObject);
        _run.Step();
        Assert.Contains("second:Destroyed", _run.Lines());
        Assert.Empty(Scene.active.GetRootObjects());
    }

    /// <summary>
    /// No step is taken, so the component is still awaiting removal. Even includeInactive, which
    /// widens the search to inactive objects, must not bring it back.
    /// </summary>
    [Fact]
    public void LookupsNeverReturnDestroyedComponents()
    {
        var o = new SceneObject("o");
        var p = o.AddComponent<Probe>();
        EngineObject.Destroy(p);
        Assert.Null(o.GetComponent<Probe>());
        Assert.Empty(o.GetComponentsInChildren<Probe>());
        Assert.Empty(SceneObject.FindAllComponents<Probe>(includeInactive: true));
    }
}
