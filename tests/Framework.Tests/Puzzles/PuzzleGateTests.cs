/*
 * Drives the puzzle gate in a running level and reads the outcome from its activated flag, the
 * manager's state and the HUD objects. PuzzleScene.Start must come first, since it builds the
 * level and returns the manager whose navigation stack, inventory and current puzzle the tests
 * share with the gate. F_ActivateFocus pushes "Focus", starts the camera glide and gives its
 * verdict when the glide ends, so those tests step frames before asserting.
 * F_PuzzleInsideDoorOrDrawer gives the verdict within the call. ExitFocusMode on the manager's
 * back inputs undoes the entry.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>The focus gate: entering, the needed items and conditions, refusals, the debug flag, generic objects and leaving.</summary>
public sealed class PuzzleGateTests
{
    // The glide takes 1 / 1.5 s at 60 frames a second; a few more for its end and the check.
    private const int GlideFrames = 46;

    private static conditionsToAccessThePuzzle Gate(FrameworkFixture f) => f.Find<conditionsToAccessThePuzzle>("Puzzle");

    /// <summary>
    /// False covers both an object that Find does not return and one that is inactive itself or
    /// through a parent. The name must therefore match the HUD text exactly for False to mean
    /// hidden.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is { activeInHierarchy: true };

    /// <summary>
    /// Splits the glide in two to show the order: the stack and camera change at once, while the
    /// puzzle and its buttons wait for the glide's end.
    /// </summary>
    [Fact]
    public void EnteringPushesFocusGlidesAndOnlyThenActivatesThePuzzleAsTheCurrentOne()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle());
        var gate = Gate(f);

        gate.F_ActivateFocus(gate.sceneObject);
        Assert.Equal(["Focus"], manager.navigationList);
        Assert.Equal(1, manager.GetComponent<focusCamEffect>()!.movementState);
        // 36 frames are 0.6 s, still short of the glide's 0.67 s, so the gate must not have
        // decided yet.
        f.Run.Step(GlideFrames - 10);
        Assert.False(gate.b_PuzzleIsActivated);
        Assert.Null(manager.currentPuzzle);

        // Brings the total to 46 frames, about 0.77 s, which is past the end of the glide and the
        // check that follows it.
        f.Run.Step(10);
        Assert.True(gate.b_PuzzleIsActivated);
        Assert.Same(gate, manager.currentPuzzle);
        Assert.True(Shown("Reset"));
        // No "ClueBox" under the puzzle: the clue button stays hidden; on the desktop so does the touch exit.
        Assert.False(Shown("btn_Clue"));
        Assert.False(Shown("Exit"));
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// The rows cover order (5, 1, 3 satisfies 3 and 5), extra items, a partial match, and empty
    /// lists on either side. Needing nothing is met by any inventory, even an empty one.
    /// </summary>
    public static TheoryData<int[], int[], bool> Items => new()
    {
        // needed item IDs, held item IDs, available
        { [3, 5], [3, 5], true },
        { [3, 5], [5, 1, 3], true },
        { [3, 5], [3], false },
        { [3], [], false },
        { [], [], true },
        { [], [7], true },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void ThePuzzleIsAvailableExactlyWhenEveryNeededItemIsHeldAndUsedItemsLeaveTheInventoryViewer(int[] needed, int[] held, bool available)
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle());
        var gate = Gate(f);
        // Replaces the empty list from the scene text after the level has started. This works
        // because the gate reads its needs when it checks, so the list must be set before focus is
        // entered.
        gate.inventoryIDList = needed.Select(id => new idList { ID = id }).ToList();
        manager.currentPlayerInventoryList.AddRange(held);
        // The visibility list runs parallel to the inventory list, one flag per held item at the
        // same index, so both must grow together.
        manager.currentPlayerInventoryObjectVisibleList.AddRange(held.Select(_ => true));

        gate.F_ActivateFocus(gate.sceneObject);
        f.Run.Step(GlideFrames);

        Assert.Equal(available, gate.b_PuzzleIsActivated);
        Assert.Equal(available, Shown("Reset"));
        Assert.Equal(!available, Shown("NotAvailable"));
        // An item is hidden when the puzzle opened and needed it. Needing 3 and 5 while holding 5,
        // 1, 3 gives hidden true, false, true, so the visible flags become false, true, false.
        // Needing 3 and 5 with just 3 held is a refusal, and item 3 stays visible.
        var hidden = held.Select(id => available && needed.Contains(id)).ToArray();
        Assert.Equal(hidden.Select(h => !h), manager.currentPlayerInventoryObjectVisibleList);
    }

    /// <summary>
    /// Refuses the same puzzle twice and counts the notices by the objects they refer to. The sign
    /// must come back on the second refusal, but no second notice may join the queue.
    /// </summary>
    [Fact]
    public void ARefusalShowsTheFeedbackNoticeOnceWhileItsNoticeIsStillOnScreen()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle(gate: ", b_feedbackActivated: true, feedbackIDList: [{ ID: 0 }]"));
        var gate = Gate(f);
        gate.inventoryIDList = [new idList { ID = 3 }];
        var notices = f.Find<infoUI>("UI_Infos");
        var puzzle = gate.sceneObject;

        gate.F_ActivateFocus(gate.sceneObject);
        f.Run.Step(GlideFrames);
        Assert.True(Shown("NotAvailable"));
        // The list holds one entry per notice that refers to an object, so this single entry is
        // what marks the puzzle as already announced.
        Assert.Equal([puzzle], notices.listRefObject);
        Assert.Equal("Feedback 0", notices.listUi_Info[^1].GetComponentInChildren<Text>()!.text);

        // Back out and in again while the first notice still refers to this puzzle.
        manager._backInputs!.ExitFocusMode();
        Assert.False(Shown("NotAvailable"));
        // Lets the camera finish its way back, so that the second entry starts a full glide of its
        // own.
        f.Run.Step(GlideFrames);
        gate.F_ActivateFocus(gate.sceneObject);
        f.Run.Step(GlideFrames);
        Assert.True(Shown("NotAvailable"));
        // The same exact list as before: a second notice for this puzzle would add another entry.
        Assert.Equal([puzzle], notices.listRefObject);
    }

    /// <summary>
    /// The condition calls B_Answer on the probe, which first answers false. No item is needed, so
    /// the condition alone decides. Changing the answer and asking again shows that the gate calls
    /// it afresh on each check and does not keep the first refusal.
    /// </summary>
    [Fact]
    public void AFailingConditionRefusesThePuzzle()
    {
        using var f = new FrameworkFixture();
        PuzzleScene.Start(f, PuzzleScene.Puzzle(
            gate: ", methodsList: [{ obj: probe, scriptRef: { ref: probe, component: Quietmere.Framework.Tests.UI.listProbe }, methodInfoName: B_Answer }]",
            extra: "  - id: probe\n    name: Probe\n    components: [{ type: Quietmere.Framework.Tests.UI.listProbe, answer: false }]\n" +
                   "  - name: Recorder\n    components: [{ type: Quietmere.Framework.Tests.UI.listRecorder }]\n"));
        var gate = Gate(f);
        gate.F_PuzzleInsideDoorOrDrawer(gate.sceneObject);
        Assert.False(gate.b_PuzzleIsActivated);

        f.Find<Quietmere.Framework.Tests.UI.listProbe>("Probe").answer = true;
        gate.F_PuzzleInsideDoorOrDrawer(gate.sceneObject);
        Assert.True(gate.b_PuzzleIsActivated);
    }

    /// <summary>
    /// The solved flag is set directly, without playing the puzzle, and stays set for both checks.
    /// The debug flag is the one thing changed between them, so the second result is due to it.
    /// </summary>
    [Fact]
    public void ASolvedPuzzleIsRefusedSilentlyAndTheDebugFlagMakesItAvailableAgainWithItsClueButton()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle(gate: ", b_feedbackActivated: true"));
        f.Find<actionsWhenPuzzleIsSolved>("Puzzle").b_actionsWhenPuzzleIsSolved = true;
        var clueBox = new SceneObject("ClueBox");
        // The clue box must hang below the puzzle, and the gate's reference is set by hand because
        // the box is created after the level has started.
        clueBox.transform.SetParent(SceneObject.Find("Puzzle")!.transform, false);
        clueBox.AddComponent<Orvik_Clue>();
        var gate = Gate(f);
        gate.objClueBox = clueBox.GetComponent<Orvik_Clue>();
        manager.b_focusModeIsActivated = true;
        // Taken before the refusal, so the comparison below shows that no new notice was created,
        // even though feedback is switched on.
        var notices = f.Find<infoUI>("UI_Infos").creationCounter;

        gate.F_PuzzleInsideDoorOrDrawer(gate.sceneObject);
        Assert.False(gate.b_PuzzleIsActivated);
        Assert.False(Shown("NotAvailable"));
        Assert.Equal(notices, f.Find<infoUI>("UI_Infos").creationCounter);

        manager._D = true;
        gate.F_PuzzleInsideDoorOrDrawer(gate.sceneObject);
        Assert.True(gate.b_PuzzleIsActivated);
        Assert.True(Shown("Reset"));
        Assert.True(Shown("btn_Clue"));
    }

    /// <summary>
    /// The Switch has no focusCamEffect of its own, and no item is needed. Stepping through a whole
    /// glide gives a late push, camera move or button time to appear before the test asserts that
    /// there was none.
    /// </summary>
    [Fact]
    public void AGenericObjectIsCheckedAtOnceWithoutFocusAndNeverBecomesTheCurrentPuzzle()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f,
            "  - name: Switch\n    components:\n      - { type: conditionsToAccessThePuzzle, b_Generic: true, inventoryIDList: [] }\n      - { type: Orvik_Generic }\n");
        var gate = f.Find<conditionsToAccessThePuzzle>("Switch");

        gate.F_ActivateFocus(gate.sceneObject);
        f.Run.Step(GlideFrames);

        Assert.True(gate.b_PuzzleIsActivated);
        Assert.Empty(manager.navigationList);
        Assert.Null(manager.currentPuzzle);
        // State 0 is the camera at rest; entering sets 1 and leaving sets 2.
        Assert.Equal(0, manager.GetComponent<focusCamEffect>()!.movementState);
        Assert.False(Shown("Reset"));
    }

    /// <summary>
    /// Starts as a touch device with desktop inputs off, because the Exit button stays hidden on
    /// the desktop and its hiding could not be shown there.
    /// </summary>
    [Fact]
    public void LeavingFocusEmptiesTheStackHidesThePuzzleButtonsAndForgetsThePuzzle()
    {
        using var f = new FrameworkFixture();
        var manager = PuzzleScene.Start(f, PuzzleScene.Puzzle(), touchDevice: true, managerFields: "b_DesktopInputs: false");
        var gate = Gate(f);
        gate.F_ActivateFocus(gate.sceneObject);
        f.Run.Step(GlideFrames);
        Assert.True(Shown("Exit"));
        // Set by hand so that the null check after leaving proves the field was cleared and was
        // not empty from the start.
        manager.currentFocusedObject = gate.sceneObject;

        manager._backInputs!.ExitFocusMode();

        // No frame is stepped after ExitFocusMode, so the stack, the references and the buttons
        // must be reset within the call itself; the camera has merely begun its way back.
        Assert.Empty(manager.navigationList);
        Assert.Null(manager.currentPuzzle);
        Assert.Null(manager.currentFocusedObject);
        Assert.False(gate.b_PuzzleIsActivated);
        Assert.False(Shown("Reset"));
        Assert.False(Shown("Exit"));
        Assert.Equal(2, manager.GetComponent<focusCamEffect>()!.movementState);

        // An empty stack stays empty.
        manager._backInputs.ExitFocusMode();
        Assert.Empty(manager.navigationList);
        Assert.Empty(f.Errors);
    }
}
