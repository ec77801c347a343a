/*
 * Drives the Animator component in a headless run, with controllers and clips built in code, and
 * checks the transforms, rects and canvas groups it poses and the methods its clip events call.
 * Each step advances 0.125 seconds, so expected values follow from the number of steps: four steps
 * stand for half a second. Within a frame OnFrame runs first, then the animators, then
 * OnAfterFrame; FrameReader and AfterFrameOverride sit on either side of the animators to make
 * that order visible. The listener components record in call order what reached them.
 */
namespace Quietmere.Engine.Tests.Animation;

/// <summary>Receives clip events; only its public methods are callable by name.</summary>
public sealed class StepListener : Component
{
    public List<string> heard = new();

    public void Step() => heard.Add("Step");

    public void AnimationEvent(string text) => heard.Add("say " + text);

    public void Count(int n) => heard.Add("count " + n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Internal, so an event that names it must leave no entry in heard.
    /// </summary>
    internal void Hidden() => heard.Add("hidden");
}

/// <summary>Receives clip events of every argument kind, one that returns a value and one that fails.</summary>
public sealed class ArgumentListener : Component
{
    public List<string> heard = new();

    public void Weigh(float kilos) => heard.Add("weigh " + kilos.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Taking a ClipEvent gets the whole event rather than one of its parameters.
    /// </summary>
    public void Whole(ClipEvent e) => heard.Add("event at " + e.time.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Nullable since an object argument that is not a Transform arrives as null.
    /// </summary>
    public void Hold(Transform? held) => heard.Add("hold " + (held?.name ?? "nothing"));

    /// <summary>
    /// Returns a value to show that a non-void method can be called too.
    /// </summary>
    public bool Ask()
    {
        heard.Add("ask");
        return true;
    }

    /// <summary>
    /// The throw leaves no entry in heard; it must show up in the run's log, and the events after
    /// it must still be delivered.
    /// </summary>
    public void Fail() => throw new InvalidOperationException("clip event fails on purpose");
}

/// <summary>Overrides a bone after the animator, as head aiming does.</summary>
public sealed class AfterFrameOverride : Component
{
    public Transform? bone;

    protected override void OnAfterFrame()
    {
        if (bone != null)
        {
            // Writes all three axes although the test's clip animates z alone, so x and y show
            // what the animator leaves untouched.
            bone.localPosition = new Vector3(9f, 9f, 9f);
        }
    }
}

public sealed class AnimatorComponentTests : IDisposable
{
    /// <summary>
    /// 0.125 is exact in binary, so step times add up without rounding and some results can be
    /// compared without a tolerance.
    /// </summary>
    private readonly HeadlessRunner _run = new(new RunOptions { dt = 0.125 });

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Two linear keys, at 0 and at length. Passing the same value for from and to gives a curve
    /// that holds it; an empty path means the animator's own object.
    /// </summary>
    private static ClipCurve Line(string path, string property, float from, float to, float length)
    {
        var curve = new ClipCurve { path = path, property = property, interpolation = ClipInterpolation.Linear };
        curve.curve.keys.Add(new CurveKey(0f, from));
        curve.curve.keys.Add(new CurveKey(length, to));
        return curve;
    }

    /// <summary>
    /// With a single state and no transitions the controller plays that state from the first step.
    /// </summary>
    private static AnimatorController OneState(AnimationClip clip, bool loop = false)
    {
        var controller = new AnimatorController();
        controller.states.Add(new AnimatorControllerState { name = "Only", clip = clip, loop = loop });
        return controller;
    }

    [Fact]
    public void AnimatorPosesBonesByPathAndLeavesWhatNoClipAnimates()
    {
        var root = new SceneObject("player");
        var hips = new SceneObject("mixamorig:Hips");
        hips.transform.SetParent(root.transform, false);
        var spine = new SceneObject("mixamorig:Spine");
        spine.transform.SetParent(hips.transform, false);
        spine.transform.localScale = new Vector3(2f, 2f, 2f);
        var clip = new AnimationClip { length = 1f };
        clip.curves.Add(Line("mixamorig:Hips/mixamorig:Spine", "localPosition.y", 0f, 2f, 1f));
        clip.curves.Add(Line("", "localEulerAngles.y", 0f, 90f, 1f));
        // This curve and the next name a child and a property that do not exist; both are passed
        // over without an error while the rest of the clip still poses.
        clip.curves.Add(Line("missing/child", "localPosition.x", 0f, 1f, 1f));
        clip.curves.Add(Line("", "noSuchProperty", 0f, 1f, 1f));
        root.AddComponent<Animator>().controller = OneState(clip);

        _run.Step(4);

        // Four steps reach 0.5, half of the 0 to 2 curve. The scale has no curve, so the 2 set
        // above stays.
        Assert.Equal(new Vector3(0f, 1f, 0f), spine.transform.localPosition);
        Assert.Equal(new Vector3(2f, 2f, 2f), spine.transform.localScale);
        Assert.Equal(45f, root.transform.localEulerAngles.y, 3);
        Assert.Empty(_run.Errors);
    }

    [Fact]
    public void AfterFrameWritesRenderAndTheNextEvaluationOverwritesThem()
    {
        var root = new SceneObject("npc");
        var head = new SceneObject("head");
        head.transform.SetParent(root.transform, false);
        var clip = new AnimationClip { length = 1f };
        clip.curves.Add(Line("head", "localPosition.z", 1f, 1f, 1f));
        Animator animator = root.AddComponent<Animator>();
        animator.controller = OneState(clip, loop: true);
        AfterFrameOverride aim = root.AddComponent<AfterFrameOverride>();
        aim.bone = head.transform;
        var seenInFrame = new List<float>();
        root.AddComponent<FrameReader>().read = () => seenInFrame.Add(head.transform.localPosition.z);

        _run.Step(3);

        Assert.Equal(new Vector3(9f, 9f, 9f), head.transform.localPosition);
        // On the first frame nothing has posed the head yet, so 0 is read; afterwards OnFrame sees
        // the 9 left by the previous frame's override.
        Assert.Equal(new[] { 0f, 9f, 9f }, seenInFrame);

        aim.enabled = false;
        _run.Step();
        // With the override off, the animator's 1 on z stands, while x and y keep the 9 that no
        // curve touches.
        Assert.Equal(new Vector3(9f, 9f, 1f), head.transform.localPosition);
    }

    [Fact]
    public void MenuClipMovesRectsAndFadesCanvasGroups()
    {
        var menu = new SceneObject("menu");
        menu.AddComponent<RectTransform>();
        var panel = new SceneObject("Panel");
        RectTransform rect = panel.AddComponent<RectTransform>();
        rect.SetParent(menu.transform, false);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        var clip = new AnimationClip { length = 1f };
        clip.curves.Add(Line("Panel", "anchoredPosition.x", 0f, 100f, 1f));
        clip.curves.Add(Line("Panel", "sizeDelta.y", 10f, 20f, 1f));
        clip.curves.Add(Line("Panel", "alpha", 1f, 0f, 1f));
        clip.curves.Add(Line("Panel", "localScale.x", 1f, 3f, 1f));
        menu.AddComponent<Animator>().controller = OneState(clip);

        _run.Step(2);

        // Two steps reach 0.25: a quarter of 100 is 25, 10 plus a quarter of 10 is 12.5, and alpha
        // has fallen from 1 to 0.75.
        Assert.Equal(25f, rect.anchoredPosition.x, 3);
        Assert.Equal(12.5f, rect.sizeDelta.y, 3);
        Assert.Equal(0.75f, group.alpha, 3);
        Assert.Equal(1.5f, rect.localScale.x, 3);
    }

    [Fact]
    public void BlendedRotationsOfOppositeSignsMeetHalfway()
    {
        var root = new SceneObject("door");
        AnimationClip Pose(float x, float y, float z, float w)
        {
            var clip = new AnimationClip { length = 1f };
            foreach ((string channel, float value) in new[] { ("x", x), ("y", y), ("z", z), ("w", w) })
            {
                clip.curves.Add(Line("", "localRotation." + channel, value, value, 1f));
            }

            return clip;
        }

        float h = MathF.Sqrt(0.5f);
        var tree = new BlendTree { parameterX = "Forward" };
        tree.children.Add(new BlendTreeChild { clip = Pose(0f, 0f, 0f, 1f), x = 0f });
        // A quaternion and its negation are the same rotation, here 90 degrees about y. Averaging
        // the numbers as they stand with the identity would give -135 degrees; one sign has to be
        // flipped first to reach 45.
        tree.children.Add(new BlendTreeChild { clip = Pose(0f, -h, 0f, -h), x = 1f });
        var controller = new AnimatorController();
        // Forward at 0.5 lies midway between the children at 0 and 1, so each weighs half.
        controller.parameters.Add(new AnimatorParameter { name = "Forward", kind = AnimatorParameterKind.Float, defaultFloat = 0.5f });
        controller.states.Add(new AnimatorControllerState { name = "Swing", blendTree = tree, loop = true });
        root.AddComponent<Animator>().controller = controller;

        _run.Step();

        Assert.Equal(45f, root.transform.localEulerAngles.y, 2);
    }

    [Fact]
    public void AStateKeepsWhatOnlyThePreviousStateAnimatedAndPausedTimeHoldsThePose()
    {
        var root = new SceneObject("drawer");
        var slide = new AnimationClip { length = 1f };
        slide.curves.Add(Line("", "localPosition.x", 0f, 1f, 1f));
        var lift = new AnimationClip { length = 1f };
        lift.curves.Add(Line("", "localPosition.y", 0f, 1f, 1f));
        var controller = new AnimatorController();
        controller.states.Add(new AnimatorControllerState { name = "Slide", clip = slide });
        controller.states.Add(new AnimatorControllerState { name = "Lift", clip = lift });
        Animator animator = root.AddComponent<Animator>();
        animator.controller = controller;
        _run.Step(4);

        animator.Play("Lift");
        _run.Step(3);
        GameTime.timeScale = 0f;
        _run.Step(3);

        // Slide had run four steps to 0.5, and that x stays since Lift has no curve for it. Lift
        // starts at 0 on the first step after Play and gains two steps, 0.25; with timeScale 0 the
        // last three add nothing.
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), root.transform.localPosition);
    }

