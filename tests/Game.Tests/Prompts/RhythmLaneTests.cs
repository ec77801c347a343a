/*
 * Checks a lane of moving notes in which a tap inside the window uses up a task, an early or
 * missing tap uses up hp, and the counter that reaches zero ends the lane. The Lane helper starts
 * the prompt in its constructor and counts both callbacks; the tests then step the run, tap with
 * the mouse and read the counters from the texts on screen. Notes ride leftwards on one platform,
 * so a note's x against CheckX and EndX tells what a tap will do. Lanes made on the same
 * PromptsScene share one QteVelocord, so making a second restarts the first.
 */
using Quietmere.Engine;
using Quietmere.Story;

namespace Quietmere.Game.Tests.Prompts;

public sealed class RhythmLaneTests
{
    private sealed class Lane
    {
        public Lane(PromptsScene game, int numTasks = 5, int hp = 3)
        {
            Game = game;
            Velocord = game.Manager.qteVelocord!;
            // With a counter already at zero a callback runs inside this call, so the counts may
            // have changed before the constructor returns.
            game.Manager.StartQteVelocord(30f, numTasks, hp, () => Successes++, () => Failures++);
        }

        public PromptsScene Game { get; }

        public QteVelocord Velocord { get; }

        public int Successes { get; private set; }

        public int Failures { get; private set; }

        public List<QteTaping> Notes => Velocord.movingPlatform!.GetComponentsInChildren<QteTaping>(false).ToList();

        public float CheckX => Velocord.checkPoint!.position.x;

        public float EndX => Velocord.endPoint!.position.x;

        public QteTaping WaitForNote(Func<QteTaping, bool> until)
        {
            // The condition is tried against the current notes as the run is stepped, for up to
            // 600 frames, and the first match is kept.
            QteTaping? found = null;
            Assert.True(Game.Run.StepUntil(() => (found = Notes.FirstOrDefault(until)) is not null, 600));
            return found!;
        }

        public (string tasks, string hp) Counters => (Velocord.numTasksText!.text, Velocord.hpText!.text);
    }

    [Fact]
    public void AnEarlyTapCostsOneHpAndATapInTheWindowTakesOneTask()
    {
        using var game = new PromptsScene();
        var lane = new Lane(game);
        Assert.Equal(("5", "3"), lane.Counters);

        var first = lane.WaitForNote(static _ => true);
        Assert.True(first.transform.position.x > lane.CheckX);
        game.MouseTap();
        game.Run.Step();
        Assert.Equal(("5", "2"), lane.Counters);
        Assert.Equal(new Color(0.9f, 0.2f, 0.2f, 1f), first.handleImage!.color);

        // The first note is spent and must be excluded. Twenty units past the check point puts the
        // second clearly inside the window.
        var second = lane.WaitForNote(n => !ReferenceEquals(n, first) && n.transform.position.x < lane.CheckX - 20f);
        game.MouseTap();
        game.Run.Step();
        Assert.Equal(("4", "2"), lane.Counters);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), second.handleImage!.color);
        Assert.Equal(0, lane.Successes + lane.Failures);
    }

    [Fact]
    public void ANoteTappedExactlyAtTheEndOfTheWindowCountsOnceAsAMiss()
    {
        using var game = new PromptsScene();
        var lane = new Lane(game);
        var note = lane.WaitForNote(static _ => true);

        // Put the note exactly on the window's end for the frame of the tap's report.
        game.Run.SetMouseButton(0, true);
        game.Run.Step();
        var strip = lane.Velocord.movingPlatform!;
        // The note rides on the platform, so this offset stays the same and the note can be placed
        // by moving the platform.
        var lag = note.transform.position.x - strip.position.x;
        var step = lane.Velocord.speed * 10f / 64f;
        // Set one step short of the end, as the release frame still moves the strip: at speed 30
        // that is 30 * 10 / 64 = 4.6875 units. The note then stands on EndX when the tap is
        // reported.
        strip.position = new Vector3(lane.EndX - lag + step, strip.position.y, strip.position.z);
        game.Run.SetMouseButton(0, false);
        game.Run.Step();
        Assert.Equal(lane.EndX, note.transform.position.x, 3);
        // Further frames would show a second deduction, leaving 1 hp, if the note counted both as
        // a bad tap and as a missed note.
        game.Run.Step(2);

        Assert.Equal(("5", "2"), lane.Counters);
    }

    [Fact]
    public void NotesThatNobodyTapsAreMissesUntilTheLaneFails()
    {
        using var game = new PromptsScene();
        var lane = new Lane(game, numTasks: 5, hp: 2);
        Assert.True(game.Run.StepUntil(() => lane.Failures > 0, 64 * 20));
        Assert.Equal((0, 1, "0"), (lane.Successes, lane.Failures, lane.Counters.hp));

        game.Run.Step(70);
        Assert.False(lane.Velocord.sceneObject.activeSelf);
    }

    [Fact]
    public void BothCountersAtZeroBeforeTheSameStepEndInSuccess()
    {
        using var game = new PromptsScene();
        var lane = new Lane(game);
        game.Run.Step(10);
        // Written directly so that the next step finds both counters at zero, which shows that
        // success is tested before failure.
        lane.Velocord.numTasks = 0;
        lane.Velocord.hp = 0;
        game.Run.Step();
        Assert.Equal((1, 0), (lane.Successes, lane.Failures));

        // Counters already spent at the start end the lane inside the start call, success first.
        var again = new Lane(game, numTasks: 0, hp: 0);
        Assert.Equal((1, 0), (again.Successes, again.Failures));
        var lost = new Lane(game, numTasks: 3, hp: 0);
        Assert.Equal((0, 1), (lost.Successes, lost.Failures));
    }

    [Fact]
    public void ARestartWhileRunningCallsNoOldCallbackAndRemovesTheOldNotes()
    {
        using var game = new PromptsScene();
        var first = new Lane(game, numTasks: 5, hp: 1);
        var oldNote = first.WaitForNote(static _ => true);
        game.Run.Step(100);

        var second = new Lane(game, numTasks: 4, hp: 3);
        Assert.False(EngineObject.IsAlive(oldNote));
        Assert.Equal(("4", "3"), second.Counters);
        // Back at its start place, then one step along already: the lane's first step runs in the start call.
        var start = second.Velocord.startPositionPlatform;
        Assert.Equal(start.x - (30f * 10f / 64f), second.Velocord.movingPlatform!.position.x, 3);

        // The second lane has to lose 3 hp to fail. The first had 1, so a callback left over from
        // it would have had ample time to run.
        Assert.True(game.Run.StepUntil(() => second.Failures > 0, 64 * 30));
        Assert.Equal((0, 0), (first.Successes, first.Failures));
    }

    [Fact]
    public void HitsPlayTheBeepsInTurnStartingWithTheSecond()
    {
        using var game = new PromptsScene();
        var lane = new Lane(game);
        var sounds = lane.Velocord._hitAudio;
        // The count starts at 1 and picks the sound, so the first hit plays sounds[1] and the
        // second goes back to sounds[0].
        Assert.Equal(1, lane.Velocord._audioClickCount);

        lane.Velocord.SetPoint(1);
        Assert.Equal((false, true), (sounds[0].isPlaying, sounds[1].isPlaying));
        lane.Velocord.SetPoint(1);
        Assert.True(sounds[0].isPlaying);
        Assert.Equal(("3", "3"), lane.Counters);
    }
}
