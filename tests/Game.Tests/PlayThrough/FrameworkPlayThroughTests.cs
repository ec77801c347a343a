/*
 * Plays one long session in a fixed order and checks each stage as it goes, then offers the
 * recorded input to PlayThroughScripts for saving. A second test feeds the stored script back
 * through the game's own input and checks only where it ends. The stages share one RecordedPlay
 * and hand their results on: the key from the first opens the wardrobe in the second, and the save
 * stage expects what the hall stages left behind. FrameworkTexts reads the text tables from disk,
 * so the expected captions come from the same data in either language. Any change to a step's
 * timing or path changes the recorded frames too.
 */
using Grenn.Generics;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// The puzzle framework played through from its menu (build index 0) as a player meets it: a new
/// game on slot 1, the hall's puzzles, a save, the menu, the slot loaded again, the stairs down to
/// the cellar and its end, with keys, mouse motion and clicks only. In English and in Russian
/// (every text from the tables). The same plays are the scripts tests/playthrough/framework*.txt.
/// </summary>
public sealed class FrameworkPlayThroughTests
{
    /// <summary>
    /// Opening comment of a recorded script. The --dt written here is 1/60 in full and has to stay
    /// equal to FirstPersonPlay.Dt, or a replay by hand would drift from the recorded frames.
    /// </summary>
    public static string Header(string language) => $"""
        # The puzzle framework played through: FrameworkMenu, New game on slot 1, the hall, save, the menu, load, the cellar, the end.
        # Recorded by the headless play-through (tests/Game.Tests/PlayThrough); replay it with
        #   dotnet run --project src/Game -- --scene FrameworkMenu --dt 0.016666666666666666 --language {language} --input tests/playthrough/{ScriptOf(language)}.txt
        # (every frame 1/60 s, so it plays the same frames as the test; positions are pixels of a 1280 x 720 window).
        """;

    /// <summary>
    /// Names the script and starts the names of the screenshots: "en" gives framework, "ru-RU"
    /// gives framework-ru-RU, and so framework-ru-RU-menu for the menu's picture.
    /// </summary>
    public static string ScriptOf(string language) => language == "en" ? "framework" : "framework-" + language;

    [Theory]
    [InlineData("en")]
    [InlineData("ru-RU")]
    public void TheRecordedScriptPlaysTheSameGameThroughTheGamesOwnScriptedInput(string language)
    {
        var script = ScriptOf(language);
        using var replay = new RecordedPlay(FirstPersonPlay.Dt, startScene: "FrameworkMenu", language: language, inputScript: PlayThroughScripts.PathOf(script));
        // Runs as many frames as the script lasts at this step length, so the checks below see the
        // state at its end.
        replay.Step(PlayThroughScripts.FramesOf(script, FirstPersonPlay.Dt));
        // Where the play ends: back on the framework's menu after the cellar's end screen, the slot on disk.
        Assert.True(replay.ActiveScene == "FrameworkMenu" && FirstPersonPlay.IsShown("NewGameButton"), $"the replay ended in {replay.ActiveScene}: tests/playthrough/{script}.txt is out of date (record it again with QUIETMERE_RECORD_PLAYTHROUGH=1)");
        // Files are numbered from 0, so the slot the menu calls 1 has names that start with 0_.
        Assert.NotEmpty(Directory.EnumerateFiles(replay.DataFolder, "0_*", SearchOption.AllDirectories));
        Assert.Empty(replay.Run.Errors);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru-RU")]
    public void FromTheMenuThroughTheHallASaveAndALoadToTheCellarsEnd(string language)
    {
        using var play = new RecordedPlay(FirstPersonPlay.Dt, startScene: "FrameworkMenu", language: language);
        var fp = new FirstPersonPlay(play);
        var texts = new FrameworkTexts(language);
        play.Step(2);

        play.Note("The framework's menu: New game, slot 1.");
        Assert.Equal(texts.NewGame, FirstPersonPlay.TextOf("NewGameCaption"));
        texts.AssertScreenTexts("the menu");
        play.Shot(ScriptOf(language) + "-menu");
        fp.Press("NewGameButton");
        fp.Press("NewSlot0");
        fp.WaitForLoad("Hall");
        // The screen can be up before its title is filled in, so both are awaited. IsShown comes
        // first because TextOf throws while no such object exists.
        play.WaitFor(() => FirstPersonPlay.IsShown("OpeningTitle") && FirstPersonPlay.TextOf("OpeningTitle").Length > 0, 1, "the opening screen shows no title");
        Assert.Equal(texts.HallTitle, FirstPersonPlay.TextOf("OpeningTitle"));
        texts.AssertScreenTexts("the opening screen");
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated, 6, "the opening screen did not give the input back");

        // The order is fixed: the wardrobe needs the key, the save must follow the hall's puzzles,
        // and the cellar is reached from the reloaded hall.
        PickUpTheKey(play, fp, texts);
        OpenTheWardrobeWithTheKey(play, fp, texts);
        PlayTheHall(play, fp, texts);
        SaveQuitAndLoad(play, fp, texts);
        PlayTheCellar(play, fp, texts, language);
        Assert.Empty(play.Run.Errors);
        // A failed assertion throws before this point, so only a play that passed every check can
        // be saved as the script.
        PlayThroughScripts.SaveIfRecording(ScriptOf(language), Header(language), play);
    }

