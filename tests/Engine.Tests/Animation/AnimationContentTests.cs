/*
 * Checks animation content end to end: YAML files are written into the fixture's content root,
 * loaded as assets or scenes, and mostly stepped in a run. The clip asset types play the part of
 * game code. Their settings come from the timeline file, with scene objects named by key; when a
 * director plays, CreateBehaviour resolves those keys for it and the behaviour acts in
 * OnClipStart. Small components record what reached them, and the tests compare those records and
 * the errors the fixture collected. Files have to be written before the load that names them.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.Animation;

/// <summary>A clip type as the story layer writes them: sets an animator trigger once per graph.</summary>
public sealed class DoorTriggerClipAsset : ClipAsset
{
    /// <summary>
    /// Holds a key, not an animator, so the asset itself is tied to no scene; the key gets its
    /// object in CreateBehaviour.
    /// </summary>
    public SceneReference<Animator> animator = new();
    public string trigger = "";

    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new DoorTriggerBehaviour(creation.Resolve(animator), trigger);

    private sealed class DoorTriggerBehaviour(Animator? animator, string trigger) : ClipBehaviour
    {
        /// <summary>
        /// Cleared only after a trigger has been set, so a clip that starts again in the same graph
        /// does not fire twice, while a start without an animator uses nothing up.
        /// </summary>
        private bool _once = true;

        public override void OnClipStart(ClipPlayable playable)
        {
            if (_once && animator != null)
            {
                _once = false;
                animator.SetTrigger(trigger);
            }
        }
    }
}

/// <summary>A clip type that runs its scene-bound event when it starts, as the story's event clips do.</summary>
public sealed class SignalClipAsset : ClipAsset
{
    public BoundEvent events = new();

    /// <summary>
    /// ResolveEvent turns the keyed targets into the playing director's objects, so the behaviour
    /// can invoke the event without knowing the director.
    /// </summary>
    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new SignalBehaviour(creation.ResolveEvent(events));

    private sealed class SignalBehaviour(BoundEvent events) : ClipBehaviour
    {
        public override void OnClipStart(ClipPlayable playable) => events.Invoke();
    }
}

/// <summary>A scene component that timeline events call.</summary>
public sealed class Lamp : Component
{
    public int level;

    /// <summary>
    /// Adds rather than sets, so a second call for the same clip would show up as a level of 4
    /// instead of 2.
    /// </summary>
    public void Raise(int by) => level += by;
}

/// <summary>
/// Content names a member as text, as in mode: Skip. The test picks Skip because Wait is the
/// field's default and would hide a setting that was not read.
/// </summary>
public enum AnswerMode
{
    Wait,
    Skip,
}

/// <summary>A clip type with a list of director references and an enum, as the dialogue clips have.</summary>
public sealed class AnswersClipAsset : ClipAsset
{
    public List<SceneReference<Director>> playables = new();
    public AnswerMode mode = AnswerMode.Wait;

    /// <summary>
    /// The list keeps its length and order, with null where a key has no binding, and the log is
    /// null when the director's object has no AnswerLog.
    /// </summary>
    public override ClipBehaviour CreateBehaviour(ClipCreation creation) =>
        new AnswersBehaviour(playables.Select(creation.Resolve).ToList(), mode, creation.owner.GetComponent<AnswerLog>());

    private sealed class AnswersBehaviour(List<Director?> answers, AnswerMode mode, AnswerLog? log) : ClipBehaviour
    {
        public override void OnClipStart(ClipPlayable playable)
        {
            log?.seen.Add(mode + ": " + string.Join(", ", answers.Select(a => a?.name ?? "none")));
            // The chosen answer plays as the question's clip starts.
            answers[0]?.Play();
        }
    }
}

/// <summary>What the answers clip saw when it started.</summary>
public sealed class AnswerLog : Component
{
    public List<string> seen = new();
}

/// <summary>A component that clip events hand an asset to.</summary>
public sealed class CueListener : Component
{
    public List<AnimationClip> heard = new();

    /// <summary>
    /// Clip events find this by name on the animator's object; the parameter type makes it take the
    /// event's object argument.
    /// </summary>
    public void Hear(AnimationClip cue) => heard.Add(cue);
}

public sealed class AnimationContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Follows the whole chain: the scene's director starts its timeline, the clip at 0.1 resolves
    /// doorAnimator through the bindings and sets OpenDoor, and the controller moves to Open, whose
    /// clip turns the door.
    /// </summary>
    [Fact]
    public void SceneDirectorPlaysItsTimelineFileAndTriggersAControllerFile()
    {
        _f.Write("animations/swing.clip.yaml", """
            length: 0.5
            curves: [{ property: localEulerAngles.y, interpolation: Linear, curve: [{ time: 0, value: 0 }, { time: 0.5, value: 90 }] }]
            """);
        _f.Write("animations/door.controller.yaml", """
            parameters: [{ name: OpenDoor, kind: Trigger }]
            states:
              - { name: Default, loop: true }
              - { name: Open, clip: animations/swing }
            transitions:
              - { from: Default, to: Open, conditions: [{ parameter: OpenDoor }] }
            """);
        _f.Write("timelines/intro.timeline.yaml", """
            using: [Quietmere.Engine.Tests.Animation]
            tracks:
              - clips:
                  - { displayName: Open, start: 0.1, duration: 1, asset: { type: DoorTriggerClipAsset, animator: doorAnimator, trigger: OpenDoor } }
            """);
        Scene scene = _f.Load("""
            using: [Quietmere.Engine.Tests.Animation]
            objects:
              - id: door
                name: Door
                components:
                  - { type: Animator, controller: animations/door }
              - name: Cutscene
                components:
                  - type: Director
                    timeline: timelines/intro
                    bindings: [{ key: doorAnimator, target: { ref: door, component: Animator } }]
            """);

        // Sixty steps have to cover the 0.1 wait and the 0.5 swing; Open neither loops nor has a
        // way out, so the door then rests at 90.
        _f.Run.Step(60);

        Assert.Empty(_f.Errors);
        SceneObject door = SceneObject.Find("Door")!;
        Assert.True(door.GetComponent<Animator>()!.IsInState("Open"));
        Assert.Equal(90f, door.transform.localEulerAngles.y, 2);
        TimelineAsset timeline = Assets.Load<TimelineAsset>("timelines/intro")!;
        // The scene's director and a direct load have to get the same timeline instance.
        Assert.Same(timeline, SceneObject.Find("Cutscene")!.GetComponent<Director>()!.timeline);
        Assert.True(timeline.GetClips().Single().asset!.id > 0);
        Assert.NotNull(scene);
    }

    [Fact]
    public void ControllerNamingAMissingClipFileIsLoggedWithItsLine()
    {
        _f.Write("animations/bad.controller.yaml", """
            states:
              - { name: Default }
              - { name: Open, clip: animations/missing }
            """);

        // The clip named by the state is looked up during this call; one that cannot be found
        // costs its state but not the controller.
        AnimatorController? controller = Assets.Load<AnimatorController>("animations/bad");

        Assert.NotNull(controller);
        Assert.Contains(_f.Errors, e => e.Contains("bad.controller.yaml:3", StringComparison.Ordinal) && e.Contains("animations/missing", StringComparison.Ordinal));
        Assert.Null(controller!.FindState("Open"));
    }

    /// <summary>
    /// One timeline asset is played by two directors, each with its own Lamp. The second has
    /// nothing bound to Shade, so that listener is passed over without an error while the lamp is
    /// still raised.
    /// </summary>
    [Fact]
    public void TimelineEventsCallTheObjectsEachDirectorBinds()
    {
        _f.Write("timelines/signal.timeline.yaml", """
            using: [Quietmere.Engine.Tests.Animation]
            tracks:
              - clips:
                  - start: 0
                    duration: 1
                    asset:
                      type: SignalClipAsset
                      events:
                        - { target: { key: Lamp, component: Lamp }, method: Raise, args: [2] }
                        - { target: Shade, method: SetActive, args: [false] }
            """);
        var timeline = Assets.Load<TimelineAsset>("timelines/signal")!;
        Assert.Empty(_f.Errors);
        Lamp first = new SceneObject("first").AddComponent<Lamp>();
        Lamp second = new SceneObject("second").AddComponent<Lamp>();
        var shade = new SceneObject("shade");
        foreach ((Lamp lamp, SceneObject? shadeOrNull) in new[] { (first, (SceneObject?)shade), (second, null) })
        {
            Director director = new SceneObject("cutscene").AddComponent<Director>();
            // Playing by hand, after the references are set, makes sure the keys are there when
            // the clips are resolved.
            director.playOnCreate = false;
            director.SetReference("Lamp", lamp.sceneObject);
            director.SetReference("Shade", shadeOrNull);
            director.timeline = timeline;
            director.Play();
        }

        _f.Run.Step();

        Assert.Equal(2, first.level);
        Assert.Equal(2, second.level);
        Assert.False(shade.activeSelf);
        Assert.Empty(_f.Errors);
    }

    [Theory]
    [InlineData("{ target: { key: Lamp, component: Lamp }, method: Explode }", "Explode")]
    [InlineData("{ target: { key: Lamp, component: Lamp }, method: Raise, args: [x] }", "x")]
    [InlineData("{ target: { key: Lamp, component: Nothing }, method: Raise }", "Nothing")]
    [InlineData("{ method: Raise }", "target")]
    public void BrokenTimelineListenersAreReportedWithTheirLine(string listener, string problem)
    {
        // The listener lands on the ninth line of the file, the one the error has to name.
        _f.Write("timelines/bad.timeline.yaml", "using: [Quietmere.Engine.Tests.Animation]\ntracks:\n  - clips:\n      - start: 0\n        duration: 1\n        asset:\n          type: SignalClipAsset\n          events:\n            - " + listener + "\n");

        Assets.Load<TimelineAsset>("timelines/bad");

        Assert.Contains(_f.Errors, e => e.Contains("bad.timeline.yaml:9", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers both ways to name an asset in objectParameter, a bare path and an asset mapping; both
    /// have to give the same clip instance.
    /// </summary>
    [Fact]
    public void ClipEventHandsTheAssetItsFileNamesToTheMethod()
    {
        _f.Write("animations/creak.clip.yaml", "length: 0.25\n");
        _f.Write("animations/wave.controller.yaml", """
            states:
              - name: Wave
                loop: true
                clip:
                  length: 0.5
                  events:
                    - { time: 0.1, functionName: Hear, objectParameter: animations/creak }
                    - { time: 0.2, functionName: Hear, objectParameter: { asset: animations/creak } }
            """);
        _f.Load("""
            using: [Quietmere.Engine.Tests.Animation]
            objects:
              - name: Waver
                components:
                  - { type: Animator, controller: animations/wave }
                  - { type: CueListener }
            """);

        _f.Run.Step(15);

        Assert.Empty(_f.Errors);
        AnimationClip creak = Assets.Load<AnimationClip>("animations/creak")!;
        List<AnimationClip> heard = SceneObject.Find("Waver")!.GetComponent<CueListener>()!.heard;
        // Two calls mean the fifteen steps pass 0.2 but end before the loop brings the first event
        // round again at 0.6.
        Assert.Equal(2, heard.Count);
        Assert.All(heard, h => Assert.Same(creak, h));
    }

    [Theory]
    [InlineData("animations/missing", "animations/missing")]
    [InlineData("../outside", "content path")]
    [InlineData("[1, 2]", "content path")]
    public void BadEventObjectArgumentIsReportedWithItsLine(string argument, string problem)
    {
        // The event is on the third line, which the error has to name along with the bad argument
        // or the rule it broke.
        _f.Write("animations/bad.clip.yaml", "length: 1\nevents:\n  - { time: 0.1, functionName: Hear, objectParameter: " + argument + " }\n");

        Assets.Load<AnimationClip>("animations/bad");

        Assert.Contains(_f.Errors, e => e.Contains("bad.clip.yaml:3", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void ClipSettingsHoldAListOfDirectorReferencesAndAnEnumResolvedByThePlayingDirector()
    {
        // Five seconds long, so the chosen answer is still playing when the state is checked.
        _f.Write("timelines/answer.timeline.yaml", "tracks:\n  - clips: [{ start: 0, duration: 5 }]\n");
        _f.Write("timelines/question.timeline.yaml", """
            using: [Quietmere.Engine.Tests.Animation]
            tracks:
              - clips:
                  - { start: 0, duration: 1, asset: { type: AnswersClipAsset, mode: Skip, playables: [Yes, { key: No }, Unbound] } }
            """);
        // Both answers have playOnCreate off, so a playing state has to come from the question's
        // clip. Yes is bound to a component and No to a whole object, from which the Director is
        // then taken; Unbound has no binding.
        _f.Load("""
            using: [Quietmere.Engine.Tests.Animation]
            objects:
              - id: yes
                name: Yes
                components: [{ type: Director, playOnCreate: false, timeline: timelines/answer }]
              - id: no
                name: No
                components: [{ type: Director, playOnCreate: false, timeline: timelines/answer }]
              - name: Question
                components:
                  - { type: AnswerLog }
                  - type: Director
                    timeline: timelines/question
                    bindings:
                      - { key: Yes, target: { ref: yes, component: Director } }
                      - { key: No, target: no }
            """);

        _f.Run.Step(2);

        Assert.Empty(_f.Errors);
        var question = SceneObject.Find("Question")!.GetComponent<Director>()!;
        var yes = SceneObject.Find("Yes")!.GetComponent<Director>()!;
        var no = SceneObject.Find("No")!.GetComponent<Director>()!;
        Assert.Equal(["Skip: Yes, No, none"], question.GetComponent<AnswerLog>()!.seen);
        Assert.Equal(DirectorState.Playing, yes.state);
        Assert.Equal(DirectorState.Stopped, no.state);
    }

    [Fact]
    public void ContentCheckReportsClipEventsThatNoComponentOnTheAnimatorsObjectAnswers()
    {
        _f.Write("project.yaml", "scenes: [scenes/Main]\nstartScene: Main\n");
        _f.Write("animations/walk.controller.yaml", """
            states:
              - name: Walk
                clip: { length: 1, events: [{ time: 0.5, functionName: Hear }] }
              - name: Run
                blendTree:
                  parameterX: Forward
                  children: [{ x: 0, clip: { length: 1, events: [{ time: 0.2, functionName: Stomp }, { time: 0.4, functionName: Stomp }] } }]
            """);
        _f.Write("scenes/Main.yaml", """
            using: [Quietmere.Engine.Tests.Animation]
            objects:
              - name: Listener
                components: [{ type: Animator, controller: animations/walk }, { type: CueListener }]
              - name: Deaf
                components: [{ type: Animator, controller: animations/walk }]
            """);

        // The registry is built from the test assembly, where the validator finds CueListener and
        // its Hear method without a scene being stepped.
        var problems = ContentValidator.Validate(_f.Root, ContentRegistry.For(typeof(ContentFixture).Assembly)).Select(p => p.ToString()).ToList();

        // Listener answers Hear, so Stomp is left; its two events in state Run make one report,
        // not two.
        Assert.Single(problems, p => p.Contains("Listener (Animator)", StringComparison.Ordinal));
        Assert.Single(problems, p => p.Contains("Listener (Animator)", StringComparison.Ordinal) && p.Contains("\"Stomp\" of state \"Run\"", StringComparison.Ordinal));
        // Deaf answers neither name, which gives one report for Hear and one for Stomp.
        Assert.Equal(2, problems.Count(p => p.Contains("Deaf (Animator)", StringComparison.Ordinal)));
    }
}
