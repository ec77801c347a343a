/*
 * Checks the director as a component on scene objects: how it starts by itself, resolves scene
 * references and reacts to deactivation, destruction, time scale and copying. The tests put a
 * director on a scene object and mostly advance the runner by whole engine frames, so directors
 * and animators run in the engine's own order. A director's first frame evaluates without
 * advancing, so at normal speed its time after n steps is (n - 1) * 0.125. TriggerClipAsset
 * supplies the clip that reaches from a timeline into the scene.
 */
namespace Quietmere.Engine.Tests.Sequencer;

/// <summary>A clip that sets an animator trigger through a scene reference, once per graph.</summary>
internal sealed class TriggerClipAsset : ClipAsset
{
    public SceneReference<Animator> animator = new();
    public string trigger = "";

    /// <summary>
    /// The reference is resolved here, while the graph is being built, so the binding must be on
    /// the director before Play; a behaviour that already exists keeps the animator it was given.
    /// </summary>
    public override ClipBehaviour CreateBehaviour(ClipCreation creation) => new TriggerBehaviour { animator = creation.Resolve(animator), trigger = trigger };

    private sealed class TriggerBehaviour : ClipBehaviour
    {
        /// <summary>
        /// A graph that is paused and resumed inside a clip starts that clip again on the same
        /// behaviour, so this flag keeps the trigger from being set twice. It is spent only when
        /// there is an animator to receive the trigger.
        /// </summary>
        private bool _once = true;
        public Animator? animator;
        public string trigger = "";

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

public sealed class DirectorComponentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own run. The
    /// step 0.125 is exact in binary, which keeps summed times free of rounding drift.
    /// </summary>
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.125 });

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The timeline is assigned after AddComponent and Play is not called, yet the director plays
    /// in the first frame. Three steps give 0, 0.125 and 0.25, so setup done before the first step
    /// is in time.
    /// </summary>
    [Fact]
    public void DirectorSetUpAfterCreationPlaysInItsFirstFrameAndAdvancesFromTheNext()
    {
        var b = new TimelineBuilder();
        b.Clip("A", 0, 5);
        Director director = new SceneObject("cutscene").AddComponent<Director>();
        director.timeline = b.timeline;

        _run.Step(3);

        Assert.Equal(DirectorState.Playing, director.state);
        Assert.Equal(0.25, director.time, 6);
        Assert.Equal("start A @0", b.journal[0]);
    }

    /// <summary>
    /// The clip starts at 0.2 and the frames evaluate at 0, 0.125 and 0.25, so the third step is
    /// the first one inside it. The animator must reach Open in that same step, which holds only if
    /// directors run before animators within a frame.
    /// </summary>
    [Fact]
    public void ClipTriggersAnAnimatorThatEvaluatesInTheSameFrame()
    {
        var door = new SceneObject("door");
        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "OpenDoor", kind = AnimatorParameterKind.Trigger });
        controller.states.Add(new AnimatorControllerState { name = "Default" });
        controller.states.Add(new AnimatorControllerState { name = "Open" });
        controller.transitions.Add(new AnimatorTransition { from = "Default", to = "Open", conditions = { new AnimatorCondition { parameter = "OpenDoor" } } });
        Animator animator = door.AddComponent<Animator>();
        animator.controller = controller;
        var timeline = new TimelineAsset();
        timeline.tracks.Add(new TimelineTrack { clips = { new TimelineClip { start = 0.2, duration = 1, asset = new TriggerClipAsset { animator = { key = "doorAnimator" }, trigger = "OpenDoor" } } } });
        Director director = new SceneObject("cutscene").AddComponent<Director>();
        director.playOnCreate = false;
        director.SetReference("doorAnimator", door);
        director.timeline = timeline;
        director.Play();

        _run.Step(2);
        Assert.True(animator.IsInState("Default"));
        _run.Step();

        Assert.True(animator.IsInState("Open"));
    }

    /// <summary>
    /// A key bound to an object yields a component on it, and a key bound to a component yields
    /// that component's object. A missing component type, a null binding, an unknown key and a
    /// destroyed target resolve to null instead of throwing.
    /// </summary>
    [Fact]
    public void BindingsResolveComponentsObjectsAndNothingOnceDestroyed()
    {
        var door = new SceneObject("door");
        Animator animator = door.AddComponent<Animator>();
        Director director = new SceneObject("cutscene").AddComponent<Director>();
        director.SetReference("animator", door);
        director.SetReference("object", animator);
        director.SetReference("unbound", null);

        Assert.Same(animator, new SceneReference<Animator>{ key = "animator" }.Resolve(director));
        Assert.Same(door, new SceneReference<SceneObject> { key = "object" }.Resolve(director));
        Assert.Null(new SceneReference<Director> { key = "animator" }.Resolve(director));
        Assert.Null(new SceneReference<Animator> { key = "unbound" }.Resolve(director));
        Assert.Null(new SceneReference<Animator> { key = "nothing" }.Resolve(director));

        EngineObject.Destroy(door);
        Assert.Null(new SceneReference<Animator> { key = "animator" }.Resolve(director));
    }

    [Fact]
    public void DestroyedOrInactiveDirectorsDoNotAdvance()
    {
        var b = new TimelineBuilder();
        b.Clip("A", 0, 5);
        Director hidden = new SceneObject("hidden").AddComponent<Director>();
        hidden.timeline = b.timeline;
        Director doomed = new SceneObject("doomed").AddComponent<Director>();
        doomed.timeline = b.timeline;
        _run.Step(2);
        // Taken before the destruction so that the graph itself can be checked afterwards.
        TimelineGraph graph = doomed.graph!;

        hidden.sceneObject.SetActive(false);
        EngineObject.Destroy(doomed.sceneObject);
        _run.Step(2);

        // Two steps brought the time to 0.125 and the two steps while inactive added nothing. The
        // state stays Playing, so being inactive is not the same as being paused.
        Assert.Equal(0.125, hidden.time, 6);
        Assert.Equal(DirectorState.Playing, hidden.state);
        Assert.False(graph.IsValid());
    }

    /// <summary>
    /// The first step only evaluates at 0. Two steps at scale 0.5 add 2 * 0.0625 = 0.125; a root
    /// speed of 1 / 0.5 = 2 then cancels the scale, and two more steps add 2 * 0.125, giving 0.375.
    /// </summary>
    [Fact]
    public void TimeScaleSlowsDirectorsAndRootSpeedOneOverItRestoresRealTime()
    {
        var b = new TimelineBuilder();
        b.Clip("A", 0, 50);
        Director director = new SceneObject("cutscene").AddComponent<Director>();
        director.timeline = b.timeline;
        _run.Step();
        GameTime.timeScale = 0.5f;

        _run.Step(2);
        double slowed = director.time;
        director.graph!.rootSpeed = 1d / GameTime.timeScale;
        _run.Step(2);

        Assert.Equal(0.125, slowed, 6);
        Assert.Equal(0.375, director.time, 6);
    }

    /// <summary>
    /// Copying the component copies its whole object with the children. Bindings that point inside
    /// the copied hierarchy are redirected to the copied objects, and the copy has its own binding
    /// table, so "extra" does not show up on the source director.
    /// </summary>
    [Fact]
    public void TemplateCopyOfADirectorBindsTheCopysOwnObjects()
    {
        var rig = new SceneObject("npc");
        var head = new SceneObject("head");
        head.transform.SetParent(rig.transform, false);
        Director director = rig.AddComponent<Director>();
        director.SetReference("head", head);

        Director copy = EngineObject.Copy(director);
        copy.SetReference("extra", rig);

        SceneObject copiedHead = copy.transform.Find("head")!.sceneObject;
        Assert.Same(copiedHead, copy.GetReference("head"));
        Assert.Same(head, director.GetReference("head"));
        Assert.Null(director.GetReference("extra"));
    }
}
