/*
 * Plays one character or player clip at a time through a real director and checks what it does to
 * the timeline that carries it. Play writes the clip's YAML into a one-clip timeline, loads a
 * scene with a floor, the character Anna, the player and the director, and runs one frame. The
 * tests then step frames by hand, 64 to a second, and read the director's state, time and graph
 * beside the state of Anna or the player. A walk can outlast its clip by far, so the central
 * question is who holds the timeline and what releases it.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>The character and player clips on a plain floor, each on a timeline of its own.</summary>
public sealed class CharacterClipTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The clip starts at time 0, so it is already under way when the director is returned. The
    /// length matters to the loop test alone, which needs a round shorter than the walk.
    /// </summary>
    private Director Play(string clip, double length = 10)
    {
        // Invariant formatting keeps a length of 0.5 from being written as 0,5 under a
        // comma-decimal culture. The doubled braces come out as the single braces of a YAML flow
        // map.
        _f.Write("timelines/t.timeline.yaml", FormattableString.Invariant($"using: [Quietmere.Story]\nlength: {length}\ntracks:\n  - clips:\n      - {{ displayName: NPCAsset, start: 0, duration: 0.5, asset: {clip} }}\n"));
        _f.Load("""
            objects:
              - name: ManagerNPC
                components: [{ type: _ManagerNPC }]
              - name: Trust
                components: [{ type: _ManagerScaleTrust }]
              - name: Floor
                layer: 8
                position: [0, -0.5, 0]
                scale: [20, 1, 20]
                components: [{ type: BoxCollider }]
              - { id: spot, name: Spot, position: [4, 0, 0], rotation: [0, 90, 0] }
              - name: Anna
                components: [{ type: NavigationAgent, radius: 0.3, speed: 2 }, { type: NPCController, nameNPC: Анна }]
              - name: Player
                position: [-3, 0, 0]
                components: [{ type: NavigationAgent, radius: 0.3 }, { type: _PlayerController }]
                children: [{ name: Model, components: [{ type: SkinnedMesh }] }]
              - name: Cutscene
                components:
                  - type: Director
                    timeline: timelines/t
                    bindings:
                      - { key: Anna, target: Anna }
                      - { key: Spot, target: { ref: spot, component: Transform } }
            """);
        _f.Run.Step(1);
        return _f.Find<Director>("Cutscene");
    }

    private NPCController Anna => _f.Find<NPCController>("Anna");

    [Fact]
    public void AWalkThatHoldsTheTimelineLetsItGoOnArrivalAndStartsTheTurnThatSameFrame()
    {
        var director = Play("{ type: NPCAsset, npcController: Anna, target: Spot, pauseWhenWalking: true, isMoving: true, lerpRotation: true, lerpInEndPath: true, speedLerp: 0.5 }");
        _f.Run.Step(2);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Equal(RunMode.Move, Anna.runMode);
        // Compared again after the arrival: the director may report Playing, but the playhead must
        // not have moved during the hold or in the frame that ends it.
        var heldAt = director.time;

        // Anna covers about 3.7 of the 4 units at speed 2, a little under two seconds, so the
        // five-second limit is reached only if the walk never releases the timeline.
        Assert.True(_f.Run.StepUntil(() => director.state == DirectorState.Playing, 64 * 5));
        Assert.True(GameMethods.DistanceWithoutY(Anna.transform.position, new Vector3(4f, 0f, 0f)) <= 0.3f + 0.05f);
        Assert.Equal(heldAt, director.time, 6);
        // 40 frames are 0.625 s, longer than the 0.5 s turn, so the yaw has settled on the 90
        // degrees of Spot.
        _f.Run.Step(40);
        Assert.Equal(90f, Anna.transform.eulerAngles.y, 0.5f);
    }

    [Fact]
    public void ALoopKeepsItsClipForTheNextRoundOnlyOnceTheWalkItStartedHasArrived()
    {
        // A round of 0.5 s is 32 frames, while the walk takes nearly two seconds, so the first
        // round is bound to end with Anna still under way.
        var director = Play("{ type: NPCAsset, npcController: Anna, target: Spot, isMoving: true }", length: 0.5);
        director.endMode = DirectorEndMode.Loop;
        // The graph object identifies the round: a different instance means the clips were built
        // anew, and an invalid old one means it was torn down.
        var walking = director.graph!;

        // The round ends while she is still on her way: the late arrival must not reach the next round.
        Assert.True(_f.Run.StepUntil(() => director.graph != walking, 64));
        Assert.Equal(RunMode.Move, Anna.runMode);
        Assert.False(walking.IsValid());

        // Once there, each round's walk arrives at once and the next round keeps the graph.
        Assert.True(_f.Run.StepUntil(() => GameMethods.DistanceWithoutY(Anna.transform.position, new Vector3(4f, 0f, 0f)) <= 0.35f, 64 * 5));
        // 40 frames are more than one 32-frame round, so a round has started with Anna already in
        // place before the graph is remembered. The next 100 frames cross about three round ends,
        // and the same instance must survive them.
        _f.Run.Step(40);
        var settled = director.graph!;
        _f.Run.Step(100);
        Assert.Same(settled, director.graph);
        Assert.True(settled.IsValid());
        Assert.Equal(DirectorState.Playing, director.state);
    }

    [Fact]
    public void ATurnWithoutAWalkDoesNotHoldTheTimeline()
    {
        // The clip asks for the pause but leaves isMoving out. Only a walk may hold the timeline,
        // so the state stays Playing while Anna turns on the spot, her position exactly unchanged.
        var director = Play("{ type: NPCAsset, npcController: Anna, target: Spot, pauseWhenWalking: true, lerpRotation: true, speedLerp: 0.5 }");
        _f.Run.Step(2);
        Assert.Equal(DirectorState.Playing, director.state);
        _f.Run.Step(40);
        Assert.Equal(90f, Anna.transform.eulerAngles.y, 0.5f);
        Assert.Equal(Vector3.zero, Anna.transform.position);
    }

    [Fact]
    public void AClipWithoutATargetChangesSpeedAndTrustAndLetsTheTimelineRunOn()
    {
        // With no target there is nothing to walk to, so the requested pause must not take hold,
        // yet the speed and trust settings still apply.
        var director = Play("{ type: NPCAsset, npcController: Anna, pauseWhenWalking: true, setSpeed: true, speed: 5, isAddTrust: true, addTrustLevel: 15 }");
        _f.Run.Step(2);
        Assert.Equal(DirectorState.Playing, director.state);
        Assert.Equal(5f, Anna.agent!.speed);
        Assert.Equal(15, Anna.npcData.trustLevel);
    }

    /// <summary>
    /// The first row leaves pauseWhenWalking out and still ends Paused, so holding is what a player
    /// clip does by default. Without a target no arrival comes to release it, unlike a character
    /// clip without a target, which runs on.
    /// </summary>
    [Theory]
    [InlineData("{ type: PlayerAsset, inputControl: false }", false, DirectorState.Paused)] // no target: stays stopped
    [InlineData("{ type: PlayerAsset, inputControl: true, pauseWhenWalking: false }", true, DirectorState.Playing)]
    public void APlayerClipSetsTheInputFlagAndWithoutATargetHoldsOnlyWhenAskedTo(string clip, bool input, DirectorState state)
    {
        var director = Play(clip);
        _f.Run.Step(64);
        Assert.Equal(input, _PlayerController.instance!.inputControl);
        Assert.Equal(state, director.state);
    }

    [Fact]
    public void APlayerClipWalksThePlayerToItsTargetAndThenLetsTheTimelineGoOn()
    {
        // The player starts at x = -3 and walks 7 units to Spot. The hold comes from the clip's
        // default, and here the arrival ends it.
        var director = Play("{ type: PlayerAsset, moveTarget: Spot, inputControl: false }");
        _f.Run.Step(2);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.True(_f.Run.StepUntil(() => director.state == DirectorState.Playing, 64 * 10));
        Assert.True(GameMethods.DistanceWithoutY(_PlayerController.instance!.transform.position, new Vector3(4f, 0f, 0f)) <= 0.35f);
    }
}
