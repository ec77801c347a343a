/*
 * Calls a character's walk and turn methods directly, without a timeline, and checks when they
 * call back and what state they leave. LoadAnna loads a plain floor with one navigating character
 * and runs the first frame, in which she registers herself and sets up her agent. The tests then
 * step frames, 64 to a second, until the callback arrives. Two further tests cover the choice of
 * restart time in the everyday timeline and a talk request to a character who has no talk
 * timeline.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>A character's walks, turns and everyday-timeline restart, on a plain floor.</summary>
public sealed class CharacterWalkTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const string Floor = """
        objects:
          - name: ManagerNPC
            components: [{ type: _ManagerNPC }]
          - name: Floor
            layer: 8
            position: [0, -0.5, 0]
            scale: [20, 1, 20]
            components: [{ type: BoxCollider }]
          - name: Anna
            components:
              - { type: NavigationAgent, radius: 0.3, speed: 2 }
              - { type: NPCController, nameNPC: " Анна " }
        """;

    /// <summary>
    /// The single frame is needed: registration and the agent's link setting are done by the
    /// character in her first frame, not by the load.
    /// </summary>
    private NPCController LoadAnna()
    {
        _f.Load(Floor);
        _f.Run.Step(1);
        return _f.Find<NPCController>("Anna");
    }

    [Fact]
    public void ACharacterRegistersUnderItsTrimmedNameInItsFirstFrameAndCrossesLinksItself()
    {
        var anna = LoadAnna();
        Assert.Same(anna, _ManagerNPC.instance!.NPCControllers["Анна"]);
        Assert.False(anna.agent!.autoTraverseLinks);
    }

    [Theory]
    [InlineData(0.2f, 0f)] // already within the default 0.3
    [InlineData(0f, 3f)]   // straight above: height does not count
    public void AWalkToAPointAlreadyWithinReachCallsBackNextFrameWithoutAPath(float dx, float dy)
    {
        var anna = LoadAnna();
        var calls = 0;
        anna.StartMoveChar(anna.transform.position + new Vector3(dx, dy, 0f), () => calls++);
        // Even with nothing to walk, the callback does not run inside StartMoveChar but a frame
        // later, so a caller can rely on its own code finishing first.
        Assert.Equal(0, calls);
        Assert.False(anna.agent!.hasPath);
        _f.Run.Step(1);
        Assert.Equal(1, calls);
        Assert.Equal(RunMode.Stop, anna.runMode);
        // Five more frames show that the arrival is reported once and not again while she stands
        // within reach.
        _f.Run.Step(5);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Both rows walk, as the path check shows. With the flag off the run mode stays at Stop during
    /// the walk, so run mode alone does not tell whether a character is moving.
    /// </summary>
    [Theory]
    [InlineData(true, RunMode.Move)]
    [InlineData(false, RunMode.Stop)]
    public void APointWalkSetsTheWalkPaceOnlyWhenItsAnimationFlagIsOn(bool animate, RunMode during)
    {
        var anna = LoadAnna();
        var arrived = false;
        anna.StartMoveChar(new Vector3(4f, 0f, 0f), () => arrived = true, 0.3f, animate);
        _f.Run.Step(10);
        Assert.Equal(during, anna.runMode);
        Assert.True(anna.agent!.hasPath);
        Assert.True(_f.Run.StepUntil(() => arrived, 600));
        Assert.True(GameMethods.DistanceWithoutY(anna.transform.position, new Vector3(4f, 0f, 0f)) <= 0.3f + 0.05f);
        Assert.Equal(RunMode.Stop, anna.runMode);
        Assert.True(anna.enabledMoveAnimation); // the next walk animates again
    }

    [Fact]
    public void AWalkToAMovingTransformFollowsItUntilWithinReach()
    {
        var anna = LoadAnna();
        var target = new SceneObject("Target").transform;
        target.position = new Vector3(3f, 0f, 0f);
        var arrived = false;
        anna.StartMoveChar(target, () => arrived = true, 1f);
        _f.Run.Step(20);
        // After 20 frames at speed 2 she has gone at most 0.625 units, so she is still far from
        // the first spot when the target jumps. A walk that kept its first destination would end
        // more than 1.1 from the target.
        target.position = new Vector3(0f, 0f, 5f);
        Assert.True(_f.Run.StepUntil(() => arrived, 900));
        Assert.True(GameMethods.DistanceWithoutY(anna.transform.position, target.position) <= 1.1f);
    }

    [Fact]
    public void ATurnKeepsOnlyTheYawAndCallsBackOnceItsTimeHasPassed()
    {
        var anna = LoadAnna();
        var called = 0;
        // The point lies due east and 4 units up. Looking straight at it would tilt her, so the
        // pitch of 0 below shows that height is dropped and just the yaw of 90 remains.
        anna.LookAt(new Vector3(5f, 4f, 0f), 0.5f, () => called++);
        // The turn lasts 0.5 s, which is 32 frames: after 31 the callback must still be waiting,
        // and after 33 it must have run once.
        _f.Run.Step(31);
        Assert.Equal(0, called);
        _f.Run.Step(2);
        Assert.Equal(1, called);
        var euler = anna.transform.eulerAngles;
        Assert.Equal(90f, euler.y, 0.01f);
        Assert.Equal(0f, euler.x, 0.01f);

        var before = anna.transform.rotation;
        anna.LookAt(new Vector3(-5f, 0f, 0f), 0f, () => called++);
        Assert.Equal(2, called); // time 0: at once, without turning
        Assert.Equal(before, anna.transform.rotation);
    }

    [Theory]
    [InlineData(12.0, new[] { 3.0, 10.5, 12.0 }, 10.5)] // 12.0 is not before 12.0
    [InlineData(2.0, new[] { 3.0, 10.5 }, 0.0)]
    [InlineData(11.0, new[] { 10.5, 3.0 }, 10.5)]       // track order does not matter
    public void TheEverydayTimelineRestartsAtTheLatestCharacterClipBeforeNow(double now, double[] starts, double expected)
    {
        var timeline = new TimelineAsset();
        var track = new TimelineTrack();
        foreach (var s in starts) track.clips.Add(new TimelineClip { displayName = "NPCAsset", start = s, duration = 0.5 });
        // This clip starts later than the expected one, at 11.5 against 10.5 in the first row, and
        // must be passed over because its display name is not NPCAsset. The second row has no
        // character clip before 2.0, so the result falls back to 0.
        track.clips.Add(new TimelineClip { displayName = "PlayerAsset", start = now - 0.5, duration = 0.2 });
        timeline.tracks.Add(track);
        Assert.Equal(expected, NPCController.LatestCharacterClipBefore(timeline, now));
    }

    [Fact]
    public void ACharacterWithoutATalkTimelineIsNotTalkedTo()
    {
        // The empty first line of the added text ends the last line of Floor, so that the player
        // becomes a new list item.
        _f.Load(Floor + """

              - name: Player
                position: [3, 0, 0]
                components: [{ type: NavigationAgent }, { type: _PlayerController }]
                children: [{ name: Model, components: [{ type: SkinnedMesh }] }]
            """);
        _f.Run.Step(1);
        var anna = _f.Find<NPCController>("Anna");
        var player = _PlayerController.instance!;
        // With no timeline to play, the request must leave the player untouched: input stays on
        // and blockOnce stays off. Nothing would come later to give control back.
        anna.StartInteractNPC();
        Assert.True(player.inputControl);
        Assert.False(player.blockOnce);
    }
}
