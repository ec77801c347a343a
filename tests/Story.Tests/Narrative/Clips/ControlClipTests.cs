/*
 * Plays the clips that act on scene objects and on the global time scale, and checks their effect
 * at chosen playhead times. Each test gives the bench its clips, objects and bindings, steps to
 * just past a clip's start and reads the bound component. Clips last 0.1 s in many of these
 * timelines while a fade or an ease goes on for longer, so its end is awaited by counting frames,
 * 64 to a real second. The last test drops the shared libraries to see that no clip leaves its
 * timeline held.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative.Clips;

/// <summary>The clips that switch objects, animators, particles and the time scale, played by a real director.</summary>
public sealed class ControlClipTests : IDisposable
{
    private readonly StoryFixture _f = new();
    private readonly ClipBench _bench;

    public ControlClipTests() => _bench = new ClipBench(_f);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void AnAnimatorClipSetsItsParametersOnceWhenEntered()
    {
        // The controller has one state and no transitions, so nothing uses up a trigger once it is
        // set, and GetBool can read it back frames later.
        _f.Write("animations/a.controller.yaml", """
            parameters: [{ name: Open, kind: Trigger }, { name: Close, kind: Trigger }, { name: Lit, kind: Bool }, { name: Step, kind: Int }]
            states: [{ name: Idle }]
            defaultState: Idle
            """);
        var director = _bench.Load(
            """
              - clips:
                  - { start: 0.25, duration: 1, asset: { type: AnimatorAsset, animator: Lamp, nameAnimation: Open, setBoolTrue: false, resetTrigger: true, resetAnimationName: Close, setIntName: Step, setIntValue: 4 } }
                  - { start: 0.5, duration: 1, asset: { type: AnimatorAsset, animator: Lamp, nameAnimation: Lit, setTrigger: false, setBoolTrue: true } }
            """,
            """
              - id: lamp
                name: Lamp
                components: [{ type: Animator, controller: animations/a }]
            """,
            "{ key: Lamp, target: { ref: lamp, component: Animator } }");
        var animator = _f.Find<Animator>("Lamp");
        // Close is set beforehand, so finding it off later proves that the clip reset it. Without
        // this line it would be off anyway.
        animator.SetTrigger("Close");
        // 0.3 lies between the two starts, so the first clip has acted and the second, which sets
        // Lit at 0.5, has not.
        _bench.StepTo(0.3);
        Assert.True(animator.GetBool("Open"));
        Assert.False(animator.GetBool("Close"));
        Assert.Equal(4, animator.GetInt("Step"));
        Assert.False(animator.GetBool("Lit"));

        // Entered a second time in the same graph, the clip keeps its hands off.
        animator.SetInt("Step", 0);
        // Moving the playhead to before 0.25 makes it enter the first clip again. Step was just
        // put to 0, so a clip that acted twice would bring it back to 4.
        director.time = 0.1;
        _bench.StepTo(0.55);
        Assert.Equal(0, animator.GetInt("Step"));
        Assert.True(animator.GetBool("Lit"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ACanvasGroupClipFadesInRealTimeAndHoldsTheTimelineOnlyWithPause(bool pause, bool setActiveInEnd)
    {
        var director = _bench.Load(
            $$"""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: CanvasGroupAsset, canvasGroup: Badge, alpha: 1, time: 0.5, setActiveInEnd: {{(setActiveInEnd ? "true" : "false")}}, pause: {{(pause ? "true" : "false")}} } }
                  - { start: 3, duration: 1, asset: { type: SetSpeedPlayableAsset } }
            """,
            """
              - name: Holder
                children:
                  - id: badge
                    name: Badge
                    active: false
                    components: [{ type: CanvasGroup, alpha: 0 }]
            """,
            "{ key: Badge, target: { ref: badge, component: CanvasGroup } }");
        // The badge starts inactive, so it is reached through its active parent.
        var badge = SceneObject.Find("Holder")!.transform.Find("Badge")!.sceneObject;
        // Half speed separates real from scaled time: the 0.5 s fade ends after 32 frames in real
        // time but would need 64 in scaled time.
        GameTime.timeScale = 0.5f;
        _bench.StepTo(0.25);
        var group = badge.GetComponent<CanvasGroup>()!;
        Assert.True(badge.activeSelf);
        var startedAt = director.time;
        // 16 frames are 0.25 real seconds, half of the fade, so alpha is near 0.5. A fade in
        // scaled time would stand near 0.25 and miss the range.
        _f.Run.Step(16);
        Assert.InRange(group.alpha, 0.4f, 0.6f);
        Assert.Equal(pause, director.time == startedAt);

        // 33 frames in all, one more than the fade needs. Alpha is then exactly 1, and the badge
        // stays active or is switched off as the row says.
        _f.Run.Step(17);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(setActiveInEnd, badge.activeSelf);
        Assert.Equal(DirectorState.Playing, director.state);
        // In the rows with pause this shows that the end of the fade let the playhead move again,
        // and not merely that the state changed.
        var resumedAt = director.time;
        _f.Run.Step(2);
        Assert.True(director.time > resumedAt);
    }

    [Fact]
    public void ACanvasGroupClipWithPauseAndNoGroupLetsTheTimelineRunOn()
    {
        // Neither key has a binding. With no group there is no fade whose end could release the
        // timeline, so the requested pause must not take hold, and the particle clip must also
        // pass without an error.
        var director = _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: CanvasGroupAsset, canvasGroup: Missing, alpha: 1, pause: true } }
                  - { start: 0.5, duration: 0.1, asset: { type: ParticleAsset, particle: Missing, isOn: true } }
            """);
        _bench.StepTo(0.6);
        Assert.Equal(DirectorState.Playing, director.state);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ACanvasGroupClipWithTimeZeroEndsAtOnce()
    {
        var director = _bench.Load(
            """
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: CanvasGroupAsset, canvasGroup: Badge, alpha: 0.5, time: 0, setActiveInEnd: false } }
            """,
            """
              - id: badge
                name: Badge
                components: [{ type: CanvasGroup, alpha: 0 }]
            """,
            "{ key: Badge, target: { ref: badge, component: CanvasGroup } }");
        // Fetched while the badge is still active, because the clip switches it off.
        var badge = SceneObject.Find("Badge")!;
        // StepTo stops in the first frame that reaches 0.25, so the final alpha and the switch-off
        // must both happen in the frame that starts the clip.
        _bench.StepTo(0.25);
        Assert.Equal(0.5f, badge.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(badge.activeSelf);
        Assert.Equal(DirectorState.Playing, director.state);
    }

    /// <summary>
    /// With ignoreEnabled the enabled setting has no effect and the crate stays active, as it was.
    /// A move needs both setTransform and a bound mark: the last row asks for the move but names no
    /// mark, so the crate is switched off where it stands.
    /// </summary>
    [Theory]
    [InlineData("enabled: false", false, false)]
    [InlineData("enabled: true", true, false)]
    [InlineData("enabled: false, ignoreEnabled: true", true, false)]
    [InlineData("enabled: false, ignoreEnabled: true, setTransform: true, transformObj: Mark", true, true)]
    [InlineData("enabled: false, setTransform: true", false, false)]
    public void AnEnableObjectClipSwitchesItsObjectAndPutsItOnItsMark(string settings, bool activeAfter, bool moved)
    {
        _bench.Load(
            $$"""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: EnableObjectAsset, Component: Crate, {{settings}} } }
            """,
            """
              - id: crate
                name: Crate
                position: [1, 0, 1]
                components: [{ type: NavigationAgent }]
              - { id: mark, name: Mark, position: [3, 0, 4], rotation: [0, 90, 0] }
            """,
            "{ key: Crate, target: { ref: crate } }, { key: Mark, target: { ref: mark, component: Transform } }");
        var crate = SceneObject.Find("Crate")!;
        _bench.StepTo(0.3);
        Assert.Equal(activeAfter, crate.activeSelf);
        Assert.Equal(moved ? new Vector3(3, 0, 4) : new Vector3(1, 0, 1), crate.transform.position);
        if (moved)
        {
            Assert.Equal(90f, crate.transform.eulerAngles.y, 3);
            // The crate carries a navigation agent, and the move must leave that agent enabled, or
            // the crate could not walk from its new place.
            Assert.True(crate.GetComponent<NavigationAgent>()!.enabled);
        }

        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void AParticleClipStartsAndStopsItsSystem()
    {
        _bench.Load(
            """
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: ParticleAsset, particle: Sparks, isOn: true } }
                  - { start: 0.5, duration: 0.1, asset: { type: ParticleAsset, particle: Sparks, isOn: false } }
            """,
            """
              - id: sparks
                name: Sparks
                components: [{ type: ParticleSystem, playOnCreate: false }]
            """,
            "{ key: Sparks, target: { ref: sparks, component: ParticleSystem } }");
        // The system is created without playing, so the emission seen at 0.3 is the first clip's
        // doing. The second clip, at 0.5, must end it.
        var sparks = _f.Find<ParticleSystem>("Sparks");
        Assert.False(sparks.isEmitting);
        _bench.StepTo(0.3);
        Assert.True(sparks.isEmitting);
        _bench.StepTo(0.55);
        Assert.False(sparks.isEmitting);
    }

    [Fact]
    public void AChangeTimeScaleClipEasesTheTimeScaleOverRealSeconds()
    {
        _bench.Load("""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: { type: ChangeTimeScaleAsset, timeScale: 0.25, time: 0.5 } }
            """);
        _bench.StepTo(0.25);
        // The ease takes its first step in the frame that starts the clip.
        Assert.True(GameTime.timeScale < 1f);
        // 34 frames are about 0.53 real seconds, just over the 0.5 s ease. Measured in scaled
        // time, the ease would slow itself down as the scale falls and would not be finished yet.
        _f.Run.Step(34);
        Assert.Equal(0.25f, GameTime.timeScale, 4);
    }

    /// <summary>
    /// These clips ask to hold the timeline and depend on a library object to let it go later. With
    /// libraries set to false the scene has neither GameMethods nor CanvasMethods, so a hold would
    /// have no end.
    /// </summary>
    [Theory]
    [InlineData("{ type: CanvasGroupAsset, canvasGroup: Badge, alpha: 1, time: 0.5, pause: true, setActiveInEnd: false }")]
    [InlineData("{ type: PausePlayableAsset, timePause: 3, pauseInCoroutine: true }")]
    [InlineData("{ type: QteAsset, runQteSwipe: true, pause: true }")]
    [InlineData("{ type: QteSwipeEventAsset, qteDuration: 3, pause: true }")]
    public void WithoutTheLibraryThatWouldReleaseItAClipDoesNotHoldItsTimeline(string clip)
    {
        var director = _bench.Load(
            $$"""
              - clips:
                  - { start: 0.25, duration: 0.1, asset: {{clip}} }
                  - { start: 3, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
            """,
            """
              - id: badge
                name: Badge
                components: [{ type: CanvasGroup, alpha: 0 }]
            """,
            "{ key: Badge, target: { ref: badge, component: CanvasGroup } }",
            libraries: false);
        // Getting here already shows that the playhead passed the clip at 0.25, since StepTo fails
        // after 30 seconds of frames.
        _bench.StepTo(0.5);
        Assert.Equal(DirectorState.Playing, director.state);
        // A timeline can also be held by its graph's speed while the state still reads Playing, so
        // the speed is checked as well.
        Assert.Equal(1d, director.graph!.rootSpeed);
        if (clip.Contains("CanvasGroup"))
        {
            // The fade lands on its end state at once.
            var badge = SceneObject.FindAllObjects().First(o => o.name == "Badge");
            // Only about 0.25 s have passed since the clip began, so a running 0.5 s fade would be
            // halfway. A full alpha shows that the end state was set directly.
            Assert.Equal(1f, badge.GetComponent<CanvasGroup>()!.alpha);
            Assert.False(badge.activeSelf);
        }

        Assert.Empty(_f.Errors);
    }
}
