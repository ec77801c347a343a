/*
 * Drives a character with the NPCMoveAsset clip and checks when the walk holds the timeline and
 * when it does not. Load puts the clip at 0.25 s in a timeline built by the bench, and the
 * bindings connect its keys to Anna and to a mark 4 units east that faces 180 degrees. The first
 * test follows a held walk frame by frame up to the turn at its end. The second goes through the
 * settings under which there is no hold.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative.Clips;

/// <summary>The character walk clip, driving a character on a plain floor from a real director.</summary>
public sealed class CharacterMoveClipTests : IDisposable
{
    private readonly StoryFixture _f = new();
    private readonly ClipBench _bench;

    public CharacterMoveClipTests() => _bench = new ClipBench(_f);

    public void Dispose() => _f.Dispose();

    private const string Room = """
          - name: Floor
            layer: 8
            position: [0, -0.5, 0]
            scale: [20, 1, 20]
            components: [{ type: BoxCollider }]
          - id: anna
            name: Anna
            components:
              - { type: NavigationAgent, radius: 0.3, speed: 2 }
              - { type: NPCController, nameNPC: Anna }
          - { id: mark, name: Mark, position: [4, 0, 0], rotation: [0, 180, 0] }
        """;

    private const string Bindings = "{ key: Anna, target: { ref: anna, component: NPCController } }, { key: Mark, target: { ref: mark, component: Transform } }";

    /// <summary>
    /// In this raw string the doubled braces mark the inserted settings, and single braces are
    /// plain YAML. The second clip at 5 s keeps the timeline going well past the first, so a
    /// Playing state seen later is not just a timeline near its end.
    /// </summary>
    private Director Load(string settings) => _bench.Load(
        $$"""
          - clips:
              - { start: 0.25, duration: 0.1, asset: { type: NPCMoveAsset, {{settings}} } }
              - { start: 5, duration: 0.1, asset: { type: SetSpeedPlayableAsset } }
        """,
        Room, Bindings);

    private NPCController Anna => _f.Find<NPCController>("Anna");

    [Fact]
    public void AWalkWithTurnHoldsTheTimelineUntilArrivalThenTurnsAndPlaysInTheSameFrame()
    {
        var director = Load("npcController: Anna, target: Mark, isMoving: true, pauseWhenWalking: true, lerpRotation: true, lerpInEndPath: true, speedLerp: 0.5");
        _bench.StepTo(0.25);
        Assert.Equal(DirectorState.Paused, director.state);
        Assert.Equal(RunMode.Move, Anna.runMode);
        var mark = new Vector3(4, 0, 0);
        var heldAt = director.time;
        // Holds the number of the first frame in which Anna was within 0.3 of the mark, or -1
        // until then. It is compared below with the frame in which the timeline resumed.
        var within = -1;
        while (director.state == DirectorState.Paused)
        {
            // One frame per pass, so that the frame of arrival and the frame of release can be
            // told apart and the playhead is checked in all the frames between.
            _f.Run.Step();
            if (within < 0 && GameMethods.DistanceWithoutY(Anna.transform.position, mark) <= 0.3f) within = _f.Run.FrameCount;
            Assert.Equal(heldAt, director.time);
            Assert.True(_f.Run.FrameCount < 64 * 10, "the walk never ended");
        }

        // The walk notices the arrival in a later frame's routines; the turn and the play come then, together.
        Assert.True(within > 0 && _f.Run.FrameCount - within <= 2, $"within 0.3 in frame {within}, played in frame {_f.Run.FrameCount}");
        Assert.True(GameMethods.DistanceWithoutY(Anna.transform.position, mark) <= 0.3f);
        // She walked facing east (90); the turn toward the mark's 180 has taken its first step.
        var yaw = Anna.transform.eulerAngles.y;
        // The turn covers 90 degrees in 0.5 s, or 32 frames, which is about 2.8 degrees a frame at
        // an even pace. The range accepts a first step but neither an untouched yaw of 90 nor a
        // jump to 180.
        Assert.InRange(yaw, 90.5f, 120f);
        _f.Run.Step();
        Assert.True(Anna.transform.eulerAngles.y > yaw + 1f);
        Assert.True(director.time > heldAt);
        _f.Run.Step(40);
        Assert.Equal(180f, Anna.transform.eulerAngles.y, 1);
    }

    /// <summary>
    /// In order: a turn alone, neither walk nor turn, no target, a character key that resolves to
    /// nothing, and a walk that was told not to hold. The first four ask for a pause but start no
    /// walk that could end it, so they must run on. The third must still set the speed.
    /// </summary>
    [Theory]
    [InlineData("npcController: Anna, target: Mark, pauseWhenWalking: true, lerpRotation: true", false, true)]
    [InlineData("npcController: Anna, target: Mark, pauseWhenWalking: true, isMoving: false", false, false)]
    [InlineData("npcController: Anna, pauseWhenWalking: true, isMoving: true, lerpRotation: true, setSpeed: true, speed: 5", false, false)]
    [InlineData("npcController: Missing, target: Mark, pauseWhenWalking: true, isMoving: true", false, false)]
    [InlineData("npcController: Anna, target: Mark, pauseWhenWalking: false, isMoving: true", true, false)]
    public void WithoutAWalkToWaitForTheTimelinePlaysOn(string settings, bool walks, bool turns)
    {
        var director = Load(settings);
        _bench.StepTo(0.25);
        _f.Run.Step();
        Assert.Equal(DirectorState.Playing, director.state);
        Assert.Equal(walks, Anna.agent!.hasPath);
        _f.Run.Step(64);
        // DeltaAngle wraps around the circle, so a yaw just past 180 still counts as turned. In
        // the last row she is walking east, about 90 degrees away from the mark's facing.
        Assert.Equal(turns, MathF.Abs(Scalar.DeltaAngle(Anna.transform.eulerAngles.y, 180f)) < 1f);
        if (settings.Contains("speed: 5")) Assert.Equal(5f, Anna.agent.speed);
        Assert.Empty(_f.Errors);
    }
}
