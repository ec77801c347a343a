/*
 * Plays the sequence that follows a solved puzzle and checks cameras, input, focus and object
 * scales along the way. StartInFocus builds a puzzle from the given event fields and puts the
 * manager into the state of a player at the puzzle; F_PuzzleSolved then starts the sequence, and
 * f.Run.Step moves it on at sixty steps to the second. Step counts are chosen just past an event's
 * end, so changing a duration means changing them too. The last tests cover how a grow-in's target
 * scale is recorded and its object shrunk before the puzzle is solved.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The solved sequence: feedback cameras, grow-ins, method rows, the way back and the set-up of a puzzle loaded while inactive.</summary>
public sealed class SolvedSequenceTests
{
    /// <summary>
    /// Both cameras start inactive, so one found active was switched on by the sequence. Prize has
    /// scale 2 rather than 1, which tells a restored designed scale from a default one.
    /// </summary>
    private const string Cameras =
        "  - { id: fc0, name: FC0, active: false, components: [{ type: Camera }] }\n" +
        "  - { id: fc2, name: FC2, active: false, components: [{ type: Camera }] }\n" +
        "  - { id: prize, name: Prize, scale: [2, 2, 2], components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }] }\n";

    private static actionsWhenPuzzleIsSolved Sequence(FrameworkFixture f) => f.Find<actionsWhenPuzzleIsSolved>("Puzzle");

    private static Camera PlayerCamera => SceneObject.Find("PlayerCamera")!.GetComponent<Camera>()!;

    /// <summary>
    /// False for an object that is not found as well as for an inactive one.
    /// </summary>
    private static bool Active(string name) => SceneObject.Find(name) is { activeSelf: true };

    /// <summary>
    /// Fills navigationList and currentPuzzle by hand, as if the player had walked up to the
    /// puzzle, so that tests can see the sequence clear both. The puzzle is looked up among all
    /// objects because it may start inactive.
    /// </summary>
    private static ingameGlobalManager StartInFocus(FrameworkFixture f, string sequence, bool active = true)
    {
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle(sequence: sequence, active: active, extra: Cameras));
        manager.navigationList.Add("Focus");
        manager.currentPuzzle = SceneObject.FindAllObjects().First(o => o.name == "Puzzle").GetComponent<conditionsToAccessThePuzzle>();
        return manager;
    }

    [Fact]
    public void CamerasOfEventsZeroAndTwoOverlapAtEventTwoAndAfterwardsOnlyThePlayerCameraIsOn()
    {
        using var f = new FrameworkFixture();
        var manager = StartInFocus(f, ", listOfEvent: [{ duration: 1, feedbackCamera: fc0 }, { duration: 1 }, { duration: 1, feedbackCamera: fc2 }], methodsList: [{}, {}, {}]");

        Sequence(f).F_PuzzleSolved();
        Assert.True(Active("FC0"));
        Assert.False(PlayerCamera.enabled);
        Assert.False(Active("Gear"));
        // Ears takes the feedback camera's place while that camera is on; at the end it is back at
        // local zero.
        Assert.Equal(SceneObject.Find("FC0")!.transform.position, SceneObject.Find("Ears")!.transform.position);
        Assert.False(manager.b_InputIsActivated);

        // Two events of one second take 120 steps; one more reaches event 2.
        f.Run.Step(121);
        // At event 2 the camera before it had none, so event 0's stays on beside event 2's.
        Assert.True(Active("FC0"));
        Assert.True(Active("FC2"));

        // Makes 181 steps in all, one past the three seconds of the whole list.
        f.Run.Step(60);
        Assert.False(Active("FC0"));
        Assert.False(Active("FC2"));
        Assert.True(PlayerCamera.enabled);
        Assert.True(Active("Gear"));
        Assert.Equal(Vector3.zero, SceneObject.Find("Ears")!.transform.localPosition);
        Assert.True(manager.b_InputIsActivated);
        Assert.Empty(manager.navigationList);
        Assert.Null(manager.currentPuzzle);
    }

    /// <summary>
    /// Row i of methodsList belongs to event i. Row 1 must therefore stay uncalled while event 0
    /// runs, and be called once its half second, 30 steps, is over.
    /// </summary>
    [Fact]
    public void EventsWithoutCamerasLeaveThePlayerCameraAloneAndRowsAreCalledWithTheirEvents()
    {
        using var f = new FrameworkFixture();
        StartInFocus(f, ", listOfEvent: [{ duration: 0.5 }, { duration: 0.5 }], methodsList: [{}, { obj: probe, scriptRef: { ref: probe, component: Quietmere.Framework.Tests.UI.listProbe }, methodInfoName: F_Nothing }]");
        var probe = new SceneObject("Probe");
        var recorder = new SceneObject("Recorder").AddComponent<Quietmere.Framework.Tests.UI.listRecorder>();
        // Probe is created after the scene has started, so the row's target is set here and not by
        // the scene text.
        Sequence(f).methodsList[1].obj = probe;
        Sequence(f).methodsList[1].scriptRef = probe.AddComponent<Quietmere.Framework.Tests.UI.listProbe>();

        Sequence(f).F_PuzzleSolved();
        Assert.True(PlayerCamera.enabled);
        Assert.Empty(recorder.calls);
        f.Run.Step(31);
        Assert.True(PlayerCamera.enabled);
        Assert.Equal(["Probe nothing"], recorder.calls);
    }

    /// <summary>
    /// No step is run between the call and the checks: with no event to wait for, focus, puzzle and
    /// input must be settled before F_PuzzleSolved returns.
    /// </summary>
    [Fact]
    public void AnEmptyEventListLeavesFocusInTheSameFrame()
    {
        using var f = new FrameworkFixture();
        var manager = StartInFocus(f, ", listOfEvent: []");

        Sequence(f).F_PuzzleSolved();

        Assert.True(Sequence(f).returnactionsWhenPuzzleIsSolved());
        Assert.Empty(manager.navigationList);
        Assert.Null(manager.currentPuzzle);
        Assert.True(manager.b_InputIsActivated);
        Assert.True(PlayerCamera.enabled);
    }

    /// <summary>
    /// The curve is flat at the given value. At 0.1 the prize reaches its designed scale, at 0 it
    /// stays at zero, yet both runs end after one second: time ends the routine, not the scale
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0f, false)]
    public void AGrowInRunsForOneSecondAtSpeedOneAndACurveAtZeroNeverGrows(float step, bool grows)
    {
        using var f = new FrameworkFixture();
        // The invariant culture keeps the decimal point; a comma, as in 0,1, would split the value
        // inside the braces.
        StartInFocus(f, $", listOfEvent: [{{ objChangeScale: prize, animCurve: {{ keys: [{{ time: 0, value: {step.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}, {{ time: 1, value: {step.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}] }} }}]");
        var sequence = Sequence(f);
        var prize = SceneObject.Find("Prize")!;
        // The new game's empty record shrank it.
        Assert.Equal(Vector3.zero, prize.transform.localScale);
        // Switched off so that the check after StartRoutine shows popupObject switching it on,
        // before any step.
        prize.GetComponent<MeshRenderer>()!.enabled = false;

        var growing = sequence.StartRoutine(sequence.popupObject(prize, 0));
        Assert.True(prize.GetComponent<MeshRenderer>()!.enabled);
        // 58 steps fall short of the second and three more pass it, which leaves a little room for
        // rounding of the frame times.
        f.Run.Step(58);
        Assert.False(growing.IsDone);
        f.Run.Step(3);
        Assert.True(growing.IsDone);
        Assert.Equal(grows ? new Vector3(2f, 2f, 2f) : Vector3.zero, prize.transform.localScale);
    }

    [Fact]
    public void APuzzleInactiveAtLoadShrinksItsGrowInsOnItsFirstActivationOnceAndTheSequenceGrowsThemBack()
    {
        using var f = new FrameworkFixture();
        StartInFocus(f, ", listOfEvent: [{ objChangeScale: prize, animCurve: { keys: [{ time: 0, value: 1 }, { time: 1, value: 1 }] } }]", active: false);
        var level = f.Find<LevelManager>("LevelManager");
        var puzzle = SceneObject.FindAllObjects().First(o => o.name == "Puzzle");
        var prize = SceneObject.Find("Prize")!;
        // The inactive participant counted as loaded and kept its designed state.
        Assert.True(level.allObjectsInitiliazed);
        Assert.Equal(new Vector3(2f, 2f, 2f), prize.transform.localScale);

        puzzle.SetActive(true);
        Assert.Equal(Vector3.zero, prize.transform.localScale);
        // The second activation finds the prize at zero. Setting up again would take zero as the
        // target scale, and the sequence would then grow it to nothing.
        puzzle.SetActive(false);
        f.Run.Step();
        puzzle.SetActive(true);
        f.Run.Step();

        puzzle.GetComponent<actionsWhenPuzzleIsSolved>()!.F_PuzzleSolved();
        f.Run.Step(70);
        Assert.Equal(new Vector3(2f, 2f, 2f), prize.transform.localScale);
    }

    /// <summary>
    /// Here the load did the set-up: the prize is at zero while objScale keeps the designed 2.
    /// Switching the puzzle off and on must not record the shrunken scale over it.
    /// </summary>
    [Fact]
    public void AnActivePuzzleGivenItsRecordNeedsNoSetUpOnALaterActivation()
    {
        using var f = new FrameworkFixture();
        StartInFocus(f, ", listOfEvent: [{ objChangeScale: prize }]");
        var prize = SceneObject.Find("Prize")!;
        Assert.Equal(Vector3.zero, prize.transform.localScale);
        var sequence = Sequence(f);
        Assert.Equal(new Vector3(2f, 2f, 2f), sequence.listOfEvent[0].objScale);

        sequence.sceneObject.SetActive(false);
        sequence.sceneObject.SetActive(true);
        Assert.Equal(new Vector3(2f, 2f, 2f), sequence.listOfEvent[0].objScale);
    }
}
