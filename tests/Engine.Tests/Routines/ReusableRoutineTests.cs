/*
 * Checks routine bodies that are objects used again and again: pool hand-out, restarts on the same
 * handle, waits, running order and zero allocation. Take gives a free body, For sets up its next
 * run, StartRoutine on a host returns the handle, and stepping the run calls MoveNext until it
 * returns false. The body is then free for another Take. Allocation is read per thread just around
 * the start, so hosts, pools and shared waits must be set up before the first reading.
 */
using System.Collections;

namespace Quietmere.Engine.Tests;

public sealed class ReusableRoutineTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>Counts its steps and ends after the given number of frames.</summary>
    private sealed class Countdown : ReusableRoutine
    {
        public int frames;
        public int steps;

        /// <summary>
        /// Sets the length of the next run and returns the body, so it can go straight into
        /// StartRoutine. steps is not reset and adds up over runs.
        /// </summary>
        public Countdown For(int frameCount)
        {
            frames = frameCount;
            return this;
        }

        public override bool MoveNext()
        {
            steps++;
            // The comparison uses the value before the decrement: 2 gives true, true, false, so a
            // run of n frames takes n + 1 steps.
            return frames-- > 0;
        }
    }

    [Fact]
    public void ARestartedBodyRunsAgainOnItsOwnHandleAndAllocatesNothing()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var pool = new RoutinePool<Countdown>();
        var first = pool.Take().For(2);
        var handle = host.StartRoutine(first);
        _run.Step(4);
        Assert.True(handle.IsCompleted);
        Assert.True(first.IsFree);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = pool.Take();
        var second = host.StartRoutine(again.For(1));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        // The handle belongs to the body and is used again, so a reference kept from the first run
        // now shows the state of the second.
        Assert.Same(handle, second);
        Assert.Equal(0, allocated);
        Assert.False(second.IsDone);
        _run.Step(2);
        Assert.True(second.IsCompleted);
        // The run of 2 frames took 3 steps and the run of 1 took 2.
        Assert.Equal(5, first.steps);
    }

    /// <summary>Waits the given scaled seconds once through the body's own wait, then ends.</summary>
    private sealed class Pause : ReusableRoutine
    {
        public float seconds;
        private bool _waited;

        public Pause For(float duration)
        {
            seconds = duration;
            // Must be cleared for each run; left true by the previous one, it would end the next
            // run at its first MoveNext, without any wait.
            _waited = false;
            return this;
        }

        public override bool MoveNext()
        {
            if (_waited) return false;
            _waited = true;
            // The host gets the wait through Current. The next MoveNext, made once the wait is
            // over, ends the run.
            Current = WaitSeconds(seconds);
            return true;
        }
    }

    /// <summary>One run of a seconds wait first, so the run's one-time set-up (the shared waits) is not counted.</summary>
    private void WarmUp()
    {
        // Uses its own host and pool, so those under test are still untouched when measuring
        // starts.
        var warm = new SceneObject("warm").AddComponent<RoutineHost>().StartRoutine(new RoutinePool<Pause>().Take().For(0f));
        Assert.True(_run.StepUntil(() => warm.IsDone, 10));
    }

    [Fact]
    public void APooledBodysFirstRunOnAHostThatNeverRanOneAllocatesNothing()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var pool = new RoutinePool<Countdown>();
        WarmUp();

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Take lies inside the measured stretch and this pool has handed out nothing yet, so a
        // body must already be there for the count to be zero.
        var handle = host.StartRoutine(pool.Take().For(2));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(handle.IsDone);
        _run.Step(3);
        Assert.True(handle.IsCompleted);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 0.25f)]
    public void ABodysOwnSecondsWaitTakesEachRunsDurationAndAllocatesNothing(float first, float second)
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var pause = new RoutinePool<Pause>().Take();
        WarmUp();
        // Both durations go through the same body. In the case of 1 then 0.25, a duration kept
        // from the first run would overshoot the second range.
        foreach (float seconds in new[] { first, second })
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var handle = host.StartRoutine(pause.For(seconds));
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var startedAt = GameTime.time;
            Assert.True(_run.StepUntil(() => handle.IsDone, 600));

            Assert.Equal(0, allocated);
            // A wait ends on a frame, so it may be up to a thirtieth of a second late but not
            // early, apart from float rounding. For 0.5 that allows 0.4999 to about 0.5333.
            Assert.InRange(GameTime.time - startedAt, seconds - 1e-4f, seconds + (1f / 30f));
        }
    }

    [Fact]
    public void APoolHandsOutAnotherBodyWhileOneRunsOrIsTaken()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var pool = new RoutinePool<Countdown>();
        var running = pool.Take().For(10);
        host.StartRoutine(running);
        // A body counts as in use from Take on, not from its start, so the next Take must give
        // another one even though this one never runs.
        var taken = pool.Take();
        var third = pool.Take();
        Assert.NotSame(running, taken);
        Assert.NotSame(taken, third);
        Assert.False(running.IsFree);
        Assert.False(taken.IsFree);
    }

    /// <summary>Notes its label once per frame, for the order routines run in.</summary>
    private sealed class Noter : ReusableRoutine
    {
        public List<string> log = null!;
        public string label = "";

        /// <summary>
        /// Never ends by itself; such a run goes on until its handle is stopped.
        /// </summary>
        public override bool MoveNext()
        {
            log.Add(label);
            return true;
        }
    }

    [Fact]
    public void ABodyRestartedInTheFrameItsRunEndedKeepsItsHandleAndJoinsTheEndOfTheOrder()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var log = new List<string>();
        var body = new Noter { log = log, label = "reused" };
        var handle = host.StartRoutine(body);
        host.StartRoutine(new Noter { log = log, label = "later" });
        _run.Step(1);
        // Stop and restart fall between two steps, so no frame separates the old run from the new.
        // The body was first in the order and must now come after "later" instead of getting its
        // old place back.
        handle.Stop();
        var again = host.StartRoutine(body);
        // Drops the note from before the restart, so only the new order is compared.
        log.Clear();
        _run.Step(2);

        Assert.Same(handle, again);
        Assert.False(again.IsDone);
        Assert.Equal(["later", "reused", "later", "reused"], log);
    }

    [Fact]
    public void StartingABodyThatRunsIsRefusedAndYieldingItWaitsForItsRun()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var body = new RoutinePool<Countdown>().Take().For(3);
        var handle = host.StartRoutine(body);

        // The refused start returns a handle that is already done and leaves the running one
        // alone.
        var second = host.StartRoutine(body);
        Assert.True(second.IsDone);
        Assert.False(handle.IsDone);

        var resumedAt = -1;
        host.StartRoutine(Waiter());
        _run.Step(5);
        Assert.True(handle.IsCompleted);
        // 3 + 1 steps, as for a single run; a refused start or a yield that also drove the body
        // would raise the number.
        Assert.Equal(4, body.steps);
        Assert.Equal(3, resumedAt);

        IEnumerator Waiter()
        {
            yield return body;
            resumedAt = GameTime.frameCount;
        }
    }

    [Fact]
    public void ABodyStartedOnAnInactiveObjectIsFreeAgain()
    {
        var off = new SceneObject("off");
        var host = off.AddComponent<RoutineHost>();
        off.SetActive(false);
        var pool = new RoutinePool<Countdown>();
        var body = pool.Take().For(1);
        // The host's object is inactive, so the handle comes back done and the body must be free
        // at once, without a frame. Otherwise the Take below would give a different body.
        Assert.True(host.StartRoutine(body).IsDone);
        Assert.Same(body, pool.Take());
    }
}
