using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Screens;

/// <summary>What the inventory lists from the held items, how big a slot is, the readers' first pages and arrows, and the screens' content checks.</summary>
public sealed class ScreenListingTests
{
    private static string Slots(int count) => string.Join(", ", Enumerable.Range(0, count).Select(k => $"{{ ref: slot{k}, component: Image }}"));

    private static string SlotObjects(int count) => string.Concat(Enumerable.Range(0, count).Select(k =>
        $"      - {{ id: slot{k}, name: Slot{k}, rect: {{ sizeDelta: [10, 10] }}, components: [{{ type: Image }}] }}\n"));

    private static string InventoryScreen(int slots = 9) =>
        "  - name: SlotsCanvas\n    rect: {}\n    components: [{ type: Canvas }]\n    children:\n" +
        SlotObjects(slots) +
        $"  - name: inventoryAllEntryManager\n    components: [{{ type: inventoryALLEntry, listEntry: [{Slots(slots)}] }}]\n";

    public static TheoryData<float, float, float, float> Sizes => new()
    {
        // sprite width, height, slot width, height
        { 420f, 210f, 210f, 105f },
        { 100f, 50f, 100f, 50f },
        { 210f, 210f, 210f, 210f },
        { 150f, 300f, 105f, 210f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void ASlotTakesItsSpritesPixelSizeWithTheLargerSideAtMost210(float w, float h, float slotW, float slotH)
    {
        var size = inventoryALLEntry.SlotSize(new Vector2(w, h));
        Assert.Equal(slotW, size.x, 3);
        Assert.Equal(slotH, size.y, 3);
    }

    public static TheoryData<int[], bool[], int[]> Held => new()
    {
        // held ids, their visible flags, ids listed
        { [0, 1, 2], [true, true, true], [0, 1, 2] },
        // An item whose world object was put back is not listed.
        { [0, 1, 2], [true, false, true], [0, 2] },
        // A stored list with fewer flags than ids: an id without its flag is not listed.
        { [0, 1, 2], [true], [0] },
        { [], [], [] },
        // An id past the item table (a stored list from elsewhere) lists as an empty slot.
        { [0, 99], [true, true], [0, 99] },
    };

    [Theory]
    [MemberData(nameof(Held))]
    public void TheInventoryListsTheHeldIdsWhoseVisibleFlagIsSet(int[] held, bool[] visible, int[] listed)
    {
        using var f = new FrameworkFixture();
        ScreenScene.WriteTables(f);
        var manager = f.Start(InventoryScreen(), managerFields: ScreenScene.ManagerFields);
        manager.currentPlayerInventoryList.AddRange(held);
        manager.currentPlayerInventoryObjectVisibleList.AddRange(visible);
        var screen = f.Find<inventoryALLEntry>("inventoryAllEntryManager");

        screen.GenerateListOfinventoryEntry(0);

        Assert.Equal(listed, screen.entryCurrentlyVisibleInInventory);
        for (var k = 0; k < 9; k++) Assert.Equal(k < listed.Length, SceneObject.Find("Slot" + k) is not null);
        Assert.Empty(f.Errors);
    }

    public static TheoryData<string, int, int, string, bool> ReaderStarts => new()
    {
        // table, entry, first page shown, its text, next arrow
        { "inventory", 0, 1, "Key page 1", true },
        { "diary", 0, 0, "Note 0", true },
        { "diary", 1, 0, "Letter 0", false },
        // An inventory entry needs a page after its description.
        { "inventory", 1, -1, ingameMultiPageText.NoPageText, false },
    };

    [Theory]
    [MemberData(nameof(ReaderStarts))]
    public void TheReaderStartsAnInventoryDocumentAtPageOneAndADiaryDocumentAtPageZero(string table, int entry, int first, string text, bool next)
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        var reader = manager.Game_ObjectReader!;
        SceneObject.Find("Canvas_MainMenu")!.GetComponent<Menu_Manager>()!.GoToPageNamed("Game_ObjectReader");
        f.Run.Step();

        reader.showDiaryEntry(entry, table == "inventory" ? manager.currentInventory : manager.currentDiary);

        Assert.Equal(text, f.Find<Text>("ReaderText").text);
        Assert.Equal(next, SceneObject.Find("ReaderNext") is not null);
        Assert.Null(SceneObject.Find("ReaderLast"));
        if (first < 0)
        {
            Assert.Contains(f.Run.Messages, m => m.message == ingameMultiPageText.NoPageLog);
            return;
        }
        Assert.Equal(first, reader.pageShown);
        if (!next) return;
        // Turning to the end and back: the arrows follow, and the first page is the floor.
        while (SceneObject.Find("ReaderNext") is not null) reader.F_nextPageReader();
        Assert.NotNull(SceneObject.Find("ReaderLast"));
        reader.F_lastPageReader();
        reader.F_lastPageReader();
        reader.F_lastPageReader();
        Assert.Equal(first, reader.pageShown);
        Assert.Null(SceneObject.Find("ReaderLast"));
    }

    [Fact]
    public void TheContentCheckWantsNineInventorySlotsAndAtLeastOneDiaryRow()
    {
        using var f = new FrameworkFixture();
        ScreenScene.WriteTables(f);
        f.WriteScene("Level", FrameworkFixture.Manager() + InventoryScreen(8) +
            "  - name: diaryAllEntryManager\n    components: [{ type: diaryALLEntry }]\n");

        var problems = ContentValidator.Validate(f.Root, ContentRegistry.For(FrameworkAssembly.Assembly, typeof(ScreenListingTests).Assembly))
            .Where(p => p.File == "scenes/Level.yaml").Select(p => p.Message).ToList();

        Assert.Equal(
        [
            "diaryAllEntryManager (diaryALLEntry): the diary screen has no rows in listEntry; it needs at least one",
            "inventoryAllEntryManager (inventoryALLEntry): the inventory screen has 8 slots in listEntry; it lists nine to a page and needs exactly 9",
        ], problems.Order().ToList());
    }
}
