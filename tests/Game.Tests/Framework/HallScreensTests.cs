/*
 * Checks which screen is open, what it shows and how one screen gives way to another. Tests put
 * items or diary entries straight into the manager's lists, so nothing has to be picked up first,
 * and then press keys and named buttons. The navigation list tells which screens are open, the
 * newest last, and the menu canvas tells the page name. Shown and SlotsShown turn what is on
 * screen into a yes or a count.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The hall's inventory (I), diary (J) and document reader, played through the keys and clicks a
/// player uses: pages of slots, the photo's slot, switching between the screens, the diary's
/// reader and the reader of a three-page inventory document.
/// </summary>
public sealed class HallScreensTests
{
    // The key, the eight coins and the photograph: entries 0 and 2 to 10 of the item table.
    private static readonly int[] TenItems = [0, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    /// <summary>
    /// Runs five frames, then appends the items to the inventory list and one true flag per item to
    /// the visibility list, because the two lists are matched by index. With no items it only
    /// settles the scene and returns the manager.
    /// </summary>
    private static ingameGlobalManager Hold(FrameworkScene game, params int[] items)
    {
        game.Run.Step(5);
        var manager = ingameGlobalManager.instance!;
        manager.currentPlayerInventoryList.AddRange(items);
        manager.currentPlayerInventoryObjectVisibleList.AddRange(items.Select(_ => true));
        return manager;
    }

    /// <summary>
    /// Relies on Find giving null for a hidden element; the False checks in these tests rest on
    /// that.
    /// </summary>
    private static bool Shown(string name) => SceneObject.Find(name) is not null;

    /// <summary>
    /// Tries InventorySlot0 to InventorySlot8, so the result lies between 0 and 9. Ten items give 9
    /// on page zero and 1 on page one.
    /// </summary>
    private static int SlotsShown() => Enumerable.Range(0, 9).Count(k => Shown("InventorySlot" + k));

    [Fact]
    public void TenItemsFillPageZerosNineSlotsWithNextAndPageOneHoldsThePhotoAtHalfItsSize()
    {
        using var game = new FrameworkScene("Hall");
        var manager = Hold(game, TenItems);

        game.Run.PressKey(KeyCode.I);

        Assert.Equal(["Inventory"], manager.navigationList);
        Assert.True(manager.b_Ingame_Pause);
        Assert.Equal(9, SlotsShown());
        Assert.True(Shown("InventoryNext"));
        Assert.False(Shown("InventoryPrevious"));
        Assert.Equal(new Vector2(128f, 128f), game.Find<RectTransform>("InventorySlot0").sizeDelta);

        game.Press("InventoryNext");

        // Pages count from 0. Nine of the ten items fill page 0, so the photograph is alone on
        // page 1 and takes slot 0 again.
        Assert.Equal(1, game.Find<inventoryALLEntry>("inventoryAllEntryManager").page);
        Assert.Equal(1, SlotsShown());
        Assert.False(Shown("InventoryNext"));
        Assert.True(Shown("InventoryPrevious"));
        // The 420 x 210 photograph takes a 210 x 105 slot.
        Assert.Equal(new Vector2(210f, 105f), game.Find<RectTransform>("InventorySlot0").sizeDelta);

        game.Press("InventoryPrevious");
        Assert.Equal(9, SlotsShown());

        game.Run.PressKey(KeyCode.I);
        Assert.Empty(manager.navigationList);
        Assert.False(manager.b_Ingame_Pause);
        Assert.Equal(0, SlotsShown());
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ChoosingASlotShowsItsTitleAndTextInTheLanguageAndTheModelSignOnlyForAnItemWithAModel()
    {
        using var game = new FrameworkScene("Hall");
        // Slots follow the order of the list, not the item numbers: the photograph (10) lands in
        // slot 0 and the key (0) in slot 1.
        Hold(game, 10, 0);
        // The language is switched before the inventory opens, so the title and the item texts are
        // expected in Russian.
        game.Run.PressKey(KeyCode.L);
        game.Run.PressKey(KeyCode.I);
        Assert.Equal("Инвентарь", game.TextOf("InventoryTitle"));

        game.Press("InventorySlot0");
        Assert.Equal("Старая фотография", game.TextOf("InventoryItemTitle"));
        Assert.Equal("Выцветший снимок дома у озера.", game.TextOf("InventoryItemText"));
        Assert.True(Shown("InventorySelection"));
        Assert.False(Shown("InventoryLookCloser"));

        // The photograph has no model: choosing it again leaves the screen as it is.
        game.Press("InventorySlot0");
        Assert.Equal("Inventory", ingameGlobalManager.instance!.navigationList[^1]);
        Assert.False(Shown("BlackScreen"));
        Assert.True(Shown("InventoryCell0"));

        game.Press("InventorySlot1");
        Assert.Equal("Латунный ключ", game.TextOf("InventoryItemTitle"));
        Assert.True(Shown("InventoryLookCloser"));
    }

    [Fact]
    public void TheInventoryKeyWithTheDiaryOpenLeavesInventoryOnTopWithoutDiaryBelowIt()
    {
        using var game = new FrameworkScene("Hall");
        var manager = Hold(game, TenItems);

        game.Run.PressKey(KeyCode.J);
        Assert.Equal(["Diary"], manager.navigationList);
        Assert.Equal("Diary_All_Entry", game.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);

        game.Run.PressKey(KeyCode.I);
        // The list holds "Inventory" alone, not "Diary" with "Inventory" after it: one screen
        // replaces the other, so a single key press later closes everything.
        Assert.Equal(["Inventory"], manager.navigationList);
        Assert.Equal("Inventory", game.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);

        game.Run.PressKey(KeyCode.J);
        Assert.Equal(["Diary"], manager.navigationList);
        // J swaps the inventory for the diary above, but with the diary already open it closes it
        // and ends the pause.
        game.Run.PressKey(KeyCode.J);
        Assert.Empty(manager.navigationList);
        Assert.Equal("Game", game.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);
        Assert.False(manager.b_Ingame_Pause);
    }

    [Fact]
    public void TheScreensKeysDoNothingWhileThePauseMenuIsOpen()
    {
        using var game = new FrameworkScene("Hall");
        var manager = Hold(game, 0);
        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal("MainMenuManager", manager.navigationList[0]);
        // The count is recorded instead of written as a number, so the test does not depend on how
        // many entries the pause menu adds.
        var pages = manager.navigationList.Count;

        game.Run.PressKey(KeyCode.I);
        game.Run.PressKey(KeyCode.J);

        Assert.Equal(pages, manager.navigationList.Count);
        Assert.DoesNotContain("Inventory", manager.navigationList);
        Assert.DoesNotContain("Diary", manager.navigationList);
    }

    [Fact]
    public void ADiaryRowOpensItsEntryPageByPageAndTheDiaryKeyReturnsToTheList()
    {
        using var game = new FrameworkScene("Hall");
        var manager = Hold(game);
        // Rows keep the order of this list: entry 1 becomes row 0 and entry 0 becomes row 1.
        manager.currentPlayerDiaryList.AddRange([1, 0]);

        game.Run.PressKey(KeyCode.J);
        Assert.Equal("A note on the table", game.TextOf("DiaryRowText0"));
        Assert.Equal("Welcome to the hall", game.TextOf("DiaryRowText1"));
        Assert.False(Shown("DiaryRow2"));
        Assert.False(Shown("DiaryNext"));

        // Row 1 is entry 0, which has three pages. Two presses of Next below reach the last one,
        // where only Previous remains.
        game.Press("DiaryRow1");
        Assert.Equal(["Diary", "DiaryMultiPages"], manager.navigationList);
        Assert.Equal("The hall has waited a long time for a visitor.", game.TextOf("DiaryReaderText"));
        Assert.True(Shown("DiaryReaderNext"));
        Assert.False(Shown("DiaryReaderPrevious"));

        game.Press("DiaryReaderNext");
        game.Press("DiaryReaderNext");
        Assert.Equal("Take your time; the house does not hurry.", game.TextOf("DiaryReaderText"));
        Assert.False(Shown("DiaryReaderNext"));
        Assert.True(Shown("DiaryReaderPrevious"));

        // From the reader J goes back one level, taking away "DiaryMultiPages" and leaving the
        // diary open.
        game.Run.PressKey(KeyCode.J);
        Assert.Equal(["Diary"], manager.navigationList);
        Assert.Equal("Diary_All_Entry", game.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);
    }

    [Fact]
    public void TheReaderOpensAThreePageInventoryDocumentAtPageOneWithTheNextArrow()
    {
        using var game = new FrameworkScene("Hall");
        var manager = Hold(game, 10);

        // Opens the reader by direct calls: fill it with entry 10 of the inventory table, show its
        // page, then start the lock state routine. The three frames let that routine run before a
        // button is pressed.
        manager.Game_ObjectReader!.showDiaryEntry(10, manager.currentInventory);
        manager.canvasMainMenu!.GoToPageNamed("Game_ObjectReader");
        manager.StartRoutine(manager.changeLockStateConfined(true));
        game.Run.Step(3);

        Assert.Equal("On the back, in pencil: \"Summer, the year the lamps went out.\"", game.TextOf("ReaderText"));
        Assert.True(Shown("ReaderNext"));
        Assert.False(Shown("ReaderPrevious"));
        // The three pages count from 0 and the reader starts on page 1, so one press reaches page
        // 2, the last. Page 0 is not offered, as Previous is hidden at the start.
        game.Press("ReaderNext");
        Assert.Equal("Under it, in another hand: \"Ask the cellar.\"", game.TextOf("ReaderText"));
        Assert.False(Shown("ReaderNext"));
        Assert.True(Shown("ReaderPrevious"));
    }
}
