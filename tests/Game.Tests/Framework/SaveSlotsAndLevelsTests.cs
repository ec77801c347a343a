/*
 * Plays whole save and load runs against real files: a menu scene is opened on the test's
 * SlotFolder, a game is started or loaded, played by moving the character, saved and read back.
 * SavedHall makes the common starting point, and its files stay in _slots after its scene is
 * disposed, so calling Menu again acts as a restart of the game. Part and WritePart go past the
 * game and read or write a .dat file directly, as an ObjectsDatasInScene that holds one string of
 * separated fields. Levels change by WalkTo onto the stairs and then WaitForLoad, which has to
 * come before anything in the new level is looked up.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The save slots end to end, with file storage (the shipped setting): the slot page, a new game,
/// the pause menu's save, the stairs between the hall and the cellar, a restart of the game and
/// the load page, all in one temporary data folder.
/// </summary>
public sealed class SaveSlotsAndLevelsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case and disposes it afterwards, so
    /// no save reaches another test. The folder outlives the scenes opened on it, which is what
    /// makes a restart testable.
    /// </summary>
    private readonly SlotFolder _slots = new();

    private static ingameGlobalManager Manager => ingameGlobalManager.instance!;

    public void Dispose() => _slots.Dispose();

    private FrameworkScene Menu()
    {
        var game = _slots.Menu();
        return game;
    }

    /// <summary>
    /// Decodes one part to its string. The key is the file name without ".dat", such as
    /// "0_Inventory" for slot 0 or "Slot" for the list of slots. The registry has to know the class
    /// before the reader can rebuild it. A missing file throws, and a damaged one fails the
    /// assertion with the reader's own problem text.
    /// </summary>
    private string Part(string key)
    {
        var registry = new RecordSchemaRegistry();
        Assert.True(registry.TryInclude(typeof(ObjectsDatasInScene), out var problem), problem);
        var result = NrbfGraphReader.Read<ObjectsDatasInScene>(File.ReadAllBytes(Path.Combine(_slots.Path, key + ".dat")), registry);
        Assert.False(result.IsDamaged, result.Problem);
        return result.Value!.s_ObjectsDatas;
    }

    /// <summary>
    /// Sets the body down at (x, z) at height 0, without crossing the space between, and then steps
    /// so that the zones at that spot can react. Callers pass a single frame where the spot starts
    /// a level change and let WaitForLoad run the rest.
    /// </summary>
    private static void WalkTo(FrameworkScene game, float x, float z, int frames = 6)
    {
        game.PutBodyAt(new Vector3(x, 0f, z));
        game.Run.Step(frames);
    }

    /// <summary>
    /// The lamp is on when the first isObjectActivated below it sits on an active object. Inactive
    /// children have to be included: with the lamp off that object is inactive, and index 0 would
    /// find nothing.
    /// </summary>
    private static bool LampOn(string lamp) => SceneObject.Find(lamp)!.GetComponentsInChildren<isObjectActivated>(includeInactive: true)[0].sceneObject.activeSelf;

    /// <summary>
    /// Call it in free play on the floor: the first Escape opens the pause menu and the second
    /// closes it, so the game goes on unpaused. In any other state the first Escape would do
    /// something else.
    /// </summary>
    private static void PauseAndSave(FrameworkScene game)
    {
        game.Run.PressKey(KeyCode.Escape);
        game.Press("SaveButton");
        game.Run.Step(2);
        game.Run.PressKey(KeyCode.Escape);
        game.Run.Step(2);
    }

    /// <summary>A new game on slot 0 with the key picked up and the stairs lamp switched on, saved from the pause menu at (1, 0, -2).</summary>
    private FrameworkScene SavedHall()
    {
        var game = Menu();
        game.StartNewGame();
        // The key is picked up at (0, 1.9) and the stairs lamp is switched at (3.6, -4). That zone
        // toggles, so a second visit puts the lamp out again. The last stop is the pose that gets
        // saved.
        WalkTo(game, 0f, 1.9f);
        WalkTo(game, 3.6f, -4f);
        WalkTo(game, 1f, -2f, frames: 30);
        Assert.True(LampOn("StairsLamp"));
        PauseAndSave(game);
        return game;
    }

    [Fact]
    public void AFirstStartShowsThreeEmptySlotsAndANewGameDatesSlot0AndOpensTheHall()
    {
        using var game = Menu();
        game.Press("NewGameButton");
        // By the time the slot page is open the slot list exists as a file, although no slot has
        // been chosen: one "Empty" per slot, joined by underscores.
        Assert.Equal("Empty_Empty_Empty", Part("Slot"));
        Assert.All((string[])["NewSlotLabel0", "NewSlotLabel1", "NewSlotLabel2"], label => Assert.Equal("Empty slot", game.TextOf(label)));
        Assert.Equal(["SaveOrLoad"], Manager.navigationList);

        game.Press("NewSlot0");
        game.WaitForLoad();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        // The date takes the place of the first "Empty". It must not contain an underscore itself,
        // or the split would give more than three fields.
        var fields = Part("Slot").Split('_');
        Assert.Equal(3, fields.Length);
        // Parsed with the invariant culture, so the result does not depend on the language of the
        // machine running the tests.
        Assert.True(DateTime.TryParse(fields[0], System.Globalization.CultureInfo.InvariantCulture, out _), fields[0]);
        Assert.Equal(["Empty", "Empty"], fields[1..]);
        Assert.Empty(Manager.navigationList);
        Assert.False(Manager.b_Ingame_Pause);
        // A new game has no pose: the player starts at the hall's spawn marker.
        Assert.True((game.Find<Transform>("Character").position - game.Find<Transform>("SpawnStart").position).magnitude < 0.2f);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ThePauseMenusSaveWritesTheSlotsPartsAsFiles()
    {
        using var game = SavedHall();
        // The prefix "0_" ties a part to slot 0, while "Slot" has none because it lists all three
        // slots.
        foreach (var part in (string[])["Slot", "0_InGameManager", "0_Hall_Objs", "0_Inventory", "0_Diary", "0_Chara", "0_CharaScene"])
            Assert.True(File.Exists(Path.Combine(_slots.Path, part + ".dat")), part);
        // The hall's participants in list order: the cylinder puzzle, the stairs lamp, the keypad
        // with nothing typed, the welcome trigger, which the walk from the start has set off, the
        // cylinder's clue box with its three clues still locked, the opening trigger, which the new
        // game's start has played, then the two doors and the drawer, shut and never used.
        var hall = Part("0_Hall_Objs").Split(':');
        Assert.Equal(9, hall.Length);
        Assert.NotEmpty(hall[0]);
        Assert.Equal("T", hall[1]);
        Assert.Equal("F__F_T_", hall[2]);
        Assert.Equal("T", hall[3]);
        Assert.Equal("T_T_T_T_", hall[4]);
        Assert.Equal("T", hall[5]);
        Assert.Equal(["F_F", "F_F", "F_F"], hall[6..]);
        // The 0 and the T are what a load turns back into the item list [0] and the visible list
        // [true], as the restart test shows.
        Assert.Equal("1:0:T", Part("0_Inventory"));
        Assert.Equal(string.Join(":", Manager.currentPlayerDiaryList), Part("0_Diary"));
        var record = Part("0_InGameManager").Split(',');
        Assert.Equal(("0", "1"), (record[4], record[11]));
        var pose = Part("0_Chara").Split('_');
        Assert.Equal(16, pose.Length);
        // The pose begins with the x position. SavedHall saves at (1, 0, -2), so the first of the
        // sixteen fields reads 1; the last argument is the number of decimals compared.
        Assert.Equal(1f, float.Parse(pose[0], System.Globalization.CultureInfo.InvariantCulture), 1);
        Assert.Equal("Hall", Part("0_CharaScene"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheStairsChangeLevelKeepingThePoseOfTheLastFullSaveAndEachLevelsParticipants()
    {
        using var game = SavedHall();
        // Kept to prove that a level change leaves the pose of the last full save untouched, byte
        // for byte.
        var chara = File.ReadAllBytes(Path.Combine(_slots.Path, "0_Chara.dat"));
        // The second visit puts the lamp out, so the hall now differs from what the pause menu
        // saved.
        WalkTo(game, 3.6f, -4f);
        Assert.False(LampOn("StairsLamp"));

        WalkTo(game, 4.4f, -4.4f, frames: 1);
        game.WaitForLoad();

        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        var spawn = game.Find<Transform>("Spawn_0");
        Assert.True((game.Find<Transform>("Character").position - spawn.position).magnitude < 0.05f);
        Assert.Equal(Vector3.zero, SceneObject.FindWithTag("Head")!.transform.localEulerAngles);
        Assert.Equal(chara, File.ReadAllBytes(Path.Combine(_slots.Path, "0_Chara.dat")));
        // The menu's save stored T here. Nothing was saved by hand since, so this F was written by
        // the level change itself.
        Assert.Equal("F", Part("0_Hall_Objs").Split(':')[1]);
        Assert.Equal("1:0:T", Part("0_Inventory"));
        Assert.Equal([0], Manager.currentPlayerInventoryList);
        // After the journey the player must be back under physics and control. A body left
        // kinematic, a disabled collider or blocked movement would leave the player stuck in the
        // new level.
        var body = game.Find<PhysicsBody>("Character");
        Assert.False(body.isKinematic);
        Assert.True(game.Find<CapsuleCollider>("Character").enabled);
        Assert.True(Manager.b_AllowCharacterMovment);

        // The way back up. It arrives at the hall's "Spawn_1", as the way down arrived at the
        // cellar's "Spawn_0", so each arrival has its own marker.
        WalkTo(game, 0f, -3.4f, frames: 1);
        game.WaitForLoad();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.True((game.Find<Transform>("Character").position - game.Find<Transform>("Spawn_1").position).magnitude < 0.05f);
        Assert.False(LampOn("StairsLamp"));
        // The cellar's lamp, then its untouched puzzles, the painting's empty record, and the gears
        // (only the fixed gear's axis satisfied) and logic tiles, never played, and the closed secret panel.
        Assert.Equal("F:F_1_0_0_1_0_1_0_1_0_F_T_:F_0_1_2_3_4_5_6_-1_7_F_T_:F_0_F_1_F_2_T_F_T_::F_-1_-1_-1_T_F_F_F_T_:F_-1_-1_F_T_:T_T_T_T_:T", Part("0_Cellar_Objs"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AfterARestartTheLoadPageOpensTheSavedHallWithItsParticipantsInventoryAndPose()
    {
        // The body is empty on purpose: creating the scene plays and saves the game, and disposing
        // it closes the game, so that just the files are left for the restart.
        using (SavedHall())
        {
        }
        using var game = Menu();
        game.Press("LoadGameButton");
        Assert.NotEqual("Empty slot", game.TextOf("LoadSlotLabel0"));
        Assert.Equal("Empty slot", game.TextOf("LoadSlotLabel1"));
        // An empty slot must load nothing, so the menu scene, build index 0, is still active after
        // the press.
        game.Press("LoadSlot1");
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);

        game.Press("LoadSlot0");
        game.WaitForLoad();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        Assert.True(LampOn("StairsLamp"));
        // The lamp's look has to be restored as well as its state: a green emission above 0.5
        // means that the globe glows.
        Assert.True(SceneObject.Find("StairsLampGlobe")!.GetComponent<Renderer>()!.material!.GetColor("_EmissionColor").g > 0.5f);
        // The welcome played before the save, so the loaded hall has its zone switched off.
        Assert.Null(SceneObject.Find("TriggerWelcome"));
        Assert.Equal([0], Manager.currentPlayerInventoryList);
        Assert.Equal([true], Manager.currentPlayerInventoryObjectVisibleList);
        var position = game.Find<Transform>("Character").position;
        // SavedHall saved at (1, 0, -2), so x - 1 and z + 2 must both be near 0. The height is
        // left out of the comparison.
        Assert.True(Math.Abs(position.x - 1f) < 0.1f && Math.Abs(position.z + 2f) < 0.1f, position.ToString());
        Assert.False(Manager.b_Ingame_Pause);
        Assert.Empty(Manager.navigationList);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void ASolvedCylinderLoadedFromTheSlotIsStillSolvedAfterTheCellarAndBack()
    {
        using (SavedHall())
        {
        }
        // The cylinder solved, its clues locked, the opening played, the cabinet door it opened
        // open, the wardrobe unlocked and open.
        var solved = "T_0_0_0_T_F_";
        // Nine records joined by colons, in the hall's participant order. The last three are D1,
        // D2 and the drawer: "T_T" for the two open doors, "F_F" for the drawer that was not used.
        var hallObjects = solved + ":T:F__F_T_:T:T_T_T_T_:T:T_T:T_T:F_F";
        // Replaces just the hall's objects after a real save, so the inventory, the pose and the
        // other parts of the slot still fit together.
        WritePart("0_Hall_Objs", hallObjects);
        using var game = Menu();
        game.Press("LoadGameButton");
        game.Press("LoadSlot0");
        game.WaitForLoad();
        var cylinder = game.Find<cylinderPuzzle>("CylinderPuzzle");
        Assert.True(cylinder.b_PuzzleSolved);
        // The restored state is checked on the hinges too, not just in the puzzle's flag: open
        // means 100 for D1 and -100 for D2.
        Assert.Equal(100f, game.Find<HingeDrive>("D1").angle, 3);
        Assert.Equal(-100f, game.Find<HingeDrive>("D2").angle, 3);
        Assert.Contains(game.Run.Messages, m => m.message == "D2 : T");

        WalkTo(game, 4.4f, -4.4f, frames: 1);
        game.WaitForLoad();
        // Leaving the hall writes its part again. The same text as the one loaded proves that none
        // of the nine records changes on the way through load and save.
        Assert.Equal(hallObjects, Part("0_Hall_Objs"));
        WalkTo(game, 0f, -3.4f, frames: 1);
        game.WaitForLoad();

        cylinder = game.Find<cylinderPuzzle>("CylinderPuzzle");
        Assert.True(cylinder.b_PuzzleSolved);
        Assert.Equal(solved, cylinder.ReturnSaveData());
        Assert.Equal(-100f, game.Find<HingeDrive>("D2").angle, 3);
        Assert.Equal("T_T", game.Find<objTranslateRotate>("D2").ReturnSaveData());
        Assert.True(LampOn("StairsLamp"));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void TheCellarsSolvedGearsAreBackOnTheirAxesAfterASaveAndARestart()
    {
        using (var game = SavedHall())
        {
            WalkTo(game, 4.4f, -4.4f, frames: 1);
            game.WaitForLoad();
            WalkTo(game, CellarWorkshop.GearsX, -2.7f);
            game.Run.PressKey(KeyCode.E);
            game.Run.Step(46);
            // Gear2 goes onto Axis1 first and Gear1 then takes its place. The finished board thus
            // has Gear1 on that axis and Gear2 at its zero local position, and both are checked
            // after the reload.
            CellarWorkshop.Drop(game, "Gear2", "Axis1");
            CellarWorkshop.Drop(game, "Gear1", "Axis1");
            Assert.True(game.Find<GearsPuzzle>("GearsPuzzle").b_PuzzleSolved);
            // The finale turns under the view, then the solved sequence leaves the focus by itself.
            game.Run.Step(100);
            // Still in focus after 100 frames and out of it after 200. The wait is needed before
            // PauseAndSave, whose first Escape would otherwise leave the focus and not open the
            // pause menu.
            Assert.True(Manager.b_focusModeIsActivated);
            game.Run.Step(100);
            Assert.False(Manager.b_focusModeIsActivated);
            PauseAndSave(game);
        }
        using var loaded = Menu();
        loaded.Press("LoadGameButton");
        loaded.Press("LoadSlot0");
        loaded.WaitForLoad();

        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        var gears = loaded.Find<GearsPuzzle>("GearsPuzzle");
        Assert.True(gears.b_PuzzleSolved);
        // The first two axes hold Gear0 and Gear1, and the third stays unsatisfied; the puzzle
        // counts as solved all the same.
        Assert.Equal([true, true, false], gears.inGameAxis);
        Assert.True(CellarWorkshop.On(loaded, "Gear1", "Axis1Pivot"));
        Assert.True(CellarWorkshop.On(loaded, "Gear0", "Axis0Pivot"));
        Assert.Equal(Vector3.zero, loaded.Find<Transform>("Gear2").localPosition);
        Assert.Empty(loaded.Run.Errors);
    }

    /// <summary>
    /// The counterpart of Part: it stores the text through the same schema, so the game can read it
    /// like a save of its own. It replaces an existing file and has to run before the load that
    /// should see it.
    /// </summary>
    private void WritePart(string key, string text)
    {
        var registry = new RecordSchemaRegistry();
        Assert.True(registry.TryInclude(typeof(ObjectsDatasInScene), out var problem), problem);
        Assert.True(NrbfGraphWriter.TryWrite(new ObjectsDatasInScene { s_ObjectsDatas = text }, registry, out var bytes, out problem), problem);
        File.WriteAllBytes(Path.Combine(_slots.Path, key + ".dat"), bytes);
    }

    [Fact]
    public void APoseFromAnotherLevelIsNotUsedThePlayerStartsAtTheLevelsSpawnMarker()
    {
        using (var game = SavedHall())
        {
            // Down to the cellar and up again without using the pause menu's save. Both changes
            // write the level being left, so the last one records the cellar, while the pose
            // remains the one saved in the hall.
            WalkTo(game, 4.4f, -4.4f, frames: 1);
            game.WaitForLoad();
            WalkTo(game, 0f, -3.4f, frames: 1);
            game.WaitForLoad();
        }
        using var again = Menu();
        again.Press("LoadGameButton");
        again.Press("LoadSlot0");
        again.WaitForLoad();

        // The last level change wrote the manager's record in the cellar; the pose is the hall's.
        Assert.Equal("Cellar", SceneManager.GetActiveScene().name);
        // "CellarStart" is the marker for a start without a usable pose; arriving by the stairs
        // would have put the player at "Spawn_0".
        Assert.True((again.Find<Transform>("Character").position - again.Find<Transform>("CellarStart").position).magnitude < 0.2f);
        Assert.Empty(again.Run.Errors);
    }

    [Fact]
    public void ANewGameOnAUsedSlotAsksFirstAndYesErasesTheSlotAndStartsAgain()
    {
        using (SavedHall())
        {
        }
        using var game = Menu();
        game.Press("NewGameButton");
        var date = game.TextOf("NewSlotLabel0");
        game.Press("NewSlot0");
        Assert.Equal("SlotAlreadyExist", Manager.canvasMainMenu!.CurrentPageName);
        Assert.Equal("SlotAlreadyExist", Manager.navigationList[^1]);
        // Asking must not erase anything: the old files go when Yes is pressed, not when the slot
        // is chosen.
        Assert.True(File.Exists(Path.Combine(_slots.Path, "0_Hall_Objs.dat")));

        // Backing out returns to the slot page, so the slot has to be pressed again to bring the
        // question back before Yes.
        game.Run.PressKey(KeyCode.Escape);
        Assert.Equal("NewGameMenu", Manager.canvasMainMenu.CurrentPageName);
        game.Press("NewSlot0");
        game.Press("ReplaceYes");
        game.WaitForLoad();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        // The missing files show that Yes removed the old parts. The new game has not written them
        // again, because neither a save nor a level change has happened yet.
        Assert.False(File.Exists(Path.Combine(_slots.Path, "0_Hall_Objs.dat")));
        Assert.False(File.Exists(Path.Combine(_slots.Path, "0_Chara.dat")));
        Assert.False(LampOn("StairsLamp"));
        Assert.Empty(Manager.currentPlayerInventoryList);
        Assert.Equal(date.Length > 0, Part("Slot").Split('_')[0].Length > 0);
        Assert.Empty(game.Run.Errors);
    }

    /// <summary>
    /// These names are the keys of the switch in the test. "not a stream" has no arm of its own and
    /// takes the default one, as would a new name added here without an arm.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "another class", "oversize", "not a stream"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedPartLoadsAsNotSaved(string damage)
    {
        using (SavedHall())
        {
        }
        var file = Path.Combine(_slots.Path, "0_Hall_Objs.dat");
        var bytes = File.ReadAllBytes(file);
        // Half of a real file, a well-formed stream of another class, one byte more than
        // MaxPartBytes allows, and a lone letter T with no stream around it. The other parts of
        // the slot stay intact.
        File.WriteAllBytes(file, damage switch
        {
            "truncated" => bytes[..(bytes.Length / 2)],
            "another class" => AnotherClass(),
            "oversize" => new byte[SaveAndLoadManager.MaxPartBytes + 1],
            _ => "T"u8.ToArray(),
        });

        using var game = Menu();
        game.Press("LoadGameButton");
        game.Press("LoadSlot0");
        game.WaitForLoad();

        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        // The lamp was on when the hall was saved, so finding it off shows that the hall fell back
        // to its starting state. The inventory has its own file and must still load, giving [0].
        Assert.False(LampOn("StairsLamp"));
        Assert.Equal([0], Manager.currentPlayerInventoryList);
        // The problem is reported as a warning that names the part, and the load goes on.
        Assert.Contains(game.Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("0_Hall_Objs", StringComparison.Ordinal));
    }

    private sealed class Other
    {
        public string text = "T";
    }

    /// <summary>
    /// Builds a stream that is valid in itself but is not a save part, by registering Other under a
    /// foreign class name in a registry of its own.
    /// </summary>
    private static byte[] AnotherClass()
    {
        var registry = new RecordSchemaRegistry();
        // The member has the same name and kind as in a real part, so the class name is what the
        // reader has to refuse. The two delegates map it to Other's field, which is called text.
        var member = new RecordMember("s_ObjectsDatas", RecordKind.String, typeof(string), o => ((Other)o).text, (o, v) => ((Other)o).text = (string)v!);
        Assert.True(registry.Register(new RecordSchema(typeof(Other), "Orvik.SomethingElse", [member], () => new Other()), out var problem), problem);
        Assert.True(NrbfGraphWriter.TryWrite(new Other(), registry, out var bytes, out problem), problem);
        return bytes;
    }
}
