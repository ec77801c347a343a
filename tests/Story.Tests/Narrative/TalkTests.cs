/*
 * Checks how a character and the player approach each other, talk and part, by running a small
 * scene at 64 frames a second. The fixture writes two timelines to disk, then Load builds a scene
 * that names them, lets two frames pass and returns Anna's controller. Tests act on that
 * controller and either step frames until a director reaches a state or read the outcome at once.
 * The player is reached through a static instance, so Load has to come first.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

/// <summary>The talk sequence and the everyday timeline's restart, on a plain floor.</summary>
public sealed class TalkTests : IDisposable
{
    /// <summary>
    /// The fixture calls this back before it creates its runner, so both timelines are already in
    /// the content root when a scene refers to them.
    /// </summary>
    private readonly StoryFixture _f = new(beforeStart: f =>
    {
        // Input goes off at 0 s and comes back at 1 s, which lets a test see from the player alone
        // that the talk has run.
        f.Write("timelines/talk.timeline.yaml", """
            using: [Quietmere.Story]
            tracks:
              - clips:
                  - { displayName: PlayerAsset, start: 0, duration: 0.2, asset: { type: PlayerAsset, inputControl: false, pauseWhenWalking: false } }
                  - { displayName: PlayerAsset, start: 1, duration: 0.2, asset: { type: PlayerAsset, inputControl: true, pauseWhenWalking: false } }
            """);
        // The clip starts, 0 and 2, are what the restart times below are measured from.
        f.Write("timelines/day.timeline.yaml", """
            using: [Quietmere.Story]
            length: 20
            tracks:
              - clips:
                  - { displayName: NPCAsset, start: 0, duration: 0.5, asset: { type: NPCAsset } }
                  - { displayName: NPCAsset, start: 2, duration: 0.5, asset: { type: NPCAsset } }
            """);
    });

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Anna stands at the origin, so playerAt is also the distance between the two. annaExtra lands
    /// inside her controller's braces and has to begin with a comma. The invariant culture keeps
    /// 0.5 from being written as "0,5", which YAML would read as two list items.
    /// </summary>
    private NPCController Load(float playerAt, string annaExtra = "")
    {
        _f.Load($$"""
            objects:
              - name: ManagerNPC
                components: [{ type: _ManagerNPC }]
              - name: Floor
                layer: 8
                position: [0, -0.5, 0]
                scale: [20, 1, 20]
                components: [{ type: BoxCollider }]
              - { name: Talk, components: [{ type: Director, timeline: timelines/talk, playOnCreate: false }] }
              - { name: Day, components: [{ type: Director, timeline: timelines/day, playOnCreate: false }] }
              - { name: Spare, components: [{ type: Director, timeline: timelines/day, playOnCreate: false }] }
              - { name: Bare, components: [{ type: Director, playOnCreate: false }] }
              - name: Anna
                components:
                  - { type: NavigationAgent, radius: 0.3, speed: 2 }
                  - { type: NPCController, nameNPC: Анна, interactDirector: { ref: Talk, component: Director }{{annaExtra}} }
              - name: Player
                position: [{{playerAt.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, 0, 0]
                rotation: [0, 180, 0]
                components: [{ type: NavigationAgent, radius: 0.3 }, { type: _PlayerController }]
                children: [{ name: Model, components: [{ type: SkinnedMesh }] }]
            """);
        _f.Run.Step(2);
        return _f.Find<NPCController>("Anna");
    }

    private static float Flat(Vector3 a, Vector3 b) => GameMethods.DistanceWithoutY(a, b);

    [Fact]
    public void APlayerTooCloseStepsBackAlongTheLineFromTheCharacterThenBothFaceEachOther()
    {
        var anna = Load(0.5f);
        var player = _PlayerController.instance!;
        anna.StartInteractNPC();
        Assert.True(player.blockOnce);
        Assert.False(player.inputControl);
        var talk = _f.Find<Director>("Talk");
        Assert.True(_f.Run.StepUntil(() => talk.state == DirectorState.Playing, 64 * 4));
        // 0.8 beyond the player on the line from the character through him, within the stop distance.
        Assert.True(Flat(player.transform.position, new Vector3(1.3f, 0f, 0f)) <= 0.3f + 0.05f);
        // Yaw 90 looks along +x, where the player is, and 270 looks back along -x. He starts at
        // 180 and she at 0, so neither angle can come from the scene.
        Assert.Equal(90f, anna.transform.eulerAngles.y, 1f);   // she faces him
        _f.Run.Step(64);
        Assert.Equal(270f, player.transform.eulerAngles.y, 1f); // and he faces her
        Assert.True(_f.Run.StepUntil(() => player.inputControl, 64 * 2)); // the talk timeline gives input back
    }

    [Fact]
    public void ATapIsIgnoredWhileThePlayersInputIsOffOrATapIsBeingSwallowed()
    {
        var anna = Load(4f);
        var player = _PlayerController.instance!;
        player.blockOnce = true;
        anna.StartInteractNPC();
        _f.Run.Step(64 * 3);
        Assert.Equal(DirectorState.Stopped, _f.Find<Director>("Talk").state);
        // Exact equality after three seconds shows that no approach was begun, not merely that the
        // talk failed to start.
        Assert.Equal(new Vector3(4f, 0f, 0f), player.transform.position);
    }

    /// <summary>
    /// The restart is the start of the latest clip already reached, less 0.1: paused at 3.0 the
    /// clip at 2 gives 1.9, and paused at 1.0 the clip at 0 gives -0.1, which is not raised to
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("Day", true, 3.0, 1.9)]    // the director of creation: its captured timeline
    [InlineData("Spare", false, 3.0, 1.9)] // set later: its own timeline is read
    [InlineData("Spare", false, 1.0, -0.1)]
    [InlineData("Bare", false, 3.0, 0.0)]  // set later and without a timeline: from 0
    public void AfterATalkTheEverydayTimelineRestartsJustBeforeItsLatestCharacterClip(string loop, bool atCreation, double pausedAt, double restart)
    {
        var anna = Load(4f, atCreation ? ", loopDirector: { ref: " + loop + ", component: Director }" : "");
        var director = _f.Find<Director>(loop);
        if (!atCreation) anna.SetLoopDirector(director);
        // The timeline is captured only from a director named in the scene; one set later leaves
        // the field null, and the restart must still work.
        Assert.Equal(atCreation, anna.loopTimeline is not null);
        director.time = pausedAt;
        director.Play();
        // No frame passes between Play and Pause, so the director rests exactly at pausedAt.
        director.Pause();

        anna.FinishInteractNPC();
        Assert.Equal(restart, director.time, 9);
    }

    [Fact]
    public void WithItsAgentOffTheCharactersTimelinePlaysOnFromWhereItWasPaused()
    {
        var anna = Load(4f, ", loopDirector: { ref: Day, component: Director }");
        var day = _f.Find<Director>("Day");
        day.time = 3.0;
        day.Play();
        day.Pause();
        // With the agent on, the same pause at 3.0 would restart at 1.9; here the time must stay
        // untouched.
        anna.agent!.enabled = false;
        anna.FinishInteractNPC();
        Assert.Equal(DirectorState.Playing, day.state);
        Assert.Equal(3.0, day.time, 9);
    }

    [Fact]
    public void ACharacterComingToThePlayerStopsHimWalksWithinOneAndPlaysTheScene()
    {
        var anna = Load(5f);
        var player = _PlayerController.instance!;
        var scene = _f.Find<Director>("Day");
        anna.InteractWithPlayer(scene);
        // She has about 4 units to cover at speed 2, some two seconds, so five are ample.
        Assert.True(_f.Run.StepUntil(() => scene.state == DirectorState.Playing, 64 * 5));
        Assert.True(Flat(anna.transform.position, player.transform.position) <= 1.05f);
        _f.Run.Step(32);
        Assert.Equal(270f, player.transform.eulerAngles.y, 1f);
    }
}