    [Fact]
    public void AFadeIntoAStateNotPlayedBeforeAllocatesNothingAndPosesItsBones()
    {
        var root = new SceneObject("door");
        var leaf = new SceneObject("Leaf");
        leaf.transform.SetParent(root.transform, false);
        var rest = new AnimationClip { length = 1f };
        rest.curves.Add(Line("", "localPosition.x", 0f, 1f, 1f));
        var tree = new BlendTree { parameterX = "Speed" };
        // The two children raise the leaf to 1 and to 2, so a Speed of 0.5 gives a height of 1.5
        // at the end of the clip.
        foreach (float x in new[] { 0f, 1f })
        {
            var swing = new AnimationClip { length = 1f };
            swing.curves.Add(Line("Leaf", "localPosition.y", 0f, 1f + x, 1f));
            swing.curves.Add(Line("Leaf", "localEulerAngles.y", 0f, 90f, 1f));
            tree.children.Add(new BlendTreeChild { clip = swing, x = x });
        }

        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "Go", kind = AnimatorParameterKind.Trigger });
        controller.parameters.Add(new AnimatorParameter { name = "Speed", kind = AnimatorParameterKind.Float, defaultFloat = 0.5f });
        controller.states.Add(new AnimatorControllerState { name = "Rest", clip = rest, loop = true });
        controller.states.Add(new AnimatorControllerState { name = "Swing", blendTree = tree });
        controller.transitions.Add(new AnimatorTransition { from = "Rest", to = "Swing", duration = 0.25f, conditions = { new AnimatorCondition { parameter = "Go" } } });
        Animator animator = root.AddComponent<Animator>();
        animator.controller = controller;
        // These steps and the trigger call come before the first reading, so what they allocate is
        // not counted; the fade and the first play of Swing are.
        _run.Step(2);

