/*
 * Checks that frames full of waiting routines and component callbacks, and a component search into
 * a reused list, cost no managed memory. Each test first does the work so that buffers reach their
 * full size, then reads the current thread's allocation counter before and after a repeat. xUnit
 * builds a new class instance per test, so each test has its own runner.
 */
using System.Collections;

namespace Quietmere.Engine.Tests;

public sealed class RoutineAllocationTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void SteadyRoutineStepsAndCallbackDispatchAllocateNothing()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        // One wait object serves 100 routines and is yielded again on each pass, so the loop
        // itself creates none. Its 0.001 s is shorter than the 1/60 s frame, so these routines
        // resume in every frame.
        var tick = Wait.Seconds(0.001f);
        var endOfFrame = Wait.EndOfFrame;
        for (var i = 0; i < 100; i++)
        {
            host.StartRoutine(Loop(null));
            host.StartRoutine(Loop(tick));
            host.StartRoutine(Loop(endOfFrame));
        }
        // Gives the two callback dispatches receivers; without them only the stepping of routines
        // would be measured.
        for (var i = 0; i < 50; i++) new SceneObject("p").AddComponent<Spinner>();
        var rt = _run.Runtime;
        for (var i = 0; i < 10; i++) StepCore(rt);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) StepCore(rt);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        static IEnumerator Loop(object? wait)
        {
            while (true) yield return wait;
        }
    }

    /// <summary>The core's share of a frame, without the other areas' systems.</summary>
    private static void StepCore(Runtime rt)
    {
        rt.Clock.BeginFrame(1.0 / 60.0);
        rt.Lifecycle.RunFirstFrames();
        rt.Lifecycle.DispatchFrame();
        rt.Routines.ResumeFrameWaits();
        rt.Lifecycle.DispatchAfterFrame();
        rt.Routines.ResumeEndOfFrameWaits();
        rt.Lifecycle.ProcessDestruction();
        rt.Routines.Compact();
    }

    private sealed class Spinner : Component
    {
        private int _turns;

        protected override void OnFrame() => _turns++;

        protected override void OnAfterFrame() => _turns--;
    }
}

public sealed class FindAllocationTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void CollectingAllComponentsIntoAGrownListAllocatesNothingAndKeepsFindOrder()
    {
        var root = new SceneObject("root");
        for (var i = 0; i < 20; i++) new SceneObject("c" + i).transform.SetParent(root.transform);
        foreach (var child in root.transform.children) child.sceneObject.AddComponent<Probe>();
        var list = new List<Probe>();
        SceneObject.CollectAllComponents(list);
        // Clear keeps the list's capacity, so the second fill needs no larger array.
        list.Clear();

        var before = GC.GetAllocatedBytesForCurrentThread();
        SceneObject.CollectAllComponents(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(SceneObject.FindAllComponents<Probe>(), list);
    }
}