    /// <summary>
    /// Leaves the key, item 0, in the inventory with both the viewer and the inventory closed,
    /// which the wardrobe stage relies on.
    /// </summary>
    private static void PickUpTheKey(RecordedPlay play, FirstPersonPlay fp, FrameworkTexts texts)
    {
        // Beside the pedestal, clear of the walk-in pickup in front of it (which would take the key
        // without a click), the reticle goes onto the key and the left button clicks its icon.
        play.Note("The hall: beside the pedestal, the reticle on the brass key; a click on its icon takes it and shows it in the viewer, where the held mouse turns it; Escape closes the viewer.");
        Assert.DoesNotContain(0, FirstPersonPlay.Manager.currentPlayerInventoryList);
        // Two legs keep the body on the line x = -1: first level with the start of the lane, then
        // straight along it. A single diagonal walk could cross the pickup.
        fp.WalkTo(new Vector3(-1f, 0f, 1.2f));
        fp.WalkTo(new Vector3(-1f, 0f, 2.5f), within: 0.2f);
        // Proves that the walk itself did not take the key, so the click below is what does.
        Assert.DoesNotContain(0, FirstPersonPlay.Manager.currentPlayerInventoryList);
        AimAt(play, fp, FirstPersonPlay.Object("BrassKey")!.transform.position);
        play.Seconds(0.5);
        ClickTheReticle(play);
        play.Step(3);
        Assert.Equal([0], FirstPersonPlay.Manager.currentPlayerInventoryList);
        Assert.Equal(["Viewer3D"], FirstPersonPlay.Manager.navigationList);
        // The key's object stays in the scene once taken; only its renderer is switched off.
        Assert.False(FirstPersonPlay.Object("BrassKey")!.GetComponent<Renderer>()!.enabled);
        var viewer = FirstPersonPlay.Find<investigationCam>("CamShowObject");
        Assert.True(viewer.isShowing);
        var turntable = FirstPersonPlay.Find<Transform>("Turntable");
        var before = turntable.localRotation;
        // The pointer rests at the centre for a frame before the press, so the drag starts from a
        // known point and covers 80 pixels, from 640 to 720.
        play.Mouse(640f, 360f);
        play.Step();
        play.MouseButton(0, true);
        for (var i = 1; i <= 10; i++)
        {
            play.Mouse(640f + 8f * i, 360f);
            play.Step();
        }

        play.MouseButton(0, false);
        play.Step();
        Assert.True(Quaternion.Angle(before, turntable.localRotation) > 5f, "the held mouse did not turn the key in the viewer");
        texts.AssertScreenTexts("the viewer");
        play.Shot(ScriptOf(texts.Language) + "-viewer");
        play.Press(KeyCode.Escape);
        play.Step(3);
        Assert.False(viewer.isShowing);
        Assert.Empty(FirstPersonPlay.Manager.navigationList);

        play.Note("I shows the key in the inventory, I again closes it.");
        play.Seconds(0.5);
        play.Press(KeyCode.I);
        play.Step(3);
        Assert.Equal(["Inventory"], FirstPersonPlay.Manager.navigationList);
        Assert.True(FirstPersonPlay.IsShown("InventorySlot0"));
        texts.AssertScreenTexts("the inventory");
        play.Shot(ScriptOf(texts.Language) + "-inventory");
        play.Press(KeyCode.I);
        play.Step(3);
        Assert.Empty(FirstPersonPlay.Manager.navigationList);
        Assert.True(FirstPersonPlay.Manager.b_InputIsActivated);
    }

