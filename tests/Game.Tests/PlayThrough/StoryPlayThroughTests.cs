/*
 * Plays one continuous game headlessly while its input is recorded, then replays the stored script
 * through the game's scripted input and checks that it ends in the same state. The first test runs
 * its stages in a fixed order, each starting in the scene where the previous one stopped, and
 * reaches the saving step only when the checks before it have passed. One RecordedPlay supplies
 * frames, input and waits, and StoryPlay drives that same play by finding, walking to and tapping
 * things. The private helpers handle gestures that must read the game's state back, such as aiming
 * a camera, a pick or a drum.
 */
using Quietmere.Engine;
using Quietmere.Story;
using UnlockSystem;

namespace Quietmere.Game.Tests.PlayThrough;

/// <summary>
/// The story layer played through from the default start, as a player meets it: the main menu's
/// "New game", the first chapter's room, the house, the anomaly rooms and back to the menu, with
/// taps, swipes and frames only, checking at each step what is on screen. The same play is the
/// input script tests/playthrough/story.txt, which the window replays.
/// </summary>
public sealed class StoryPlayThroughTests : IDisposable
{
    /// <summary>
    /// Ties the two tests together: the first saves under this name, and the second resolves both
    /// the script's path and its frame count from it.
    /// </summary>
    public const string ScriptName = "story";