        animator.SetTrigger("Go");
        long before = GC.GetAllocatedBytesForCurrentThread();
        _run.Step(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(animator.IsInState("Swing"));
        // Half a second into the swing (the fade starts at its 0), between the two children.
        Assert.Equal(0.5f * 1.5f, leaf.transform.localPosition.y, 4);
    }

    /// <summary>
    /// Each pair names the property the clip holds and the one changed from outside. The last pair
    /// moves the rotation under a clip that animates angles, so the change arrives by another
    /// setter than the clip's own property.
    /// </summary>
    public static TheoryData<string, string> HeldChannels() => new()
    {
        { "localPosition", "position" },
        { "localScale", "scale" },
        { "localRotation", "rotation" },
        { "localEulerAngles", "angles" },
        { "localEulerAngles", "rotation" },
    };

    /// <summary>
    /// A clip holding a pose does not touch the transform again while it holds that pose, but a
    /// change made by anything else is still undone by the next evaluation.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldChannels))]
    public void AHeldPoseWritesNothingUntilSomethingElseMovesIt(string property, string moved)
    {
        var root = new SceneObject("door");
        var clip = new AnimationClip { length = 1f };
        string[] channels = property == "localRotation" ? new[] { "x", "y", "z", "w" } : new[] { "x", "y", "z" };
        float[] held = property switch
        {
            "localPosition" => new[] { 1f, 2f, 3f },
            "localScale" => new[] { 2f, 2f, 0.5f },
            "localRotation" => new[] { 0f, MathF.Sqrt(0.5f), 0f, MathF.Sqrt(0.5f) },
            _ => new[] { 10f, 90f, 0f },
        };
        for (int i = 0; i < channels.Length; i++)
        {
            clip.curves.Add(Line("", property + "." + channels[i], held[i], held[i], 1f));
        }

        Animator animator = root.AddComponent<Animator>();
        // Looping keeps the time moving while each curve stays at one value.
        animator.controller = OneState(clip, loop: true);
        _run.Step(2);
        Transform t = root.transform;
        (Vector3 position, Quaternion rotation, Vector3 scale, Vector3 angles) = (t.localPosition, t.localRotation, t.localScale, t.localEulerAngles);
        // Cleared after the first pose has been written, so a true value later means the animator
        // wrote again.
        t.hasChanged = false;

        _run.Step(2);
        Assert.False(t.hasChanged);

        switch (moved)
        {
            case "position": t.localPosition = Vector3.zero; break;
            case "scale": t.localScale = Vector3.one; break;
            case "angles": t.localEulerAngles = new Vector3(0f, 45f, 0f); break;
            default: t.localRotation = Quaternion.Euler(0f, 30f, 0f); break;
        }

        _run.Step();
        // Compares the whole transform, so a repair that disturbed another channel would fail as
        // well.
        Assert.Equal((position, rotation, scale, angles), (t.localPosition, t.localRotation, t.localScale, t.localEulerAngles));
    }