    private static void OpenTheWardrobeWithTheKey(RecordedPlay play, FirstPersonPlay fp, FrameworkTexts texts)
    {
        play.Note("The hall: beside the crates, the reticle on the wardrobe door D2 in the back wall; a click on its icon turns the brass key in the lock and the door swings open.");
        var d2 = FirstPersonPlay.Find<objTranslateRotate>("D2");
        Assert.False(d2.b_unlocked);
        // As with the key, two legs: the first sets x to 0.9, the second goes straight up to the
        // door past the crates.
        fp.WalkTo(new Vector3(0.9f, 0f, 1.75f));
        fp.WalkTo(new Vector3(0.9f, 0f, 3.7f), within: 0.2f);
        var notices = FirstPersonPlay.Find<infoUI>("UI_Infos");
        AimAt(play, fp, FirstPersonPlay.Object("D2Leaf")!.transform.position);
        play.Seconds(0.5);
        ClickTheReticle(play);
        play.Step(2);
        Assert.True(d2.b_unlocked);
        // The notice may still wait in the list of titles or may already be on screen, so the
        // newest waiting title is read if there is one, and otherwise the newest shown text.
        Assert.Equal(texts.Feedback(4), notices.listTitle.Count > 0 ? notices.listTitle[^1] : notices.listUi_Info[^1].GetComponentInChildren<Text>()!.text);
        // Both flags are awaited because the angle checked next is the one at the end of the
        // swing.
        play.WaitFor(() => !d2.b_release && d2.b_objStateOpen, 4, "D2 did not swing open");
        Assert.Equal(-100f, FirstPersonPlay.Find<HingeDrive>("D2").angle, 1);
        // The saved form is compared as text, so a change to the door's save format shows up here
        // before the slot is written.
        Assert.Equal("T_T", FirstPersonPlay.Find<SaveData>("D2").R_SaveData());
        play.Shot(ScriptOf(texts.Language) + "-wardrobe");
        play.Seconds(0.5);
    }

