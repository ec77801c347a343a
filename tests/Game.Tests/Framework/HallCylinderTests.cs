/*
 * Plays the cylinder puzzle in the hall and checks the ring stops, the gate, the solved sequence
 * and the save record. The nested Hall puts the player in front of the cylinder, and a test then
 * either enters and clicks or hands a record to the puzzle's SaveData. Ring stops run from 0 to 3
 * and wrap, ring 0 takes ring 1 with it, and the puzzle is solved with all three at 0. Stops are
 * read both from the puzzle's list and from the rings' rotations, so the state and what the player
 * sees are checked against each other.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The hall's cylinder puzzle, played as the player would: E in front of it enters through its
/// gate, clicks through the mouse turn its rings, and the solved sequence opens D1 under FC1,
/// grows the prize and leaves focus. Its save record is handed to it as the load process would.
/// </summary>
public sealed class HallCylinderTests
{
    private sealed class Hall : HallRun
    {
        /// <summary>
        /// Stands the player in front of the puzzle but does not enter it; a test that needs focus
        /// calls Enter itself.
        /// </summary>
        public Hall() => HallCylinderSpot.StandInFront(Game);

        /// <summary>
        /// The puzzle, its gate and its solved sequence are three components of the same scene
        /// object.
        /// </summary>
        public cylinderPuzzle Puzzle => Game.Find<cylinderPuzzle>("CylinderPuzzle");

        public conditionsToAccessThePuzzle Gate => Game.Find<conditionsToAccessThePuzzle>("CylinderPuzzle");

        public actionsWhenPuzzleIsSolved Sequence => Game.Find<actionsWhenPuzzleIsSolved>("CylinderPuzzle");

        public LevelManager Level => Game.Find<LevelManager>("LevelManager");

        public Transform Prize => Game.Find<Transform>("Prize");

        public SceneObject Head => SceneObject.FindWithTag("Head")!;

        /// <summary>
        /// Does not move the player first, unlike HallCylinderSpot.Enter, so the body must still
        /// stand where the constructor put it.
        /// </summary>
        public void Enter()
        {
            Game.Run.PressKey(KeyCode.E);
            Game.Run.Step(FrameworkScene.FocusGlideFrames);
        }

        /// <summary>Clicks the middle of ring <paramref name="ring"/> where the camera sees it.</summary>
        public void ClickRing(int ring) => HallCylinderSpot.ClickRing(Game, ring);

        /// <summary>Ring <paramref name="ring"/> shows stop <paramref name="stop"/>: turned back about its X axis by a quarter turn per stop.</summary>
        public void AssertRingAt(int ring, int stop)
        {
            // The ring's object is named by its bare number. Comparing the angle between
            // rotations, not Euler values, matters because one pose has several spellings: stop 3
            // is -270 degrees, which is the same as 90.
            var turned = Game.Find<Transform>(ring.ToString(System.Globalization.CultureInfo.InvariantCulture)).localRotation;
            Assert.True(Quaternion.Angle(turned, Quaternion.Euler(-90f * stop, 0f, 0f)) < 0.01f, $"ring {ring} is not at stop {stop}");
        }

        public void Reload(string record)
        {
            // Clears the loaded flag that the scene's own load has set, so that finding it true
            // afterwards proves this record reported the object loaded.
            Level.listState[0] = false;
            Puzzle.GetComponent<SaveData>()!.LoadData(record);
        }

        /// <summary>Turns two rings off their start stops, as play would have left them.</summary>
        public void ClickRingsAway()
        {
            // Takes the stops from 1, 3, 2 to 2, 0, 3, ring 1 following ring 0. Without this, a
            // reload that did nothing would still show the start stops.
            Puzzle.moveCylinder(null, 0);
            Puzzle.moveCylinder(null, 2);
        }
    }

    [Fact]
    public void EnteringGlidesInAndActivatesThePuzzleWithItsResetButtonAndNotice()
    {
        using var hall = new Hall();
        // The new game's empty record shrank the prize and reported the puzzle loaded.
        Assert.Equal(Vector3.zero, hall.Prize.localScale);
        Assert.True(hall.Level.allObjectsInitiliazed);

        hall.Game.Run.PressKey(KeyCode.E);
        // Focus is pushed at the key press, but the gate activates the puzzle only once the glide
        // is over.
        Assert.Equal(["Focus"], hall.Manager.navigationList);
        Assert.False(hall.Gate.b_PuzzleIsActivated);
        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);

        Assert.True(hall.Gate.b_PuzzleIsActivated);
        Assert.Same(hall.Gate, hall.Manager.currentPuzzle);
        Assert.True(SceneObject.Find("ResetPuzzle")!.activeInHierarchy);
        Assert.False(SceneObject.Find("CylinderIcon") is { activeSelf: true });
        // The first active frame grew the mark bar in and queued the puzzle's notice.
        Assert.True(hall.Puzzle.b_popUpDone);
        Assert.False(hall.Puzzle.b_UIFeedback);
        var notices = hall.Game.Find<infoUI>("UI_Infos");
        Assert.Contains(hall.Puzzle.sceneObject, notices.listRefObject);
        // The notice was queued above; these 60 frames let it come up before its text is read.
        hall.Game.Run.Step(60);
        var notice = Assert.Single(notices.listUi_Info);
        Assert.True(notice.sceneObject.activeInHierarchy);
        Assert.Equal("Turn the rings until every mark stands on top", notice.GetComponentInChildren<Text>()!.text);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void SolvingWithMouseClicksOpensD1UnderFc1GrowsThePrizeAndLeavesFocus()
    {
        using var hall = new Hall();
        hall.Enter();
        // Start stops 1, 3, 2; ring 0 turns ring 1 with it.
        foreach (var ring in new[] { 0, 0, 0 }) hall.ClickRing(ring);
        Assert.Equal([0, 2, 2], hall.Puzzle.inGameCylinderPositionList);
        hall.AssertRingAt(1, 2);
        // Rings 1 and 2 both stand at 2 and need two clicks each, 2 to 3 to 0. Ring 1 moves alone,
        // so ring 0 keeps its 0 and the last click solves the puzzle.
        foreach (var ring in new[] { 1, 1, 2, 2 }) hall.ClickRing(ring);

        // Event 0: FC1 takes over the view and the ears.
        var fc1 = SceneObject.Find("FC1")!;
        Assert.True(hall.Puzzle.b_PuzzleSolved);
        Assert.True(fc1.activeSelf);
        Assert.False(hall.Head.GetComponent<Camera>()!.enabled);
        Assert.False(hall.Head.transform.GetChild(0).sceneObject.activeSelf);
        Assert.True((hall.Head.transform.GetChild(1).position - fc1.transform.position).magnitude < 1e-4f);
        Assert.False(hall.Manager.b_InputIsActivated);
        Assert.False(Cursor.visible);
        Assert.False(SceneObject.Find("ResetPuzzle") is { activeSelf: true });

        // After 110 frames (1.8 s) the door is open, but the view is still FC1's and the prize has
        // not grown; the next 40 frames finish the sequence.
        hall.Game.Run.Step(110);
        var hinge = hall.Game.Find<HingeDrive>("D1");
        Assert.Equal(100f, hinge.angle, 1);
        Assert.True(fc1.activeSelf);
        Assert.Equal(Vector3.zero, hall.Prize.localScale);

        hall.Game.Run.Step(40);
        Assert.Equal(new Vector3(0.25f, 0.25f, 0.25f), hall.Prize.localScale);
        Assert.False(fc1.activeSelf);
        Assert.True(hall.Head.GetComponent<Camera>()!.enabled);
        Assert.True(hall.Head.transform.GetChild(0).sceneObject.activeSelf);
        Assert.Equal(Vector3.zero, hall.Head.transform.GetChild(1).localPosition);
        Assert.Empty(hall.Manager.navigationList);
        Assert.Null(hall.Manager.currentPuzzle);
        Assert.True(hall.Manager.b_InputIsActivated);
        Assert.False(hall.Gate.b_PuzzleIsActivated);
        // The record holds the solved flag, the three stops, then two flags that agree with
        // b_popUpDone and b_UIFeedback, with an underscore after each field.
        Assert.Equal("T_0_0_0_T_F_", hall.Puzzle.ReturnSaveData());

        // Once the camera is home, entering again is refused without a word.
        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);
        // Notices are counted before the second try, so an unchanged count shows that the refusal
        // queued none.
        var notices = hall.Game.Find<infoUI>("UI_Infos").creationCounter;
        hall.Enter();
        Assert.False(hall.Gate.b_PuzzleIsActivated);
        Assert.False(SceneObject.Find("PuzzleNotAvailable") is { activeSelf: true });
        Assert.Equal(notices, hall.Game.Find<infoUI>("UI_Infos").creationCounter);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void TheHudResetButtonPutsTurnedRingsBackToTheirStartStops()
    {
        using var hall = new Hall();
        hall.Enter();
        hall.ClickRing(0);
        hall.ClickRing(2);
        // Ring 0 went from 1 to 2 and took ring 1 from 3 over the wrap to 0; ring 2 went from 2 to
        // 3. All three are off their start stops before the reset.
        Assert.Equal([2, 0, 3], hall.Puzzle.inGameCylinderPositionList);

        hall.Game.Press("ResetPuzzle");

        Assert.Equal([1, 3, 2], hall.Puzzle.inGameCylinderPositionList);
        hall.AssertRingAt(0, 1);
        hall.AssertRingAt(1, 3);
        Assert.True(hall.Gate.b_PuzzleIsActivated);
        Assert.False(hall.Puzzle.b_PuzzleSolved);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void ASolvedRecordLaysTheRingsOutMarksTheSequenceDoneWithoutRunningItAndTheGateRefuses()
    {
        using var hall = new Hall();
        // The stops 2, 0, 1 are not the solution, so the puzzle counts as solved through the
        // record's flag and not through the ring positions.
        hall.Reload("T_2_0_1_T_F_");

        Assert.Equal([2, 0, 1], hall.Puzzle.inGameCylinderPositionList);
        hall.AssertRingAt(0, 2);
        hall.AssertRingAt(1, 0);
        Assert.True(hall.Puzzle.b_PuzzleSolved);
        Assert.True(hall.Puzzle.b_popUpDone);
        Assert.False(hall.Puzzle.b_UIFeedback);
        Assert.True(hall.Sequence.returnactionsWhenPuzzleIsSolved());
        Assert.True(hall.Level.listState[0]);
        // Half a second is enough for a started sequence to show itself: FC1 would be on and D1
        // would have begun to swing.
        hall.Game.Run.Step(30);
        Assert.False(SceneObject.Find("FC1") is { activeSelf: true });
        Assert.Equal(0f, hall.Game.Find<HingeDrive>("D1").angle, 2);

        hall.Enter();
        Assert.False(hall.Gate.b_PuzzleIsActivated);
        // The refused gate still becomes the current puzzle; b_PuzzleIsActivated is what tells a
        // refusal from an entry.
        Assert.Same(hall.Gate, hall.Manager.currentPuzzle);
        Assert.False(SceneObject.Find("PuzzleNotAvailable") is { activeSelf: true });
        Assert.Empty(hall.Game.Run.Errors);
    }

    /// <summary>
    /// The records fail in different ways: "F_0_4_1_T_T_" has a stop beyond 3, "F_0_1_T_T_" has two
    /// stops for three rings, others are cut short or not numbers. The fallback is for the whole
    /// layout: the valid 0 and 1 beside the 4 are dropped too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("T")]
    [InlineData("x_y")]
    [InlineData("F_99_")]
    [InlineData("F_-1_abc_")]
    [InlineData("F_0_4_1_T_T_")]
    [InlineData("F_0_1_T_T_")]
    public void AnEmptyOrUnreadableRecordGivesTheStartStopsAndStillReportsTheObjectLoaded(string record)
    {
        using var hall = new Hall();
        hall.ClickRingsAway();
        // Warnings logged before the reload are counted here and skipped below, so that only those
        // from this record are judged.
        var warnings = hall.Game.Run.Messages.Count(m => m.kind == LogKind.Warning);
        hall.Reload(record);

        Assert.Equal([1, 3, 2], hall.Puzzle.inGameCylinderPositionList);
        hall.AssertRingAt(0, 1);
        Assert.False(hall.Puzzle.b_PuzzleSolved);
        Assert.False(hall.Sequence.b_actionsWhenPuzzleIsSolved);
        Assert.Equal(Vector3.zero, hall.Prize.localScale);
        Assert.True(hall.Level.listState[0]);
        var logged = hall.Game.Run.Messages.Where(m => m.kind == LogKind.Warning).Skip(warnings).Select(m => m.message).ToList();
        // An empty record is the normal state of a new game and logs nothing, while an unreadable
        // one logs exactly one warning, which names the puzzle.
        if (record.Length == 0) Assert.Empty(logged);
        else Assert.Contains("CylinderPuzzle", Assert.Single(logged));
    }
}
