using System.Collections;

namespace Quietmere.Engine.Tests;

/// <summary>When each wait resumes: frame number and phase, for routines started before the first frame.</summary>
public sealed class WaitTimingTests : IDisposable
{
    // Binary-exact times: dt 1/4 s, two fixed steps of 1/8 s per frame.
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.25, fixedStep = 0.125f });

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Columns are the wait, the time scale and the expected stamp. At scale 0.5 a frame adds 0.125
    /// s of scaled time, so 0.5 s takes four frames, while real seconds ignore the scale and take
    /// two. Three physics steps need two from frame 1 and one from frame 2. Zero or negative
    /// seconds still wait for the next frame, whereas zero physics steps do not wait at all.
    /// </summary>
    public static TheoryData<string, float, string> Cases => new()
    {
        { "null", 1f, "1/5" },
        { "next frame", 1f, "1/5" },
        { "seconds 0.5", 1f, "2/5" },
        { "seconds 0", 1f, "1/5" },
        { "seconds -1", 1f, "1/5" },
        { "seconds 0.5", 0.5f, "4/5" },
        { "real seconds 0.5", 0.5f, "2/5" },
        { "real seconds 0.75", 1f, "3/5" },
        { "end of frame", 1f, "1/9" },
        { "physics 1", 1f, "1/2" },
        { "physics 3", 1f, "2/2" },
        { "physics 0", 1f, "0/11" },
        { "until true", 1f, "0/11" },
        { "while false", 1f, "0/11" },
        { "done operation", 1f, "0/11" },
    };

    private static object? Make(string wait) => wait switch
    {
        "null" => null,
        "next frame" => Wait.NextFrame,
        "seconds 0.5" => Wait.Seconds(0.5f),
        "seconds 0" => Wait.Seconds(0f),
        "seconds -1" => Wait.Seconds(-1f),
        "real seconds 0.5" => Wait.RealSeconds(0.5f),
        "real seconds 0.75" => Wait.RealSeconds(0.75f),
        "end of frame" => Wait.EndOfFrame,
        "physics 1" => Wait.PhysicsSteps(1),
        "physics 3" => Wait.PhysicsSteps(3),
        "physics 0" => Wait.PhysicsSteps(0),
        "until true" => Wait.Until(() => true),
        "while false" => Wait.While(() => false),
        "done operation" => new DoneOperation(),
        _ => throw new ArgumentException(wait),
    };

    private sealed class DoneOperation : AsyncOperation
    {
        public DoneOperation() => Complete();
    }

    /// <summary>
    /// Stays pending until the test calls Finish, so the moment of completion can be placed between
    /// two frames.
    /// </summary>
    private sealed class LaterOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// Six frames reach past the latest expected one, frame 4, and comparing the whole list also
    /// rules out a second resume.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachWaitResumesInItsFrameAndPhase(string wait, float timeScale, string expected)
    {
        GameTime.timeScale = timeScale;
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(RoutineHost.WaitOnce("w", Make(wait)));
        _run.Step(6);
        Assert.Equal(new[] { "w start@0/11", $"w resumed@{expected}" }, _run.Lines("w "));
    }

    /// <summary>
    /// At scale zero no scaled time passes, so even 0.01 s never runs out; fixedTime staying at 0
    /// shows that no physics step ran either.
    /// </summary>
    [Fact]
    public void SecondsNeverEndAtTimeScaleZero()
    {
        GameTime.timeScale = 0f;
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        var r = host.StartRoutine(RoutineHost.WaitOnce("w", Wait.Seconds(0.01f)));
        _run.Step(50);
        Assert.False(r.IsDone);
        Assert.Equal(0f, GameTime.fixedTime);
    }

    /// <summary>
    /// The check made on yielding counts as the first, in frame 0. The third, in frame 2, returns
    /// true, and the remaining three frames must not call the condition again.
    /// </summary>
    [Fact]
    public void ConditionIsCheckedAtOnceThenExactlyOncePerFrame()
    {
        var calls = new List<int>();
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(RoutineHost.WaitOnce("w", Wait.Until(() =>
        {
            calls.Add(GameTime.frameCount);
            return calls.Count == 3;
        })));
        _run.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, calls);
        Assert.Equal("w resumed@2/5", _run.Lines("w resumed").Single());
    }

    [Fact]
    public void AsyncOperationResumesInThePhaseAfterItIsDone()
    {
        var op = new LaterOperation();
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(RoutineHost.WaitOnce("w", op));
        _run.Step(2);
        op.Finish();
        _run.Step(1);
        Assert.Equal("w resumed@3/5", _run.Lines("w resumed").Single());
    }

    /// <summary>
    /// Both loops yield the same wait again in the very phase that resumed them. The new wait must
    /// count from there, or the loop would spin within one frame.
    /// </summary>
    [Fact]
    public void NextFrameNeverResumesTwiceInOneFrameAndEndOfFrameYieldedInPhaseNineWaitsAFrame()
    {
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(RoutineHost.Forever("n", Wait.NextFrame));
        host.StartRoutine(RoutineHost.Forever("e", Wait.EndOfFrame));
        _run.Step(3);
        Assert.Equal(new[] { "n@0/11", "n@1/5", "n@2/5", "n@3/5" }, _run.Lines("n@"));
        Assert.Equal(new[] { "e@0/11", "e@1/9", "e@2/9", "e@3/9" }, _run.Lines("e@"));
    }

    /// <summary>
    /// Callbacks run in phase 4, before phase 5 of the same frame. NextFrame and the 0.25 s wait
    /// must still skip that phase 5 and resume at 2/5, while the end of frame 1 is still ahead and
    /// is taken.
    /// </summary>
    [Fact]
    public void RoutinesStartedInAPerFrameCallbackWaitFromThatPhase()
    {
        var host = new SceneObject("h").AddComponent<Probe>();
        host.onFrame = p =>
        {
            if (GameTime.frameCount != 1) return;
            p.StartRoutine(RoutineHost.WaitOnce("n", Wait.NextFrame));
            p.StartRoutine(RoutineHost.WaitOnce("e", Wait.EndOfFrame));
            p.StartRoutine(RoutineHost.WaitOnce("s", Wait.Seconds(0.25f)));
        };
        _run.Step(3);
        // The filter removes the probe's own lines, which have the form "name:callback".
        Assert.Equal(new[] { "n start@1/4", "e start@1/4", "s start@1/4", "e resumed@1/9", "n resumed@2/5", "s resumed@2/5" },
            _run.Lines("@").Where(l => !l.Contains(':')));
    }

    /// <summary>
    /// Code resumed in a physics step sees frameTime as 0.125, not the frame's 0.25, and time
    /// moving on by one fixed step, so two entries share each frame number.
    /// </summary>
    [Fact]
    public void PhysicsStepWaitsCountExecutedStepsAndSeeTheFixedStepAsFrameTime()
    {
        var seen = new List<string>();
        var host = new SceneObject("h").AddComponent<RoutineHost>();
        host.StartRoutine(Steps());
        _run.Step(2);
        Assert.Equal(new[] { "1:0.125:0.125", "1:0.125:0.25", "2:0.125:0.375", "2:0.125:0.5" }, seen);

        IEnumerator Steps()
        {
            while (true)
            {
                yield return Wait.PhysicsSteps(1);
                seen.Add(FormattableString.Invariant($"{GameTime.frameCount}:{GameTime.frameTime}:{GameTime.time}"));
            }
        }
    }
}