    private static void PlayTheHall(RecordedPlay play, FirstPersonPlay fp, FrameworkTexts texts)
    {
        play.Note("The hall: the cylinder puzzle at the back right, entered with E, its rings clicked round.");
        fp.WalkTo(new Vector3(3f, 0f, 2.9f));
        var puzzle = FirstPersonPlay.Find<cylinderPuzzle>("CylinderPuzzle");
        EnterPuzzleLookingAt(play, fp, "CylinderPuzzle", puzzle.transform.position, tolerance: 1f);
        play.Shot(ScriptOf(texts.Language) + "-puzzle");
        // Start stops 1, 3, 2; the left ring turns the middle one with it.
        foreach (var ring in new[] { 0, 0, 0, 1, 1, 2, 2 })
            ClickOn(play, FirstPersonPlay.Object("Ring" + ring + "Body")!.transform);

        // Counting one stop a click, the rings reach 1 + 3 = 4, 3 + 3 + 2 = 8 and 2 + 2 = 4; the
        // middle one includes the three turns lent by the left ring.
        Assert.True(puzzle.b_PuzzleSolved);
        play.WaitFor(() => FirstPersonPlay.Find<HingeDrive>("D1").angle > 99f, 4, "D1 did not swing open");
        // Walking needs the input back and the player's own camera, so the stage waits here before
        // it moves on.
        WaitForTheViewBack(play, "the camera did not come home");
        play.Seconds(0.8);

        play.Note("The hall: the chest of drawers by the left wall, its drawer opened with a click on its icon, 1 2 3 4 typed on the keypad lying in it.");
        fp.WalkTo(new Vector3(-3.4f, 0f, 0.5f));
        var keypad = FirstPersonPlay.Find<DigicodePuzzle>("KeypadPuzzle");
        // The body comes to rest, then the reticle in the middle of the screen goes onto the
        // drawer's front, where its icon shows, and the left button clicks it.
        AimAt(play, fp, FirstPersonPlay.Object("DR1Front")!.transform.position);
        play.Step(2);
        ClickTheReticle(play);
        play.Seconds(1.2);
        Assert.True(FirstPersonPlay.Find<objTranslateRotate>("DR1").b_objStateOpen);
        // The click that opened the drawer has also entered the keypad, so no press of E is
        // needed.
        Assert.True(FirstPersonPlay.Find<conditionsToAccessThePuzzle>("KeypadPuzzle").b_PuzzleIsActivated);
        // The tiles are indexed by digit: '3' - '0' is 3, so the key 3 is tilesList[3].
        foreach (var key in "1234")
            ClickOn(play, keypad.tilesList[key - '0']!.transform, seconds: 0.2);

        Assert.Equal("1234", FirstPersonPlay.TextOf("KeypadDisplay"));
        Assert.True(keypad.b_PuzzleSolved);
        WaitForTheViewBack(play, "the keypad's camera did not come home");
        play.Seconds(0.8);

        play.Note("The hall: the torn note on the floor by the chest, read with a click on its icon: the reader shows it and the diary keeps it; Escape closes the reader.");
        // The diary may already hold entries, so the test compares with the count before the note,
        // not with a fixed number.
        var diary = FirstPersonPlay.Manager.currentPlayerDiaryList.Count;
        fp.WalkTo(new Vector3(-2.6f, 0f, -0.6f), within: 0.2f);
        AimAt(play, fp, FirstPersonPlay.Object("TornNote")!.transform.position);
        play.Seconds(0.5);
        ClickTheReticle(play);
        play.Step(3);
        Assert.Equal(["MultiPages"], FirstPersonPlay.Manager.navigationList);
        Assert.Equal("Game_ObjectReader", FirstPersonPlay.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);
        Assert.Equal(diary + 1, FirstPersonPlay.Manager.currentPlayerDiaryList.Count);
        Assert.Equal(3, FirstPersonPlay.Manager.currentPlayerDiaryList[^1]);
        Assert.False(FirstPersonPlay.Object("TornNote")!.GetComponent<Renderer>()!.enabled);
        texts.AssertScreenTexts("the reader");
        play.Shot(ScriptOf(texts.Language) + "-reader");
        play.Press(KeyCode.Escape);
        play.Step(5);
        Assert.Empty(FirstPersonPlay.Manager.navigationList);
        // The page is gone from the navigation list before the input is sure to be back, and T
        // needs the input.
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated, 2, "the reader kept the input");