    /// <summary>
    /// Ordering comparisons with NaN are false, so it can slip past range checks. The NaN curve
    /// must leave x at the 3 set below, and the NaN fade must end at once in B rather than go on
    /// for good.
    /// </summary>
    [Fact]
    public void NaNKeysOrFadesNeitherPoisonThePoseNorStallTheMachine()
    {
        var root = new SceneObject("door");
        var broken = new AnimationClip { length = 1f };
        broken.curves.Add(Line("", "localPosition.x", float.NaN, float.NaN, 1f));
        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "Go", kind = AnimatorParameterKind.Trigger });
        controller.states.Add(new AnimatorControllerState { name = "A", clip = broken });
        controller.states.Add(new AnimatorControllerState { name = "B" });
        controller.transitions.Add(new AnimatorTransition { from = "A", to = "B", duration = float.NaN, conditions = { new AnimatorCondition { parameter = "Go" } } });
        Animator animator = root.AddComponent<Animator>();
        animator.controller = controller;
        root.transform.localPosition = new Vector3(3f, 0f, 0f);

        _run.Step(2);
        animator.SetTrigger("Go");
        _run.Step();

        Assert.Equal(3f, root.transform.localPosition.x);
        Assert.True(animator.IsInState("B"));
        Assert.False(animator.isInTransition);
    }

    [Fact]
    public void DisabledAnimatorKeepsItsPose()
    {
        var root = new SceneObject("door");
        var clip = new AnimationClip { length = 1f };
        clip.curves.Add(Line("", "localPosition.x", 0f, 1f, 1f));
        Animator animator = root.AddComponent<Animator>();
        animator.controller = OneState(clip);
        _run.Step(2);
        float posed = root.transform.localPosition.x;

        animator.enabled = false;
        _run.Step(3);

        // Two steps of a one-second clip give 0.25; the three steps while disabled move neither
        // the pose nor the state's time.
        Assert.Equal(0.25f, posed, 4);
        Assert.Equal(posed, root.transform.localPosition.x);
        Assert.Equal(0.25f, animator.currentState.normalizedTime, 4);
    }

    [Fact]
    public void EventsReachPublicMethodsOfTheAnimatorsObjectOnEveryLoop()
    {
        var root = new SceneObject("walker");
        var clip = new AnimationClip { length = 0.5f };
        clip.events.Add(new ClipEvent { time = 0.25f, functionName = "Step" });
        clip.events.Add(new ClipEvent { time = 0.3f, functionName = "AnimationEvent", stringParameter = "hi" });
        clip.events.Add(new ClipEvent { time = 0.3f, functionName = "Count", intParameter = 3 });
        // Neither of the last two events may take effect: Hidden is not public, and Destroy, which
        // the listener does not declare, must leave the object alive.
        clip.events.Add(new ClipEvent { time = 0.3f, functionName = "Hidden" });
        clip.events.Add(new ClipEvent { time = 0.3f, functionName = "Destroy" });
        root.AddComponent<Animator>().controller = OneState(clip, loop: true);
        StepListener listener = root.AddComponent<StepListener>();

        _run.Step(8);

        // Eight steps make one second, two rounds of the 0.5 clip. Events due at the same time,
        // 0.3, come in list order.
        Assert.Equal(new[] { "Step", "say hi", "count 3", "Step", "say hi", "count 3" }, listener.heard);
        Assert.True(EngineObject.IsAlive(root));
    }

    [Fact]
    public void EventsPassEachArgumentKindAndAFailingMethodIsLoggedWithoutStoppingTheOthers()
    {
        var root = new SceneObject("porter");
        var clip = new AnimationClip { length = 0.5f };
        var brass = new SceneObject("brass").transform;
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Weigh", floatParameter = 2.5f });
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Fail" });
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Whole" });
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Hold", objectParameter = brass });
        // A string cannot be passed as a Transform, so Hold is still called but with null.
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Hold", objectParameter = "not a transform" });
        clip.events.Add(new ClipEvent { time = 0.1f, functionName = "Ask" });
        root.AddComponent<Animator>().controller = OneState(clip, loop: true);
        var listener = root.AddComponent<ArgumentListener>();
        var second = root.AddComponent<StepListener>();

        _run.Step(3);
        _run.Step(30);

        Assert.Equal(new[] { "weigh 2.5", "event at 0.1", "hold brass", "hold nothing", "ask" }, listener.heard.Take(5));
        // Fail throws in each round; the second round repeats the first, so the failure has not
        // cut the events off.
        Assert.Equal(listener.heard.Take(5), listener.heard.Skip(5).Take(5));
        Assert.Contains(_run.Messages, m => m.kind == LogKind.Exception && m.message.Contains("clip event fails on purpose"));
        // StepListener sits on the same object but has none of the named methods.
        Assert.Empty(second.heard);
    }

    [Fact]
    public void ParametersByNameAndIdDriveTheControllerThroughTheComponent()
    {
        var root = new SceneObject("door");
        var controller = new AnimatorController();
        controller.parameters.Add(new AnimatorParameter { name = "OpenDoor", kind = AnimatorParameterKind.Trigger });
        controller.parameters.Add(new AnimatorParameter { name = "Forward", kind = AnimatorParameterKind.Float });
        controller.states.Add(new AnimatorControllerState { name = "Default" });
        controller.states.Add(new AnimatorControllerState { name = "Open" });
        controller.transitions.Add(new AnimatorTransition { from = "Default", to = "Open", conditions = { new AnimatorCondition { parameter = "OpenDoor" } } });
        Animator animator = root.AddComponent<Animator>();
        animator.controller = controller;

        animator.SetFloat(Animator.StringToId("Forward"), 0.5f);
        // OpenDoor is a trigger, so SetBool does not fire it and the state stays Default.
        animator.SetBool("OpenDoor", true);
        _run.Step();
        Assert.True(animator.IsInState("Default"));

        animator.SetTrigger(Animator.StringToId("OpenDoor"));
        _run.Step();

        // The transition sets no duration and is complete within one step. The float set by id is
        // read back by name, as both reach the same parameter.
        Assert.True(animator.currentState.IsName("Open"));
        Assert.Equal(0.5f, animator.GetFloat("Forward"));
        Assert.False(animator.GetBool("OpenDoor"));
    }
}

/// <summary>Reads a value in the per-frame phase (before the animators of the frame run).</summary>
public sealed class FrameReader : Component
{
    /// <summary>
    /// Set by the test after the component is added; while it is null a frame reads nothing.
    /// </summary>
    public Action? read;

    protected override void OnFrame() => read?.Invoke();
}
