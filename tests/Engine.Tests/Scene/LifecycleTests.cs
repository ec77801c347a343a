/*
 * Pins down the order in which components get their callbacks as scene objects are activated,
 * disabled, reparented and destroyed. A typical test builds objects that carry Probe components,
 * acts on them, and compares the lines gathered by the headless runner with the exact sequence
 * expected. Callbacks arrive by two routes: creation, enabling and disabling run inside the call
 * that causes them, while the first-frame, physics, per-frame and after-frame ones come as Step
 * advances frames. ClearLog drops the setup's lines, so tests that skip it must list those lines
 * too.
 */
namespace Quietmere.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so a test has its own runner. At a dt of
    /// 0.02 the second frame holds exactly one physics step, a count that the physics test's
    /// expected list depends on.
    /// </summary>
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.02 });

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The active flag is set before the parent, so a child made inactive is already off when it
    /// joins the tree. With keepWorldPose false the local pose is kept as it is.
    /// </summary>
    private static SceneObject Child(string name, SceneObject parent, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        o.transform.SetParent(parent.transform, keepWorldPose: false);
        return o;
    }

    [Fact]
    public void ActivationBatchRunsEveryCreationBeforeAnyEnable()
    {
        var root = new SceneObject("root");
        // Switched off before the probes are added, so their creation is held back and the whole
        // tree starts as one batch below.
        root.SetActive(false);
        var child = Child("child", root);
        root.AddComponent<Probe>();
        child.AddComponent<Probe>();
        child.AddComponent<Probe>();
        _run.ClearLog();

        root.SetActive(true);

        Assert.Equal(
            new[] { "root:Create", "child:Create", "child:Create", "root:Enable", "child:Enable", "child:Enable" },
            _run.Lines());
    }

    [Fact]
    public void AddComponentOnActiveObjectRunsCreateAndEnableInsideTheCallAndFirstFrameInPhaseFour()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        Assert.Equal(new[] { "a:Create", "a:Enable" }, _run.Lines());
        // Enabled means created and enabled but still waiting for the first frame; the next Step
        // moves the state on to Running.
        Assert.Equal(ComponentState.Enabled, p.lifeState);

        _run.Step();

        Assert.Equal(new[] { "a:Create", "a:Enable", "a:FirstFrame", "a:Frame", "a:AfterFrame" }, _run.Lines());
        Assert.Equal(ComponentState.Running, p.lifeState);
    }

    [Fact]
    public void PhysicsStepWaitsForTheFirstFrame()
    {
        new SceneObject("a").AddComponent<Probe>();
        _run.Step(2);

        // Frame one has no PhysicsStep because the component had not yet had its FirstFrame. In
        // frame two the physics step comes ahead of Frame.
        Assert.Equal(
            new[] { "a:Create", "a:Enable", "a:FirstFrame", "a:Frame", "a:AfterFrame", "a:PhysicsStep", "a:Frame", "a:AfterFrame" },
            _run.Lines());
    }

    [Fact]
    public void InactiveObjectGetsItsCreationOnlyAtFirstActivation()
    {
        var o = new SceneObject("late");
        o.SetActive(false);
        o.AddComponent<Probe>();
        _run.Step(3);
        Assert.Empty(_run.Lines());

        o.SetActive(true);
        Assert.Equal(new[] { "late:Create", "late:Enable" }, _run.Lines());
    }

    [Fact]
    public void DisabledComponentIsCreatedButGetsNoEnableUntilEnabled()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        // Disabled while the object is still inactive, so this logs nothing. Activation then gives
        // the component its Create but neither an Enable nor, on the next Step, a FirstFrame.
        p.enabled = false;
        o.SetActive(true);
        _run.Step();
        Assert.Equal(new[] { "o:Create" }, _run.Lines());

        p.enabled = true;
        // The setter itself runs the Enable, with no Step in between; the FirstFrame still has to
        // wait for one.
        Assert.Equal("o:Enable", _run.Lines()[^1]);
        _run.Step();
        Assert.Equal(new[] { "o:Create", "o:Enable", "o:FirstFrame", "o:Frame", "o:AfterFrame" }, _run.Lines());
    }

    [Fact]
    public void ComponentDisabledBeforeItsFirstFrameGetsItWhenNextEnabled()
    {
        var p = new SceneObject("o").AddComponent<Probe>();
        p.enabled = false;
        // Two frames pass while the component is disabled and add no lines. Its FirstFrame stays
        // owed and arrives on the first Step after it is enabled again.
        _run.Step(2);
        p.enabled = true;
        _run.Step();
        Assert.Equal(new[] { "o:Create", "o:Enable", "o:Disable", "o:Enable", "o:FirstFrame", "o:Frame", "o:AfterFrame" }, _run.Lines());
    }

    [Fact]
    public void ComponentMadeDuringFirstFramePhaseStartsInThatPhaseButOneMadeInPerFrameWaitsAFrame()
    {
        var host = new SceneObject("host").AddComponent<Probe>();
        var made = 0;
        host.onFirstFrame = _ => new SceneObject("early").AddComponent<Probe>();
        host.onFrame = _ =>
        {
            // The counter limits this to one object: made is 0 in the first frame and 1 in the
            // second, so the second Step brings no further "late" into the log.
            if (made++ == 0) new SceneObject("late").AddComponent<Probe>();
        };
        _run.Step();
        var frame1 = _run.Lines();
        Assert.Contains("early:FirstFrame", frame1);
        Assert.Contains("early:Frame", frame1);
        Assert.DoesNotContain("late:FirstFrame", frame1);
        // Creation and enabling took place inside the AddComponent call, within frame one; what
        // waits for the next frame is the FirstFrame.
        Assert.Contains("late:Enable", frame1);

        _run.ClearLog();
        _run.Step();
        Assert.Contains("late:FirstFrame", _run.Lines());
    }

    [Fact]
    public void NestedActivationInsideEnableCallbacksRunsSynchronously()
    {
        var display = new SceneObject("display");
        display.SetActive(false);
        display.AddComponent<Probe>();
        var switcher = new SceneObject("switcher");
        switcher.SetActive(false);
        // The callback can be attached after AddComponent because the inactive switcher holds back
        // its Enable until the activation below.
        switcher.AddComponent<Probe>().onEnable = _ =>
        {
            display.SetActive(true);
            Log.Info("display active: {0}", display.activeInHierarchy);
            display.SetActive(false);
        };
        _run.ClearLog();

        switcher.SetActive(true);

        Assert.Equal(
            new[] { "switcher:Create", "switcher:Enable", "display:Create", "display:Enable", "display active: True", "display:Disable" },
            _run.Lines());
    }

    [Fact]
    public void DeactivatingAnObjectInACallbackStopsDeliveryToItInTheSameDispatch()
    {
        var victim = new SceneObject("victim");
        // The victim object exists first, but its probe is added after this one, so this onFrame
        // runs before the victim's turn and can take it out of the dispatch already under way.
        new SceneObject("first").AddComponent<Probe>().onFrame = _ => victim.SetActive(false);
        victim.AddComponent<Probe>();
        _run.Step();
        Assert.DoesNotContain("victim:Frame", _run.Lines());
        Assert.Contains("victim:Disable", _run.Lines());
    }

    [Fact]
    public void SelfAndHierarchyActiveFlagsAreSeparate()
    {
        var parent = new SceneObject("p");
        var child = Child("c", parent);
        parent.SetActive(false);
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        Assert.True(child.activeInHierarchy);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAndBackEnables()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        _run.ClearLog();

        o.transform.SetParent(hidden.transform);
        // A null parent makes the object a root again. Its own active flag was never touched, so
        // leaving the inactive parent is enough to enable it.
        o.transform.SetParent(null);

        Assert.Equal(new[] { "o:Disable", "o:Enable" }, _run.Lines());
    }

    [Fact]
    public void ExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        new SceneObject("bad").AddComponent<Probe>().onFrame = _ => throw new InvalidOperationException("boom");
        new SceneObject("good").AddComponent<Probe>();
        _run.Step(2);
        // One exception per frame over two frames gives two log entries: throwing does not disable
        // the component, which is called again in the next frame.
        Assert.Equal(2, _run.Errors.Count(e => e.kind == LogKind.Exception && e.message.Contains("boom")));
        Assert.Equal(2, _run.Lines("good:Frame").Length);
        Assert.Equal(2, _run.Lines("good:AfterFrame").Length);
    }

    [Fact]
    public void CallbacksOfOneKindFollowCreationOrder()
    {
        // Object b is made first, but its probe's creation is held until after a's. The expected
        // order a, b therefore follows when the creation callbacks ran, not when the objects or
        // components were made.
        var b = new SceneObject("b");
        b.SetActive(false);
        b.AddComponent<Probe>();
        new SceneObject("a").AddComponent<Probe>();
        b.SetActive(true);
        _run.ClearLog();
        _run.Step();
        Assert.Equal(new[] { "a:Frame", "b:Frame" }, _run.Lines(":Frame"));
    }

    [Fact]
    public void ObjectThatDestroysItselfAtCreationGetsNoEnableNoFirstFrameButItsDestroy()
    {
        var root = new SceneObject("second manager");
        root.SetActive(false);
        root.AddComponent<Probe>().onCreate = p => EngineObject.Destroy(p.sceneObject);
        root.SetActive(true);
        _run.Step();
        // The component was never enabled, so its destruction is not preceded by a Disable line.
        Assert.Equal(new[] { "second manager:Create", "second manager:Destroyed" }, _run.Lines());
    }

    [Fact]
    public void DeactivationInsideABatchKeepsTheRestOfTheBatchFromEnabling()
    {
        var root = new SceneObject("root");
        root.SetActive(false);
        var child = Child("child", root);
        // Both probes are already created when this runs, and the child's Enable is still pending.
        // Switching the root off here cancels it, and the child gets no Disable either, as it was
        // never enabled.
        root.AddComponent<Probe>().onEnable = _ => root.SetActive(false);
        child.AddComponent<Probe>();
        _run.ClearLog();

        root.SetActive(true);
        _run.Step();

        Assert.Equal(new[] { "root:Create", "child:Create", "root:Enable", "root:Disable" }, _run.Lines());
    }
}
