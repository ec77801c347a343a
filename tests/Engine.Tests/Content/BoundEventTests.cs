/*
 * Tests events whose listeners are written in scene data and bound to component members when the
 * scene loads. Small YAML scenes are loaded through a content fixture, the event is invoked, and
 * the Door test components record the calls they receive. Persistent listeners come from the data
 * and run first; code listeners are added at run time and follow. Binding mistakes surface as load
 * errors in the fixture, whereas exceptions thrown by listeners go to the run's log during Invoke.
 */
namespace Quietmere.Engine.Tests.Content;

public sealed class BoundEventTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The listener text is pasted in at column zero, so callers must indent it deeper than the
    /// event key's eight spaces. The tuple relies on root objects coming back in data order: src,
    /// a, b.
    /// </summary>
    private (Door source, Door a, Door b) Scene(string listeners, string field = "onOpen")
    {
        var scene = _f.Load($$"""
            objects:
              - id: src
                components:
                  - type: Door
                    {{field}}:
            {{listeners}}
              - id: a
                name: A
                components: [{ type: Door }]
              - id: b
                name: B
                components: [{ type: Door }]
            """);
        var roots = scene.GetRootObjects();
        return (roots[0].GetComponent<Door>()!, roots[1].GetComponent<Door>()!, roots[2].GetComponent<Door>()!);
    }

    [Fact]
    public void SceneListenersRunInDataOrderThenCodeListenersInTheirOrder()
    {
        var (src, a, b) = Scene("""
                      - { target: { ref: b, component: Door }, method: Open }
                      - { target: { ref: a, component: Door }, method: SetSpeed, args: [2.5] }
                      - { target: { ref: b, component: Door }, method: SetSpeed, args: [1] }
            """);
        Assert.Empty(_f.Errors);
        var order = new List<string>();
        // This listener notes the calls made so far, so its text proves that the scene listeners
        // had finished before it ran.
        src.onOpen.AddListener(() => order.Add("code 1 " + string.Join(",", a.calls.Concat(b.calls))));
        src.onOpen.AddListener(() => order.Add("code 2"));

        src.onOpen.Invoke();

        // Calls are kept per door, so the order between a and b is not visible here; b's own two
        // calls do show data order.
        Assert.Equal(["SetSpeed 2.5"], a.calls);
        Assert.Equal(["Open", "SetSpeed 1"], b.calls);
        Assert.Equal(["code 1 SetSpeed 2.5,Open,SetSpeed 1", "code 2"], order);
        Assert.Equal(3, src.onOpen.persistentListenerCount);
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheNextStillRuns()
    {
        var (src, a, _) = Scene("""
                      - { target: { ref: a, component: Door }, method: Fail }
                      - { target: { ref: a, component: Door }, method: Open }
            """);
        var ran = false;
        // One scene listener and one code listener fail, and each is followed by a working one.
        // That gives the two logged exceptions, and shows that neither list is cut short.
        src.onOpen.AddListener(() => throw new InvalidOperationException("code listener broke"));
        src.onOpen.AddListener(() => ran = true);

        src.onOpen.Invoke();

        Assert.Equal(["Open"], a.calls);
        Assert.True(ran);
        Assert.Equal(2, _f.Run.Errors.Count(e => e.kind == LogKind.Exception));
        Assert.Contains(_f.Run.Errors, e => e.message.Contains("stuck"));
    }

    [Fact]
    public void AListenerWhoseTargetIsDestroyedIsSkippedAndInactiveTargetsStillRun()
    {
        var (src, a, b) = Scene("""
                      - { target: { ref: a, component: Door }, method: Open }
                      - { target: { ref: b, component: Door }, method: Open }
            """);
        EngineObject.Destroy(a.sceneObject);
        b.sceneObject.SetActive(false);
        // The step lets the destruction complete before the event fires. The managed Door object
        // can still be read afterwards, which is how the missing call is checked.
        _f.Run.Step();

        src.onOpen.Invoke();

        Assert.Empty(a.calls);
        Assert.Equal(["Open"], b.calls);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void RemovingListenersTouchesOnlyTheCodeOnes()
    {
        var (src, _, b) = Scene("""
                      - { target: { ref: b, component: Door }, method: Open }
            """);
        var count = 0;
        void Listener() => count++;
        src.onOpen.AddListener(Listener);
        src.onOpen.AddListener(Listener);
        // Adding the same delegate twice registers it twice, and one removal takes away one
        // registration, so a single Invoke counts 1.
        src.onOpen.RemoveListener(Listener);
        src.onOpen.Invoke();
        Assert.Equal(1, count);

        src.onOpen.RemoveAllListeners();
        src.onOpen.Invoke();
        Assert.Equal(1, count);
        // Both invokes reached b, the second one after RemoveAllListeners, so listeners from data
        // survive it.
        Assert.Equal(["Open", "Open"], b.calls);
        Assert.Equal(1, src.onOpen.persistentListenerCount);
    }

    [Fact]
    public void ListenersAddedWhileInvokingWaitForTheNextInvoke()
    {
        var ev = new BoundEvent<int>();
        var seen = new List<string>();
        // The listener adds another during each Invoke. The one added in the first call runs in
        // the second, while the one added in the second is not yet seen, so "late 2" appears once.
        ev.AddListener(v =>
        {
            seen.Add("first " + v);
            ev.AddListener(w => seen.Add("late " + w));
        });
        ev.Invoke(1);
        ev.Invoke(2);
        Assert.Equal(["first 1", "first 2", "late 2"], seen);
        Assert.NotEqual(new BoundEvent(), new BoundEvent()); // events compare by reference
    }

    [Fact]
    public void FixedArgumentsOfEveryKindAndOverloadsByParameterTypes()
    {
        // The params list picks between overloads of the same name. A reference with a component
        // resolves to that component, one without it to the scene object, and a bare target id
        // such as b means the object itself. A property entry takes its one argument as the value
        // to set.
        var (src, a, b) = Scene("""
                      - { target: { ref: a, component: Door }, method: LerpPosition, params: [Vector3, float], args: [[4, 0, 0], 2] }
                      - { target: { ref: a, component: Door }, method: LerpPosition, params: [Transform, float], args: [{ ref: b, component: Transform }, 3] }
                      - target: { ref: a, component: Door }
                        method: Interact
                        args: [{ ref: b, component: Door }, { ref: a, component: Transform }, hello, { ref: b }]
                      - { target: { ref: a, component: Door }, method: Mood, args: [Locked, [0.5, 0, 0]] }
                      - { target: { ref: b, component: Door }, property: locked, args: [true] }
                      - { target: { ref: b, component: Door }, property: enabled, args: [false] }
                      - { target: b, method: SetActive, args: [false] }
            """);
        Assert.Empty(_f.Errors);
        src.onOpen.Invoke();
        // Calls on a follow data order across overloads and argument kinds; the property and
        // SetActive entries leave their mark on b's state instead.
        Assert.Equal(["LerpPosition v 4 2", "LerpPosition t B 3", "Interact B A hello B", "Mood Locked 0.5"], a.calls);
        Assert.True(b.locked);
        Assert.False(b.enabled);
        Assert.False(b.sceneObject.activeSelf);
    }

    [Fact]
    public void AMethodHiddenByTheTargetsOwnClassIsNotAnOverload()
    {
        // Neither listener gives params, so the load succeeds only if one Lock method is left to
        // choose from on each leaf type.
        var scene = _f.Load("""
            objects:
              - id: src
                components:
                  - type: Door
                    onOpen:
                      - { target: { ref: knob, component: KnobLeaf }, method: Lock, args: [true] }
                      - { target: { ref: hinged, component: HingedLeaf }, method: Lock, args: [false] }
              - { id: knob, components: [{ type: KnobLeaf }] }
              - { id: hinged, components: [{ type: HingedLeaf }] }
            """);
        Assert.Empty(_f.Errors);
        var roots = scene.GetRootObjects();
        roots[0].GetComponent<Door>()!.onOpen.Invoke();
        Assert.Equal(["knob True"], roots[1].GetComponent<KnobLeaf>()!.calls);
        Assert.Equal(["hinged False"], roots[2].GetComponent<HingedLeaf>()!.calls);
    }

    [Fact]
    public void DynamicListenersReceiveTheEventsArguments()
    {
        // Both kinds of listener can share an event: the dynamic one is passed the invoked 0.75,
        // while the fixed one ignores it and uses its own true.
        var (src, a, b) = Scene("""
                      - { target: { ref: a, component: Door }, method: SetSpeed, dynamic: true }
                      - { target: { ref: b, component: Door }, property: locked, args: [true] }
            """, "onValue");
        Assert.Empty(_f.Errors);
        src.onValue.Invoke(0.75f);
        Assert.Equal(["SetSpeed 0.75"], a.calls);
        Assert.True(b.locked);
    }

    /// <summary>
    /// Each row is a mistake that must be found while loading, before the event is ever invoked.
    /// They cover ambiguous or missing members, wrong argument counts or types, members closed to
    /// scene events, dangling references and unknown keys.
    /// </summary>
    [Theory]
    [InlineData("{ target: { ref: a, component: Door }, method: LerpPosition, args: [[1, 2, 3], 1] }", "is overloaded")]
    [InlineData("{ target: { ref: a, component: Door }, method: Slam }", "has no method \"Slam\"")]
    [InlineData("{ target: { ref: a, component: Door }, method: SetSpeed }", "has no overload with 0 arguments")]
    [InlineData("{ target: { ref: a, component: Door }, method: SetSpeed, args: [fast] }", "expected a finite number")]
    [InlineData("{ target: { ref: a, component: Door }, method: Open, params: [int] }", "has no overload (int)")]
    [InlineData("{ target: a, method: KeepAcrossLoads }", "has no method \"KeepAcrossLoads\" that scene events may call")]
    [InlineData("{ target: a, method: GetComponent }", "has no method \"GetComponent\"")]
    [InlineData("{ target: { ref: a, component: Door }, property: speed, args: [1] }", "has no property \"speed\"")]
    [InlineData("{ target: { ref: nobody, component: Door }, method: Open }", "dangling reference")]
    [InlineData("{ target: { ref: a, component: Door }, method: Open, extra: 1 }", "unknown listener key \"extra\"")]
    [InlineData("{ target: { ref: a, component: Door }, method: Interact, args: [1, 2, 3, 4, 5, 6] }", "at most 5 arguments")]
    public void AListenerThatDoesNotResolveIsALoadError(string listener, string message)
    {
        Scene("              - " + listener);
        // One mistake must give exactly one error, and its text has to lead with the scene's file
        // name and a line so the author can find it.
        var error = Assert.Single(_f.Errors);
        Assert.StartsWith("Test.yaml:7:", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void ADynamicListenerMustTakeTheEventsArgumentTypes()
    {
        // onValue passes a float and Named cannot take one, so the mismatch is reported at load.
        // The message uses the runtime type name, Single.
        Scene("              - { target: { ref: a, component: Door }, method: Named, dynamic: true }", "onValue");
        Assert.Contains("does not take the event's arguments (Single)", Assert.Single(_f.Errors));
    }

    [Fact]
    public void AnEventFiredAgainFromItsOwnListenerKeepsEachCallsArguments()
    {
        // Listener a fires the same event again from inside its call, with a tenth of the value,
        // before b has been reached by the outer Invoke.
        var (src, a, b) = Scene("""
                      - { target: { ref: a, component: Door }, method: EchoOnce, dynamic: true }
                      - { target: { ref: b, component: Door }, method: SetSpeed, dynamic: true }
            """, "onValue");
        Assert.Empty(_f.Errors);
        a.other = src;
        src.onValue.Invoke(5f);
        src.onValue.Invoke(7f);
        // b hears the inner 0.5 first and then the outer 5. If calls shared one argument buffer,
        // the inner value would overwrite the outer one and b would get 0.5 twice. The second
        // Invoke shows that the pattern repeats with new values.
        Assert.Equal(["SetSpeed 0.5", "SetSpeed 5", "SetSpeed 0.7", "SetSpeed 7"], b.calls);
    }

    [Fact]
    public void TwoArgumentEventsPassBothThrough()
    {
        var (src, a, b) = Scene("""
                      - { target: { ref: a, component: Door }, method: Paired, dynamic: true }
            """, "onPair");
        Assert.Empty(_f.Errors);
        // The first argument is a Door and the second a string, so a swapped order could not bind
        // to the same method.
        src.onPair.Invoke(b, "seen");
        Assert.Equal(["Paired B seen"], a.calls);
    }

    [Fact]
    public void ACopysEventCallsIntoTheCopyAndKeepsItsOwnCodeListeners()
    {
        // The listeners point both at a button inside the panel and at an object outside it,
        // because copying has to treat the two differently.
        var scene = _f.Load("""
            objects:
              - id: panel
                name: Panel
                components:
                  - type: Door
                    onOpen:
                      - { target: { ref: btn, component: Door }, method: Open }
                      - target: { ref: btn, component: Door }
                        method: Interact
                        args: [{ ref: btn, component: Door }, { ref: btn, component: Transform }, hi, { ref: outside }]
                      - { target: { ref: outside, component: Door }, method: Open }
                children:
                  - { id: btn, name: Btn, components: [{ type: Door }] }
              - { id: outside, name: Outside, components: [{ type: Door }] }
            """);
        Assert.Empty(_f.Errors);
        var panel = scene.GetRootObjects()[0].GetComponent<Door>()!;
        var outside = scene.GetRootObjects()[1].GetComponent<Door>()!;
        var originalCalls = 0;
        panel.onOpen.AddListener(() => originalCalls++);

        // Copying a component copies its whole object with the children, so the copy has a button
        // of its own.
        var copy = EngineObject.Copy(panel);
        var copyButton = copy.transform.GetChild(0).GetComponent<Door>()!;
        copy.onOpen.Invoke();

        Assert.NotSame(panel.onOpen, copy.onOpen);
        // References inside the copied tree now lead to the copy's button, as target and as
        // argument, while the reference to Outside is kept.
        Assert.Equal(["Open", "Interact Btn Btn hi Outside"], copyButton.calls);
        Assert.Empty(panel.transform.GetChild(0).GetComponent<Door>()!.calls);
        Assert.Equal(["Open"], outside.calls);
        // The code listener stays with the source panel. Taking it along would run the source's
        // handlers whenever the copy fires.
        Assert.Equal(0, originalCalls);
        Assert.Equal(3, copy.onOpen.persistentListenerCount);

        // Invoking the source afterwards must not reach the copy's button, whose count stays at 2,
        // so the bindings are not shared in either direction.
        panel.onOpen.Invoke();
        Assert.Equal(2, copyButton.calls.Count);
        Assert.Equal(1, originalCalls);
    }

    [Fact]
    public void AnUnsetOrEmptyEventInvokesNothing()
    {
        // An empty list and a null value both leave a usable event, so callers can invoke it
        // without a null check.
        var scene = _f.Load("objects:\n  - components:\n      - { type: Door, onOpen: [] }\n      - { type: Door, onOpen: ~ }\n");
        foreach (var d in scene.GetRootObjects()[0].GetComponents<Door>())
        {
            d.onOpen.Invoke();
            Assert.Equal(0, d.onOpen.persistentListenerCount);
        }
        Assert.Empty(_f.Errors);
    }
}

/// <summary>
/// Covers listeners on a UI widget and the limits on which engine members scene data may bind.
/// Members that are not open to scene events are refused at load.
/// </summary>
public sealed class CuratedEngineMemberTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void WidgetEventsTakeSceneListenersAndCuratedEngineMembersBind()
    {
        // Door comes from the tests, while the other targets are engine components, whose open
        // members must bind alongside it. The null clip for PlayOneShot is a legal argument, and
        // params settles which form of SetTrigger and SetBool is meant.
        var scene = _f.Load("""
            objects:
              - id: door
                components: [{ type: Door }, { type: AudioSource }, { type: Animator }, { type: ParticleSystem }]
              - id: button
                rect: { sizeDelta: [160, 30] }
                components:
                  - type: Button
                    onClick:
                      - { target: { ref: door, component: Door }, method: Open }
                      - { target: { ref: door, component: AudioSource }, method: Play }
                      - { target: { ref: door, component: AudioSource }, method: PlayOneShot, args: [~] }
                      - { target: { ref: door, component: Animator }, method: SetTrigger, params: [string], args: [Open] }
                      - { target: { ref: door, component: Animator }, method: SetBool, params: [string, bool], args: [Ajar, true] }
                      - { target: { ref: door, component: ParticleSystem }, method: Stop }
                      - { target: { ref: door, component: Door }, property: enabled, args: [false] }
            """);
        Assert.Empty(_f.Errors);
        var roots = scene.GetRootObjects();
        // The rect key in the data gives the object a RectTransform in place of the plain
        // transform.
        Assert.IsType<RectTransform>(roots[1].transform);
        var button = roots[1].GetComponent<Button>()!;
        Assert.Equal(7, button.onClick.persistentListenerCount);
        button.onClick.Invoke();
        var door = roots[0].GetComponent<Door>()!;
        // The property entry stands last and disables the door only after Open has been recorded,
        // and its effect shows that the list ran to its end.
        Assert.Equal(["Open"], door.calls);
        Assert.False(door.enabled);
    }

    [Theory]
    [InlineData("AudioSource", "PlayFrom")]
    [InlineData("Animator", "Rebind")]
    [InlineData("Door", "StartRoutine")]
    [InlineData("Door", "StopAllRoutines")]
    public void OtherEngineMembersCannotBeBound(string component, string method)
    {
        // The target carries the three component types used in the rows, so the reference itself
        // resolves and the one remaining error is about the method.
        _f.Load($"objects:\n  - id: d\n    components: [{{ type: Door }}, {{ type: AudioSource }}, {{ type: Animator }}]\n  - components:\n      - {{ type: Door, onOpen: [{{ target: {{ ref: d, component: {component} }}, method: {method} }}] }}\n");
        Assert.Contains("that scene events may call", Assert.Single(_f.Errors));
    }
}
