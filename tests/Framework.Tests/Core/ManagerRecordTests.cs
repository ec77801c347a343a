/*
 * Pins down the text formats in which the manager saves and restores its state. The main record is
 * a comma-separated line with a fixed block of items followed by the open pages; inventory and
 * diary are separate colon-separated texts. The tests save from a live manager, alter its state or
 * the text, load it back and compare. A damaged text is dropped as a whole with one warning, while
 * the load methods still return true.
 */
using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class ManagerRecordTests
{
    private const string Objects =
        "  - name: Vase\n" +
        "  - name: Drawer\n    components: [{ type: objTranslateRotate }]\n";

    /// <summary>
    /// German writes a decimal comma, which would split 1.5 into two items of a comma-separated
    /// record. The record must therefore come out the same under both cultures.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    public void ARecordRoundTripsThroughAResetManager(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
        try
        {
            using var f = new FrameworkFixture();
            var manager = f.Start(Objects);
            manager.b_AllowCharacterMovment = false;
            manager.currentLanguage = 1;
            manager.currentSaveSlot = 2;
            manager.b_currentCursorState = false;
            manager.b_currentCursorVisibility = true;
            manager.isPaused = true;
            manager.b_focusModeIsActivated = true;
            manager.currentFocusedObject = SceneObject.Find("Vase");
            manager.currentobjTranslateRotate = f.Find<objTranslateRotate>("Drawer");
            var focus = manager.GetComponent<focusCamEffect>()!;
            focus.oldPosition = new Vector3(1.5f, -2.25f, 3f);
            focus.oldQuaternion = new Quaternion(0f, 0.5f, 0f, 0.75f);
            manager.navigationList.AddRange(["Pause", "Inventory"]);

            var record = manager.saveInGameManagerParams();
            // Item 1 is the movement flag, 3 the language, 4 the save slot, 9 and 10 the focused
            // and movable objects, and 11 the scene's build index. Items 13 to 15 hold the focus
            // position and 16 to 19 its rotation. Pages start at item 20, one item each, so this
            // record has 22 items.
            Assert.Equal("False,False,True,1,2,False,True,True,True,Vase,Drawer,1,null,1.5,-2.25,3,0,0.5,0,0.75,Pause,Inventory", record);

            // Moves the state away from the saved one, so that the comparison below cannot succeed
            // on values that were merely left over.
            manager.b_AllowCharacterMovment = true;
            manager.currentLanguage = 0;
            manager.currentSaveSlot = 0;
            manager.b_currentCursorState = true;
            manager.isPaused = false;
            manager.b_focusModeIsActivated = false;
            manager.currentFocusedObject = null;
            manager.currentobjTranslateRotate = null;
            focus.oldPosition = Vector3.zero;
            focus.oldQuaternion = Quaternion.identity;
            manager.navigationList.Clear();

            Assert.True(manager.loadInGameManager(record));
            // Compared before another frame runs, because loading also locks the cursor over the
            // following frames and that changes the cursor state.
            Assert.Equal(record, manager.saveInGameManagerParams());
            Assert.Equal(1, manager.currentSceneBuildInIndex);
            Assert.Empty(f.Warnings);
        }
        finally
        {
            // The culture belongs to the thread, not to the fixture, so it is put back even on
            // failure to keep it from leaking into other tests.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void ARecordWithAnEmptyPageStackHasTwentyItemsAndLeavesTheStackAlone()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        var record = manager.saveInGameManagerParams();
        // An empty stack adds no trailing item, so the length equals the fixed block exactly.
        Assert.Equal(ingameGlobalManager.RecordFixedItems, record.Split(',').Length);

        manager.navigationList.Add("MainMenuManager");
        manager.loadInGameManager(record);
        // A record without pages does not clear the stack; the page added after saving survives
        // the load.
        Assert.Equal(["MainMenuManager"], manager.navigationList);
    }

    /// <summary>
    /// The pause is written to item 0 but not read back. Both rows save the opposite of the live
    /// value, so applying it would show.
    /// </summary>
    [Theory]
    [InlineData(false, "True")]
    [InlineData(true, "False")]
    public void ItemZeroNeverChangesThePause(bool paused, string saved)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        var items = manager.saveInGameManagerParams().Split(',');
        items[0] = saved;
        manager.b_Ingame_Pause = paused;
        manager.loadInGameManager(string.Join(",", items));
        Assert.Equal(paused, manager.b_Ingame_Pause);
    }

    /// <summary>
    /// The record is taken while neither object is set, so it carries "null" for both. Loading it
    /// means "no change", not "clear", and the references set afterwards must remain.
    /// </summary>
    [Fact]
    public void NullNamesLeaveTheFocusedAndMovableObjectsAsTheyWere()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Objects);
        var record = manager.saveInGameManagerParams();
        manager.currentFocusedObject = SceneObject.Find("Vase");
        manager.currentobjTranslateRotate = f.Find<objTranslateRotate>("Drawer");
        manager.loadInGameManager(record);
        Assert.Same(SceneObject.Find("Vase"), manager.currentFocusedObject);
        Assert.Same(f.Find<objTranslateRotate>("Drawer"), manager.currentobjTranslateRotate);
    }

    /// <summary>
    /// Each row damages one item, numbered from zero. Here languages 0 and 1 and slots 0 to 2 are
    /// the valid ones, so 2 and 3 are the first values past the end. NaN is refused although float
    /// parsing would accept it. Item -1 stands for a record one item short.
    /// </summary>
    [Theory]
    [InlineData(3, "x", "is not a language")]
    [InlineData(3, "2", "is not a language")]
    [InlineData(3, "-1", "is not a language")]
    [InlineData(4, "one", "is not a save slot")]
    [InlineData(4, "3", "is not a save slot")]
    [InlineData(4, "-1", "is not a save slot")]
    [InlineData(11, "3", "is not a scene of the build")]
    [InlineData(14, "abc", "is not a number")]
    [InlineData(19, "NaN", "is not a number")]
    [InlineData(-1, "", "fewer than 20")]
    public void ADamagedRecordIsDiscardedWholeWithOneLine(int item, string text, string reason)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        var items = manager.saveInGameManagerParams().Split(',').ToList();
        // A valid change placed ahead of most of the damaged items. If the load applied items as
        // it read them, movement would already be off when the bad one turned up.
        items[1] = "False";
        // The stack is empty, so the record has 20 items and removing the last leaves 19.
        if (item < 0) items.RemoveAt(19);
        else items[item] = text;

        Assert.True(manager.loadInGameManager(string.Join(",", items)));

        Assert.True(manager.b_AllowCharacterMovment);
        var warning = Assert.Single(f.Warnings);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void LoadingARecordLocksTheCursorAgainOnTheDesktop()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        manager.StartRoutine(manager.changeLockStateConfined(true));
        f.Run.Step(3);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        // Even an empty record leads to the cursor lock, so the lock does not depend on anything
        // being restored.
        manager.loadInGameManager("");
        f.Run.Step(2);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
    }

    /// <summary>
    /// The text is a count, then that many ids, then as many flags: "2:7:9:T:F" gives ids 7 and 9,
    /// visible and hidden. One trailing colon is tolerated, but "0::" has a part too many. A flag
    /// other than T reads as false, and a negative id is kept. "3:7:9:T:F" is refused because a
    /// count of 3 needs six parts after it and only four follow.
    /// </summary>
    public static TheoryData<string, int[], bool[], bool> Inventories => new()
    {
        { "2:7:9:T:F", [7, 9], [true, false], false },
        { "0", [], [], false },
        // What the save writer stores for an empty inventory.
        { "0:", [], [], false },
        { "1:4:F:", [4], [false], false },
        { "0::", [], [], true },
        { "1:-4:T", [-4], [true], false },
        { "1:4:X", [4], [false], false },
        { "3:7:9:T:F", [], [], true },
        { "2:7:x:T:F", [], [], true },
        { "many", [], [], true },
        { "-1", [], [], true },
    };

    [Theory]
    [MemberData(nameof(Inventories))]
    public void TheInventoryPartFillsBothListsOrIsDiscarded(string text, int[] ids, bool[] visible, bool warned)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        // Entries from before the load must go in every case, including a discarded text, which
        // leaves both lists empty.
        manager.currentPlayerInventoryList.Add(99);
        manager.currentPlayerInventoryObjectVisibleList.Add(true);
        Assert.True(manager.loadPlayerInventoryList(text));
        Assert.Equal(ids, manager.currentPlayerInventoryList);
        Assert.Equal(visible, manager.currentPlayerInventoryObjectVisibleList);
        Assert.Equal(warned ? 1 : 0, f.Warnings.Count);
    }

    /// <summary>
    /// The diary has no leading count: every part is an id. An empty or fractional part discards
    /// the whole list, not just that entry.
    /// </summary>
    [Theory]
    [InlineData("3:1:4", new[] { 3, 1, 4 }, false)]
    [InlineData("5", new[] { 5 }, false)]
    [InlineData("3::4", new int[0], true)]
    [InlineData("3:1.5", new int[0], true)]
    public void TheDiaryPartFillsTheListOrIsDiscarded(string text, int[] ids, bool warned)
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        manager.currentPlayerDiaryList.Add(99);
        Assert.True(manager.loadPlayerDiaryList(text));
        Assert.Equal(ids, manager.currentPlayerDiaryList);
        Assert.Equal(warned ? 1 : 0, f.Warnings.Count);
    }

    /// <summary>
    /// An empty text means there is nothing to load, so the lists keep their entries; a malformed
    /// text, by contrast, empties them.
    /// </summary>
    [Fact]
    public void EmptyInventoryAndDiaryTextsChangeNothing()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start();
        manager.currentPlayerDiaryList.Add(4);
        manager.currentPlayerInventoryList.Add(7);
        manager.currentPlayerInventoryObjectVisibleList.Add(false);
        manager.loadPlayerDiaryList("");
        manager.loadPlayerInventoryList("");
        Assert.Equal([4], manager.currentPlayerDiaryList);
        Assert.Equal([7], manager.currentPlayerInventoryList);
        Assert.Equal([false], manager.currentPlayerInventoryObjectVisibleList);
    }
}
