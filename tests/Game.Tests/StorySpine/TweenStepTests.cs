/*
 * Checks the game library's tween routines and its smaller helpers for waiting, per-frame updates,
 * parenting, layers, shuffling and percentages. The tweens share one theory: a static table pairs
 * a way to start each routine with a measure of the distance left to its goal, the table is
 * crossed with three durations, and one test body checks them all. Separate tests cover what that
 * body cannot express, such as stopping, time scale and retargeting. Routines run on the library
 * object of a fresh Chapter1 scene and advance by 1/64 s a step, the first step being taken inside
 * the starting call.
 */
using System.Collections;
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.StorySpine;

/// <summary>
/// Every world tween, hosted on Chapter1's library object, against the shared step contract at dt 1/64: time 0 finishes inside the
/// call, a negative time calls back at once untouched, a positive time reaches the exact target
/// and calls back on a later frame.
/// </summary>
public sealed class TweenStepTests : IDisposable
{
    private readonly Chapter1Scene _game = new();
    /// <summary>
    /// Takes the transform tweens, and its object also carries the animator and the audio source.
    /// </summary>
    private readonly Transform _obj;
    private readonly Transform _goal;
    private readonly Camera _cam;
    private readonly Material _material = Material.FromShaderName(ShaderCatalog.Lit);
    private readonly Animator _animator;
    private readonly AudioSource _audio;

