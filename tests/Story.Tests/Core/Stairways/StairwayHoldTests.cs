/*
 * Plays a cutscene whose clip makes a stairway wait for a character, and checks that the timeline
 * stops and later resumes. Load writes the timeline file and a scene with two linked stairways,
 * the character, a SignalBox and the Director that binds them by key. The clip's skip event starts
 * the wait through WaitForAnna, and its ordinary events sound the horn only after the wait ends.
 * The test moves the character by hand, so no walking takes part in the result.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core.Stairways;

/// <summary>
/// A cutscene whose pausable event clip asks a stairway to wait for a character: the timeline
/// stays stopped until the character stands within half a unit of the far entrance.
/// </summary>
public sealed class StairwayHoldTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns the parts the test watches or moves, after one frame and a check that the scene
    /// raised no errors. The timeline is written first because the scene's Director names it.
    /// </summary>
    private (Director director, SignalBox box, Transform anna, Transform far) Load()
    {
        _f.Write("timelines/t.timeline.yaml", """
            using: [Quietmere.Story]
            tracks:
              - clips:
                  - displayName: Stairs
                    start: 0.5
                    duration: 1
                    asset:
                      type: PausableEventAsset
                      skipEvent: [{ target: { key: WaitForAnna, component: BoundEventComponent }, method: UseBoundEvent }]
                      events: [{ target: { key: Box, component: SignalBox }, method: Horn }]
            """);
        _f.Load("""
            objects:
              - name: Library
                components: [{ type: GameMethods }]
              - id: box
                name: Box
                components: [{ type: SignalBox }]
              - id: anna
                name: Anna
                position: [0, 0, 0]
                components: [{ type: NPCController }]
              - id: near
                name: NearStairs
                position: [1, 0, 0]
                components: [{ type: StairwayController, entrance: nearEntrance, stairway: { ref: far, component: StairwayController } }]
                children: [{ id: nearEntrance, name: NearEntrance, position: [1, 0, 0] }]
              - id: far
                name: FarStairs
                position: [20, 3, 0]
                components: [{ type: StairwayController, entrance: farEntrance, stairway: { ref: near, component: StairwayController } }]
                children: [{ id: farEntrance, name: FarEntrance, position: [-1, 0, 0] }]
              # Timeline files hold no scene references, so the character reaches the stairway
              # through a scene event that the clip's skip event fires.
              - id: waitForAnna
                name: WaitForAnna
                components:
                  - type: BoundEventComponent
                    boundEvent: [{ target: { ref: near, component: StairwayController }, method: WaitUntilFree, args: [{ ref: anna, component: NPCController }] }]
              - name: Cutscene
                components:
                  - type: Director
                    timeline: timelines/t
                    endMode: HoldAtEnd
                    bindings:
                      - { key: Box, target: { ref: box, component: SignalBox } }
                      - { key: Anna, target: { ref: anna, component: NPCController } }
                      - { key: WaitForAnna, target: { ref: waitForAnna, component: BoundEventComponent } }
            """);
        _f.Run.Step();
        Assert.Empty(_f.Errors);
        return (SceneObject.Find("Cutscene")!.GetComponent<Director>()!, SceneObject.Find("Box")!.GetComponent<SignalBox>()!,
            SceneObject.Find("Anna")!.transform, SceneObject.Find("FarEntrance")!.transform);
    }

    [Fact]
    public void TheClipHoldsTheCutsceneUntilTheCharacterIsOutAtTheFarEntrance()
    {
        var (director, box, anna, far) = Load();
        Assert.True(_f.Run.StepUntil(() => director.time >= 0.5, 64));
        // Far more frames than the clip's length needs, so a director that wasn't held would have
        // run well past 0.55. The small margin above 0.5 allows for the frame in which the clip
        // starts.
        _f.Run.Step(64);
        var held = director.time;
        Assert.InRange(held, 0.5, 0.55);
        Assert.Equal(0, box.horns);

        // Still 0.5 away (the far end's own stairway routines stopping does not end the wait).
        anna.position = far.position + new Vector3(0f, 0f, 0.5f);
        SceneObject.Find("FarStairs")!.GetComponent<StairwayController>()!.StopAllRoutines();
        SceneObject.Find("NearStairs")!.GetComponent<StairwayController>()!.StopAllRoutines();
        _f.Run.Step(32);
        Assert.Equal(held, director.time);
        Assert.Equal(0, box.horns);

        // At 0.45 the character is close enough. The horn shows that the clip's events ran, and
        // the growing time shows that the timeline moves again.
        anna.position = far.position + new Vector3(0f, 0f, 0.45f);
        Assert.True(_f.Run.StepUntil(() => box.horns == 1, 8), "the clip's events never ran once the character was out");
        Assert.True(_f.Run.StepUntil(() => director.time > held + 0.1, 16), "the cutscene never played on");
        // The entry for the current event has to be back to false once the wait is over.
        Assert.False(GameMethods.eventsDictionary[GameMethods.currentEventHashCode]);
    }
}