        play.Note("The hall: T raises the torch.");
        var torch = FirstPersonPlay.Find<Torch>("TorchHolder");
        play.Press(KeyCode.T);
        play.Seconds(0.8);
        Assert.True(torch.bTorchState);
        Assert.True(torch.objTorch!.activeSelf);
    }

    /// <summary>
    /// Saves, leaves for the menu and loads the slot, then compares the hall with what the earlier
    /// stages left. Components are looked up again after the load, since the scene they belonged to
    /// has been replaced.
    /// </summary>
    private static void SaveQuitAndLoad(RecordedPlay play, FirstPersonPlay fp, FrameworkTexts texts)
    {
        play.Note("Pause, save, and back to the menu after \"Are you sure?\"; then the slot loaded again.");
        // Read before the pause so that the loaded position can be compared with it; 0.3 allows
        // for the body settling after the load.
        var body = FirstPersonPlay.Body.position;
        var drawerOpen = FirstPersonPlay.Find<objTranslateRotate>("DR1").b_objStateOpen;
        play.Press(KeyCode.Escape);
        play.Step(2);
        texts.AssertScreenTexts("the pause menu");
        play.Shot(ScriptOf(texts.Language) + "-pause");
        fp.Press("SaveButton");
        play.Step(3);
        // The manager's own flag, the message on screen and the files on disk are checked
        // separately, as each could be right without the others.
        Assert.True(FirstPersonPlay.Manager.saveAndLoadManager!.b_lastSaveSucceeded);
        Assert.False(string.IsNullOrEmpty(FirstPersonPlay.TextOf("SavedConfirmation")));
        Assert.True(File.Exists(Path.Combine(play.DataFolder, "0_Inventory.dat")) || Directory.EnumerateFiles(play.DataFolder, "0_*").Any(), "slot 1 left no files in the data folder");
        fp.Press("ToMainMenuButton");
        fp.Press("ConfirmYesButton");
        fp.WaitForLoad("FrameworkMenu");
        texts.AssertScreenTexts("the menu again");

        fp.Press("LoadGameButton");
        fp.Press("LoadSlot0");
        fp.WaitForLoad("Hall");
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated, 6, "the loaded hall did not give the input back");
        // As it was: where he stood, the puzzles solved, the doors and the drawer open, the torch up.
        Assert.InRange(Vector3.Distance(FirstPersonPlay.Body.position, body), 0f, 0.3f);
        foreach (var opened in new[] { "D1", "D2" })
            Assert.True(FirstPersonPlay.Find<objTranslateRotate>(opened).b_objStateOpen, opened + " is shut in the loaded slot");
        Assert.Equal(drawerOpen, FirstPersonPlay.Find<objTranslateRotate>("DR1").b_objStateOpen);
        Assert.True(FirstPersonPlay.Find<objTranslateRotate>("D2").b_unlocked);
        Assert.Contains(0, FirstPersonPlay.Manager.currentPlayerInventoryList);
        Assert.Contains(3, FirstPersonPlay.Manager.currentPlayerDiaryList);
        Assert.True(FirstPersonPlay.Find<cylinderPuzzle>("CylinderPuzzle").b_PuzzleSolved);
        Assert.True(FirstPersonPlay.Find<DigicodePuzzle>("KeypadPuzzle").b_PuzzleSolved);
        Assert.True(FirstPersonPlay.Find<Torch>("TorchHolder").bTorchState);
    }

    /// <summary>
    /// Starts in the loaded hall and ends on the menu, where the replay test expects its script to
    /// end. Each puzzle is left before the next walk, because the body does not take input while
    /// one is open.
    /// </summary>
    private static void PlayTheCellar(RecordedPlay play, FirstPersonPlay fp, FrameworkTexts texts, string language)
    {
        play.Note("The stairs at the front right lead down to the cellar.");
        fp.WalkTo(new Vector3(3.6f, 0f, -3.6f));
        fp.LookAt(new Vector3(4.4f, 1.6f, -4.4f), tolerance: 3f);
        // W is held directly here, not through WalkTo: the scene changes on the way, and WalkTo
        // would go on to measure the distance to a point of the old scene.
        play.Key(KeyCode.W, true);
        play.WaitFor(() => Scene.active.name == "Cellar", 6, "the stairs did not lead down to the cellar");
        // The key is let go only once the cellar is active; left down, it would walk the body on
        // from the entrance.
        play.Key(KeyCode.W, false);
        fp.WaitForLoad("Cellar");
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated, 6, "the cellar did not give the input back");
        texts.AssertScreenTexts("the cellar");

        play.Note("The cellar: the pipes on the back wall, entered with E; clicks turn the run between the fixed inlet and outlet.");
        fp.WalkTo(new Vector3(0f, 0f, 2.7f), within: 0.2f);
        var pipes = FirstPersonPlay.Find<PipesPuzzle>("PipesPuzzle");
        EnterPuzzle(play, fp, "PipesPuzzle");
        foreach (var pipe in new[] { 1, 1, 1, 1, 1, 2, 2 })
            ClickOn(play, FirstPersonPlay.Object("Pipe" + pipe)!.transform);
        // Unsolved until Pipe5 turns, which shows that the last click completes the run and that
        // the puzzle did not start out solved.
        Assert.False(pipes.b_PuzzleSolved);
        ClickOn(play, FirstPersonPlay.Object("Pipe5")!.transform);
        Assert.True(pipes.b_PuzzleSolved);
        play.Shot(ScriptOf(language) + "-pipes");
        LeavePuzzle(play, "PipesPuzzle");

        play.Note("The cellar: the sliding tiles right of the pipes; the last tile slid into the gap.");
        fp.WalkTo(new Vector3(2.3f, 0f, 2.7f), within: 0.2f);
        var sliding = FirstPersonPlay.Find<SlidingPuzzle>("SlidingPuzzle");
        EnterPuzzle(play, fp, "SlidingPuzzle");
        ClickOn(play, sliding.tilesList[7]!.transform.GetChild(0));
        // The list gives the tile at each place, with -1 for the gap. Tile 7 now stands in place 7
        // and the gap has moved to the end.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, -1], sliding.positionList);
        Assert.True(sliding.b_PuzzleSolved);
        LeavePuzzle(play, "SlidingPuzzle");

        play.Note("The cellar: the levers on the right-hand wall, each lamp lit at its lever's right notch.");
        fp.WalkTo(new Vector3(2.6f, 0f, 0.6f));
        var levers = FirstPersonPlay.Find<LeverPuzzle>("LeverPuzzle");
        // Aims at the middle lever itself instead of the fixed height that EnterPuzzle uses.
        EnterPuzzleLookingAt(play, fp, "LeverPuzzle", FirstPersonPlay.Object("Lever1")!.transform.position, tolerance: 3f);
        play.Shot(ScriptOf(language) + "-cellar");
        // Lever0 takes two clicks and Lever1 three. Each gets 0.4 s, longer than the usual pause,
        // before the next click is aimed at the part's new position.
        foreach (var lever in new[] { 0, 0, 1, 1, 1 })
            ClickOn(play, FirstPersonPlay.Object("Lever" + lever)!.transform, seconds: 0.4);

        Assert.True(levers.b_PuzzleSolved);
        LeavePuzzle(play, "LeverPuzzle");

        play.Note("The cellar: the gears on the front wall; Clues opens their page, Unlock opens the first clue a second later, Escape goes back; the loose brass gear dragged onto the middle axis meshes and the gears turn.");
        fp.WalkTo(new Vector3(1.6f, 0f, -2.7f), within: 0.2f);
        var gears = FirstPersonPlay.Find<GearsPuzzle>("GearsPuzzle");
        EnterPuzzle(play, fp, "GearsPuzzle");
        var box = FirstPersonPlay.Find<conditionsToAccessThePuzzle>("GearsPuzzle").objClueBox!;
        Assert.True(box.clueList[0].b_Lock);
        fp.Press("btn_Clue");
        // The clue page pauses the game and goes to the end of the navigation list, above the
        // puzzle's own entry.
        Assert.True(FirstPersonPlay.Manager.b_Ingame_Pause);
        Assert.Equal("Clue", FirstPersonPlay.Manager.navigationList[^1]);
        Assert.True(FirstPersonPlay.IsShown("CluePadlock"));
        fp.Press("ClueUnlockButton");
        play.WaitFor(() => !box.clueList[0].b_Lock, 3, "the first clue did not unlock");
        play.Step(2);
        Assert.False(FirstPersonPlay.IsShown("CluePadlock"));
        // The clue holds one text for each language, picked by the manager's current index, so the
        // same check serves both runs.
        Assert.Equal(box.clueList[0].txt_Clue[FirstPersonPlay.Manager.currentLanguage], FirstPersonPlay.TextOf("ClueText"));
        texts.AssertScreenTexts("the clue page");
        play.Shot(ScriptOf(language) + "-clue");
        play.Press(KeyCode.Escape);
        play.Step(3);
        Assert.False(FirstPersonPlay.Manager.b_Ingame_Pause);
        // Escape closes only the clue page. With "Focus" last again the puzzle is still open, and
        // the drag below can reach its gears.
        Assert.Equal("Focus", FirstPersonPlay.Manager.navigationList[^1]);
        DragOnScreen(play, FirstPersonPlay.Object("Gear1")!.transform, FirstPersonPlay.Object("Axis1")!.transform);
        Assert.True(gears.b_PuzzleSolved);
        Assert.Equal([true, true, false], gears.inGameAxis);
        play.Seconds(3);
        LeavePuzzle(play, "GearsPuzzle");

        play.Note("The cellar's doorway ends the demo; a key after the end screen returns to the menu.");
        fp.WalkTo(new Vector3(-2.4f, 0f, 1.7f), within: 0.4f);
        // From here W is held by hand as on the stairs, because the doorway takes the input away
        // before any target point is reached.
        fp.LookAt(new Vector3(-3.9f, 1.6f, 1.7f), tolerance: 3f);
        play.Key(KeyCode.W, true);
        play.WaitFor(() => !FirstPersonPlay.Manager.b_InputIsActivated, 3, "walking into the doorway did not start the end screen");
        play.Key(KeyCode.W, false);
        play.Seconds(4.5);
        // The id is found by searching the table for the title. If the table lacked it, IndexOf
        // would give -1 and Ui would throw, so a missing entry fails here as well.
        Assert.Equal(texts.Ui(texts.EndTitleId), FirstPersonPlay.TextOf("EndTitle"));
        play.Shot(ScriptOf(language) + "-end");
        play.Press(KeyCode.Return);
        fp.WaitForLoad("FrameworkMenu");
        Assert.True(FirstPersonPlay.IsShown("NewGameButton"));
        texts.AssertScreenTexts("the menu at the end");
    }
    /// <summary>Turns the view onto the point, lets the body come to rest and turns it finer, so the reticle is on it.</summary>
    private static void AimAt(RecordedPlay play, FirstPersonPlay fp, Vector3 point)
    {
        fp.LookAt(point);
        // The body can still slide after a walk and shift the line of sight, so the finer turn
        // comes after this pause.
        play.Seconds(0.6);
        fp.LookAt(point, tolerance: 0.2f);
    }

    /// <summary>One click of the left button where the reticle is.</summary>
    private static void ClickTheReticle(RecordedPlay play)
    {
        play.MouseButton(0, true);
        play.Step();
        // The release is only set here; it takes effect in the next frame the caller steps, so a
        // Step or Seconds has to follow.
        play.MouseButton(0, false);
    }

    /// <summary>Turns the view onto the middle of the puzzle on its wall (see <see cref="EnterPuzzleLookingAt"/>).</summary>
    private static void EnterPuzzle(RecordedPlay play, FirstPersonPlay fp, string puzzle)
    {
        // The puzzle's object stands at its foot on the wall; the player looks at its middle.
        var at = FirstPersonPlay.Object(puzzle)!.transform.position;
        // Keeps the object's x and z and replaces its height with 1.4, so an object at (0, 0, 4)
        // is looked at in (0, 1.4, 4).
        EnterPuzzleLookingAt(play, fp, puzzle, new Vector3(at.x, 1.4f, at.z), tolerance: 3f);
    }

    /// <summary>Turns the view onto the point, E enters the puzzle, and the glide ends with its gate open.</summary>
    private static void EnterPuzzleLookingAt(RecordedPlay play, FirstPersonPlay fp, string puzzle, Vector3 point, float tolerance)
    {
        fp.LookAt(point, tolerance);
        play.Press(KeyCode.E);
        // The check below reads the state after the glide, so this pause must not be shorter than
        // the glide.
        play.Seconds(0.8);
        Assert.True(FirstPersonPlay.Find<conditionsToAccessThePuzzle>(puzzle).b_PuzzleIsActivated, puzzle + " did not open");
    }

    /// <summary>A solved puzzle gives the view back by itself; one that keeps it is left with Escape.</summary>
    private static void LeavePuzzle(RecordedPlay play, string puzzle)
    {
        play.Seconds(1);
        // Escape with no puzzle open would bring up the pause menu, as in SaveQuitAndLoad, so it
        // is pressed only while a puzzle still holds the view.
        if (FirstPersonPlay.Manager.currentPuzzle is not null)
        {
            play.Press(KeyCode.Escape);
            play.Seconds(1);
        }

        WaitForTheViewBack(play, puzzle + " kept the view");
    }

    /// <summary>Steps until the puzzle has let the view go: the input back and no puzzle current.</summary>
    private static void WaitForTheViewBack(RecordedPlay play, string failure) =>
        play.WaitFor(() => FirstPersonPlay.Manager.b_InputIsActivated && FirstPersonPlay.Manager.currentPuzzle is null, 4, failure);

    /// <summary>Clicks the part where the camera shows it, then lets the puzzle answer for a moment.</summary>
    private static void ClickOn(RecordedPlay play, Transform part, double seconds = 0.3)
    {
        // Projected anew for every click, since an earlier click may have moved the part or the
        // camera.
        var screen = Camera.main!.WorldToScreenPoint(part.position);
        // A point behind the camera still projects to some x and y, so without this check the
        // click would land on an unrelated spot.
        Assert.True(screen.z > 0f, part.name + " is behind the camera");
        play.Click(screen.x, screen.y);
        play.Seconds(seconds);
    }

    /// <summary>Presses the left button on one part, drags over ten frames onto the other and lets go.</summary>
    private static void DragOnScreen(RecordedPlay play, Transform from, Transform to)
    {
        // Both ends are projected before the press, as the dragged part moves with the pointer
        // from then on.
        var a = Camera.main!.WorldToScreenPoint(from.position);
        var b = Camera.main!.WorldToScreenPoint(to.position);
        play.Mouse(a.x, a.y);
        play.MouseButton(0, true);
        play.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Moves a tenth of the way each frame. From 400 to 600 it passes 420, 440 and so on,
            // and the tenth step lands exactly on the target before the button is released.
            play.Mouse(a.x + (b.x - a.x) * i / 10f, a.y + (b.y - a.y) * i / 10f);
            play.Step();
        }

        play.MouseButton(0, false);
        play.Step(5);
    }
}

