/*
 * Checks components that turn engine moments into scene events: enabling, clicks, animation
 * events, torch toggles and forwarded forces. Most scenes hold an EventRecorder, and Mark builds
 * the YAML that wires an event to it, so the order of firing can be read from Calls as a list of
 * words. A test loads a scene, steps it, acts on the component and compares the whole list, which
 * also catches extra calls.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core.SceneGlue;

/// <summary>The small components that turn life-cycle moments, clicks, animation events and calls into scene events.</summary>
public sealed class SceneEventGlueTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Two spaces of indentation survive in this text, so it lines up with the other items under
    /// "objects:" wherever it is inserted. A scene that uses Mark needs it, because Mark refers to
    /// the id rec.
    /// </summary>
    private const string Recorder = """
          - id: rec
            name: Recorder
            components: [{ type: EventRecorder }]
        """;

    /// <summary>
    /// Gives an event with one listener: Mark("first") yields [{ target: { ref: rec, component:
    /// EventRecorder }, method: Mark, args: [first] }].
    /// </summary>
    private static string Mark(string what) => $"[{{ target: {{ ref: rec, component: EventRecorder }}, method: Mark, args: [{what}] }}]";

    /// <summary>
    /// Returns the recorder's live list, so later events show up in it and nothing clears it
    /// between checks.
    /// </summary>
    private List<string> Calls => _f.Find<EventRecorder>("Recorder").calls;

    [Theory]
    [InlineData(true, new[] { "create", "enable", "first" })]
    [InlineData(false, new string[0])]
    public void RunEventsFiresCreationAndFirstFrameOnlyWhenEnabledThen(bool enabled, string[] expected)
    {
        _f.Load($$"""
            objects:
            {{Recorder}}
              - name: Glue
                components:
                  - { type: RunEvents, enabled: {{(enabled ? "true" : "false")}}, actionCreate: {{Mark("create")}}, actionFirstFrame: {{Mark("first")}}, actionEnable: {{Mark("enable")}}, actionDisable: {{Mark("disable")}} }
            """);
        _f.Run.Step(2);
        Assert.Equal(expected, Calls);

        // Switched on later, it fires the enable and its first frame, but never the creation.
        var glue = _f.Find<RunEvents>("Glue");
        glue.enabled = false;
        glue.enabled = true;
        _f.Run.Step();
        // Started enabled, it adds "disable" and "enable" but no second "first". Started disabled,
        // setting false changes nothing and logs no "disable"; the switch to true then gives
        // "enable" and "first".
        var after = enabled ? [.. expected, "disable", "enable"] : new[] { "enable", "first" };
        Assert.Equal(after, Calls);
    }

    [Fact]
    public void ABoundEventHolderFiresOnlyWhileItsObjectIsActiveInTheHierarchy()
    {
        _f.Load($$"""
            objects:
            {{Recorder}}
              - name: Parent
                children:
                  - name: Holder
                    components: [{ type: BoundEventComponent, boundEvent: {{Mark("used")}} }]
            """);
        _f.Run.Step();
        var holder = SceneObject.Find("Holder")!.GetComponent<BoundEventComponent>()!;
        holder.UseBoundEvent();
        // Only the parent is switched off; Holder's own flag stays on, and the second call must
        // still be silent.
        SceneObject.Find("Parent")!.SetActive(false);
        holder.UseBoundEvent();
        Assert.Equal(["used"], Calls);
    }

    [Fact]
    public void CheckActiveBranchesOnTheTargetsOwnFlag()
    {
        _f.Load($$"""
            objects:
            {{Recorder}}
              - id: parent
                name: Parent
                children:
                  - { id: lamp, name: Lamp }
              - name: Check
                components: [{ type: CheckActiveGOAndRunEvent, target: lamp, activeEvent: {{Mark("on")}}, inactiveEvent: {{Mark("off")}} }]
            """);
        _f.Run.Step();
        var check = _f.Find<CheckActiveGOAndRunEvent>("Check");
        check.CheckActiveAndRunEvent();
        // Unlike the event holder, this check ignores the parent: Lamp's own flag is still on, so
        // the second call gives "on" again. Only switching off Lamp itself gives "off".
        SceneObject.Find("Parent")!.SetActive(false);
        check.CheckActiveAndRunEvent();
        check.target!.SetActive(false);
        check.CheckActiveAndRunEvent();
        Assert.Equal(["on", "on", "off"], Calls);
    }

    [Fact]
    public void AnAnimationEventRunsTheFirstRecordOfItsNameOnly()
    {
        _f.Write("animations/creak.controller.yaml", """
            parameters: []
            states:
              - name: Swing
                loop: true
                clip:
                  length: 1
                  curves: []
                  events: [{ time: 0.5, functionName: AnimationEvent, stringParameter: creak }]
            defaultState: Swing
            """);
        // Two records share the name creak and a third differs only in its capital, so a single
        // "first" shows that the match respects case and stops at the first hit.
        _f.Load($$"""
            objects:
            {{Recorder}}
              - name: Door
                components:
                  - { type: Animator, controller: animations/creak }
                  - type: AnimationEvents
                    animationEvents:
                      - { nameEvent: creak, animationEvent: {{Mark("first")}} }
                      - { nameEvent: creak, animationEvent: {{Mark("second")}} }
                      - { nameEvent: Creak, animationEvent: {{Mark("capital")}} }
            """);
        // Enough frames to pass the event at 0.5 s once, but not to reach it again in the next
        // loop.
        _f.Run.Step(48);
        Assert.Equal(["first"], Calls);
        // An unknown name is ignored without an error.
        _f.Find<AnimationEvents>("Door").AnimationEvent("nothing");
        Assert.Equal(["first"], Calls);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void TheTorchTogglesOnlyWithPlayerInputAndItsDirectCallsLeaveItsState()
    {
        _f.Load($$"""
            objects:
            {{Recorder}}
              - name: Torch
                components: [{ type: TorchController, onEnableTorch: {{Mark("on")}}, onDisableTorch: {{Mark("off")}}, _onDisableWithoutAnimationTorch: {{Mark("out")}} }]
            """);
        _f.Run.Step();
        var torch = _f.Find<TorchController>("Torch");
        // There is no _PlayerController in the scene yet, so the toggle does nothing.
        torch.ToggleTorch();
        Assert.Empty(Calls);

        var player = new SceneObject("Player").AddComponent<_PlayerController>();
        // Fires "on" without marking the torch as lit, which is why the next toggle gives "on"
        // again and not "off".
        torch.EnableTorch();
        torch.ToggleTorch();
        torch.ToggleTorch();
        player.inputControl = false;
        torch.ToggleTorch();
        player.inputControl = true;
        torch.ToggleTorch();
        // Fires "out" and leaves the torch unlit: the toggle before it gave "on", and the one
        // after it gives "on" again where a lit torch would give "off".
        torch.DisableWithoutAnimation();
        torch.ToggleTorch();
        Assert.Equal(["on", "on", "off", "on", "out", "on"], Calls);
        Assert.True(torch._isOnFire);
    }

    [Fact]
    public void AColliderClickFiresDownDragAndUp()
    {
        _f.Load($$"""
            objects:
            {{Recorder}}
              - name: Box
                components:
                  - { type: BoxCollider }
                  - { type: RegisterClickTrigger, OnClickDown: {{Mark("down")}}, OnClickUp: {{Mark("up")}} }
            """);
        _f.Run.Step();
        var clicks = _f.Find<RegisterClickTrigger>("Box");
        var drags = 0;
        clicks.OnClickDrag.AddListener(() => drags++);
        // Every screen point now gives the same ray, from ten units in front of the box straight
        // at it, so the mouse coordinates don't matter and no camera is needed.
        _f.Run.Runtime.GetSystem<PhysicsSystem>().pickingRay = _ => new Ray(new Vector3(0, 0, -10), Vector3.forward);
        _f.Run.Click(10, 10);
        Assert.Equal(["down", "up"], Calls);
        Assert.Equal(0, drags);

        // Of the three held frames the first counts as the press and the other two as drags, hence
        // 2. The plain click above has no drag at all.
        _f.Run.SetMouseButton(0, true);
        _f.Run.Step(3);
        _f.Run.SetMouseButton(0, false);
        _f.Run.Step();
        Assert.Equal(["down", "up", "down", "up"], Calls);
        Assert.Equal(2, drags);
    }

    [Fact]
    public void ABodyForwarderPushesAndSwitchesGravityAndIsHarmlessWithoutABody()
    {
        _f.Load("""
            objects:
              - id: crate
                name: Crate
                components: [{ type: PhysicsBody, useGravity: false }, { type: BoxCollider }, { type: RigidbodyController, rb: { ref: crate, component: PhysicsBody } }]
              - name: Loose
                components: [{ type: RigidbodyController }]
            """);
        _f.Run.Step();
        var forward = _f.Find<RigidbodyController>("Crate");
        forward.AddForce(new Vector3(0, 0, 50));
        forward.useGravity = true;
        _f.Run.Step(4);
        Assert.True(_f.Find<PhysicsBody>("Crate").velocity.z > 0f);
        Assert.True(_f.Find<PhysicsBody>("Crate").useGravity);

        // With no body assigned, the force and the gravity setter do nothing and the getter reads
        // false, all without an error.
        var loose = _f.Find<RigidbodyController>("Loose");
        loose.AddForce(Vector3.one);
        loose.useGravity = true;
        Assert.Null(loose.rb);
        Assert.False(loose.useGravity);
        Assert.Empty(_f.Errors);
    }
}