    /// <summary>
    /// Passed to SaveIfRecording along with the recorded play. The step in the command, 0.015625,
    /// is 1/64 s and has to agree with the step the tests play at.
    /// </summary>
    public const string Header = """
        # The story layer played through: MainMenu, New game, Chapter1, Chapter2, the anomaly rooms, back to the menu.
        # Recorded by the headless play-through (tests/Game.Tests/PlayThrough); replay it with
        #   dotnet run --project src/Game -- --dt 0.015625 --language en --input tests/playthrough/story.txt
        # (every frame 1/64 s, so it plays the same frames as the test; positions are pixels of a 1280 x 720 window).
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own play, and
    /// Dispose ends it.
    /// </summary>
    private readonly RecordedPlay _play = new(StoryPlay.Dt);
    private readonly StoryPlay _story;

    /// <summary>
    /// Assigned here and not in a field initializer because C# does not let an initializer read
    /// another instance field, and the story driver has to act on the same play that records.
    /// </summary>
    public StoryPlayThroughTests() => _story = new StoryPlay(_play);

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// The stages cannot be reordered or run alone, since each relies on the scene, the preferences
    /// and the player position left by the one before. Changing a tap, a wait or a frame count here
    /// also changes the input that gets recorded, so the stored script then has to be recorded
    /// again to match.
    /// </summary>
    [Fact]
    public void FromTheMenuThroughBothChaptersAndTheAnomalyRoomsBackToTheMenu()
    {
        _play.Step(2);
        NewGameFromTheMenu();
        PlayChapter1();
        PlayChapter2();
        PlayTheAnomalyRooms();
        BackToTheMenu();
        Assert.Empty(_play.Run.Errors);
        // Comes last on purpose: a failed assertion throws before this line, so a broken play does
        // not replace the stored script.
        PlayThroughScripts.SaveIfRecording(ScriptName, Header, _play);
    }

    /// <summary>
    /// Makes no taps of its own. All input comes from the script file, and the test only steps as
    /// many frames as the script needs at this step length, then looks at the end state. A game
    /// change that shifts a walk or a prompt can make the old taps miss, which shows up here as a
    /// wrong final scene or panel.
    /// </summary>
    [Fact]
    public void TheRecordedScriptPlaysTheSameGameThroughTheGamesOwnScriptedInput()
    {
        using var replay = new RecordedPlay(StoryPlay.Dt, inputScript: PlayThroughScripts.PathOf(ScriptName));
        replay.Step(PlayThroughScripts.FramesOf(ScriptName, StoryPlay.Dt));
        // Where the play ends: the menu's chapter list, both chapters reached, the loop finished on the way.
        Assert.Equal("MainMenu", replay.ActiveScene);
        Assert.True(StoryPlay.IsShown("LoadScenesPanel"), "the replay did not end on the chapter list: tests/playthrough/story.txt is out of date (record it again with QUIETMERE_RECORD_PLAYTHROUGH=1)");
        Assert.True(StoryPlay.Find<Button>("Chapter2Button").enabled);
        Assert.Equal("Chapter2", Preferences.GetString(LoadingScript.ContinueChapterPreference));
        // The end state alone would not show that the corridor loop was completed, because the
        // menu can be reached without it; the logged finish message does.
        Assert.Contains(replay.Run.Messages, m => m.message == AnomalyManager.FinishMessage);
        Assert.Empty(replay.Run.Errors);
    }

    /// <summary>
    /// Needs a start without saved progress: the first-run hint must show and Continue must be
    /// hidden. BackToTheMenu checks the opposite of both once chapters have been reached.
    /// </summary>
    private void NewGameFromTheMenu()
    {
        _play.Note("The main menu: Play, then New game.");
        Assert.Equal("MainMenu", _play.ActiveScene);
        Assert.True(StoryPlay.IsShown("FirstRunHint"));
        // Play starts out locked, so the tap has to wait for the button to be enabled; after four
        // seconds the wait fails with the given text.
        _play.WaitFor(() => StoryPlay.Find<Button>("PlayButton").enabled, 4, "Play stayed locked");
        _play.Seconds(0.4);
        _play.Shot("story-menu");
        _story.TapHud("PlayButton");
        _play.Seconds(0.4);
        Assert.True(StoryPlay.IsShown("StartGameOptionsPanel"));
        Assert.False(StoryPlay.IsShown("ContinueButton"));
        _story.TapHud("NewGameButton");
        _play.WaitFor(() => _play.ActiveScene == "Chapter1", 3, "New game did not open Chapter1");
        // The active scene changes before the loading screen is gone, so the two are awaited
        // separately; otherwise the next stage would begin under the loader.
        _play.WaitFor(() => StoryPlay.Object("FadeLoader") is null, 4, "the loading screen stayed");
        Assert.Equal("Chapter1", Preferences.GetString(LoadingScript.ContinueChapterPreference));
    }

    /// <summary>
    /// Starts with the player in control and ends in Chapter2 with the loading screen gone. The
    /// intro, the talk and the chair each take the input away, so each part waits for it to return,
    /// or checks it, before the next walk.
    /// </summary>
    private void PlayChapter1()
    {
        var player = _story.Player;
        Assert.True(player.inputControl);

        _play.Note("Chapter1: the intro cutscene, three taps on its prompt and a swipe up, then Anna's line.");
        var intro = StoryPlay.Find<Director>("Intro");
        _story.TapHud("IntroButton");
        // Waits for exactly one live tap prompt, with the manager's own template left out of the
        // count by LivePrompts.
        _play.WaitFor(() => LivePrompts<QteTaping>(m => m.qteTaping).Count == 1, 15, "the intro's tap prompt never came");
        for (var i = 0; i < 3; i++)
        {
            _play.Tap(640f, 200f);
            // A frame passes after each tap so that the three taps reach the prompt as separate
            // ones.
            _play.Step();
        }

        _play.WaitFor(() => LivePrompts<QteSwipeInterruptible>(m => m.qteSwipeInterruptible).Count == 1, 2, "the intro's swipe never came");
        // Screen y grows upwards, so going from 200 to 400 over 20 frames is a swipe up.
        _play.Drag(new Vector2(640f, 200f), new Vector2(640f, 400f), 20);
        _play.WaitFor(() => _ManagerDialog.instance!.idDialog == "anna_slept", 2, "Anna's line never came");
        _play.Seconds(0.5);
        Assert.Contains("Anna", StoryPlay.TextOf("DialogLine"));
        _story.TapHud("DialogPanel");
        _play.WaitFor(() => intro.state == DirectorState.Stopped, 15, "the intro did not end");
        _play.WaitFor(() => player.inputControl, 2, "the intro left the player without input");

        _play.Note("Chapter1: a talk with Anna, the second answer, the player's own line.");
        var anna = StoryPlay.Find<NPCController>("Anna");
        // The intro also used Anna, so the talk waits until her own loop is playing again and the
        // title is hidden before her position is read.
        _play.WaitFor(() => StoryPlay.Find<Director>("AnnaLoop").state == DirectorState.Playing, 15, "Anna's patrol did not go on");
        _play.WaitFor(() => StoryPlay.Object("IntroTitle") is { activeSelf: false }, 4, "the intro's title stayed");
        _play.Seconds(0.5);
        _story.WalkTo(anna.transform.position + new Vector3(-3f, 0f, 0f));
        // Her position is read again after the walk, because her patrol may have moved her since
        // the line above was evaluated.
        _story.TapWorld(anna.transform.position + new Vector3(0f, 1.2f, 0f));
        _play.WaitFor(() => _ManagerDialog.instance!.idDialog == "anna_hello", 15, "Anna's question never came");
        // The check below compares the whole line including its colour tags, so time is given
        // before the text is read.
        _play.Seconds(2);
        Assert.Equal("<color=#00bfff>Anna</color>: Oh, it's you. Did you hear the train last night?", StoryPlay.TextOf("DialogLine"));
        Assert.Equal("Yes, it stopped at midnight.", StoryPlay.TextOf("Answer2Text"));
        _play.Shot("story-talk");
        _story.TapHud("Answer2");
        _play.WaitFor(() => _ManagerDialog.instance!.idDialog == "tarvel_heard", 2, "the player's line never came");
        _play.Seconds(0.6);
        _story.TapHud("DialogPanel");
        _play.WaitFor(() => player.inputControl, 2, "the talk left the player without input");
        _play.Seconds(0.5);

        _play.Note("Chapter1: the chair's tap prompt seats the player; a tap anywhere stands him up.");
        var chair = StoryPlay.Find<ObjectInteractor>("ChairZone");
        var seat = StoryPlay.Find<ChairInteraction>("Chair");
        _story.WalkTo(new Vector3(-3f, 0f, -2.4f));
        _story.TapPrompt(chair);
        _play.WaitFor(() => chair.isUsing, 10, "the chair was not taken");
        // The zone counts as in use before the sitting down is finished, so being taken and being
        // ready are two waits, and the pose and seat position are checked only after the second.
        _play.WaitFor(() => seat.IsReady(), 2, "the player did not sit down");
        Assert.True(player.animator!.IsInState("Sitting"));
        Assert.InRange(Vector3.Distance(_story.PlayerPosition, StoryPlay.Find<Transform>("Seat").position), 0f, 0.01f);
        _play.Seconds(0.5);
        _play.Tap(900f, 300f);
        _play.WaitFor(() => !chair.isUsing, 3, "the player did not stand up");
        Assert.True(player.inputControl);

        _play.Note("Chapter1: the glowing cube, picked up where it lies.");
        var board = StoryPlay.Find<GlueBoard>("GlueBoard");
        _story.WalkTo(StoryPlay.Find<Transform>("GlowCubePoint").position + new Vector3(-2f, 0f, 0f));
        // Read after the walk. CanTap then confirms that the point can be tapped from here, so a
        // bad camera view fails at once and not as a pick-up that times out.
        var cube = StoryPlay.Find<Transform>("GlowCube").position;
        Assert.True(_story.CanTap(cube));
        _story.TapWorld(cube);
        _play.WaitFor(() => board.CountOf("Cube up") == 1, 15, "the cube was not picked up");

        _play.Note("Chapter1: the exit door, opened by a swipe down, leads on to the house.");
        var door = StoryPlay.Find<DoorInteraction>("ExitToChapter2");
        var box = door.GetComponent<BoxCollider>()!;
        // The collider's centre is in the door's local space; TransformPoint turns it into the
        // world point to tap, which stays right when the door's pivot is at its hinge.
        _story.TapWorld(box.transform.TransformPoint(box.center));
        _play.WaitFor(() => StoryPlay.LiveSwipes().Count > 0, 15, "the exit door gave no swipe");
        _story.Swipe(-20f);
        _play.WaitFor(() => _play.ActiveScene == "Chapter2", 4, "the exit door did not lead to Chapter2");
        Assert.Equal("Scene_Chapter2", Preferences.GetString("Scene_Chapter2"));
        WaitForTheLoadingScreen("the house stayed black");
    }

    /// <summary>
    /// Goes through the house in an order that depends on the doors: the kitchen leads to the
    /// parlour, the study to the gallery stairs, and the stairs to the lounge. The player is
    /// fetched anew because the one from Chapter1 belonged to the scene that was left.
    /// </summary>
    private void PlayChapter2()
    {
        var player = _story.Player;
        _play.WaitFor(() => player.inputControl, 4, "the house did not give the player his input");
        _play.Seconds(1);

        _play.Note("Chapter2: the kitchen door, a hinged door opened by a swipe down.");
        var kitchenDoor = StoryPlay.Find<DoorInteraction>("KitchenDoor");
        _story.WalkTo(new Vector3(-1.2f, 0f, -3f));
        _story.TapDoor(kitchenDoor);
        Assert.Equal(QteSwipe.Rotation.Down, _story.WaitForSwipe().rotation);
        _story.Swipe(-20f);
        // The door counts as open right after the swipe, while its leaf is still turning; the
        // angle is compared only 1.2 seconds later, to within one degree.
        Assert.True(kitchenDoor.IsOpen());
        _play.Seconds(1.2);
        Assert.InRange(Quaternion.Angle(kitchenDoor.transform.rotation, kitchenDoor.openRotation), 0f, 1f);
        // Proves that the opened door no longer blocks the way: a complete path must exist to a
        // point on the kitchen side.
        Assert.True(player.CheckPathComplete(new Vector3(3f, 0f, -3f)));

        _play.Note("Chapter2: through the kitchen to the parlour's knob door, opened by a swipe down.");
        _story.WalkTo(new Vector3(3.2f, 0f, -2.5f));
        var parlourDoor = StoryPlay.Find<DoorInteraction2>("ParlourDoor");
        _story.TapDoor(parlourDoor);
        _story.WaitForSwipe();
        _story.Swipe(-20f);
        _play.WaitFor(() => parlourDoor.animator!.IsInState("Open"), 1, "the parlour door did not swing open");
        _play.WaitFor(() => player.inputControl, 4, "the parlour door kept the player's input");
        Assert.True(parlourDoor.IsOpen());

        _play.Note("Chapter2: chest C1 in the hall, its combination lock worked drum by drum.");
        var c1 = StoryPlay.Find<LockBox>("ChestC1");
        _story.WalkTo(new Vector3(-3f, 0f, -2f));
        _story.TapPrompt(StoryPlay.Find<ObjectInteractor>("ChestC1Zone"));
        _play.WaitFor(() => UnlockSystemManager.instance!.isActive, 10, "C1's lock view did not open");
        _play.Step(2);
        // Read only after the lock view is active and two frames have passed, since the drums
        // belong to the generator of that view.
        var drums = UnlockCodeArea.instance!.LockGenerator!.drums.Select(d => d!).ToArray();
        Assert.Equal(4, drums.Length);
        _play.Shot("story-lock");
        for (var i = 0; i < drums.Length; i++)
        {
            // The number of upward counts still needed, wrapped to 0 to 9. With an answer of 3 and
            // a drum at 8 it is (3 - 8 + 10) % 10 = 5, so five swipes down. With an answer of 9
            // and a drum at 2 it is 7, so the shorter way is 10 - 7 = 3 swipes up. A drum already
            // at its digit gives 0 and is not touched.
            var ups = (c1.codeLockAnswer[i] - drums[i].countPress + 10) % 10;
            var down = ups <= 5;
            for (var n = down ? ups : 10 - ups; n > 0; n--) SwipeDrum(drums[i], down);
            Assert.Equal(c1.codeLockAnswer[i], drums[i].countPress);
        }

        // The lock does not open the chest on the last swipe; the open state and the closed view
        // are checked after this pause.
        _play.Seconds(3.1);
        Assert.True(c1.isOpen);
        Assert.False(UnlockSystemManager.instance!.isActive);
        _play.WaitFor(() => player.inputControl, 2, "the chest kept the player's input");
        _play.Seconds(1.2);
        Assert.Contains("Chest C1 is open.", StoryPlay.Find<DemoEventLog>("HouseLog").lines);

        _play.Note("Chapter2: the storeroom door G, picked while its guard looks down the gallery.");
        var guardLoop = StoryPlay.Find<Director>("GuardLoop");
        var g = StoryPlay.Find<LockBox>("GuardedDoorG");
        _story.WalkTo(new Vector3(3.6f, 0f, 1.6f));
        // The guard's loop is used as a clock. The window is 0.2 s wide, about 12 frames of 1/64
        // s, so a check made each frame cannot step over it, and the 25 seconds leave time for the
        // loop to come round. The player waits at a distance first and walks to the door only
        // then.
        _play.WaitFor(() => guardLoop.time is > 6.4 and < 6.6, 25, "the guard did not turn away");
        _story.WalkTo(new Vector3(5.1f, 0f, 2.2f));
        _story.TapPrompt(StoryPlay.Find<ObjectInteractor>("GuardedDoorGZone"));
        _play.WaitFor(() => UnlockSystemManager.instance!.isActive, 5, "G's lock view did not open");
        _play.Step(4);
        var picking = UnlockAction.instance!;
        Assert.True(picking.isToolReturned);
        // Counted before and after the picking: the same two latchkeys must be left, so a
        // successful pick uses none up.
        Assert.Equal(2, PlayerItems.instance!.AmountLatchkeys);
        // Aims at the middle of the accepted range, which leaves the most room for AimPick's
        // tolerance on either side. A field from 40 to 60 would be aimed at 50.
        AimPick(picking, (g.lockField.x + g.lockField.y) / 2f);
        _play.Shot("story-picking");
        // The key stays down while the wait steps frames, and is released only once the lock is
        // open.
        _play.Key(KeyCode.W, true);
        _play.WaitFor(() => g.isOpen, 3, "the pushed pick did not open G");
        _play.Key(KeyCode.W, false);
        Assert.Contains("The storeroom door is unlocked.", StoryPlay.Find<DemoEventLog>("HouseLog").lines);
        _play.WaitFor(() => !UnlockSystemManager.instance!.isActive, 2, "the picking view stayed");
        _play.WaitFor(() => player.inputControl, 2, "the lock kept the player's input");
        Assert.True(StoryPlay.Find<DoorInteraction>("StoreroomDoor").IsOpen());
        Assert.Equal(2, PlayerItems.instance!.AmountLatchkeys);

        _play.Note("Chapter2: the crime scene west of the hall; the knife, photographed into the album and picked up.");
        _story.WalkTo(new Vector3(-8f, 0f, -3f));
        var knife = StoryPlay.Find<HiddenItem>("Knife");
        var preview = StoryPlay.Find<_Inventory>("Inventory").modelPanel!;
        // The album picture must be empty beforehand, otherwise the texture found after the tap
        // would not prove that this pick-up took the photograph.
        Assert.Null(knife.image!.texture);
        _story.TapWorld(knife.boxCollider!.transform.TransformPoint(knife.boxCollider.center));
        _play.WaitFor(() => preview.activeSelf, 10, "the knife was not photographed and picked up");
        Assert.IsType<Texture2D>(knife.image.texture);
        Assert.Equal("Knife", knife.text!.text);
        _play.Seconds(0.5);
        _play.Shot("story-evidence");
        _play.WaitFor(() => !preview.activeSelf, 3, "the knife's preview stayed");
        _play.WaitFor(() => player.inputControl, 2, "the pick-up kept the player's input");

        _play.Note("Chapter2: the bedroom desk searched: a drag to look, the letter found and shown close up.");
        _story.WalkTo(new Vector3(-9.2f, 0f, -1f));
        _story.WalkTo(new Vector3(-10.8f, 0f, 2.6f));
        var search = StoryPlay.Find<InvestigationInteraction>("DeskSearch");
        _story.TapPrompt(StoryPlay.Find<ObjectInteractor>("DeskZone"));
        _play.WaitFor(() => InvestigationInteraction.isModeEnabled, 5, "the desk search did not start");
        _play.Seconds(2.7);
        var deskCam = search.investigationCamera!.cam!;
        var letter = search.clues[0];
        // The letter has no prompt until the camera has been turned far enough, so the prompt's
        // appearance, not an exact aim, ends the steering. The target is passed as a function and
        // so is evaluated again on each reading.
        LookUntil(deskCam, () => letter.item!.boxColliderWorldCenter, () => letter.qte is not null);
        _play.Seconds(0.5);
        _play.Shot("story-investigation");
        // The tap goes to where the prompt is on screen now, as the steering does not stop at a
        // fixed place.
        _play.Tap(ScreenPoints.CentreOf(letter.qte!.rectTransform!));
        _play.Step(2);
        Assert.True(letter.item!.investigated);
        Assert.IsType<Texture2D>(StoryPlay.Find<RawImage>("AlbumLetter").texture);
        _play.Seconds(1.1);
        Assert.True(StoryPlay.IsShown("CaptionLetter"));
        // Leaving takes two steps, first back from the close-up to the search and then out of the
        // search; the pauses let each finish before the next tap.
        _story.TapHud("BackButton");
        _play.Seconds(1.1);
        _story.TapHud("LeaveButton");
        _play.Seconds(2.2);
        // The main camera's object must be active again once the desk camera has given up the
        // view.
        Assert.True(_story.Camera.sceneObject.activeSelf);
        _play.WaitFor(() => player.inputControl, 2, "the search kept the player's input");

        _play.Note("Chapter2: through the study door from the hall (it shuts behind him under a fade).");
        var studyDoor = StoryPlay.Find<DoorInteraction>("StudyDoor");
        _story.WalkTo(new Vector3(-9.2f, 0f, -1f));
        _story.WalkTo(new Vector3(-3f, 0f, -1.2f));
        _story.TapDoor(studyDoor);
        _story.WaitForSwipe();
        _story.Swipe(-20f);
        // The walk stopped at z = -1.2 and no further walk is ordered, so a z above 0.1 shows that
        // the door itself moved the player through.
        _play.WaitFor(() => player.inputControl && _story.PlayerPosition.z > 0.1f, 3, "the study door did not take the player through");
        _play.WaitFor(() => !_CanvasSingleton.instance!.fadeCG!.sceneObject.activeSelf, 4, "the study stayed dark");

        _play.Note("Chapter2: the gallery stairs up to the lounge.");
        _story.WalkTo(new Vector3(-2.5f, 0f, 7f));
        _story.TapDoor(StoryPlay.Find<StairwayController>("GalleryStairs"));
        // The height tells the floors apart: y above 2 counts as upstairs. The fade must also be
        // gone and the input back before the position is compared with the upper entrance.
        _play.WaitFor(() => _story.PlayerPosition.y > 2f, 8, "the stairs did not take the player up");
        _play.WaitFor(() => !_CanvasSingleton.instance!.fadeCG!.sceneObject.activeSelf && player.inputControl, 6, "the upper floor stayed dark");
        Assert.InRange(Vector3.Distance(_story.PlayerPosition, StoryPlay.Find<Transform>("UpperStairsEntrance").position), 0f, 0.05f);

        _play.Note("Chapter2: the lounge chair upstairs, sat on and left.");
        var loungeZone = StoryPlay.Find<ObjectInteractor>("LoungeChairZone");
        _story.WalkTo(loungeZone.interactionPoint!.position + new Vector3(0.3f, 0f, 0.15f));
        _story.TapPrompt(loungeZone);
        _play.WaitFor(() => loungeZone.isUsing, 8, "the lounge chair was not taken");
        _play.WaitFor(() => StoryPlay.Find<ChairInteraction>("LoungeChair").IsReady(), 3, "the player did not sit down");
        Assert.True(player.animator!.IsInState("Sitting"));
        _play.Seconds(0.5);
        _play.Tap(900f, 300f);
        _play.WaitFor(() => !loungeZone.isUsing, 3, "the player did not get up");

        _play.Note("Chapter2: the notebook, its cover turned over by a swipe to the left and back.");
        var notebook = _ManagerNotebook.instance!;
        _story.TapHud("NotebookButton");
        _play.Seconds(1);
        Assert.True(notebook.isOpen);
        // From x 700 to 500, a swipe to the left, which brings the notebook to blank 1; the later
        // one from 450 to 700 takes it back to 0.
        NotebookSwipe(700f, -200f);
        Assert.Equal(1, notebook.currentBlank);
        _play.Shot("story-notebook");
        NotebookSwipe(450f, 250f);
        Assert.Equal(0, notebook.currentBlank);
        _story.TapHud("NotebookCloseButton");
        _play.Seconds(1);
        Assert.False(notebook.isOpen);
        Assert.True(player.inputControl);
    }

    /// <summary>
    /// Waypoints for the corridor loop, as floor positions. Each corridor point shares its x with
    /// the point inside its door, -2 for the left door and 2 for the right, so the straight walk
    /// between the pair goes through the doorway.
    /// </summary>
    private static readonly Vector3 SouthCorridor = new(-2f, 0f, -1.2f);
    private static readonly Vector3 NorthCorridor = new(2f, 0f, 9.2f);
    private static readonly Vector3 NorthWestCorner = new(-5f, 0f, 9.1f);
    private static readonly Vector3 SouthWestCorner = new(-5f, 0f, -1.1f);
    private static readonly Vector3 InsideLeftDoor = new(-2f, 0f, 1.4f);
    private static readonly Vector3 InsideRightDoor = new(2f, 0f, 6.6f);

    /// <summary>
    /// Plays the loop by its rule: leave an unchanged room by the left door and a changed one by
    /// the right. Each right choice must raise the streak by one, so while in the first room the
    /// streak is 0 and after it 1. Which rooms come up is read from the manager, so the play does
    /// not depend on a given order.
    /// </summary>
    private void PlayTheAnomalyRooms()
    {
        _play.Note("The corridor loop: each room judged by the door it is left by, until the loop lets the player go.");
        _story.TapHud("AnomalyRoomsButton");
        _play.WaitFor(() => _play.ActiveScene == "Anomaly" && AnomalyManager.instance is not null, 4, "the corridor loop did not open");
        WaitForTheLoadingScreen("the corridor stayed black");
        _play.Seconds(0.5);
        var manager = AnomalyManager.instance!;
        var finish = StoryPlay.Object("FinishPanel")!;
        Assert.Equal(0, manager.Streak);
        var rooms = new List<string>();
        var shotTaken = false;
        // Nine rooms are expected; the limit of 14 only keeps a loop that does not finish from
        // running on, and the checks after it then report the rooms seen.
        for (var room = 0; room < 14 && !finish.activeSelf; room++)
        {
            // In through the door other than the last one, walking round the corridor to it.
            var enterLeft = manager.LastDoor != DoorPositionInRoom.Left;
            if (room > 0)
            {
                // Round the corridor, corner by corner (a straight line would cut through the room).
                _story.WalkTo(enterLeft ? NorthWestCorner : SouthWestCorner);
                // The first corner lies on the side just left and the second on the side of the
                // next door. After leaving by the left door the way is south-west, north-west,
                // then the north corridor.
                _story.WalkTo(enterLeft ? SouthWestCorner : NorthWestCorner);
                _story.WalkTo(enterLeft ? SouthCorridor : NorthCorridor);
            }

            _story.WalkTo(enterLeft ? InsideLeftDoor : InsideRightDoor);
            _play.Seconds(0.3);
            // The panel may come up only on stepping in; this entry is then not counted as a room.
            if (finish.activeSelf) break;
            var anomaly = manager.CurrentAnomaly;
            rooms.Add(anomaly.Name);
            // The room has already been added, so the streak and the number on the wall are one
            // less than the count: in the third room both are 2.
            Assert.Equal(rooms.Count - 1, manager.Streak);
            Assert.Equal($"Room {rooms.Count - 1}", RoomNumberShown());
            if (!shotTaken && anomaly.Rarity != RarityOfAnomaly.WithoutAnomaly)
            {
                _play.Seconds(1);
                _play.Shot("story-anomaly");
                shotTaken = true;
            }

            if (anomaly.IsQuest)
            {
                // Both doors are shut until the key by the table is taken.
                _story.WalkTo(new Vector3(0f, 0f, 4f));
                _play.Seconds(2.2);
                // Any quest room other than BlackRoom is taken to use the long room's key, so a
                // new quest room with its own key needs a case here.
                var key = anomaly.Name == "BlackRoom" ? "BlackRoomKey" : "LongRoomKey";
                _story.WalkTo(StoryPlay.Find<Transform>(key).position + new Vector3(-0.8f, 0f, 0f));
                _story.TapPrompt(StoryPlay.Find<ObjectInteractor>(key + "Zone"));
                _play.Seconds(1.6);
                Assert.False(StoryPlay.Object("LeftDoorObstacle")!.activeSelf);
            }

            // Unchanged: out by the left door; changed: out by the right one.
            var changed = anomaly.Rarity != RarityOfAnomaly.WithoutAnomaly;
            _story.WalkTo(changed ? NorthCorridor : SouthCorridor);
            // Checked straight after the walk out, with the rooms so far in the message, so a
            // wrong judgement is reported at the room where it happened.
            Assert.True(rooms.Count == manager.Streak, $"streak {manager.Streak} after {string.Join(", ", rooms)} (this one {anomaly.Rarity}, left by the {(changed ? "right" : "left")} door, last door {manager.LastDoor}); player at {_story.PlayerPosition}");
        }

        Assert.True(finish.activeSelf, $"the loop did not let the player go after {string.Join(", ", rooms)}");
        Assert.Equal(9, rooms.Count);
        Assert.Contains(rooms, r => r != Anomaly.BlankName);
        Assert.Equal("The corridor is quiet. The loop lets you go.", StoryPlay.TextOf(StoryPlay.Object("FinishPanel")!.GetComponentInChildren<Text>()!.name));
    }

    /// <summary>
    /// Gives the text only when exactly one number is active. With none or several showing it
    /// returns null, which cannot equal the expected "Room n", so both cases fail the caller's
    /// check.
    /// </summary>
    private static string? RoomNumberShown()
    {
        var numbers = StoryPlay.Find<SwitchRoomNumbers>("RoomNumbers");
        var shown = numbers._roomNumbers.Where(n => n is not null && n.activeSelf).ToList();
        return shown.Count == 1 ? shown[0]!.GetComponent<Text>()!.text : null;
    }

    /// <summary>
    /// Leaves the corridor by way of the house, and ends on the open chapter list, the state that
    /// the replay test expects after its last frame.
    /// </summary>
    private void BackToTheMenu()
    {
        _play.Note("Back to the house, then to the main menu: Continue and the chapter list show what was reached.");
        _story.TapHud("BackToHouseButton");
        _play.WaitFor(() => _play.ActiveScene == "Chapter2", 4, "the corridor did not lead back to the house");
        WaitForTheLoadingScreen("the house stayed black");
        _story.TapHud("MainMenuButton");
        _play.WaitFor(() => _play.ActiveScene == "MainMenu", 4, "the house did not lead back to the menu");
        _play.Seconds(3.5);
        Assert.False(StoryPlay.IsShown("FirstRunHint"));
        _play.WaitFor(() => StoryPlay.Find<Button>("PlayButton").enabled, 4, "Play stayed locked");
        _story.TapHud("PlayButton");
        _play.Seconds(0.4);
        Assert.True(StoryPlay.IsShown("ContinueButton"));
        _story.TapHud("LoadButton");
        _play.Seconds(0.5);
        _story.TapHud("ChaptersButton");
        _play.Seconds(1.5);
        Assert.True(StoryPlay.IsShown("LoadScenesPanel"));
        Assert.True(StoryPlay.Find<Button>("Chapter1Button").enabled);
        Assert.True(StoryPlay.Find<Button>("Chapter2Button").enabled);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), StoryPlay.Find<Text>("Chapter2ButtonCaption").color);
        Assert.Equal("Chapter2", Preferences.GetString(LoadingScript.ContinueChapterPreference));
        _play.Shot("story-chapters");
    }

    /// <summary>A finger put down at x, moved by dx over ten frames and lifted; then the turn's time passes.</summary>
    private void NotebookSwipe(float x, float dx)
    {
        _play.Drag(new Vector2(x, 360f), new Vector2(x + dx, 360f), 10);
        _play.Seconds(0.3);
    }

    /// <summary>
    /// A finger pressed in the middle of the screen and moved until the camera looks at the point:
    /// two short probes tell how the view follows the finger, then it is steered there.
    /// </summary>
    private void LookUntil(Camera cam, Func<Vector3> target, Func<bool> done)
    {
        Vector2 Seen() { var p = cam.WorldToScreenPoint(target()); return new Vector2(p.x, p.y); }
        var centre = new Vector2(640f, 360f);
        var finger = centre;
        _play.TouchDown(0, finger.x, finger.y);
        _play.Step();
        // Moves the finger along one axis and returns how many pixels the target shifts on screen
        // per pixel of finger. If 20 px of finger shift it by -30 px, the gain is -1.5. A gain
        // below 0.05 in size is replaced by 1, so that the steering does not divide by nearly
        // zero.
        float Probe(Vector2 move, bool horizontal)
        {
            var before = Seen();
            finger += move;
            _play.TouchMove(0, finger.x, finger.y);
            _play.Step(2);
            var after = Seen();
            var gain = horizontal ? (after.x - before.x) / move.x : (after.y - before.y) / move.y;
            return MathF.Abs(gain) < 0.05f ? 1f : gain;
        }

        // Past the dead zone first, then a probe on each axis.
        finger += new Vector2(45f, 0f);
        _play.TouchMove(0, finger.x, finger.y);
        _play.Step(2);
        var gx = Probe(new Vector2(20f, 0f), true);
        var gy = Probe(new Vector2(0f, 20f), false);
        for (var i = 0; i < 300 && !done(); i++)
        {
            var error = centre - Seen();
            // Dividing the remaining error by the gain gives the finger move, sign included, and
            // the clamp limits it to 15 px per frame and axis. An error of 60 px at a gain of -1.5
            // asks for -40 and is cut to -15, so the view closes in over several frames.
            var move = new Vector2(Scalar.Clamp(error.x / gx, -15f, 15f), Scalar.Clamp(error.y / gy, -15f, 15f));
            finger += move;
            _play.TouchMove(0, finger.x, finger.y);
            _play.Step();
        }

        _play.TouchUp(0);
        _play.Step();
        Assert.True(done(), $"the camera was not brought round to {target()}: it shows it at {Seen()}");
    }

    /// <summary>A finger on the picking rig, moved sideways until the pick points at the angle, then lifted.</summary>
    private void AimPick(UnlockAction picking, float angle)
    {
        var pick = picking.mLatchkeyRotate!;
        var cam = picking.cam!;
        var at = cam.WorldToScreenPoint(pick.position);
        // The finger starts 120 px above the pick's pivot on screen and keeps that height; only x
        // changes afterwards.
        var (x, y) = (at.x, at.y + 120f);
        _play.TouchDown(0, x, y);
        _play.Step();
        // Sideways one way; when the pick turns away from the angle, the other way.
        var step = 12f;
        var seen = new List<float>();
        for (var i = 0; i < 200 && MathF.Abs(UnlockAction.MappedAngle(pick) - angle) > 1.5f; i++)
        {
            var before = MathF.Abs(UnlockAction.MappedAngle(pick) - angle);
            x += step;
            _play.TouchMove(0, x, y);
            _play.Step();
            seen.Add(UnlockAction.MappedAngle(pick));
            // The direction turns round when the last step increased the distance to the angle.
            // The margin of 0.01 keeps a pick that did not move from counting as turning away.
            // Being within 1.5 of the angle ends the search, and 200 frames are the limit.
            if (MathF.Abs(UnlockAction.MappedAngle(pick) - angle) > before + 0.01f) step = -step;
        }

        Assert.True(MathF.Abs(UnlockAction.MappedAngle(pick) - angle) <= 1.5f, $"the pick stopped at {UnlockAction.MappedAngle(pick)} for {angle}: {string.Join(" ", seen.Take(40).Select(v => v.ToString("0.0")))}");
        _play.TouchUp(0);
        _play.Step();
    }

    /// <summary>A quick vertical swipe of 80 px that starts on the drum, then the wait for its turn to end.</summary>
    private void SwipeDrum(DrumAction drum, bool down)
    {
        var p = UnlockCodeArea.instance!.cam!.WorldToScreenPoint(drum.transform.position);
        // Starts 40 px to one side of the drum's centre and ends 40 px to the other, so the swipe
        // passes over the middle. The wait afterwards matters because the caller reads countPress
        // and swipes again at once.
        var y = p.y + (down ? 40f : -40f);
        _play.Drag(new Vector2(p.x, y), new Vector2(p.x, y + (down ? -80f : 80f)), 3);
        _play.WaitFor(() => !drum.rotateUp && !drum.rotateDown, 2, "the drum never stopped turning");
    }

    /// <summary>Steps until no loading screen (a loader's fade) covers the screen.</summary>
    private void WaitForTheLoadingScreen(string what) =>
        _play.WaitFor(() => !SceneObject.FindAllObjects().Any(o => o.name.EndsWith("LoaderFade", StringComparison.Ordinal) && o.activeInHierarchy), 6, what);

    /// <summary>
    /// The manager's template is itself a component of the searched type and may sit among its
    /// children, so it is taken out by reference and only prompts made from it are counted.
    /// </summary>
    private static List<T> LivePrompts<T>(Func<_ManagerQte, T?> template) where T : Component =>
        _ManagerQte.instance!.GetComponentsInChildren<T>(false).Where(p => !ReferenceEquals(p, template(_ManagerQte.instance))).ToList();
}