/// <summary>
/// The framework's interface table (wUI) in the language of the run, and the check that what is
/// on screen comes from the tables: no shown text is empty, and in Russian none is in Latin letters
/// (an id or an English fallback would be).
/// </summary>
public sealed class FrameworkTexts
{
    // The manager's tables by the binder's editor type: diary, inventory, interface, feedback.
    private static readonly string[] Tables = ["wTextnVoices", "wItem", "wUI", "wFeedback"];

    /// <summary>
    /// One list of titles for each table, in the order of Tables, so a binder's editorType is the
    /// index: 2 is the interface and 3 the feedback. Within a list the index is the entry's id.
    /// </summary>
    private readonly List<List<string>> _titles = [];
    private readonly bool _ru;

    public FrameworkTexts(string language)
    {
        Language = language;
        // Any language that starts with "ru" reads the Russian slot; every other value falls back
        // to the English one.
        _ru = language.StartsWith("ru", StringComparison.Ordinal);
        foreach (var table in Tables)
        {
            var path = Path.Combine(Quietmere.Game.Tests.StoryData.StoryDataScene.ContentRoot(), "resources", "Default", "TextList", table + ".textlist.json");
            using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            var slot = json.RootElement.GetProperty("diaryList")[_ru ? 1 : 0].GetProperty("_languageSlot");
            // An entry without a title becomes an empty string instead of being skipped, because
            // dropping it would shift the ids of all later entries. ToList copies the strings out
            // before the JSON document is disposed.
            _titles.Add(slot.EnumerateArray().Select(e => e.TryGetProperty("diaryTitle", out var t) && t.GetArrayLength() > 0 ? t[0].GetString() ?? "" : "").ToList());
        }
    }

