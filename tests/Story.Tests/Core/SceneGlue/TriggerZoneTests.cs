/*
 * Moves colliders in and out of a trigger zone and checks which enter and exit events reach an
 * EventRecorder. Load builds a scene with one zone of the requested type, a Walker carrying
 * PlayerTrigger and a Ball without it; Move then places one of them and steps the physics. The
 * tests cover the once-only latches, their reset, and the collider that a zone exposes while its
 * listeners run.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core.SceneGlue;

/// <summary>Both trigger zones, entered and left by a stand-in player collider and by another collider.</summary>
public sealed class TriggerZoneTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The zone is a 2-unit cube around the origin, reaching from -1 to 1 on each axis, so this
    /// point is well within it and x = 10 is well clear.
    /// </summary>
    private static readonly Vector3 Inside = new(0, 0.5f, 0);
    private static readonly Vector3 Outside = new(10, 0.5f, 0);

    /// <summary>
    /// The extra text becomes one more property line of the zone component, such as "onceExit:
    /// true". onceEnter is set in every scene built here.
    /// </summary>
    private EventRecorder Load(string zoneType, string extra = "")
    {
        _f.Load($$"""
            objects:
              - id: rec
                name: Recorder
                components: [{ type: EventRecorder }]
              - id: zone
                name: Zone
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
                  - type: {{zoneType}}
                    onceEnter: true
                    {{extra}}
                    actionEnter: [{ target: { ref: rec, component: EventRecorder }, method: Mark, args: [enter] }]
                    actionExit: [{ target: { ref: rec, component: EventRecorder }, method: Mark, args: [exit] }]
              - name: Walker
                position: [10, 0.5, 0]
                components: [{ type: CapsuleCollider, isTrigger: true, radius: 0.3, height: 1 }, { type: PlayerTrigger }]
              - name: Ball
                position: [10, 0.5, 0]
                components: [{ type: PhysicsBody, useGravity: false }, { type: SphereCollider, radius: 0.2 }]
            """);
        _f.Run.Step(2);
        return _f.Find<EventRecorder>("Recorder");
    }

    private void Move(string name, Vector3 to)
    {
        SceneObject.Find(name)!.transform.position = to;
        // The collider jumps instead of travelling, and these frames let the physics notice it.
        // Without them a move in and straight out again could pass unseen.
        _f.Run.Step(4);
    }

    [Theory]
    [InlineData("TriggerActivator")]
    [InlineData("TriggerActivator2")]
    public void AFireOnceZoneEntersOnceButExitsEveryTimeAndIgnoresOtherColliders(string zoneType)
    {
        var rec = Load(zoneType);
        Move("Ball", Inside);
        Move("Ball", Outside);
        Assert.Empty(rec.calls);

        for (var i = 0; i < 3; i++)
        {
            Move("Walker", Inside);
            Move("Walker", Outside);
        }

        // Three visits give one "enter", because onceEnter latches after the first, but three
        // "exit", because onceExit isn't set.
        Assert.Equal(["enter", "exit", "exit", "exit"], rec.calls);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ResettingTheLatchesArmsAFireOnceZoneAgain()
    {
        var rec = Load("TriggerActivator2", "onceExit: true");
        Move("Walker", Inside);
        Move("Walker", Outside);
        Move("Walker", Inside);
        Move("Walker", Outside);
        // With both latches set, the second visit adds nothing until ResetOnces clears them.
        Assert.Equal(["enter", "exit"], rec.calls);

        _f.Find<TriggerActivator2>("Zone").ResetOnces();
        Move("Walker", Inside);
        Move("Walker", Outside);
        Assert.Equal(["enter", "exit", "enter", "exit"], rec.calls);
    }

    [Fact]
    public void TheEnteringColliderIsTheZonesOtherOnlyWhileItsListenersRun()
    {
        // This scene is written out separately because its listener takes the zone itself as an
        // argument, so that MarkOther can read zone.other during the call.
        _f.Load("""
            objects:
              - id: rec
                name: Recorder
                components: [{ type: EventRecorder }]
              - id: zone
                name: Zone
                components:
                  - { type: PhysicsBody, isKinematic: true, useGravity: false }
                  - { type: BoxCollider, isTrigger: true, size: [2, 2, 2] }
                  - type: TriggerActivator
                    actionEnter: [{ target: { ref: rec, component: EventRecorder }, method: MarkOther, args: [{ ref: zone, component: TriggerActivator }] }]
              - name: Walker
                position: [10, 0.5, 0]
                components: [{ type: CapsuleCollider, isTrigger: true, radius: 0.3, height: 1 }, { type: PlayerTrigger }]
            """);
        _f.Run.Step(2);
        Move("Walker", Inside);
        var zone = _f.Find<TriggerActivator>("Zone");
        Assert.Equal(["other=Walker"], _f.Find<EventRecorder>("Recorder").calls);
        // The reference is cleared after the listeners have run, so a listener that needs the
        // collider later must keep it itself.
        Assert.Null(zone.other);

        // By hand the events fire without looking at the latches.
        zone.onceEnter = true;
        zone.isOnceEnter = true;
        zone.InvokeActionEnter();
        Assert.Equal(["other=Walker", "other=none"], _f.Find<EventRecorder>("Recorder").calls);
    }
}
