/*
 * Checks how save parts are named, stored and erased, in files or in preferences. Start writes the
 * settings that choose the storage and a Level scene, then opens Level or, for tests that expect a
 * change of scene, Menu. A part's key is the same in both storages: the slot number, the part's
 * name and, for object records, the scene's name. FormatterPart builds the expected file bytes by
 * hand, so reading and writing are each held against a layout the game did not produce itself.
 */
using System.Text;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Saving;

/// <summary>Where a slot's parts are stored, the ".dat" layout other tools read and write, the slot dates, the erase and the slot's scene.</summary>
public sealed class SaveStorageTests
{
    private static SaveAndLoadManager Saves => ingameGlobalManager.instance!.saveAndLoadManager!;

    /// <summary>
    /// The Level scene is written even when Menu is opened, because loading or erasing a slot leads
    /// there.
    /// </summary>
    private static FrameworkFixture Start(bool files = true, string scene = "Level")
    {
        var f = new FrameworkFixture();
        f.Write("settings/project.yaml", SavingScene.Settings(files));
        f.WriteScene("Level", FrameworkFixture.Manager());
        f.Start(scene: scene);
        return f;
    }

    private static string DataPath(FrameworkFixture f, string file) => Path.Combine(f.Root, "data", file);

    /// <summary>A string as the stream lays it out: its length as a 7-bit varint (one byte here), then UTF-8.</summary>
    private static string Lps(string text) => Convert.ToHexString([(byte)Encoding.UTF8.GetByteCount(text)]) + Convert.ToHexString(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One part as the legacy formatter writes it for the class, record by record: the stream
    /// header (root 1, header 0xFFFFFFFF, version 1.0), the library record (id 2) with a full
    /// assembly display name, the class with its member names and types (object 1, one member,
    /// binary type String, library 2), the member's string record (object 3) and the end.
    /// </summary>
    private static byte[] FormatterPart(string text, string library = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null") =>
        Convert.FromHexString(
            "00" + "01000000" + "FFFFFFFF" + "01000000" + "00000000" +
            "0C" + "02000000" + Lps(library) +
            "05" + "01000000" + Lps("Orvik.ObjectsDatasInScene") + "01000000" + Lps("s_ObjectsDatas") + "01" + "02000000" +
            "06" + "03000000" + Lps(text) +
            "0B");

    /// <summary>
    /// The two library names differ in name, version and token, so the reader may not depend on any
    /// of them. They are 70 and 80 bytes long; from 128 on, the one-byte length in Lps would no
    /// longer do.
    /// </summary>
    [Theory]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("SomeOtherTool, Version=2.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef")]
    public void APartWrittenByTheLegacyFormatterUnderAnyLibraryReads(string library)
    {
        using var f = Start();
        // Nothing has been saved yet, and WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.Combine(f.Root, "data"));
        File.WriteAllBytes(DataPath(f, "0_Inventory.dat"), FormatterPart("1:0:T", library));
        Assert.Equal("1:0:T", Saves.LoadDAT("0_Inventory"));
    }

    [Fact]
    public void APartTheGameWritesHasTheFormattersLayoutUnderTheProjectsLibrary()
    {
        using var f = Start();
        Assert.True(Saves.saveDAT("1:0:T", "0_Inventory"));
        // Compared as hex text, so that a failure shows where the bytes part. The library name
        // comes from the game's own constant, so the test follows a change to it.
        Assert.Equal(Convert.ToHexString(FormatterPart("1:0:T", SaveAndLoadManager.SaveLibraryName)), Convert.ToHexString(File.ReadAllBytes(DataPath(f, "0_Inventory.dat"))));
        Assert.Equal("1:0:T", Saves.LoadDAT("0_Inventory"));
    }

    [Fact]
    public void PreferenceStorageKeepsThePartsAsKeysAndWritesNoFiles()
    {
        using var f = Start(files: false);
        Assert.True(Saves.savedataDependingHisType("_Diary", "3:4"));
        Assert.Equal("3:4", Preferences.GetString("0_Diary"));
        Assert.Equal("3:4", Saves.returnDataDependingHisType("_Diary"));
        // With nothing stored, asking for the slot information returns three Empty fields and also
        // stores them, as the next line shows.
        Assert.Equal("Empty_Empty_Empty", Saves.F_Load_SlotInformation());
        Assert.Equal("Empty_Empty_Empty", Preferences.GetString("Slot"));
        Assert.False(File.Exists(DataPath(f, "0_Diary.dat")));
        Assert.False(File.Exists(DataPath(f, "Slot.dat")));
    }

    /// <summary>
    /// Object records carry the scene's name, since each scene has its own participants. "Slot" has
    /// no number in front because it describes all the slots together.
    /// </summary>
    [Theory]
    [InlineData("_InGameManager", "0_InGameManager")]
    [InlineData("_Chara", "0_Chara")]
    [InlineData("_Objs", "0_Level_Objs")]
    [InlineData("Slot", "Slot")]
    public void PartsAreKeyedBySlotAndScene(string part, string key)
    {
        using var f = Start();
        Assert.Equal(key, Saves.pathOfTheSavePart(part));
    }

    /// <summary>
    /// The build has scenes 0 to 2, so 99 and -1 are out of range and abc is no number. Each must
    /// lead to Level, the first game scene in the settings, and leave a warning.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("99")]
    [InlineData("-1")]
    public void AManagerRecordThatNamesNoSceneOfTheBuildOpensTheFirstScene(string scene)
    {
        using var f = Start(scene: "Menu");
        var items = Enumerable.Repeat("0", ingameGlobalManager.RecordFixedItems).ToArray();
        // Item 11 of the comma-separated record is the scene's build index; the other items stay
        // "0".
        items[11] = scene;
        Assert.True(Saves.saveDAT(string.Join(",", items), "0_InGameManager"));
        Saves.LoadGameFromSlot(0);
        // Waits until Menu, index 0, is left, but for ten steps at most, so that a load that never
        // comes fails at the checks instead of hanging.
        for (var i = 0; i < 10 && SceneManager.GetActiveScene().buildIndex == 0; i++) f.Run.Step();

        Assert.Equal("Level", SceneManager.GetActiveScene().name);
        Assert.Contains(f.Warnings, w => w.Contains("names no scene of the build", StringComparison.Ordinal));
    }

    /// <summary>
    /// Underscores separate the three slots, so one inside a date would break the split:
    /// "Empty_27_12_2026 03:00_Empty" has five fields instead of three. They become hyphens. Slots
    /// run from 0 to 2, so slot 3 is ignored.
    /// </summary>
    [Fact]
    public void ASlotDateGoesIntoItsFieldWithoutUnderscoresAndAnOutOfRangeSlotChangesNothing()
    {
        using var f = Start(scene: "Menu");
        Saves.F_Save_SlotInformation(1, "27_12_2026 03:00", true);
        Assert.Equal("Empty_27-12-2026 03:00_Empty", Saves.F_Load_SlotInformation());
        Saves.F_Save_SlotInformation(3, "later", true);
        Assert.Equal("Empty_27-12-2026 03:00_Empty", Saves.F_Load_SlotInformation());
    }

    [Fact]
    public void ErasingSlot2DeletesOnlySlot2sPartsDatesItAndOpensTheFirstScene()
    {
        using var f = Start(scene: "Menu");
        // Fills two slots with the same eight parts, object records of all three scenes included,
        // so that an erase that goes too far or stops short shows in the files left.
        foreach (var slot in (string[])["0", "2"])
        {
            foreach (var part in (string[])["_InGameManager", "_Inventory", "_Diary", "_Chara", "_CharaScene", "_Menu_Objs", "_Level_Objs", "_Next_Objs"])
                Assert.True(Saves.saveDAT("x", slot + part));
        }
        ingameGlobalManager.instance!.currentSaveSlot = 2;
        Saves.EraseAndReplaceSaveSlot(2);
        for (var i = 0; i < 10 && SceneManager.GetActiveScene().buildIndex == 0; i++) f.Run.Step();

        // Sorted because the order in which the directory lists its files is not fixed.
        var left = Directory.GetFiles(Path.Combine(f.Root, "data"), "*.dat").Select(file => Path.GetFileNameWithoutExtension(file)!).Order(StringComparer.Ordinal);
        Assert.Equal(["0_Chara", "0_CharaScene", "0_Diary", "0_InGameManager", "0_Inventory", "0_Level_Objs", "0_Menu_Objs", "0_Next_Objs", "Slot"], left);
        var slots = Saves.F_Load_SlotInformation().Split('_');
        Assert.Equal(["Empty", "Empty"], slots[..2]);
        // The new date's text is not known in advance, so it is enough that the field is no longer
        // Empty.
        Assert.NotEqual("Empty", slots[2]);
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }
}