    /// <summary>Entry <paramref name="id"/> of the interface table.</summary>
    public string Ui(int id) => _titles[2][id];

    public string Language { get; }

    public string NewGame => Ui(1);

    /// <summary>The end screen's title entry.</summary>
    public int EndTitleId => _titles[2].IndexOf(_ru ? "Конец" : "The End");

    public string HallTitle => Ui(3);

    /// <summary>Entry <paramref name="id"/> of the feedback table.</summary>
    public string Feedback(int id) => _titles[3][id];

    /// <summary>
    /// Every text on screen now that a table fills (its object binds an entry): it shows that entry's
    /// title in the run's language, or (a text the game composes around it, such as a notice) at least
    /// something, and in Russian not in Latin letters alone.
    /// </summary>
    public void AssertScreenTexts(string where)
    {
        // Takes only texts that a player can see and a table keeps up to date: the object active,
        // automatic language update on, and the Text component enabled.
        var shown = SceneObject.FindAllComponents<TextProperties>(includeInactive: false)
            .Where(p => p.sceneObject.activeInHierarchy && p.language_AutoUpdate && p.GetComponent<Text>() is { enabled: true })
            .ToList();
        // With nothing found the loop would pass without checking anything, so an empty screen
        // counts as a failure.
        Assert.NotEmpty(shown);
        foreach (var binder in shown)
        {
            var text = binder.GetComponent<Text>()!.text;
            Assert.False(string.IsNullOrWhiteSpace(text), $"{where}: {binder.name} shows no text");
            // An exact match with the bound entry settles the text. The range checks come first,
            // so a binder with an unknown table or id falls through to the looser test and does
            // not throw.
            if (binder.editorType is >= 0 and < 4 && binder.managerID >= 0 && binder.managerID < _titles[binder.editorType].Count
                && text == _titles[binder.editorType][binder.managerID]) continue;
            // Fails only for text with Latin letters and no Cyrillic ones: "New game" fails, while
            // "1234" or a Russian sentence with a Latin word in it passes. In an English run a
            // text that differs from its entry only has to be non-empty.
            if (_ru) Assert.False(text.Any(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z') && !text.Any(c => c is >= 'а' and <= 'я' or >= 'А' and <= 'Я'), $"{where}: {binder.name} shows \"{text}\" in the Russian run");
        }
    }
}
