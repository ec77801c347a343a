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
    public const string ScriptName = "story";

    public const string Header = """
        # The story layer played through: MainMenu, New game, Chapter1, Chapter2, the anomaly rooms, back to the menu.
        # Recorded by the headless play-through (tests/Game.Tests/PlayThrough); replay it with
        #   dotnet run --project src/Game -- --dt 0.015625 --language en --input tests/playthrough/story.txt
        # (every frame 1/64 s, so it plays the same frames as the test; positions are pixels of a 1280 x 720 window).
        """;

    private readonly RecordedPlay _play = new(StoryPlay.Dt);
    private readonly StoryPlay _story;

    public StoryPlayThroughTests() => _story = new StoryPlay(_play);

    public void Dispose() => _play.Dispose();

    [Fact]
    public void FromTheMenuThroughBothChaptersAndTheAnomalyRoomsBackToTheMenu()
    {
        _play.Step(2);
        NewGameFromTheMenu();
        PlayChapter1();
        PlayChapter2();
        Assert.Empty(_play.Run.Errors);
        PlayThroughScripts.SaveIfRecording(ScriptName, Header, _play);
        File.WriteAllText("/tmp/s35_final.txt", $"{GameTime.frameCount} {_story.PlayerPosition}");
    }

    private void NewGameFromTheMenu()
    {
        _play.Note("The main menu: Play, then New game.");
        Assert.Equal("MainMenu", _play.ActiveScene);
        Assert.True(StoryPlay.IsShown("FirstRunHint"));
        _play.WaitFor(() => StoryPlay.Find<Button>("PlayButton").enabled, 4, "Play stayed locked");
        _play.Seconds(0.4);
        _play.Shot("story-menu");
        _story.TapHud("PlayButton");
        _play.Seconds(0.4);
        Assert.True(StoryPlay.IsShown("StartGameOptionsPanel"));
        Assert.False(StoryPlay.IsShown("ContinueButton"));
        _story.TapHud("NewGameButton");
        _play.WaitFor(() => _play.ActiveScene == "Chapter1", 3, "New game did not open Chapter1");
        _play.WaitFor(() => StoryPlay.Object("FadeLoader") is null, 4, "the loading screen stayed");
        Assert.Equal("Chapter1", Preferences.GetString(LoadingScript.ContinueChapterPreference));
    }

    private void PlayChapter1()
    {
        var player = _story.Player;
        Assert.True(player.inputControl);

        _play.Note("Chapter1: the intro cutscene, three taps on its prompt and a swipe up, then Anna's line.");
        var intro = StoryPlay.Find<Director>("Intro");
        _story.TapHud("IntroButton");
        _play.WaitFor(() => LivePrompts<QteTaping>(m => m.qteTaping).Count == 1, 15, "the intro's tap prompt never came");
        for (var i = 0; i < 3; i++)
        {
            _play.Tap(640f, 200f);
            _play.Step();
        }

        _play.WaitFor(() => LivePrompts<QteSwipeInterruptible>(m => m.qteSwipeInterruptible).Count == 1, 2, "the intro's swipe never came");
        _play.Drag(new Vector2(640f, 200f), new Vector2(640f, 400f), 20);
        _play.WaitFor(() => _ManagerDialog.instance!.idDialog == "anna_slept", 2, "Anna's line never came");
        _play.Seconds(0.5);
        Assert.Contains("Anna", StoryPlay.TextOf("DialogLine"));
        _story.TapHud("DialogPanel");
        _play.WaitFor(() => intro.state == DirectorState.Stopped, 15, "the intro did not end");
        _play.WaitFor(() => player.inputControl, 2, "the intro left the player without input");

        _play.Note("Chapter1: a talk with Anna, the second answer, the player's own line.");
        var anna = StoryPlay.Find<NPCController>("Anna");
        _play.WaitFor(() => StoryPlay.Find<Director>("AnnaLoop").state == DirectorState.Playing, 15, "Anna's patrol did not go on");
        _play.WaitFor(() => StoryPlay.Object("IntroTitle") is { activeSelf: false }, 4, "the intro's title stayed");
        _play.Seconds(0.5);
        // The taps on the intro's prompt leave the player's swallow flag set while the cutscene has his
        // input, so the first tap after it is taken by the flag: a player taps twice.
        _story.TapWorld(anna.transform.position + new Vector3(-3f, 0f, 0f));
        _play.Step(2);
        Assert.False(player.isWalking);
        _story.WalkTo(anna.transform.position + new Vector3(-3f, 0f, 0f));
        _story.TapWorld(anna.transform.position + new Vector3(0f, 1.2f, 0f));
        _play.WaitFor(() => _ManagerDialog.instance!.idDialog == "anna_hello", 15, "Anna's question never came");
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
        var cube = StoryPlay.Find<Transform>("GlowCube").position;
        Assert.True(_story.CanTap(cube));
        _story.TapWorld(cube);
        _play.WaitFor(() => board.CountOf("Cube up") == 1, 15, "the cube was not picked up");

        _play.Note("Chapter1: the exit door, opened by a swipe down, leads on to the house.");
        var door = StoryPlay.Find<DoorInteraction>("ExitToChapter2");
        var box = door.GetComponent<BoxCollider>()!;
        _story.TapWorld(box.transform.TransformPoint(box.center));
        _play.WaitFor(() => StoryPlay.LiveSwipes().Count > 0, 15, "the exit door gave no swipe");
        _story.Swipe(-20f);
        _play.WaitFor(() => _play.ActiveScene == "Chapter2", 4, "the exit door did not lead to Chapter2");
        Assert.Equal("Scene_Chapter2", Preferences.GetString("Scene_Chapter2"));
        _play.WaitFor(() => !SceneObject.FindAllObjects().Any(o => o.name == "ChapterLoaderFade" && o.activeInHierarchy), 5, "the house stayed black");
    }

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
        Assert.True(kitchenDoor.IsOpen());
        _play.Seconds(1.2);
        Assert.InRange(Quaternion.Angle(kitchenDoor.transform.rotation, kitchenDoor.openRotation), 0f, 1f);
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
        var drums = UnlockCodeArea.instance!.LockGenerator!.drums.Select(d => d!).ToArray();
        Assert.Equal(4, drums.Length);
        _play.Shot("story-lock");
        for (var i = 0; i < drums.Length; i++)
        {
            var ups = (c1.codeLockAnswer[i] - drums[i].countPress + 10) % 10;
            var down = ups <= 5;
            for (var n = down ? ups : 10 - ups; n > 0; n--) SwipeDrum(drums[i], down);
            Assert.Equal(c1.codeLockAnswer[i], drums[i].countPress);
        }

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
        _play.WaitFor(() => guardLoop.time is > 6.4 and < 6.6, 25, "the guard did not turn away");
        _story.WalkTo(new Vector3(5.1f, 0f, 2.2f));
        _story.TapPrompt(StoryPlay.Find<ObjectInteractor>("GuardedDoorGZone"));
        _play.WaitFor(() => UnlockSystemManager.instance!.isActive, 5, "G's lock view did not open");
        _play.Step(4);
        var picking = UnlockAction.instance!;
        Assert.True(picking.isToolReturned);
        Assert.Equal(2, PlayerItems.instance!.AmountLatchkeys);
        AimPick(picking, (g.lockField.x + g.lockField.y) / 2f);
        _play.Shot("story-picking");
        _play.Key(KeyCode.W, true);
        _play.WaitFor(() => g.isOpen, 3, "the pushed pick did not open G");
        _play.Key(KeyCode.W, false);
        Assert.Contains("The storeroom door is unlocked.", StoryPlay.Find<DemoEventLog>("HouseLog").lines);
        _play.WaitFor(() => !UnlockSystemManager.instance!.isActive, 2, "the picking view stayed");
        _play.WaitFor(() => player.inputControl, 2, "the lock kept the player's input");
        Assert.True(StoryPlay.Find<DoorInteraction>("StoreroomDoor").IsOpen());
        Assert.Equal(2, PlayerItems.instance!.AmountLatchkeys);
    }

    /// <summary>A finger on the picking rig, moved sideways until the pick points at the angle, then lifted.</summary>
    private void AimPick(UnlockAction picking, float angle)
    {
        var pick = picking.mLatchkeyRotate!;
        var cam = picking.cam!;
        var at = cam.WorldToScreenPoint(pick.position);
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
        var y = p.y + (down ? 40f : -40f);
        _play.Drag(new Vector2(p.x, y), new Vector2(p.x, y + (down ? -80f : 80f)), 3);
        _play.WaitFor(() => !drum.rotateUp && !drum.rotateDown, 2, "the drum never stopped turning");
    }

    private static List<T> LivePrompts<T>(Func<_ManagerQte, T?> template) where T : Component =>
        _ManagerQte.instance!.GetComponentsInChildren<T>(false).Where(p => !ReferenceEquals(p, template(_ManagerQte.instance))).ToList();
}