    /// <summary>
    /// Sets starting values that differ from the goals in the table, such as a field of view of 60
    /// against 20 and a volume of 1 against 0.25. A start equal to its goal would count as reached
    /// at once and spoil the frame check.
    /// </summary>
    public TweenStepTests()
    {
        _obj = new SceneObject("Moved").transform;
        _goal = new SceneObject("Goal").transform;
        _goal.SetPositionAndRotation(new Vector3(3f, 2f, -4f), Quaternion.Euler(0f, 70f, 0f));
        _goal.localScale = new Vector3(2f, 2f, 2f);
        _cam = new SceneObject("Cam").AddComponent<Camera>();
        _cam.fieldOfView = 60f;
        _animator = _obj.sceneObject.AddComponent<Animator>();
        // Declares the single parameter that both LerpFloatAnimation cases drive, one by name and
        // one by id.
        _animator.controller = new AnimatorController { parameters = { new AnimatorParameter { name = "Forward" } } };
        _audio = _obj.sceneObject.AddComponent<AudioSource>();
        _audio.volume = 1f;
        _material.color = new Color(1f, 1f, 1f, 1f);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A case: builds the routine for a time and a callback, and tells how far the watched value is from its goal.</summary>
    public sealed record Case(string Name, Func<TweenStepTests, float, Action, IEnumerator> Start, Func<TweenStepTests, float> Gap, bool StrictlyBelow = false, bool FirstStepOnlyAtZero = false)
    {
        /// <summary>
        /// Keeps test names short; a record would otherwise print its members, delegates included.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A straight line from 0 to 1, so the curve-driven tweens end exactly on their goal like the
    /// plain ones.
    /// </summary>
    private static readonly Curve Rising = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// The lambdas take the test instance as a parameter because the table is static and exists
    /// apart from any instance. StrictlyBelow marks routines that loop only while elapsed time is
    /// below the duration, so they call back one frame sooner. FirstStepOnlyAtZero marks those that
    /// at time 0 write the target in their first step and call back a frame later. A new tween
    /// needs a gap that falls to 0 exactly at its goal.
    /// </summary>
    public static readonly Case[] Cases =
    [
        new("ChangeFOV", (t, time, done) => GameMethods.ChangeFOVCoroutine(t._cam, 20f, time, done), t => MathF.Abs(t._cam.fieldOfView - 20f)),
        new("ChangeColorMaterial", (t, time, done) => GameMethods.ChangeColorMaterialCoroutine(t._material, new Color(0f, 0.5f, 1f, 0.25f), time, done),
            t => MathF.Abs(t._material.color.g - 0.5f) + MathF.Abs(t._material.color.a - 0.25f)),
        new("LerpRotation", (t, time, done) => GameMethods.LerpRotationCoroutine(t._obj, t._goal.rotation, time, done), t => Quaternion.Angle(t._obj.rotation, t._goal.rotation)),
        new("LerpLocalRotation", (t, time, done) => GameMethods.LerpLocalRotationCoroutine(t._obj, t._goal.rotation, time, done), t => Quaternion.Angle(t._obj.localRotation, t._goal.rotation)),
        new("LerpPosition", (t, time, done) => GameMethods.LerpPositionCoroutine(t._obj, t._goal.position, time, done), t => Vector3.Distance(t._obj.position, t._goal.position)),
        new("LerpLocalPosition", (t, time, done) => GameMethods.LerpLocalPositionCoroutine(t._obj, t._goal.position, time, done), t => Vector3.Distance(t._obj.localPosition, t._goal.position)),
        new("LerpLocalScale", (t, time, done) => GameMethods.LerpLocalScaleCoroutine(t._obj, t._goal.localScale, time, done), t => Vector3.Distance(t._obj.localScale, t._goal.localScale)),
        new("LerpFloatAnimation by name", (t, time, done) => GameMethods.LerpFloatAnimationCoroutine(t._animator, "Forward", 1f, time, done), t => MathF.Abs(t._animator.GetFloat("Forward") - 1f), FirstStepOnlyAtZero: true),
        new("LerpFloatAnimation by id", (t, time, done) => GameMethods.LerpFloatAnimationCoroutine(t._animator, Animator.StringToId("Forward"), 1f, time, done), t => MathF.Abs(t._animator.GetFloat("Forward") - 1f), FirstStepOnlyAtZero: true),
        new("LerpTransform", (t, time, done) => GameMethods.LerpTransformCoroutine(t._obj, t._goal, time, done), t => PoseGap(t._obj, t._goal)),
        new("LerpTransformWithCurve", (t, time, done) => GameMethods.LerpTransformWithCurveCoroutine(t._obj, t._goal, time, Rising, done), t => PoseGap(t._obj, t._goal)),
        new("SmoothStepTransform", (t, time, done) => GameMethods.SmoothStepTransformCoroutine(t._obj, t._goal, time, done), t => PoseGap(t._obj, t._goal)),
        new("SmoothStepPosition", (t, time, done) => GameMethods.SmoothStepPositionCoroutine(t._obj, t._goal, time, done), t => Vector3.Distance(t._obj.position, t._goal.position)),
        new("LerpPositionAndCurveY", (t, time, done) => GameMethods.LerpPositionAndCurveYCoroutine(t._obj, t._goal, time, Rising, Rising, done), t => Vector3.Distance(t._obj.position, t._goal.position)),
        new("ChangeTimeScale", (t, time, done) => GameMethods.ChangeTimeScaleCoroutine(0.5f, time, null, done), _ => MathF.Abs(GameTime.timeScale - 0.5f)),
        new("SetVolumeAudio", (t, time, done) => GameMethods.SetVolumeAudioCoroutine(t._audio, 0.25f, time, done), t => MathF.Abs(t._audio.volume - 0.25f), StrictlyBelow: true),
        new("LookAt", (t, time, done) => GameMethods.LookAtCoroutine(t._obj, new Vector3(-5f, 0f, 5f), time, done),
            t => Quaternion.Angle(t._obj.rotation, Quaternion.LookRotation(new Vector3(-1f, 0f, 1f))), StrictlyBelow: true),
    ];

    /// <summary>
    /// Crosses the 17 cases with zero, negative and positive durations, giving 51 rows.
    /// </summary>
    public static TheoryData<Case, float> CasesByTime()
    {
        var data = new TheoryData<Case, float>();
        foreach (var c in Cases)
        {
            foreach (var time in new[] { 0f, -1f, 0.5f })
                data.Add(c, time);
        }

        return data;
    }

    /// <summary>
    /// Adds world units to degrees, so the sum has no meaning as a size. Neither part can be
    /// negative, so a sum near zero means that both position and rotation match.
    /// </summary>
    private static float PoseGap(Transform a, Transform b) => Vector3.Distance(a.position, b.position) + Quaternion.Angle(a.rotation, b.rotation);

    [Theory]
    [MemberData(nameof(CasesByTime))]
    public void EveryTweenKeepsTheStepContract(Case tween, float time)
    {
        var gapBefore = tween.Gap(this);
        var calledAt = -1;
        // The callback captures this variable, not its value: it records 0 if called inside
        // StartRoutine and otherwise the number of the loop pass that was stepping.
        var frame = 0;
        GameMethods.instance!.StartRoutine(tween.Start(this, time, () => calledAt = frame));
        // Looks at the gap before any step, which catches tweens that finish inside the call.
        var reachedAt = tween.Gap(this) < 0.001f ? 0 : -1;

        if (time < 0f)
        {
            Assert.Equal(0, calledAt);
            // Exact equality is intended: a negative time must not write to the target at all.
            Assert.Equal(gapBefore, tween.Gap(this));
            return;
        }

        if (time == 0f && !tween.FirstStepOnlyAtZero)
        {
            Assert.Equal(0, calledAt);
            Assert.Equal(0, reachedAt);
            return;
        }

        // Ends after the pass in which the callback came, or after 40 frames if it never comes,
        // leaving calledAt at -1 to fail below.
        for (frame = 1; frame <= 40 && calledAt < 0; frame++)
        {
            _game.Run.Step();
            if (reachedAt < 0 && tween.Gap(this) < 0.001f) reachedAt = frame;
        }

        if (time == 0f)
        {
            // The animator float has no shortcut: its first step writes the target, the callback comes a frame later.
            Assert.Equal((0, 1), (reachedAt, calledAt));
            return;
        }

        // 1/64 s steps: the first step (inside the call) counts 1/64, so 0.5 s is reached on frame 31;
        // the step that sees the duration passed calls back: frame 32 for "below", 33 for "at most".
        Assert.Equal(31, reachedAt);
        // On frame 31 the elapsed time is 32/64, exactly 0.5. A "below" loop stops at its next
        // check, on frame 32, while an "at most" loop accepts 0.5, takes one more step and stops
        // on frame 33. ChangeTimeScale keeps to the same frames although it slows the world, so it
        // counts real time.
        Assert.Equal(tween.StrictlyBelow ? 32 : 33, calledAt);
        Assert.Empty(_game.Run.Errors);
    }

    [Fact]
    public void AStoppedHostNeverCallsBack()
    {
        var called = false;
        GameMethods.instance!.StartRoutine(GameMethods.LerpPositionCoroutine(_obj, _goal.position, 0.25f, () => called = true));
        _game.Run.Step(5);
        // The 0.25 s move needs 16 frames and is cut off after 5. Stopping leaves the object part
        // way, without a snap to the goal and without the callback.
        GameMethods.instance.StopAllRoutines();
        _game.Run.Step(30);
        Assert.False(called);
        Assert.True(Vector3.Distance(_obj.position, _goal.position) > 0.1f);
    }

    [Fact]
    public void RotateWithTimeTurnsByItsAnglesOnEveryFrameWhileTheTimeLasts()
    {
        var called = false;
        GameMethods.instance!.StartRoutine(GameMethods.RotateWithTimeCoroutine(_obj, new Vector3(0f, 1f, 0f), 1f, () => called = true));
        _game.Run.Step(70);
        // Steps at elapsed 0, 1/64, ..., 64/64: 65 turns of one degree, not one degree per second.
        Assert.Equal(65f, _obj.eulerAngles.y, 2);
        Assert.True(called);

        var zero = false;
        GameMethods.instance.StartRoutine(GameMethods.RotateWithTimeCoroutine(_obj, new Vector3(0f, 1f, 0f), 0f, () => zero = true));
        // With time 0 the callback comes inside the call and no turn is made, unlike the tweens
        // that jump to their target; the angle stays at 65.
        Assert.True(zero);
        Assert.Equal(65f, _obj.eulerAngles.y, 2);
    }

    [Fact]
    public void ChangeFovLastsItsTimeInRealSecondsAtHalfSpeed()
    {
        GameTime.timeScale = 0.5f;
        var calledAt = -1;
        GameMethods.instance!.StartRoutine(GameMethods.ChangeFOVCoroutine(_cam, 20f, 2f, () => calledAt = _game.Run.FrameCount));
        // Read after the routine has started, but no step lies between, so it is still the
        // starting frame.
        var start = _game.Run.FrameCount;
        // Counting scaled time at half speed would take about 256 frames. The limit of 300 lets
        // such a run finish, so the range check below would report the wrong length.
        _game.Run.StepUntil(() => calledAt >= 0, 300);
        // 2 real seconds are 128 frames of 1/64 s; the call's own step counts the first one.
        Assert.InRange(calledAt - start, 127, 130);
        Assert.Equal(20f, _cam.fieldOfView);
    }

    [Fact]
    public void ASecondTimeScaleChangeStartsFromWhereTheFirstGotTo()
    {
        GameMethods.instance!.ChangeTimeScale(0.2f, 1f);
        _game.Run.Step(10);
        var reached = GameTime.timeScale;
        Assert.InRange(reached, 0.21f, 0.99f);
        var frames = 0;
        // The third argument runs at every step and the fourth would be the completion. Half a
        // second gives one step inside the call and 32 after it, hence the 33 counted below.
        GameMethods.instance.ChangeTimeScale(1f, 0.5f, () => frames++, null);
        // Speeding up starts slowly (exponent 2) from the scale reached, not from 0.2.
        Assert.InRange(GameTime.timeScale, reached, reached + 0.01f);
        _game.Run.Step(40);
        Assert.Equal(1f, GameTime.timeScale);
        Assert.Equal(33, frames);
    }

    [Fact]
    public void LookAtWithTimeZeroTiltsAndWithATimeOnlyTurns()
    {
        // The point is as high as it is far, so the instant look must pitch up by 45 degrees.
        var above = new Vector3(0f, 5f, 5f);
        GameMethods.instance!.StartRoutine(GameMethods.LookAtCoroutine(_obj, above, 0f));
        Assert.Equal(0f, Quaternion.Angle(_obj.rotation, Quaternion.LookRotation(above.normalized)), 2);

        // Levels the object again, because the first look left it tilted and the timed one is
        // expected to end with no pitch.
        _obj.rotation = Quaternion.identity;
        // This target is just as high, yet only the 90 degree yaw may result. A tenth of a second
        // is under 7 frames, so 10 complete it.
        GameMethods.instance.StartRoutine(GameMethods.LookAtCoroutine(_obj, new Vector3(5f, 5f, 0f), 0.1f));
        _game.Run.Step(10);
        Assert.Equal(0f, Quaternion.Angle(_obj.rotation, Quaternion.Euler(0f, 90f, 0f)), 2);
    }

    /// <summary>
    /// A minimum above the maximum returns -1, which lies outside the normal 0 to 1 result, so
    /// callers can tell it from a real percentage. For the others, 5 in 0 to 10 gives 0.5, -1 is
    /// raised to 0 and 11 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, 0f, -1f)]
    [InlineData(5f, 0f, 10f, 0.5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 1f)]
    public void PercentWithClamp01ClampsAndRefusesAnUpsideDownRange(float value, float min, float max, float expected) =>
        Assert.Equal(expected, GameMethods.PercentWithClamp01(value, min, max));

    [Fact]
    public void RandomizeYieldsEachItemOnceInTheSameOrderEveryTime()
    {
        var list = new List<string> { "a", "b", "c", "d", "e" };
        var first = GameMethods.Randomize(list).ToList();
        // Sorting both sides shows that nothing is lost or doubled whatever the order.
        Assert.Equal(list.Order(), first.Order());
        // The order has to repeat from call to call, so callers get a fixed shuffle and not a new
        // one each time. The source list must also stay as it was.
        Assert.Equal(first, GameMethods.Randomize(list).ToList());
        Assert.Equal(["a", "b", "c", "d", "e"], list);
        Assert.Empty(GameMethods.Randomize(new List<string>()));
    }

    [Fact]
    public void AWaitCallsItsBeforeActionAtOnceAndItsCompletionAfterTheScaledTime()
    {
        var order = new List<string>();
        GameMethods.instance!.WaitForSeconds(0.25f, () => order.Add("before"), () => order.Add("after"));
        Assert.Equal(["before"], order);
        // A quarter of a second is 16 frames: after 15 the completion must still be waiting, and
        // after 17 it must have run.
        _game.Run.Step(15);
        Assert.Equal(["before"], order);
        _game.Run.Step(2);
        Assert.Equal(["before", "after"], order);
    }

    [Fact]
    public void AnUpdateRoutineRunsAtOnceAndEveryFrameUntilStopped()
    {
        var calls = 0;
        var handle = GameMethods.instance!.UpdateCoroutine(() => calls++);
        Assert.Equal(1, calls);
        _game.Run.Step(5);
        // One call on starting plus one for each of the five frames makes 6, and the handle's Stop
        // keeps it there.
        Assert.Equal(6, calls);
        handle.Stop();
        _game.Run.Step(5);
        Assert.Equal(6, calls);
    }

    [Fact]
    public void SetParentSnapsOntoTheTargetAndUnparentingKeepsTheWorldPose()
    {
        // With a parent given, the object takes over the parent's world pose instead of keeping
        // its own.
        GameMethods.instance!.SetParent(_obj, _goal);
        Assert.Same(_goal, _obj.parent);
        Assert.Equal(_goal.position, _obj.position);
        Assert.Equal(0f, Quaternion.Angle(_goal.rotation, _obj.rotation), 3);
        var pose = _obj.position;
        GameMethods.instance.SetParent(_obj);
        Assert.Null(_obj.parent);
        // The parent is rotated and scaled by 2, so taking the object out of it may cost a little
        // float rounding; hence a tolerance instead of equality.
        Assert.True(Vector3.Distance(pose, _obj.position) < 1e-4f);
    }

    [Fact]
    public void SetLayerPutsTheObjectOnTheNamedLayerAndTheLayerFindSeesInactiveObjects()
    {
        GameMethods.instance!.SetLayer(_obj.sceneObject, "Water");
        _obj.sceneObject.SetActive(false);
        Assert.Equal(Layers.NameToLayer("Water"), _obj.sceneObject.layer);
        // Despite its name, the search also returns inactive objects, so callers that want only
        // active ones must filter the result.
        Assert.Contains(_obj.sceneObject, GameMethods.FindActiveObjectsByLayer(_obj.sceneObject.layer));
        // An unknown layer name is ignored and the object stays on the layer it had.
        GameMethods.instance.SetLayer(_obj.sceneObject, "NoSuchLayer");
        Assert.Equal(Layers.NameToLayer("Water"), _obj.sceneObject.layer);
    }
}
