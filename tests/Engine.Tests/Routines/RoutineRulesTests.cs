using System.Collections;

namespace Quietmere.Engine.Tests;

public sealed class RoutineRulesTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private static RoutineHost Host(string name = "h") => new SceneObject(name).AddComponent<RoutineHost>();

    public static TheoryData<string> EndingActions => new() { "disable host", "deactivate object", "deactivate parent", "destroy host", "destroy object", "stop all", "stop handle" };

    /// <summary>
    /// Forever logs "tick" once when started and once in frame 1. The three frames after the action
    /// must add nothing, so the count stays at 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndingActions))]
    public void RoutineEndsWithoutResumingWhenItsHostGoes(string action)
    {
        var parent = new SceneObject("parent");
        var host = Host();
        host.transform.SetParent(parent.transform);
        var r = host.StartRoutine(RoutineHost.Forever("tick", null));
        _run.Step();

        switch (action)
        {
            case "disable host": host.enabled = false; break;
            case "deactivate object": host.sceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy host": EngineObject.Destroy(host); break;
            case "destroy object": EngineObject.Destroy(host.sceneObject); break;
            case "stop all": host.StopAllRoutines(); break;
            case "stop handle": host.StopRoutine(r); break;
        }

        // Read before any further step: the routine has to be over as soon as the action returns,
        // even for Destroy, whose removal work comes later in a frame.
        Assert.True(r.IsDone);
        Assert.False(r.IsCompleted);
        _run.Step(3);
        Assert.Equal(2, _run.Lines("tick").Length);
    }

    /// <summary>
    /// The host's routines are in mixed states when StopAllRoutines runs: "brief" has completed in
    /// frame 1, "stopped" was ended through its handle, and "last" was started after that. The stop
    /// has to get past the ended ones and still reach "last".
    /// </summary>
    [Fact]
    public void StopAllEndsTheHostsRoutinesStillRunningWhateverEndedBeforeAndNoOtherHosts()
    {
        var host = Host();
        var other = Host("other");
        var first = host.StartRoutine(RoutineHost.Forever("first", null));
        var brief = host.StartRoutine(RoutineHost.WaitOnce("brief", null));
        var middle = host.StartRoutine(RoutineHost.Forever("middle", null));
        var elsewhere = other.StartRoutine(RoutineHost.Forever("elsewhere", null));
        _run.Step();
        var stopped = host.StartRoutine(RoutineHost.Forever("stopped", null));
        stopped.Stop();
        var last = host.StartRoutine(RoutineHost.Forever("last", null));

        host.StopAllRoutines();
        var after = host.StartRoutine(RoutineHost.Forever("after", null));
        _run.Step(2);

        Assert.True(brief.IsCompleted);
        Assert.All(new[] { first, middle, stopped, last }, r => Assert.True(r.IsDone && !r.IsCompleted));
        Assert.False(elsewhere.IsDone);
        Assert.False(after.IsDone);
        // One line from the start and one from each of the two frames, so the earlier stop has no
        // lasting effect on the host.
        Assert.Equal(3, _run.Lines("after").Length);
        host.StopAllRoutines();
        Assert.True(after.IsDone);
        Assert.False(elsewhere.IsDone);
    }

    /// <summary>
    /// Disabling a component ends the routines it is running, but does not bar it from starting new
    /// ones; only the object's active state decides that.
    /// </summary>
    [Fact]
    public void RoutineOnADisabledComponentOfAnActiveObjectRuns()
    {
        var host = Host();
        host.enabled = false;
        var r = host.StartRoutine(RoutineHost.WaitOnce("door", Wait.NextFrame));
        _run.Step();
        Assert.True(r.IsCompleted);
    }

    /// <summary>
    /// Not even the first step runs, so "never start" is missing from the log. The caller still
    /// gets a handle it can query, already done, along with a warning.
    /// </summary>
    [Fact]
    public void StartingOnAnInactiveObjectRunsNothingAndReturnsADoneHandle()
    {
        var host = Host();
        host.sceneObject.SetActive(false);
        var r = host.StartRoutine(RoutineHost.WaitOnce("never", null));
        Assert.True(r.IsDone);
        Assert.Empty(_run.Lines("never"));
        Assert.Contains(_run.Messages, m => m.kind == LogKind.Warning);
    }

    /// <summary>
    /// Stopping cannot interrupt code that is already executing, so the step runs on to its next
    /// yield and is dropped there. In frame 1 Finish stops its host, logs, and starts "fresh",
    /// which comes after the stop and so resumes at 2/5. The filter drops only the "fresh start"
    /// line.
    /// </summary>
    [Fact]
    public void AStepThatStopsItsOwnHostFinishesItsCodeAndRoutinesStartedAfterLiveOn()
    {
        var host = Host();
        var sawStop = false;
        host.StartRoutine(Finish());
        _run.Step(3);
        Assert.True(sawStop);
        Assert.Equal(new[] { "after stop", "fresh resumed@2/5" }, _run.Lines().Where(l => !l.StartsWith("fresh start")).ToArray());

        IEnumerator Finish()
        {
            yield return null;
            host.StopAllRoutines();
            // Lets a running step learn that its own routine has been stopped, although its code
            // goes on.
            sawStop = Routine.CurrentWasStopped;
            Log.Info("after stop");
            host.StartRoutine(RoutineHost.WaitOnce("fresh", null));
            yield return null;
            Log.Info("must not run");
        }
    }

    /// <summary>
    /// With atOnce true, Inner stops the host during the very first step, before StartRoutine has
    /// returned the outer handle. With false it does so in frame 1, after a normal resume. Both
    /// must give a single true in the list and no line from after either level's next yield.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANestedStepThatStopsItsHostFinishesItsCodeAndNeitherLevelGoesOn(bool atOnce)
    {
        var host = Host();
        var stopped = new List<bool>();
        var outer = host.StartRoutine(Outer());
        _run.Step(3);
        Assert.Equal([true], stopped);
        Assert.Equal(["inner after stop"], _run.Lines().ToArray());
        Assert.True(outer.IsDone);
        Assert.Empty(_run.Errors);

        IEnumerator Outer()
        {
            yield return Inner();
            Log.Info("outer must not go on");
        }

        IEnumerator Inner()
        {
            if (!atOnce) yield return null;
            host.StopAllRoutines();
            stopped.Add(Routine.CurrentWasStopped);
            Log.Info("inner after stop");
            yield return null;
            Log.Info("inner must not go on");
        }
    }

    /// <summary>
    /// The bystander logs in every frame. If the waiter were put at the end of the phase instead of
    /// directly behind the routine it awaits, the bystander's line would fall between the two.
    /// </summary>
    [Fact]
    public void WaiterResumesRightAfterTheAwaitedRoutineEndsInTheSamePhase()
    {
        var host = Host();
        var inner = host.StartRoutine(RoutineHost.WaitOnce("inner", Wait.Seconds(0.05f)));
        host.StartRoutine(RoutineHost.WaitOnce("outer", inner));
        host.StartRoutine(RoutineHost.Forever("bystander", null));
        _run.Step(4);
        var lines = _run.Lines().ToList();
        var innerEnd = lines.IndexOf("inner resumed@3/5");
        Assert.True(innerEnd >= 0, string.Join(", ", lines));
        Assert.Equal("outer resumed@3/5", lines[innerEnd + 1]);
    }

    /// <summary>
    /// A waiter is released by completion, not by a stop. It stays pending without end, here over
    /// 100 frames, until something stops it or its host.
    /// </summary>
    [Fact]
    public void WaiterOfAStoppedRoutineNeverResumes()
    {
        var host = Host();
        var inner = host.StartRoutine(RoutineHost.WaitOnce("inner", Wait.Seconds(1f)));
        var outer = host.StartRoutine(RoutineHost.WaitOnce("outer", inner));
        _run.Step();
        inner.Stop();
        _run.Step(100);
        Assert.Empty(_run.Lines("outer resumed"));
        Assert.False(outer.IsDone);
        host.StopAllRoutines();
        Assert.True(outer.IsDone);
    }

    /// <summary>
    /// A yielded iterator needs no StartRoutine: its first step runs during the outer's step, at
    /// 0/11. When it ends in frame 1 the outer goes on in that same phase, so nesting costs no
    /// extra frame.
    /// </summary>
    [Fact]
    public void YieldedIteratorRunsNestedWithItsFirstStepAtOnce()
    {
        var host = Host();
        host.StartRoutine(Outer());
        Assert.Equal(new[] { "outer", "inner start@0/11" }, _run.Lines());
        _run.Step(2);
        Assert.Equal(new[] { "outer", "inner start@0/11", "inner resumed@1/5", "outer again@1/5" }, _run.Lines());

        IEnumerator Outer()
        {
            Log.Info("outer");
            yield return RoutineHost.WaitOnce("inner", null);
            RoutineHost.Note("outer again");
        }
    }

    /// <summary>
    /// The iterator finishes before StartRoutine returns, and this counts as completion, unlike the
    /// done handle of an inactive host.
    /// </summary>
    [Fact]
    public void RoutineEndingInItsFirstStepReturnsADoneHandle()
    {
        var r = Host().StartRoutine(Empty());
        Assert.True(r.IsCompleted);

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// "bad" throws in frame 1 and is logged once. "good", on the same host, keeps its one line
    /// from the start plus one for each of three frames, which makes 4.
    /// </summary>
    [Fact]
    public void ExceptionInAStepEndsOnlyThatRoutine()
    {
        var host = Host();
        var bad = host.StartRoutine(Throws());
        var good = host.StartRoutine(RoutineHost.Forever("good", null));
        _run.Step(3);
        Assert.True(bad.IsDone && !bad.IsCompleted);
        Assert.False(good.IsDone);
        Assert.Single(_run.Errors, e => e.kind == LogKind.Exception);
        Assert.Equal(4, _run.Lines("good").Length);

        static IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
    }

    /// <summary>
    /// Waits of three kinds on two hosts all fall due in frame 3. The order there is 1, 3, 4, as
    /// started, whatever the host or the kind of wait; "2" comes first only because its frame is
    /// earlier.
    /// </summary>
    [Fact]
    public void RoutinesResumedInOnePhaseRunInStartOrder()
    {
        var a = Host("a");
        var b = Host("b");
        b.StartRoutine(RoutineHost.WaitOnce("1", Wait.Seconds(0.05f)));
        a.StartRoutine(RoutineHost.WaitOnce("2", null));
        b.StartRoutine(RoutineHost.WaitOnce("3", Wait.Until(() => GameTime.frameCount >= 3)));
        a.StartRoutine(RoutineHost.WaitOnce("4", Wait.RealSeconds(0.04f)));
        _run.Step(3);
        Assert.Equal(new[] { "2 resumed@1/5", "1 resumed@3/5", "3 resumed@3/5", "4 resumed@3/5" }, _run.Lines("resumed"));
    }

    /// <summary>
    /// Until the end of the frame a host marked destroyed differs from an inactive one: the first
    /// step does run, at 0/11, but the wait it yields never resumes.
    /// </summary>
    [Fact]
    public void RoutineStartedOnAHostMarkedDestroyedRunsItsFirstStepOnly()
    {
        var host = Host();
        EngineObject.Destroy(host.sceneObject);
        var r = host.StartRoutine(RoutineHost.WaitOnce("late", null));
        _run.Step(2);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "late start@0/11" }, _run.Lines("late"));
    }

    [Fact]
    public void RoutinesOnKeptObjectsSurviveASceneReplacement()
    {
        var kept = Host("kept");
        kept.sceneObject.KeepAcrossLoads();
        var local = Host("local");
        var survivor = kept.StartRoutine(RoutineHost.Forever("k", null));
        var casualty = local.StartRoutine(RoutineHost.Forever("l", null));
        // The replacement is only requested here and takes place during the following steps.
        _run.Runtime.RequestSceneActivation(() => new SceneBuild("next").Activate());
        _run.Step(2);
        Assert.False(survivor.IsDone);
        Assert.True(casualty.IsDone);
        Assert.Equal("next", Scene.active.name);
    }

    /// <summary>
    /// A yielded iterator belongs to the routine that yielded it and dies with it, while a yielded
    /// handle names an independent routine that is merely watched.
    /// </summary>
    [Fact]
    public void StoppingAnOuterRoutineStopsTheIteratorItYieldedButNotAHandleItAwaits()
    {
        var host = Host();
        var awaited = host.StartRoutine(RoutineHost.Forever("awaited", null));
        var byHandle = host.StartRoutine(Await(awaited));
        var byIterator = host.StartRoutine(Await(RoutineHost.Forever("nested", null)));
        _run.Step();
        byHandle.Stop();
        byIterator.Stop();
        // Drops the lines written before the stops, so the two frames that follow must give two
        // "awaited" lines and no "nested" one.
        _run.ClearLog();
        _run.Step(2);
        Assert.Empty(_run.Lines("nested"));
        Assert.Equal(2, _run.Lines("awaited").Length);
        Assert.False(awaited.IsDone);

        static IEnumerator Await(object inner)
        {
            yield return inner;
        }
    }

    /// <summary>
    /// The waiter is not held back for phase 5 of the next frame; it goes on in phase 9, where the
    /// awaited routine ended.
    /// </summary>
    [Fact]
    public void WaiterOfARoutineEndingAtEndOfFrameResumesInThatPhase()
    {
        var host = Host();
        var inner = host.StartRoutine(RoutineHost.WaitOnce("inner", Wait.EndOfFrame));
        host.StartRoutine(RoutineHost.WaitOnce("outer", inner));
        _run.Step();
        Assert.Equal(new[] { "inner resumed@1/9", "outer resumed@1/9" }, _run.Lines("resumed"));
    }

    /// <summary>
    /// The condition is first checked when it is yielded, so an immediate throw ends the routine
    /// before StartRoutine returns. Otherwise check one sees checks at 0 and returns false, and the
    /// check in frame 1 sees 1 and throws. The single logged exception shows that no check follows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThrowingConditionEndsItsRoutineAtOnceOrInALaterFrame(bool throwAtOnce)
    {
        var host = Host();
        var checks = 0;
        var r = host.StartRoutine(RoutineHost.WaitOnce("c", Wait.Until(() =>
        {
            if (checks++ > 0 || throwAtOnce) throw new InvalidOperationException("bad condition");
            return false;
        })));
        Assert.Equal(throwAtOnce, r.IsDone);
        _run.Step(3);
        Assert.True(r.IsDone && !r.IsCompleted);
        Assert.Single(_run.Errors, e => e.kind == LogKind.Exception);
        Assert.Empty(_run.Lines("c resumed"));
    }
}
